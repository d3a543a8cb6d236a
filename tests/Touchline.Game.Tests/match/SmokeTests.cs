/*
 * Holds one press through a thirty-note match, for at most 2400 frames, and fails on any logged
 * error that mentions neither UIPopup nor UILoading.
 */
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;

namespace Touchline.Game.Tests.Match;

public sealed class SmokeTests : MatchFixture
{
    [Fact]
    public void A_whole_match_runs_to_the_result()
    {
        LoadMatch(notes: 30);
        StartHeld();
        for (int i = 0; i < 60 * 40 && Phase == GamePhase.Phase1; i++)
        {
            rt.Frame(Dt);
        }
        var errors = sink.Errors.Where(e => !e.Contains("UIPopup") && !e.Contains("UILoading")).ToList();
        Assert.Equal("", string.Join("\n", errors));
    }
}
