using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Match;

/// <summary>The chart places the match: waves reach the footballer's line and skill zones pass under him on notes.</summary>
public sealed class BeatPlacementTests : MatchFixture
{
    /// <summary>Charts: even notes, a swung rhythm, and one with a long silence in the middle; once with frame hitches.</summary>
    public static TheoryData<string, bool> Charts => new() { { "even", false }, { "swung", false }, { "gap", false }, { "even", true } };

    private static IEnumerable<float> Chart(string name) => name switch
    {
        "even" => Enumerable.Range(0, 60).Select(i => 1f + i * 0.8f),
        "swung" => Enumerable.Range(0, 70).Select(i => 0.5f + i / 2 * 1.25f + (i % 2) * 0.78f),
        _ => Enumerable.Range(0, 30).Select(i => 1f + i * 0.75f).Concat(Enumerable.Range(0, 30).Select(i => 40f + i * 0.9f)),
    };

    /// <summary>
    /// Plays the whole match untouchable and notes the song time at which each wave and each zone crosses the
    /// footballer's line; with <paramref name="hitches"/> every few seconds one frame stalls for 0.3 s.
    /// </summary>
    private (List<float> waves, List<float> zones) Crossings(bool hitches)
    {
        StartHeld();
        MakeUntackleable();
        var waves = new List<float>();
        var zones = new List<float>();
        var lastZ = new Dictionary<object, (float z, float clock)>();
        void Watch(object key, float z, float clock, List<float> into)
        {
            if (lastZ.TryGetValue(key, out var before) && before.z > 0f && z <= 0f)
            {
                float at = before.clock + (clock - before.clock) * before.z / (before.z - z);
                if (into.Count == 0 || MathF.Abs(into[^1] - at) > 0.001f) into.Add(at);
            }
            lastZ[key] = (z, clock);
        }
        for (int frame = 1; Phase == GamePhase.Phase1 && !gc.isCreateGoal; frame++)
        {
            rt.Frame(hitches && frame % 157 == 0 ? 0.3f : Dt);
            foreach (var ai in gc._ais)
                if (ai != null) Watch(ai, Pos(ai).Z, Clock, waves);
            for (int k = 0; k < gc.beats!.zones.Count; k++)
            {
                var zone = gc._skillZones!.ZoneObject(k);
                if (zone != null) Watch(k, zone.transform.position.Z, Clock, zones);
            }
        }
        return (waves, zones);
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Waves_reach_the_line_and_zones_pass_under_him_on_notes(string chart, bool hitches)
    {
        var notes = Chart(chart).ToList();
        LoadMatch(notes);
        var (waves, zones) = Crossings(hitches);

        Assert.NotEmpty(waves);
        Assert.NotEmpty(zones);
        foreach (float t in waves.Concat(zones))
            Assert.True(notes.Any(n => MathF.Abs(n - t) < 0.002f), $"an event crossed at {t:F3} s, off the notes");

        // The plan's spacing: nothing in the first two seconds, events apart, waves and zones taking turns
        // once waves can come, waves up to the eleventh-last note and zones done before the finish.
        var events = waves.Select(t => (t, wave: true)).Concat(zones.Select(t => (t, wave: false))).OrderBy(e => e.t).ToList();
        Assert.True(events[0].t >= BeatPlan.FirstEventAt);
        for (int i = 1; i < events.Count; i++)
        {
            Assert.True(events[i].t - events[i - 1].t >= BeatPlan.EventGap - 0.002f);
            if (events[i].wave) Assert.False(events[i - 1].wave, $"two waves in a row at {events[i].t:F2} s");
        }
        Assert.True(waves[^1] <= notes[^11] + 0.002f);
        Assert.True(zones[^1] <= notes[^5] - BeatPlan.EventGap);
        Assert.True(waves[0] >= BeatPlan.FirstEventAt + gc.WaveTravel);
    }

    [Theory]
    [InlineData(11, 0)]
    [InlineData(20, 1)]
    [InlineData(40, 4)]
    public void Waves_come_only_while_at_least_eleven_notes_lie_ahead(int notes, int leastWaves)
    {
        LoadMatch(notes, gap: 0.9f);
        var clock = TimeCtrl.Instance;
        StartHeld();
        MakeUntackleable();
        int seen = 0;
        while (Phase == GamePhase.Phase1 && gc._stateGame != StateGame.drawtoshoot)
        {
            Frames(1);
            if (gc._ais.Count <= seen) continue;
            Assert.True(clock.indexSong <= notes - 11, $"a wave came at cursor {clock.indexSong} of {notes}");
            seen = gc._ais.Count;
        }
        Assert.True(gc.beats!.waves.Count >= leastWaves, $"{gc.beats.waves.Count} waves");
        if (leastWaves == 0) Assert.Empty(gc._ais);
    }
}
