namespace Kelvora.HarborKit.Core.Analytics;

/// <summary>The purchase events; every value comes from <see cref="Context"/>.</summary>
public interface IIAPAnalytics
{
    IAPContext Context { get; }
    void IAPClick();
    void IAPImpression();
    void IAPPurchased();
    void IAPFailed();
}
