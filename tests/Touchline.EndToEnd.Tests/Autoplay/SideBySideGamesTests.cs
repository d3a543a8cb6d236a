using Touchline.Engine;
using Touchline.Game.Match;
using Touchline.Hosting.Autoplay;

namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>
/// Two whole games in one process at once, each on a thread of its own with its own data folder and content
/// server, run in step frame by frame: each plays its own song to its own ending, as if it ran alone.
/// </summary>
public sealed class SideBySideGamesTests : IDisposable
{
    private readonly GameRun first = new(), second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    [Fact]
    public async Task Two_games_play_their_matches_at_the_same_time_without_touching_each_other()
    {
        // Every frame of one game waits for the other's frame, so the two matches run through each other's frames.
        using var inStep = new Barrier(2);
        var engines = new EngineRuntime?[2];
        int framesOnAnotherEngine = 0;

        AutoplayResult Play(int game, GameRun run, string song, MatchAutopilot.Ending ending)
        {
            try
            {
                return run.Play(song, ending, rt =>
                {
                    engines[game] ??= rt;
                    if (!ReferenceEquals(EngineRuntime.Current, rt)) Interlocked.Increment(ref framesOnAnotherEngine);
                    inStep.SignalAndWait();
                });
            }
            finally
            {
                inStep.RemoveParticipant();
            }
        }

        var goal = Task.Factory.StartNew(() => Play(0, first, "1", MatchAutopilot.Ending.goal), TaskCreationOptions.LongRunning);
        var tackle = Task.Factory.StartNew(() => Play(1, second, "3", MatchAutopilot.Ending.tackle), TaskCreationOptions.LongRunning);
        await Task.WhenAll(goal, tackle);

        Assert.NotSame(engines[0], engines[1]);
        Assert.Equal(0, framesOnAnotherEngine);

        var won = await goal;
        Assert.True(won.ExitCode == AutoplayResult.Reached, won.Failure);
        Assert.Equal(("Kick Off", "goal", 3), (won.Last.song, won.Last.outcome, won.Last.stars));
        Assert.True(won.Last.score > 0);
        Assert.DoesNotContain("UIRevive", won.Last.windows);

        var lost = await tackle;
        Assert.True(lost.ExitCode == AutoplayResult.Reached, lost.Failure);
        Assert.Equal(("Extra Time", "tackle"), (lost.Last.song, lost.Last.outcome));
        Assert.Contains("UIRevive", lost.Last.windows);

        // Each game downloaded its own song into its own folder, beside the home screen's music (song 1's audio),
        // and nothing of the other's.
        Assert.Equal(new[] { "Kick Off.bin", "Kick Off.mp3" }, first.CachedFiles().Keys.Order().ToArray());
        Assert.Equal(new[] { "Extra Time.bin", "Extra Time.mp3", "Kick Off.mp3" }, second.CachedFiles().Keys.Order().ToArray());
        Assert.Empty(first.Log.Errors);
        Assert.Empty(second.Log.Errors);
    }
}
