namespace Game.Match3.Integrations.Purchases;

/// <summary>A store price label in the player's currency; prices are the framework's, so no behaviour.</summary>
public sealed class PriceLocalisation : Behaviour
{
}
