using Kelvora.HarborKit.Core;
using Touchline.Tests.Shared;

namespace Touchline.Clients.Tests;

public class SteadyFrameTests
{
    [Fact]
    public void Once_started_the_services_and_clients_allocate_nothing_per_frame()
    {
        using var h = new DesktopHarness(settings: new ClientSettings { InboxPollSeconds = 0.1f });
        h.StartFirstScene();
        h.FinishStartupWork();
        h.RunUntil(() => Bootstrap.GetService<Kelvora.HarborKit.Core.AdUnits.IVideoAds>()!.RewardedVideoAvailability);
        h.Frames(120); // warm up: first inbox look, queued results, lazy caches
        // The inbox watcher is set up on a worker at the first look; until it is taken, every poll reads the folder.
        Assert.True(h.Clients.Messaging.WaitForPendingWork(TimeSpan.FromSeconds(10)));
        h.Frames(30);

        long allocated = SteadyAllocation.Measure(() => h.Frames(300));
        Assert.Equal(0, allocated);
    }
}
