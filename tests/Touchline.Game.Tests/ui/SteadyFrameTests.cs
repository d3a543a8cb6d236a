using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.UI;

public class SteadyFrameTests : UITestBase
{
    [Fact]
    public void Frames_with_the_turning_disc_the_loading_dots_and_the_sweeping_hand_allocate_nothing()
    {
        // The home screen's background music comes from the cache, so no transfer finishes mid-measurement.
        File.Copy(ReleaseContent.SongFile("Kick Off", ".mp3"), Path.Combine(dataDir, "Kick Off.mp3"));
        Windows.OpenWindow<UIMain>();
        Windows.OpenWindow<UIIngame>();
        Windows.OpenWindow<UILoading>();
        Assert.True(WorkerWait.Until(rt, () => MusicCtrl.Instance.songClip != null));
        rt.Frames(120, Step);   // past the open animations and the first dot cycles

        long allocated = SteadyAllocation.Measure(() => rt.Frames(240, Step));

        Assert.Equal(0, allocated);
    }

}
