/*
 * Turns a score into a finished stereo mix. Render sends drums and the lead to the dry bus and the
 * other parts to the ducked bus, while filling mono reverb and echo sends. After the last note
 * ApplyPump dips the ducked bus, the buses are joined, the effects are added on top, and Master
 * works in place on the result. The sends are filled before the pump, so the effects are not
 * ducked. Every buffer has the same frame count, which the joining and the effects rely on.
 */
using Touchline.ContentForge.Composition;
using Touchline.Game.Content;

namespace Touchline.ContentForge.Synthesis;

/// <summary>
/// Renders a composed song to 44.1 kHz stereo: every note through its part's voice, drums through the kit,
/// bass, pad and keys ducked by the kick where the song pumps, a shared reverb and a tempo-synced echo, then
/// DC removal, level to a common loudness, a look-ahead limiter below full scale and a short fade at the very end.
/// </summary>
internal static class SongRenderer
{
    public const int SampleRate = 44100;
    private const double TargetRmsDbfs = -15.5;
    /// <summary>
    /// -1.5 dB below full scale, about 0.841 as a sample value.
    /// </summary>
    private static readonly double Ceiling = Math.Pow(10, -1.5 / 20);
    private const double EndFadeSeconds = 0.3;

    public static StereoAudio Render(SongStyle style, Score score, MidiTempoMap tempo, ForgeRandom random)
    {
        var seconds = tempo.Seconds(score.FinalTick) + score.TailSeconds;
        var frames = (int)Math.Round(seconds * SampleRate);
        var dry = StereoAudio.Silence(frames, SampleRate);
        var ducked = StereoAudio.Silence(frames, SampleRate);
        var reverbSend = new float[frames];
        var delaySend = new float[frames];
        // Voices and drums draw from separate forks, each used in note order.
        var voiceRandom = random.Fork("voices");
        var drumRandom = random.Fork("drums");

        foreach (var note in score.Notes)
        {
            var start = (int)Math.Round(tempo.Seconds(note.Tick) * SampleRate);
            if (start >= frames) continue;
            var level = SectionLevel(style, score, note.Tick);
            if (note.Part == Part.Drums)
            {
                // For drum notes Pitch holds a Drum value, not a key number.
                var drum = (Drum)note.Pitch;
                var hit = DrumSynth.Render(drum, note.Velocity, style.Kit, SampleRate, drumRandom);
                var (gain, pan, reverb) = DrumMix(drum);
                dry.Add(hit, start, style.Kit.Mix.Gain * gain * level, pan);
                // The drum's own reverb amount adds to the kit's. This send follows the section
                // level but not the drum's mix gain.
                MonoBus.Add(reverbSend, hit, start, (style.Kit.Mix.ReverbSend + reverb) * level);
                continue;
            }

            var instrument = note.Part switch
            {
                Part.Lead => style.Lead,
                Part.Bass => style.Bass,
                Part.Pad => style.Pad,
                _ => style.Keys,
            };
            // Two absolute times are subtracted so that a tempo change during the note counts.
            var gate = tempo.Seconds(note.Tick + note.Length) - tempo.Seconds(note.Tick);
            // The last chord holds into the closing fade, so the file sounds to its end.
            var room = (double)(frames - start) / SampleRate - EndFadeSeconds;
            // The release starts no later than the fade. A note starting 1 s before the end gets
            // at most 0.7 s; one starting 0.2 s before it has a negative room and gets the 10 ms
            // minimum.
            gate = Math.Max(0.01, Math.Min(gate, room));
            // Equal temperament around pitch 69 at 440 Hz: 81 gives 880 and 57 gives 220.
            var frequency = 440 * Math.Pow(2, (note.Pitch - 69) / 12.0);
            var voice = Voices.Render(instrument, frequency, note.Velocity, gate, SampleRate, voiceRandom);
            var mix = instrument.Mix;
            (note.Part == Part.Lead ? dry : ducked).Add(voice, start, mix.Gain * level, mix.Pan);
            MonoBus.Add(reverbSend, voice, start, mix.Gain * level * mix.ReverbSend);
            MonoBus.Add(delaySend, voice, start, mix.Gain * level * mix.DelaySend);
        }

        ApplyPump(ducked, score, tempo, style.Pump);
        for (var i = 0; i < frames; i++)
        {
            dry.Left[i] += ducked.Left[i];
            dry.Right[i] += ducked.Right[i];
        }

        new Reverb().Process(reverbSend, dry.Left, dry.Right, wet: 1.0);
        // Three quarters of a beat: 0.375 s at 120 BPM.
        var dottedEighth = 0.75 * 60 / style.Bpm;
        PingPongDelay.Process(delaySend, dry.Left, dry.Right, dottedEighth, feedback: 0.38, wet: 0.5, SampleRate);

        Master(dry);
        return dry;
    }

