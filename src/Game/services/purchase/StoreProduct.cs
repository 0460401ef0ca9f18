namespace Game.Services.Purchase;

/// <summary>The store's record of one product: <see cref="name"/> is the product's id in the purchase table.</summary>
public sealed class StoreProduct
{
    public string name { get; set; } = string.Empty;

    public string id { get; set; } = string.Empty;

    public string type { get; set; } = string.Empty;

    public string title { get; set; } = string.Empty;

    public string description { get; set; } = string.Empty;

    public float priceValue { get; set; }

    /// <summary>The store's localised price text.</summary>
    public string price { get; set; } = string.Empty;

    public string currencyCode { get; set; } = string.Empty;

    public string cipheredPayload { get; set; } = string.Empty;

    public string receipt { get; set; } = string.Empty;
}
