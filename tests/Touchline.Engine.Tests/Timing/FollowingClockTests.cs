namespace Touchline.Engine.Tests.Timing;

public class FollowingClockTests
{
    /// <summary>Samples at 60 a second of a source at real time plus <paramref name="offset"/>(t); returns clock minus true time.</summary>
    private static List<double> Run(FollowingClock clock, Func<int, double> offset, int samples, double rate = 1)
    {
        var errors = new List<double>();
        double last = double.MinValue;
        for (int i = 0; i < samples; i++)
        {
            double at = i / 60.0;
            double v = clock.Follow(at + offset(i), rate, at);
            Assert.True(v >= last, $"ran backwards at sample {i}");
            last = v;
            errors.Add(v - at);
        }
        return errors;
    }

    [Fact]
    public void A_jittery_source_gives_a_smoother_clock_that_never_runs_backwards_and_keeps_within_the_jitter()
    {
        var clock = new FollowingClock();
        var rng = new Random(3);
        var jitter = Enumerable.Range(0, 600).Select(_ => (rng.NextDouble() - 0.5) * 0.008).ToArray(); // ±4 ms
        var errors = Run(clock, i => jitter[i], 600);
        Assert.All(errors, e => Assert.InRange(e, -0.004, 0.004));
        // How unevenly each moves from one sample to the next.
        static double Unevenness(IReadOnlyList<double> offsets) =>
            Enumerable.Range(1, offsets.Count - 1).Select(i => Math.Abs(offsets[i] - offsets[i - 1])).Average();
        Assert.True(Unevenness(errors) < 0.6 * Unevenness(jitter));
    }

    [Fact]
    public void A_jump_ahead_is_caught_at_once_and_a_jump_back_is_waited_for()
    {
        var clock = new FollowingClock();
        var ahead = Run(clock, i => i >= 60 ? 0.3 : 0, 120); // a 300 ms stall
        Assert.Equal(0.3, ahead[60], 9);
        Assert.All(ahead.Skip(61), e => Assert.Equal(0.3, e, 9));

        clock.Reset(0);
        var back = Run(clock, i => i >= 60 ? -0.2 : 0, 120); // the source went back 200 ms at sample 60
        double held = 59 / 60.0;
        for (int i = 60; i < 71; i++) Assert.Equal(held - i / 60.0, back[i], 9); // waits while the source is behind
        Assert.InRange(back[^1], -0.2, -0.2 + 0.004); // then follows it again
    }

    [Fact]
    public void A_source_that_stands_still_holds_the_clock()
    {
        var clock = new FollowingClock();
        clock.Reset(2);
        for (int i = 0; i < 30; i++) Assert.Equal(2, clock.Follow(2, 0, i / 60.0));
    }
}
