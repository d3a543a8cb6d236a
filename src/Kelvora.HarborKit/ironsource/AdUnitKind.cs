namespace Kelvora.HarborKit.Ironsrc;

/// <summary>Ad-unit kinds the ad-mediation client is initialised with.</summary>
public enum AdUnitKind
{
    RewardedVideo,
    Interstitial,
    Offerwall,
    Banner,
}
