namespace Platform;

/// <summary>Whose test creative it is: the mediation network's or the exchange's, each with a look of its own.</summary>
public enum AdCreativeLook
{
    Mediation,
    Exchange,
}
