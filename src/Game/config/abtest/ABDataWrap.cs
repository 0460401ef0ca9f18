/*
 * Holds a key and its default value, both fixed at construction; GetValueString returns that
 * default unchanged.
 */
namespace Game.Config.AbTest;

/// <summary>One served A/B value.</summary>
public sealed class ABDataWrap
{
    public ABDataWrap(string key, string defaultValue)
    {
        this.key = key;
        this.defaultValue = defaultValue;
    }

    public string key { get; }

    public string defaultValue { get; }

    public string GetValueString() => defaultValue;
}
