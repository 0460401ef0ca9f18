/*
 * Holds one product row, filled cell by cell through a static schema that pairs each column name
 * with the delegate storing its cell. TDPurchaseTable hands that schema to its store and keys the
 * rows by id. Outside code can change only the localised price; the other values come in through
 * the schema and are read through properties.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>One store product: item, consumable flag, price in hundredths, count, store keys and icon.</summary>
public sealed class TDPurchase
{
    /// <summary>
    /// Each delegate must read exactly one cell, because a typed read moves the reader's cursor one
    /// column right; a second read would shift the columns after it.
    /// </summary>
    internal static readonly RowSchema<TDPurchase> Schema = new(
        static () => new TDPurchase(),
        ("Id", static (r, d) => r.m_Id = d.ReadString()),
        ("ItemID", static (r, d) => r.m_ItemID = d.ReadInt()),
        ("IsConsume", static (r, d) => r.m_IsConsume = d.ReadBool()),
        ("Price", static (r, d) => r.m_Price = d.ReadInt()),
        ("ItemNum", static (r, d) => r.m_ItemNum = d.ReadInt()),
        ("IOSKey", static (r, d) => r.m_IOSKey = d.ReadString()),
        ("AndroidKey", static (r, d) => r.m_AndroidKey = d.ReadString()),
        ("ServiceKey", static (r, d) => r.m_ServiceKey = d.ReadString()),
        ("PurchaseState", static (r, d) => r.m_PurchaseState = d.ReadInt()),
        ("ItemIcon", static (r, d) => r.m_ItemIcon = d.ReadString()));

    /// <summary>
    /// Text fields start empty, so a column that is absent from the file leaves an empty string,
    /// not null.
    /// </summary>
    private string m_Id = string.Empty;
    private int m_ItemID;
    private bool m_IsConsume;
    /// <summary>
    /// A cell of "499" is kept as 499, meaning 4.99; a cell that does not parse becomes 0.
    /// </summary>
    private int m_Price;
    private int m_ItemNum;
    private string m_IOSKey = string.Empty;
    private string m_AndroidKey = string.Empty;
    private string m_ServiceKey = string.Empty;
    private int m_PurchaseState;
    private string m_ItemIcon = string.Empty;
    /// <summary>
    /// Has no schema column, so it stays empty until localPriceString is set.
    /// </summary>
    private string m_LocalPriceString = string.Empty;

    public string id => m_Id;

    public int itemID => m_ItemID;

    public bool isConsume => m_IsConsume;

    public int price => m_Price;

    public int itemNum => m_ItemNum;

    public string iOSKey => m_IOSKey;

    /// <summary>
    /// TDPurchaseTable matches products by this key and lists it in its JSON array.
    /// </summary>
    public string androidKey => m_AndroidKey;

    public string serviceKey => m_ServiceKey;

    public int purchaseState => m_PurchaseState;

    public string itemIcon => m_ItemIcon;

    /// <summary>The store's localised price, set by the purchase service.</summary>
    public string localPriceString
    {
        get => m_LocalPriceString;
        set => m_LocalPriceString = value;
    }

    public int GetPurchaseState() => m_PurchaseState;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
