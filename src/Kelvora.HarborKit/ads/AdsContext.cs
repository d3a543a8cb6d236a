/*
 * Carries the song, screen, level and ad type that go with ad events, together with the string
 * constants for their keys and for the ad types.
 */
namespace Kelvora.HarborKit.Core.AdUnits;

/// <summary>The values attached to interstitial and rewarded-video events.</summary>
[InjectService]
public sealed class AdsContext
{
    public const string SONG_ID = "song_id";
    public const string SONG_NAME = "song_name";
    public const string SCREEN = "screen";
    public const string LEVEL = "level";
    public const string TYPE = "type";

    public const string ADS_TYPE_CONTINUE = "continue";
    public const string ADS_TYPE_DIAMOND = "getdiamond";
    public const string ADS_TYPE_X2DIAMOND = "x2diamond";
    public const string ADS_TYPE_UNLOCKSONG = "unlocksong";

    /// <summary>
    /// Strings start as null and Level as 0, so an unset level cannot be told from level 0.
    /// </summary>
    public string? SongId;
    public string? SongName;
    public string? Screen;
    public int Level;
    /// <summary>Sent with rewarded-video events only.</summary>
    public string? Type;
}
