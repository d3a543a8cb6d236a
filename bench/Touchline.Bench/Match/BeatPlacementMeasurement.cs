using System.Globalization;
using Touchline.Bench.Game;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;

namespace Touchline.Bench.Match;

/// <summary>
/// How well the match lands on the music: every release song played in the real game, headless, by the
/// autoplay to a goal. For each wave (its opponents crossing the footballer's line) and each skill zone (its
/// centre passing under him) it takes the moment of crossing, between the two frames around it, on two time
/// bases: the music's play head as the frame was made (the silent play head headless, which stands in for the
/// audio device: what is heard) and the song clock the match is placed by. It prints per song the share of
/// waves and of zones within 20 ms of a chart note on each base (target 100 % on the play head), the largest
/// gap on each, and the score. The run is deterministic, so one pass gives the figures; timing noise does not
/// enter them.
/// </summary>
internal static class BeatPlacementMeasurement
{
    public const float Tolerance = 0.02f;

    private sealed class Song
    {
        public string name = "";
        public readonly List<(float clock, float head)> waves = new(), zones = new();
        public readonly Dictionary<object, (float z, float clock, float head)> last = new();
        public readonly HashSet<float> wavesSeen = new();
        public List<NoteData> notes = new();
        public string? outcome;
        public int score;
    }

    public static int Run(string[] args)
    {
        var songs = args.Length > 0 ? args : Enumerable.Range(1, 8).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        Console.WriteLine("beat placement: release songs, autoplay to a goal; crossings of the footballer's line against the chart's notes");
        Console.WriteLine($"{"",-15} {"",5} {"within 20 ms, heard",20} {"",5} {"within 20 ms, heard",20} {"worst gap ms",14}");
        Console.WriteLine($"{"song",-15} {"waves",5} {"(clock)",20} {"zones",5} {"(clock)",20} {"heard  clock",14} {"score",6}  outcome");
        bool allOnNote = true;
        foreach (string key in songs)
        {
            using var game = new BenchGame();
            game.ShortVideos();
            var song = new Song();
            float head = 0f;
            var result = game.Play(key, MatchAutopilot.Ending.goal, rt =>
            {
                Observe(song, head);
                // The play head advances at the end of a frame: as the next frame places the match, it reads this.
                head = MusicCtrl.HasInstance ? MusicCtrl.Instance.musicSoure.time : 0f;
            });
            var r = result.Last;
            song.name = r.song ?? key;
            song.outcome = r.outcome;
            song.score = r.score ?? 0;
            var waves = Shares(song.waves, song.notes);
            var zones = Shares(song.zones, song.notes);
            allOnNote &= waves.heard == 1.0 && zones.heard == 1.0 && song.waves.Count > 0 && song.zones.Count > 0;
            string Pair(double heard, double clock) => string.Create(CultureInfo.InvariantCulture, $"{heard,7:P0} ({clock:P0})");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{song.name,-15} {song.waves.Count,5} {Pair(waves.heard, waves.clock),20} {song.zones.Count,5} {Pair(zones.heard, zones.clock),20} {Math.Max(waves.worstHead, zones.worstHead) * 1000,6:F1} {Math.Max(waves.worstClock, zones.worstClock) * 1000,6:F1} {song.score,6}  {song.outcome}"));
        }
        return allOnNote ? 0 : 1;
    }

    private static void Observe(Song song, float head)
    {
        if (!GameController.HasInstance || !GameStateCtrl.HasInstance) return;
        if (GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        var gc = GameController.Instance;
        var plan = gc.beats;
        if (plan == null) return;
        song.notes = TimeCtrl.Instance.noteDatas;
        float clock = (float)TimeCtrl.Instance.frameTimeMusic;
        for (int i = 0; i < gc._ais.Count; i++)
        {
            var ai = gc._ais[i];
            // A wave counts once, when its first opponent crosses; they all arrive together.
            if (ai != null && Cross(song, ai, ai.transform.position.Z, clock, head, out var at) && song.wavesSeen.Add(ai.arriveTime))
                song.waves.Add(at);
        }
        var track = gc._skillZones;
        if (track == null) return;
        for (int k = 0; k < plan.zones.Count; k++)
        {
            var zone = track.ZoneObject(k);
            if (zone != null && Cross(song, k, zone.transform.position.Z, clock, head, out var at)) song.zones.Add(at);
        }
    }

    /// <summary>Whether <paramref name="key"/> crossed z = 0 since the last frame, and when, on both time bases.</summary>
    private static bool Cross(Song song, object key, float z, float clock, float head, out (float clock, float head) at)
    {
        at = default;
        bool crossed = song.last.TryGetValue(key, out var before) && before.z > 0f && z <= 0f;
        if (crossed)
        {
            float f = before.z / (before.z - z);
            at = (before.clock + (clock - before.clock) * f, before.head + (head - before.head) * f);
        }
        song.last[key] = (z, clock, head);
        return crossed;
    }

    /// <summary>Shares of crossings within the tolerance of a note on each base, and the largest gap on each.</summary>
    private static (double heard, double clock, float worstHead, float worstClock) Shares(List<(float clock, float head)> crossings, List<NoteData> notes)
    {
        if (crossings.Count == 0 || notes.Count == 0) return (0, 0, 0, 0);
        int onHead = 0, onClock = 0;
        float worstHead = 0f, worstClock = 0f;
        foreach (var (clock, head) in crossings)
        {
            float h = MathF.Abs(NoteTiming.Offset(notes, head)), c = MathF.Abs(NoteTiming.Offset(notes, clock));
            if (h <= Tolerance) onHead++;
            if (c <= Tolerance) onClock++;
            worstHead = MathF.Max(worstHead, h);
            worstClock = MathF.Max(worstClock, c);
        }
        return ((double)onHead / crossings.Count, (double)onClock / crossings.Count, worstHead, worstClock);
    }
}
