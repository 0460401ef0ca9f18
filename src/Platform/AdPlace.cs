namespace Platform;

/// <summary>Where a banner or mix creative goes: at (x, y) in dp, or at one of the SDK's positions (Top 0 … Center 6) with an offset in dp.</summary>
public readonly record struct AdPlace(bool Relative, int Position, int X, int Y)
{
    public static AdPlace Default => new(true, 1, 0, 0);

    public static AdPlace At(int x, int y) => new(false, -1, x, y);

    public static AdPlace Near(int position, int x, int y) => new(true, position, x, y);
}
