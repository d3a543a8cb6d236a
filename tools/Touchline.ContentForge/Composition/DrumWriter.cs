/*
 * Adds drum notes to the shared note list bar by bar, scaling a sixteen-step groove to suit the
 * section and then thickening or replacing it where a phrase ends. Write picks the treatment for
 * each bar, and the helpers all add their notes through Hit, which fixes the length and clamps the
 * velocity. Order matters within a bar: Fill deletes groove hits already in the list, so it has to
 * run after the groove is written.
 */
namespace Touchline.ContentForge.Composition;

/// <summary>Writes the drum part: the groove per section, fills at phrase ends, crashes on new sections, the
/// break's build and the outro's roll into the final hit.</summary>
internal static class DrumWriter
{
    public static void Write(Arrangement a, List<ScoreNote> notes, ForgeRandom random)
    {
        var pattern = Grooves.Pattern(a.Style.Groove);
        for (var bar = 0; bar < a.TotalBars; bar++)
        {
            var section = a.SectionOf(bar);
            var inSection = a.BarInSection(bar);
            var barsLeft = section.Bars - inSection;

            // The bar > 8 test keeps the crash off an opening verse: with "I4 V8 C8 B4 V8 C8" the
            // verse at bar 4 starts without one, while the verse at bar 24 gets it.
            if (inSection == 0 && section.Kind is SectionKind.Chorus or SectionKind.Outro ||
                inSection == 0 && section.Kind == SectionKind.Verse && bar > 8)
                Hit(notes, Drum.Crash, Arrangement.BarTick(bar), 0.9);

            switch (section.Kind)
            {
                case SectionKind.Intro:
                    foreach (var (drum, steps) in pattern)
                    {
                        // LowTom counts as a beat drum because the Samba groove has no snare and
                        // puts its backbeat there. In a four-bar intro these drums wait until the
                        // third bar.
                        var isBeat = drum is Drum.Kick or Drum.Snare or Drum.Clap or Drum.LowTom;
                        if (isBeat && inSection < section.Bars / 2) continue;
                        PlayGroove(a, notes, bar, drum, steps, isBeat ? 0.85 : 0.6);
                    }
                    if (barsLeft == 1) Fill(a, notes, bar, 12, random);
                    break;

                case SectionKind.Break:
                    foreach (var (drum, steps) in pattern)
                    {
                        if (drum is Drum.ClosedHat or Drum.Shaker or Drum.Rim) PlayGroove(a, notes, bar, drum, steps, 0.55);
                        // Relies on each pattern having exactly one Kick row, which gives one
                        // downbeat kick per bar; the steps in that row are ignored here.
                        if (drum == Drum.Kick && inSection >= section.Bars / 2)
                            Hit(notes, Drum.Kick, a.StepTick(bar, 0), 0.85);
                    }
                    if (barsLeft == 1) Build(a, notes, bar);
                    break;

                // Earlier outro bars fail this guard and reach the default case, so they play the
                // groove at full level.
                case SectionKind.Outro when barsLeft <= 2:
                    // The roll that carries the goal's approach into the final hit.
                    for (var step = 0; step < 16; step += barsLeft == 2 ? 4 : 2)
                    {
                        // Both bars count as one 32-step ramp: 0.55 at the start, 0.775 at the
                        // last bar's downbeat and about 0.97 at its step 14.
                        var rise = 0.55 + 0.45 * (step + (2 - barsLeft) * 16) / 32.0;
                        Hit(notes, Drum.Snare, a.StepTick(bar, step), rise);
                        if (step % 4 == 0) Hit(notes, Drum.Kick, a.StepTick(bar, step), 0.9);
                    }
                    if (barsLeft == 1)
                        foreach (var step in new[] { 12, 13, 14, 15 })
                            Hit(notes, step < 14 ? Drum.MidTom : Drum.LowTom, a.StepTick(bar, step), 0.95);
                    break;

                default:
                    var level = section.Kind == SectionKind.Verse ? 0.85 : 1.0;
                    foreach (var (drum, steps) in pattern)
                    {
                        if (drum == Drum.OpenHat && section.Kind == SectionKind.Verse && inSection < 4) continue;
                        PlayGroove(a, notes, bar, drum, steps, level);
                    }
                    // In an eight-bar section the fourth bar gets a two-step fill and the eighth a
                    // half-bar one; the else keeps the last bar from getting both.
                    if (barsLeft == 1) Fill(a, notes, bar, 8, random);
                    else if (inSection % 4 == 3) Fill(a, notes, bar, 14, random);
                    break;
            }
        }

        // The final hit, then the cymbal rings out over the tail.
        Hit(notes, Drum.Kick, a.FinalTick, 1.0);
        Hit(notes, Drum.Crash, a.FinalTick, 1.0);
        Hit(notes, a.Style.Groove == Composition.Groove.FourOnFloor ? Drum.Clap : Drum.Snare, a.FinalTick, 0.9);
    }

    private static void PlayGroove(Arrangement a, List<ScoreNote> notes, int bar, Drum drum, string steps, double level)
    {
        for (var step = 0; step < 16; step++)
        {
            var v = Grooves.StepVelocity(steps[step]);
            // Rests must be skipped here, because Hit would raise a zero velocity to 0.05 and make
            // them sound.
            if (v > 0) Hit(notes, drum, a.StepTick(bar, step), v * level);
        }
    }

    /// <summary>A fill from <paramref name="fromStep"/> to the end of the bar: snare and toms on sixteenths,
    /// replacing the groove's snare there.</summary>
    private static void Fill(Arrangement a, List<ScoreNote> notes, int bar, int fromStep, ForgeRandom random)
    {
        var start = a.StepTick(bar, fromStep);
        var end = Arrangement.BarTick(bar + 1);
        // The part check matters because pitched notes share this list, and a bass note at 38
        // would otherwise match Snare. The end is exclusive, so the next bar's downbeat stays.
        notes.RemoveAll(n => n.Part == Part.Drums && n.Tick >= start && n.Tick < end &&
                             (Drum)n.Pitch is Drum.Snare or Drum.Clap or Drum.Rim or Drum.LowTom);
        for (var step = fromStep; step < 16; step++)
        {
            if (step % 2 == 1 && random.Chance(0.35)) continue;
            // From step 8, snare covers 8 to 11 and toms 12 to 15; from step 14, one snare is
            // followed by at most one tom, as odd steps may drop out.
            var drum = step < fromStep + (16 - fromStep) / 2 ? Drum.Snare : random.Chance(0.5) ? Drum.MidTom : Drum.LowTom;
            Hit(notes, drum, a.StepTick(bar, step), 0.6 + 0.35 * (step - fromStep) / (16.0 - fromStep));
        }
    }

    /// <summary>The break's last bar: snare in quarters, eighths, then sixteenths, rising.</summary>
    private static void Build(Arrangement a, List<ScoreNote> notes, int bar)
    {
        for (var step = 0; step < 16; step++)
        {
            // Gives hits on steps 0, 4, 8, 10 and 12 to 15, climbing from 0.45 to 0.95.
            var every = step < 8 ? 4 : step < 12 ? 2 : 1;
            if (step % every == 0) Hit(notes, Drum.Snare, a.StepTick(bar, step), 0.45 + 0.5 * step / 15.0);
        }
    }

    private static void Hit(List<ScoreNote> notes, Drum drum, long tick, double velocity) =>
        notes.Add(new ScoreNote(Part.Drums, tick, Score.TicksPerQuarter / 4, (int)drum, Math.Clamp(velocity, 0.05, 1)));
}
