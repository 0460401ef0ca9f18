namespace Game.Match3.Integrations.Purchases;

/// <summary>The store purchase hook of the match-3 scene; purchases are the framework's, so it does nothing.</summary>
public sealed class INAPP : Behaviour
{
}
