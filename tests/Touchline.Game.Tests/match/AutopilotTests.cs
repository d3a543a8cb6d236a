/*
 * Puts the automatic player in place of the input source and plays a 40-note match once for each
 * ending. The log, the shot flag and the error list then show whether the requested ending came
 * about.
 */
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.Match;

public sealed class AutopilotTests : MatchFixture
{
    [Theory]
    [InlineData(MatchAutopilot.Ending.goal, "goal")]
    [InlineData(MatchAutopilot.Ending.miss, "miss")]
    [InlineData(MatchAutopilot.Ending.tackle, "die")]
    public void The_automatic_player_takes_a_match_to_the_ending_it_was_asked_for(MatchAutopilot.Ending ending, string logged)
    {
        rt.Input.source = new MatchAutopilot(ending);
        LoadMatch(notes: 40, gap: 0.7f);
        // A tackle leads to the win window too, so its opening marks the end in all three cases.
        Assert.True(rt.RunUntil(() => OpenWindows.IsOpen<UIWin>(), 60 * 90, Dt));
        Assert.True(sink.Contains(logged));
        if (ending != MatchAutopilot.Ending.tackle) Assert.False(sink.Contains("die"));
        Assert.Equal(ending != MatchAutopilot.Ending.tackle, gc.isShoot);
        Assert.Equal("", string.Join("\n", sink.Errors));
    }
}
