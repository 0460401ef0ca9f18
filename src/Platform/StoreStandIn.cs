/*
 * Plays the store for the game through three static calls: init keeps the callback,
 * requestProducts sends the product list and purchase sends one result. Requests and purchases
 * each take the next scripted outcome from a queue, or succeed when it is empty. They settle the
 * result under s_Gate, build the JSON with Record and hand it to Answer after releasing the lock.
 * Call init first, since answers without a callback are dropped.
 */
using System.Text.Json;
using Engine.Bridge;

namespace Platform;

/// <summary>
/// The store's in-app purchase service in miniature: a catalogue of four products (the game's purchase table's
/// ids at its prices), a start, a product request and purchases, each answered on the platform's callback thread.
/// A product travels as a JSON record (name, id, type, title, description, priceValue, price, currencyCode,
/// cipheredPayload, receipt). Tests script request failures, cancels, failures and extra products.
/// </summary>
public sealed class StoreStandIn : INativeClass
{
    public const string BridgeClass = "com.fernlake.store.StoreBridge";

    private static readonly object s_Gate = new();
    private static readonly Queue<string> s_RequestFailures = new();
    private static readonly Queue<StoreOutcome> s_Purchases = new();
    private static readonly List<(string Name, float Value, string Price)> s_Extra = new();
    private static NativeProxy? s_Callback;
    /// <summary>
    /// Counts successful purchases only; it numbers the receipts.
    /// </summary>
    private static int s_ReceiptCount;

    private static readonly (string Name, float Value, string Price)[] s_Catalogue =
    [
        ("gems_small", 6f, "¥6.00"),
        ("gems_medium", 30f, "¥30.00"),
        ("gems_large", 68f, "¥68.00"),
        ("no_ads", 18f, "¥18.00"),
    ];

    /// <summary>Product requests asked for so far.</summary>
    public static int RequestCount { get; private set; }

    /// <summary>The product names asked to be bought, oldest first.</summary>
    public static List<string> Purchased { get; } = new();

    public static void Register() => NativeRegistry.Register(BridgeClass, new StoreStandIn());

    /// <summary>Makes the next product request fail with this message.</summary>
    public static void ScriptRequestFailure(string message)
    {
        lock (s_Gate)
        {
            s_RequestFailures.Enqueue(message);
        }
    }

    /// <summary>Makes the next purchase end this way (successes once the script runs out).</summary>
    public static void ScriptPurchase(StoreOutcome outcome)
    {
        lock (s_Gate)
        {
            s_Purchases.Enqueue(outcome);
        }
    }

    /// <summary>Adds a product the store sells beyond its catalogue.</summary>
    public static void AddProduct(string name, float value, string price)
    {
        lock (s_Gate)
        {
            // Extras follow the catalogue and are not checked for duplicates: a repeated name is
            // listed twice, but a purchase finds the first, so the catalogue's entry wins.
            s_Extra.Add((name, value, price));
        }
    }

    /// <summary>
    /// Also drops the callback, so the game must call init again before it hears any answer.
    /// </summary>
    public static void Reset()
    {
        lock (s_Gate)
        {
            s_RequestFailures.Clear();
            s_Purchases.Clear();
            s_Extra.Clear();
            s_Callback = null;
            RequestCount = 0;
            s_ReceiptCount = 0;
            Purchased.Clear();
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "init":
                lock (s_Gate)
                {
                    // A missing argument or one that is not a proxy clears the callback, and the
                    // answer below then goes nowhere.
                    s_Callback = args.Length > 0 ? args[0] as NativeProxy : null;
                }

                Answer("onInitResult", "store ready");
                return null;
            case "requestProducts":
                RequestProducts();
                return null;
            case "purchase":
                // A missing name becomes an empty string and goes through as an unknown product.
                Purchase(args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty);
                return null;
            default:
                throw new NativeMemberMissingException("static method", method);
        }
    }

    private static void RequestProducts()
    {
        string? failure;
        List<(string Name, float Value, string Price)> products;
        lock (s_Gate)
        {
            RequestCount++;
            // Each scripted message fails one request, in the order scripted; failed requests
            // count in RequestCount too.
            failure = s_RequestFailures.Count > 0 ? s_RequestFailures.Dequeue() : null;
            products = s_Catalogue.Concat(s_Extra).ToList();
        }

        if (failure is not null)
        {
            Answer("onProductRequestFailed", failure);
            return;
        }

        // Each record is already JSON text, so joining them with commas in brackets makes the
        // array. Products on offer carry no receipt.
        Answer("onProductRequestSuccess", "[" + string.Join(",", products.Select(p => Record(p, string.Empty))) + "]");
    }

    private static void Purchase(string name)
    {
        StoreOutcome outcome;
        (string Name, float Value, string Price) product;
        string receipt;
        lock (s_Gate)
        {
            Purchased.Add(name);
            outcome = s_Purchases.Count > 0 ? s_Purchases.Dequeue() : StoreOutcome.Success;
            // With no match, FirstOrDefault gives a default tuple whose Name is null. The product
            // then gets the asked name, price 0 and an empty price text, so an unknown name still
            // gets a full record and can succeed.
            product = s_Catalogue.Concat(s_Extra).FirstOrDefault(p => p.Name == name);
            if (product.Name is null)
            {
                product = (name, 0f, string.Empty);
            }

            // Only a success takes a number: success, cancel, success gives receipt-1, an empty
            // receipt and receipt-2.
            receipt = outcome == StoreOutcome.Success ? "receipt-" + (++s_ReceiptCount).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }

        switch (outcome)
        {
            case StoreOutcome.Success:
                Answer("onPurchaseSuccess", Record(product, receipt));
                break;
            case StoreOutcome.Cancel:
                Answer("onPurchaseCancelled", Record(product, string.Empty));
                break;
            default:
                // The failure answer alone has a second argument, the reason.
                Answer("onPurchaseFailed", Record(product, string.Empty), "payment declined");
                break;
        }
    }

    /// <summary>
    /// Builds the JSON for one product. The payload is the receipt's UTF-8 bytes in Base64, so
    /// receipt-1 becomes cmVjZWlwdC0x; it encodes and does not encrypt. An empty receipt leaves
    /// both fields empty.
    /// </summary>
    private static string Record((string Name, float Value, string Price) product, string receipt) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["name"] = product.Name,
            ["id"] = "com.fernlake.match." + product.Name,
            ["type"] = product.Name == "no_ads" ? "NonConsumable" : "Consumable",
            ["title"] = product.Name,
            ["description"] = product.Name,
            ["priceValue"] = product.Value,
            ["price"] = product.Price,
            ["currencyCode"] = "CNY",
            ["cipheredPayload"] = receipt.Length == 0 ? string.Empty : Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(receipt)),
            ["receipt"] = receipt,
        });

    private static void Answer(string method, params object?[] args)
    {
        NativeProxy? callback;
        lock (s_Gate)
        {
            // Copied under the lock so that delivery runs without it. An answer uses the callback
            // set at this moment, so a later init does not redirect it.
            callback = s_Callback;
        }

        if (callback is not null)
        {
            NativeCallbacks.Deliver(callback, method, args);
        }
    }
}
