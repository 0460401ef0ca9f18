namespace Game.Match3.Integrations.Purchases;

/// <summary>A store pack offer of the match-3 scene; no behaviour.</summary>
public sealed class DrupeloPacks : Behaviour
{
}
