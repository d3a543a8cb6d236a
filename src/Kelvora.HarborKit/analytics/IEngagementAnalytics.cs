/*
 * Declares the song-engagement events as calls without arguments, so a caller must bring Context
 * up to date before each call.
 */
namespace Kelvora.HarborKit.Core.Analytics;

/// <summary>The song-engagement events; every value comes from <see cref="Context"/>.</summary>
public interface IEngagementAnalytics
{
    /// <summary>
    /// Get-only: callers change the values on this object and cannot swap in another one here.
    /// </summary>
    EngagementContext Context { get; }
    void LogEventSongStart();
    void LogEventSongEnd();
    void LogEventSongResult();
    void LogEventSongFailed();
    void LogEventSongRevive();
    void LogEventSongSuggestShow();
    void LogEventSongSuggestClick();
    void LogEventSongPreview();
    void LogEventSongPreviewClick();
    void LogEventSongImpression();
    void LogEventSongClick();
    void LogEventSongAp();
    void LogEventContinueImpression();
    void LogEventUnlockSong();
}
