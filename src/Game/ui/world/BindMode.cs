namespace Game.UI.World;

/// <summary>What a <see cref="WorldUIBinding"/> follows.</summary>
public enum BindMode
{
    None = 0,
    Position = 1,
    Transform = 2,
}
