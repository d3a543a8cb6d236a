/*
 * Turns the shared ads context into analytics parameters and finds the sink that takes them; the
 * interstitial unit combines both in LogFullAds.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Kelvora.HarborKit.Core.Analytics;

namespace Kelvora.HarborKit.Ironsrc;

/// <summary>Builds the parameter map of an interstitial or rewarded-video event from the shared ads context.</summary>
internal static class AdEventReport
{
    /// <summary>
    /// A null context still yields the four base keys, with null values and level 0.
    /// </summary>
    public static Dictionary<string, object?> ParametersOf(AdsContext? context, bool withType)
    {
        // Capacity 5 covers the four base keys plus the optional type.
        var map = new Dictionary<string, object?>(5)
        {
            [AdsContext.SONG_ID] = context?.SongId,
            [AdsContext.SONG_NAME] = context?.SongName,
            [AdsContext.SCREEN] = context?.Screen,
            [AdsContext.LEVEL] = context?.Level ?? 0,
        };
        if (withType) map[AdsContext.TYPE] = context?.Type;
        return map;
    }

    public static IAnalytics? Sink => Bootstrap.GetService<IAnalytics>();
}
