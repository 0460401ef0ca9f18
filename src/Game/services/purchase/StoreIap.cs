/*
 * Passes store requests to the native bridge as static calls and turns the bridge's answers into
 * C# events. Start hands the bridge one proxy, so every answer enters through OnCallback, which
 * picks the event by the native method name and reads the payload from JSON. Subscribe to the
 * events before calling Start, because an answer that arrives with no subscriber is dropped.
 */
using System.Text.Json;
using Engine.Bridge;

namespace Game.Services.Purchase;

/// <summary>
/// The store's purchase service over the native bridge: start, product request and purchase, with its answers
/// raised as events on the platform's callback thread (the listener posts them on).
/// </summary>
public sealed class StoreIap
{
    public const string BridgeClass = "com.fernlake.store.StoreBridge";

    private readonly NativeClass m_Bridge = new(BridgeClass);

    public event Action<List<StoreProduct>>? ProductRequestSuccess;
    public event Action<StoreProduct>? PurchaseSuccess;
    public event Action<StoreProduct>? PurchaseCancelled;
    public event Action<StoreProduct, string>? PurchaseFailed;
    public event Action<string>? ProductRequestFailed;
    public event Action<string>? InitResult;

    /// <summary>The store service when the build has it; none otherwise.</summary>
    public static StoreIap? Find() => NativeRegistry.IsRegistered(BridgeClass) ? new StoreIap() : null;

    public void Start() => m_Bridge.CallStatic("init", new NativeProxy("com.fernlake.store.StoreCallback", OnCallback));

    public void RequestProducts(string keyJson) => m_Bridge.CallStatic("requestProducts", keyJson);

    public void Purchase(string productName) => m_Bridge.CallStatic("purchase", productName);

    private void OnCallback(string method, object?[] args)
    {
        // A missing, null or non-string first argument becomes an empty string, so the cases below
        // never index past the array.
        var first = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
        switch (method)
        {
            case "onInitResult":
                InitResult?.Invoke(first);
                break;
            case "onProductRequestSuccess":
                // The JSON literal null deserialises to null; the empty list spares subscribers a
                // null check. Keys match StoreProduct's lower-case property names
                // case-sensitively, so renaming a property there stops it being filled.
                ProductRequestSuccess?.Invoke(JsonSerializer.Deserialize<List<StoreProduct>>(first) ?? new List<StoreProduct>());
                break;
            case "onProductRequestFailed":
                ProductRequestFailed?.Invoke(first);
                break;
            case "onPurchaseSuccess":
                PurchaseSuccess?.Invoke(Product(first));
                break;
            case "onPurchaseCancelled":
                PurchaseCancelled?.Invoke(Product(first));
                break;
            case "onPurchaseFailed":
                // The second argument is passed on as the event's text, or as an empty string when
                // it is absent or not a string.
                PurchaseFailed?.Invoke(Product(first), args.Length > 1 ? args[1] as string ?? string.Empty : string.Empty);
                break;
            default:
                Log.w("Store: unknown answer " + method);
                break;
        }
    }

    private static StoreProduct Product(string json) => JsonSerializer.Deserialize<StoreProduct>(json) ?? new StoreProduct();
}
