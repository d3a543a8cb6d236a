namespace Kelvora.HarborKit.Core.IAP;

/// <summary>A product offered through a purchase service.</summary>
public sealed class ProductInfo
{
    public string? Id;
    public StoreProductType ProductType;
}
