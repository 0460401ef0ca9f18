namespace Game;

/// <summary>Marks the game assembly.</summary>
public static class GameAssembly
{
}
