namespace Kelvora.HarborKit.Core.AdUnits;

/// <summary>Where a banner sits; the ad-mediation client uses the same codes.</summary>
public enum BannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}
