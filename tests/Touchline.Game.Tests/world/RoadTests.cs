/*
 * Checks how a RoadControllScript lays, scrolls and recycles road segments, swings the world bend
 * and moves bot cars by lane. Each test gets its road from BuildRoad, which also sets up the
 * segment pool and runs one frame, so the chain is already laid when a test picks its phase and
 * speed. The test then advances time through rt, and the expected positions are speed multiplied
 * by the time of those frames. ChainZ reads the chain in list order, from the rearmost segment
 * forwards.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.World;

namespace Touchline.Game.Tests.World;

public sealed class RoadTests : GameTestBase
{
    private RoadControllScript BuildRoad(int segmentsInPool = 4)
    {
        RoadControllScript? road = null;
        new Prefab("test/road", () =>
        {
            var root = new GameObject("World");
            var pool = new GameObject("Pools");
            pool.transform.SetParent(root.transform);
            pool.AddComponent<PoolManager>().typesOfPool = new TypePool?[]
            {
                new() { ListObject = new PoolEntry?[] { new() { Total = segmentsInPool, Template = new Prefab("Road_1", () =>
                {
                    var seg = new GameObject("Road_1");
                    seg.AddComponent<RoadScript>();
                    return seg;
                }) } } },
            };
            road = new GameObject("Road").AddComponent<RoadControllScript>();
            road.m_IsNeedDestroy = true;
            return root;
        }).Instantiate();
        rt.Frame(1f / 60f);
        // The factory lambda fills the captured local while the prefab is instantiated, so it
        // cannot be null here.
        return road!;
    }

    private static float[] ChainZ(RoadControllScript road)
    {
        var z = new float[road.m_listRoadSc.Count];
        for (int i = 0; i < z.Length; i++) z[i] = road.m_listRoadSc[i].transform.position.Z;
        return z;
    }

    [Fact]
    public void Start_lays_four_segments_from_behind_the_player_to_far_ahead()
    {
        var road = BuildRoad();
        Assert.Equal(new[] { -65f, -5f, 55f, 115f }, ChainZ(road));
        Assert.All(road.m_listRoadSc, s => Assert.False(s.m_isCreate));
    }

    [Fact]
    public void Without_speed_or_outside_phase_one_nothing_moves_but_the_world_still_swings()
    {
        var road = BuildRoad();
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        // Each condition is broken on its own: first the right phase with zero speed, then speed
        // 20 in the wrong phase. Setting both wrong at once would not show that either one alone
        // stops the road.
        road.m_roadSpeed = 0f;
        rt.Frames(30);
        GameStateCtrl.Instance.gamePhase = GamePhase.Ready;
        road.m_roadSpeed = 20f;
        rt.Frames(30);
        Assert.Equal(new[] { -65f, -5f, 55f, 115f }, ChainZ(road));
        Assert.NotEqual(0f, rt.Rendering.bendHorizontal);
        Assert.NotEqual(0f, rt.Rendering.bendVertical);
    }

    [Fact]
    public void A_segment_asks_for_the_next_only_once_it_is_below_minus_65_and_only_once()
    {
        var road = BuildRoad();
        var first = road.m_listRoadSc[0];
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        road.m_roadSpeed = 0f;
        // Exactly at -65 nothing happens yet.
        rt.Frame(0.5f / 60f);
        Assert.Equal(4, road.m_listRoadSc.Count);
        road.m_roadSpeed = 6f;
        rt.Frame(1f / 60f);   // 0.1 units: now below -65
        Assert.True(first.m_isCreate);
        Assert.Equal(5, road.m_listRoadSc.Count);
        // The first segment stays below -65 during these frames and the second, which began at -5,
        // is still far from it. A count that stays at five therefore shows that the request is not
        // repeated.
        rt.Frames(10);
        Assert.Equal(5, road.m_listRoadSc.Count);
    }

    [Fact]
    public void New_segments_join_the_chain_one_length_after_the_last_and_old_ones_go_back_to_the_pool()
    {
        var road = BuildRoad(segmentsInPool: 2);
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        road.m_roadSpeed = 20f;
        // Twenty seconds at 20 units per second scroll 400 units. A segment is requested about
        // every 60 units, so seven join the first four during the run.
        for (int i = 0; i < 60 * 20; i++)
        {
            rt.Frame(1f / 60f);
            var z = ChainZ(road);
            for (int k = 1; k < z.Length; k++) Assert.Equal(60f, z[k] - z[k - 1], 2);
            // One frame moves the road 20/60, about 0.33 units, so a segment can pass -250 by less
            // than the 0.5 allowed here before it leaves the chain.
            Assert.InRange(z[0], -250f - 0.5f, 0f);
            Assert.InRange(z.Length, 4, 8);
        }
        var pooled = PoolManager.Instance!.m_ListPools["Road_1"];
        // The pool was set up with two segments and has to grow. Without reuse it would reach 4 +
        // 7 = 11, so a count of at most nine proves that retired segments are used again.
        Assert.InRange(pooled.Count, 7, 9);
        int active = 0;
        foreach (var go in pooled) if (go.activeSelf) active++;
        Assert.Equal(road.m_listRoadSc.Count, active);
    }

    [Fact]
    public void The_horizontal_bend_is_a_triangle_wave_that_starts_by_decreasing()
    {
        BuildRoad();
        // The frame run by BuildRoad has already moved both bends, so they are put back to zero to
        // make the step count below exact.
        rt.Rendering.bendHorizontal = 0f;
        rt.Rendering.bendVertical = 0f;
        // Fifty steps of 0.02 s make one second: the horizontal bend falls 0.4 a step to -20, the
        // vertical one a tenth of that.
        rt.Frames(50, 0.02f);
        Assert.Equal(-20f, rt.Rendering.bendHorizontal, 3);
        Assert.Equal(-2f, rt.Rendering.bendVertical, 3);
        // A bound is crossed by at most one step (0.4) before the swing turns; two seconds later it is at the other bound.
        rt.Frames(102, 0.02f);
        Assert.InRange(rt.Rendering.bendHorizontal, 19.6f, 20.4f);
        Assert.InRange(rt.Rendering.bendVertical, 1.96f, 2.04f);
        // Ten more steps are worth 4 units, far more than the possible overshoot, so a value below
        // 20 means that the swing has turned downwards again.
        rt.Frames(10, 0.02f);
        Assert.True(rt.Rendering.bendHorizontal < 20f);
    }

    [Theory]
    [InlineData(TypeCar.right, -50f, 30f, -62f)]    // with the world, every phase
    [InlineData(TypeCar.left, -50f, 30f, -50f)]     // left cars move only through their group
    public void Cars_move_by_their_lane_and_are_removed_far_behind(TypeCar lane, float startZ, float speed, float zAfter)
    {
        var road = BuildRoad();
        road.m_botCarSpeedRight = speed;
        var car = new GameObject("Car");
        car.AddComponent<Rigidbody>().isKinematic = true;
        var bot = car.AddComponent<BotCarScript>();
        bot._typeCar = lane;
        car.transform.position = new Vector3(20, 0, startZ);
        road.m_ListBotCar.Add(bot);
        // 24 frames of 1/60 s are 0.4 s, so a right car at speed 30 covers 12 units, from -50 to
        // -62.
        rt.Frames(24, 1f / 60f);
        Assert.Equal(zAfter, car.transform.position.Z, 1);
        if (lane == TypeCar.left) return;
        rt.Frames(120);
        // The local still holds a reference, so this relies on the engine's own equality, under
        // which a destroyed object equals null.
        Assert.True(car == null);
        Assert.Empty(road.m_ListBotCar);
    }

    [Fact]
    public void The_left_group_drives_its_cars_against_the_world()
    {
        var road = BuildRoad();
        road.m_botCarSpeedLeft = 10f;
        var group = new GameObject("CarLeft").AddComponent<CarLeft>();
        group.m_IsNeedDestroy = true;
        var car = new GameObject("Car");
        car.AddComponent<BotCarScript>()._typeCar = TypeCar.left;
        car.transform.SetParent(group.transform);
        rt.Frame(0.5f);
        // The car is a child of the group, so its world position shows the group's own movement.
        // Just the direction is checked, not the distance.
        group.CarLeftMove();
        Assert.True(car.transform.position.Z > 0f);
    }
}