    private static (double Gain, double Pan, double Reverb) DrumMix(Drum drum) => drum switch
    {
        Drum.Kick => (1.0, 0, 0),
        Drum.Snare => (0.75, 0.05, 0.12),
        Drum.Clap => (0.7, -0.05, 0.15),
        Drum.ClosedHat => (0.35, 0.3, 0),
        Drum.OpenHat => (0.4, 0.3, 0.02),
        Drum.Shaker => (0.4, -0.35, 0.02),
        Drum.Rim => (0.5, 0.2, 0.08),
        Drum.Crash => (0.45, -0.2, 0.05),
        Drum.LowTom => (0.8, -0.2, 0.1),
        _ => (0.75, 0.2, 0.1),
    };

    /// <summary>Sidechain-style ducking: the bus dips at each kick and recovers within about a beat.</summary>
    private static void ApplyPump(StereoAudio bus, Score score, MidiTempoMap tempo, double depth)
    {
        // Zero depth leaves the bus untouched.
        if (depth <= 0) return;
        var gain = new float[bus.Frames];
        Array.Fill(gain, 1f);
        // The time constant is 0.35 of a beat at the score's first tempo, 0.175 s at 120 BPM. The
        // dip is followed for three constants, about one beat, where 5% of it remains.
        var recover = 0.35 * 60 / score.Tempo[0].Bpm;
        var length = (int)(recover * 3 * SampleRate);
        // The dip ramps in over 4 ms, because an instant gain drop would click.
        var attack = (int)(0.004 * SampleRate);
        foreach (var kick in score.Notes.Where(n => n.Part == Part.Drums && n.Pitch == (int)Drum.Kick))
        {
            var start = (int)Math.Round(tempo.Seconds(kick.Tick) * SampleRate);
            for (var i = 0; i < length && start + i < bus.Frames; i++)
            {
                var t = (double)i / SampleRate;
                var dip = depth * kick.Velocity * Math.Exp(-t / recover) * Math.Min(1, (double)i / attack);
                var g = (float)(1 - dip);
                // Overlapping kicks keep the deepest dip instead of multiplying, so fast kicks
                // cannot push the bus further down than one of them would.
                if (g < gain[start + i]) gain[start + i] = g;
            }
        }
        for (var i = 0; i < bus.Frames; i++)
        {
            bus.Left[i] *= gain[i];
            bus.Right[i] *= gain[i];
        }
    }

    /// <summary>DC removal, loudness to the common target, limiting below full scale, and the last fade.</summary>
    public static void Master(StereoAudio audio, double targetRmsDbfs = TargetRmsDbfs)
    {
        // Each channel needs its own filter, since a filter remembers its last output.
        var left = new OnePole(22, audio.SampleRate);
        var right = new OnePole(22, audio.SampleRate);
        for (var i = 0; i < audio.Frames; i++)
        {
            audio.Left[i] = (float)left.HighPass(audio.Left[i]);
            audio.Right[i] = (float)right.HighPass(audio.Right[i]);
        }

        // Measured after DC removal so an offset does not count as loudness. A mix at -21.5 dB is
        // raised by 6 dB, about twice. RmsDbfs has a floor, so the gain is finite even for
        // silence, which stays silent.
        audio.Scale(Math.Pow(10, (targetRmsDbfs - audio.RmsDbfs()) / 20));
        // Must follow the scaling, which can lift peaks over the ceiling. The fade below only
        // lowers samples, so the ceiling still holds.
        Limiter.Process(audio.Left, audio.Right, Ceiling, audio.SampleRate);

        var fade = (int)(EndFadeSeconds * audio.SampleRate);
        for (var i = 0; i < fade && i < audio.Frames; i++)
        {
            // Counted backwards from the end: the final sample gets 0 and the gain rises towards
            // the start of the fade.
            var g = (float)i / fade;
            audio.Left[audio.Frames - 1 - i] *= g;
            audio.Right[audio.Frames - 1 - i] *= g;
        }
    }

    /// <summary>Gain of a note: <see cref="SongStyle.QuietSectionLevel"/> in the intro and the break, else 1.</summary>
    private static double SectionLevel(SongStyle style, Score score, long tick)
    {
        if (style.QuietSectionLevel == 1) return 1;
        // Picks the last section starting at or before the note, which needs Sections in start
        // order. A note before the first section finds null and gets level 1.
        var section = score.Sections.LastOrDefault(s => Arrangement.BarTick(s.StartBar) <= tick);
        return section?.Kind is SectionKind.Intro or SectionKind.Break ? style.QuietSectionLevel : 1;
    }
}
