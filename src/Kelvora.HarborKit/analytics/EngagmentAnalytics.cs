/*
 * Turns the current Context into named analytics events. Each LogEventSong-style method pairs an
 * event name with a row, a fixed list of parameter names; Send looks up each name through ValueOf,
 * fills a new map and passes it to LogEvent, which forwards it to the container's sink. The caller
 * must fill Context before the call, because values are read at that moment and kept in Context
 * afterwards.
 */
namespace Kelvora.HarborKit.Core.Analytics;

/// <summary>
/// The song-engagement events. Each builds its parameter map from the context, in the order of its row,
/// and sends it to the analytics sink of the container; without a sink nothing is sent.
/// </summary>
[InjectService]
public class EngagmentAnalytics : IEngagementAnalytics
{
    public const string EVENT_SONG_START = "song_start";
    public const string EVENT_SONG_END = "song_end";
    public const string EVENT_SONG_RESULT = "song_result";
    /// <summary>
    /// The text is song_fail, although the constant and its method say failed.
    /// </summary>
    public const string EVENT_SONG_FAILED = "song_fail";
    public const string EVENT_SONG_REVIVE = "song_revive";
    public const string EVENT_SONG_SUGGEST_SHOW = "song_suggest_show";
    public const string EVENT_SONG_SUGGEST_CLICK = "song_suggest_click";
    public const string EVENT_SONG_PREVIEW = "song_preview";
    public const string EVENT_SONG_PREVIEW_CLICK = "song_preview_click";
    public const string EVENT_SONG_IMPRESSION = "song_impression";
    public const string EVENT_SONG_CLICK = "song_click";
    public const string EVENT_SONG_AP = "song_ap";
    public const string EVENT_SONG_IMPRESSION_CONTINUE = "continue_impression";
    public const string EVENT_SONG_UNLOCK = "song_unlock";

    // Parameter names in the order the rows use them.
    private const string SongId = "song_id", SongName = "song_name", TypeSong = "type_song", Level = "level",
        ItemSource = "item_source", Unlock = "unlock", Progress = "progress", Score = "score", PlayTime = "playtime",
        NoteMidi = "note_midi", PlayTimeMidi = "playtime_midi", Currency = "currency", TypeCurrency = "type_currency",
        Challenge = "challenge", Obstacle = "obstacle", AbleToContinue = "AbleToContinue",
        NumAccumulate = "num_accumulate", ResponseTime = "response_time";

    /// <summary>
    /// Shared by the start, suggestion, preview, click and continue-impression events, so a change
    /// here alters all of them.
    /// </summary>
    private static readonly string[] StartRow = { SongId, SongName, TypeSong, Level, ItemSource, Unlock };
    /// <summary>
    /// StartRow without item_source; used for song end, revive and impression.
    /// </summary>
    private static readonly string[] ShortRow = { SongId, SongName, TypeSong, Level, Unlock };
    private static readonly string[] ResultRow =
        { SongId, SongName, TypeSong, Level, Unlock, Progress, Score, PlayTime, NoteMidi, PlayTimeMidi, Currency, TypeCurrency };
    /// <summary>
    /// ResultRow followed by three more names, which say how the attempt failed and whether it can
    /// go on.
    /// </summary>
    private static readonly string[] FailRow =
        { SongId, SongName, TypeSong, Level, Unlock, Progress, Score, PlayTime, NoteMidi, PlayTimeMidi, Currency, TypeCurrency,
          Challenge, Obstacle, AbleToContinue };
    /// <summary>
    /// StartRow with response_time added at the end.
    /// </summary>
    private static readonly string[] ApRow = { SongId, SongName, TypeSong, Level, ItemSource, Unlock, ResponseTime };
    /// <summary>
    /// Here item_source comes after unlock, the reverse of StartRow.
    /// </summary>
    private static readonly string[] UnlockRow = { SongId, SongName, TypeSong, Level, Unlock, ItemSource, NumAccumulate };

    /// <summary>
    /// One instance for the life of this object: callers change its fields rather than replace it,
    /// and all events read from it.
    /// </summary>
    public EngagementContext Context { get; } = new();

    public void LogEventSongStart() => Send(EVENT_SONG_START, StartRow);
    public void LogEventSongEnd() => Send(EVENT_SONG_END, ShortRow);
    public void LogEventSongResult() => Send(EVENT_SONG_RESULT, ResultRow);
    public void LogEventSongFailed() => Send(EVENT_SONG_FAILED, FailRow);
    public void LogEventSongRevive() => Send(EVENT_SONG_REVIVE, ShortRow);
    public void LogEventSongSuggestShow() => Send(EVENT_SONG_SUGGEST_SHOW, StartRow);
    public void LogEventSongSuggestClick() => Send(EVENT_SONG_SUGGEST_CLICK, StartRow);
    public void LogEventSongPreview() => Send(EVENT_SONG_PREVIEW, StartRow);
    public void LogEventSongPreviewClick() => Send(EVENT_SONG_PREVIEW_CLICK, StartRow);
    public void LogEventSongImpression() => Send(EVENT_SONG_IMPRESSION, ShortRow);
    public void LogEventSongClick() => Send(EVENT_SONG_CLICK, StartRow);
    public void LogEventSongAp() => Send(EVENT_SONG_AP, ApRow);
    public void LogEventContinueImpression() => Send(EVENT_SONG_IMPRESSION_CONTINUE, StartRow);
    public void LogEventUnlockSong() => Send(EVENT_SONG_UNLOCK, UnlockRow);

    /// <summary>Hands an event to the container's analytics sink, if there is one.</summary>
    public virtual void LogEvent(string eventName, Dictionary<string, object?> param)
        => Bootstrap.GetService<IAnalytics>()?.LogEvent(eventName, param);

    /// <summary>
    /// Every row event passes through here and then through the virtual LogEvent, so a subclass
    /// that overrides LogEvent receives them all.
    /// </summary>
    private void Send(string eventName, string[] row)
    {
        // A new map for each event, sized to the row, so later changes to Context do not reach a
        // map already handed over.
        var map = new Dictionary<string, object?>(row.Length);
        // Unset values are sent too: song_revive with only SongId filled still yields five
        // entries, four of them null.
        foreach (var name in row) map[name] = ValueOf(name);
        LogEvent(eventName, map);
    }

    /// <summary>
    /// Looks up a parameter by its analytics name, such as "playtime" for PlayTime. A new parameter
    /// needs its constant, a case here and a place in a row; without the case, sending a row that
    /// names it throws before LogEvent is called.
    /// </summary>
    private object? ValueOf(string parameter)
    {
        var c = Context;
        return parameter switch
        {
            SongId => c.SongId,
            SongName => c.SongName,
            TypeSong => c.SongType,
            Level => c.Level,
            ItemSource => c.ItemSource,
            Unlock => c.Unlock,
            Progress => c.Progress,
            Score => c.Score,
            PlayTime => c.PlayTime,
            NoteMidi => c.NoteMidi,
            PlayTimeMidi => c.PlayTimeMidi,
            Currency => c.Currency,
            TypeCurrency => c.CurrencyType,
            Challenge => c.Challenge,
            Obstacle => c.Obstacle,
            AbleToContinue => c.AbleToContinue,
            NumAccumulate => c.NumAccumulate,
            ResponseTime => c.ResponseTime,
            _ => throw new ArgumentOutOfRangeException(nameof(parameter), parameter, "not an engagement parameter"),
        };
    }
}
