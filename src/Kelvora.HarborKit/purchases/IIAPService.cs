namespace Kelvora.HarborKit.Core.IAP;

/// <summary>A store purchase service. Declared for a store client; the game has none and calls none.</summary>
public interface IIAPService
{
    void Initialize(IReadOnlyList<ProductInfo> products);
    bool IsInitialized();
    void BuyProduct(string productId);
    void RestorePurchases();
    Action<string>? OnPurchaseProcessed { get; set; }
    Action<string, string>? OnPurchaseFailed { get; set; }
    Action<bool>? OnInitialized { get; set; }
}
