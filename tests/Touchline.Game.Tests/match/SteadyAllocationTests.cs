using Touchline.Game.World;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Match;

public sealed class SteadyAllocationTests : MatchFixture
{
    [Fact]
    public void Running_with_the_ball_allocates_nothing_per_frame()
    {
        LoadMatch(notes: 200, gap: 0.7f);
        StartHeld();
        MakeUntackleable();
        // Warm up: every pooled road segment has been used once and the waves so far are gone.
        Seconds(26f);
        foreach (var ai in gc._ais) if (ai != null) Touchline.Engine.EngineObject.Destroy(ai.gameObject);
        gc.beats = null;   // no new waves while measuring
        Frames(2);
        var road = RoadControllScript.I!;
        int measured = 0;
        var stretches = new long[SteadyAllocation.Stretches];
        for (int i = 0; i < 600; i++)
        {
            int segments = road.m_listRoadSc.Count, cars = road.m_ListBotCar.Count, live = LiveOpponents();
            long before = GC.GetAllocatedBytesForCurrentThread();
            input.PointerMove(270f + 60f * MathF.Sin(i * 0.05f), 300f);
            rt.Frame(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A segment added or returned, a car removed: those frames make or destroy objects.
            if (segments != road.m_listRoadSc.Count || cars != road.m_ListBotCar.Count || live != LiveOpponents()) continue;
            stretches[i * stretches.Length / 600] += bytes;
            measured++;
        }
        Assert.True(measured > 500);
        Assert.Equal(0L, SteadyAllocation.Fewest(stretches));
    }
}
