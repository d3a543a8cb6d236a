/*
 * Sorts store products into kinds; an unset ProductInfo.ProductType reads as Consumable, 0.
 */
namespace Kelvora.HarborKit.Core.IAP;

public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
