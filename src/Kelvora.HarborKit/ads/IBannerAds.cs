/*
 * Contract for loading a banner at a position, hiding it and showing it.
 */
namespace Kelvora.HarborKit.Core.AdUnits;

/// <summary>Banners.</summary>
public interface IBannerAds
{
    void LoadBanner(BannerPosition position);
    void HideBanner();
    void ShowBanner();
}
