namespace Game.Match3.Integrations.Diagnostics;

/// <summary>A developer's object finder; no behaviour at play.</summary>
public sealed class ObjectSearch : Behaviour
{
}
