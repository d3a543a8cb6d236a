namespace Kelvora.HarborKit.Ironsrc;

/// <summary>Banner sizes of the ad-mediation client; SMART adapts to the screen width.</summary>
public enum BannerSize
{
    SMART,
    BANNER,
    LARGE,
    RECTANGLE,
}
