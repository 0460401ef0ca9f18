namespace Engine.Animation;

/// <summary>The current state of a <see cref="StatePlayer"/>: name, normalised time (whole loops in the integer part) and length.</summary>
public readonly record struct StateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
