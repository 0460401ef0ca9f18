/*
 * Maps a goal's name to the finder that can search for it, creating each finder on first request
 * and reusing it afterwards. The flyer asks for one per goal of the level and passes over a goal
 * that gets null.
 */
namespace Game.Match3.Pieces.Marmalade;

/// <summary>One cached goal finder per goal name; none for a name without one.</summary>
public static class MarmaladeFindTargetFactory
{
    private static IceItemTargetMarmalade? m_IceItemTarget;
    private static SpiralTargetMarmalade? m_SpiralTargetMarmalade;
    private static SolidBlockTargetMarmalade? m_SolidBlockTarget;
    private static SugarSquareTargetMarmalade? m_SugarSquareTarget;
    private static LadyBettleBlockTargetMarmalade? m_LadyBettleBlockTarget;
    private static ChainBlockTargetMarmalade? m_ChainBlockTarget;

    /// <summary>
    /// Names must match exactly, case included: "SolidBlock" gets a finder, "solidblock" gets null.
    /// </summary>
    public static IMarmaladeFindTarget? GetMarmaladeFindTarget(string str) => str switch
    {
        "IceItemTarget" => m_IceItemTarget ??= new IceItemTargetMarmalade(),
        "SpiralBlock" => m_SpiralTargetMarmalade ??= new SpiralTargetMarmalade(),
        "SolidBlock" => m_SolidBlockTarget ??= new SolidBlockTargetMarmalade(),
        "SugarSquare" => m_SugarSquareTarget ??= new SugarSquareTargetMarmalade(),
        "LadyBeetleBlock" => m_LadyBettleBlockTarget ??= new LadyBettleBlockTargetMarmalade(),
        "ChainBlock" => m_ChainBlockTarget ??= new ChainBlockTargetMarmalade(),
        _ => null,
    };
}
