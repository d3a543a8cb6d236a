namespace Kelvora.HarborKit.Core.Analytics;

/// <summary>The values the purchase events carry.</summary>
public sealed class IAPContext
{
    public string? ItemSource;
    public string? Screen;
    public string? Order;
    public string? Package;
}
