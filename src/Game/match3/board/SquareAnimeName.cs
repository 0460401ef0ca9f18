using Game.Match3.Level;

namespace Game.Match3.Board;

/// <summary>The destruction animation names of a layered block, one per remaining layer count (index = layers left − 1).</summary>
public static class SquareAnimeName
{
    private static readonly string[] None = [];
    private static readonly string[] LadyBeetle = ["return"];
    private static readonly string[] Spiral = ["Fried", "fall"];
    private static readonly string[] Solid = ["1_Floor3", "1_Floor2", "1_Floor"];

    public static string[] GetAnimeName(SquareTypes kind) => kind switch
    {
        SquareTypes.LadyBeetleBlock => LadyBeetle,
        SquareTypes.SpiralBlock => Spiral,
        SquareTypes.SolidBlock => Solid,
        _ => None,
    };
}
