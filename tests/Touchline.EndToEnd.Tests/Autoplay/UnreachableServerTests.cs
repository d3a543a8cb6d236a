/*
 * Plays one song against an address where no content server answers; passing that address to
 * GameRun also keeps it from starting its embedded one.
 */
using Touchline.Tests.Shared;
using Touchline.Game.Match;
using Touchline.Hosting.Autoplay;

namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>A song start while the content server cannot be reached.</summary>
public sealed class UnreachableServerTests : IDisposable
{
    private readonly GameRun run = new(NoContentHost.BaseUrl);

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_start_goes_back_home_with_the_popup_and_leaves_no_cache_file()
    {
        var result = run.Play("4", MatchAutopilot.Ending.goal);

        // Reached does not mean a match was played here: the leg ends at home with the popup, so
        // outcome and stars stay null.
        Assert.Equal(AutoplayResult.Reached, result.ExitCode);
        var r = result.Last;
        Assert.True(r.popup);
        Assert.Null(r.outcome);
        Assert.Null(r.stars);
        Assert.Equal(new[] { "UIMain", "UILoading", "UIMain", "UIPopup" }, r.windows);
        Assert.Empty(run.CachedFiles());
    }
}
