/*
 * Checks when trigger enter and exit events are sent, to which objects and for which shapes. A
 * test places a trigger box with Volume and usually a moving or resting ball with Ball; both carry
 * a TriggerRecorder whose list is compared in order. Frames have the length of the fixed step, so
 * one frame stands for one physics step. After each change to the world at least one frame must
 * run before the lists are read.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Engine.Tests.Physics;

public class TriggerEventTests
{
    private const float Step = 0.02f;

    private static EngineRuntime NewRuntime()
    {
        // Exceptions from hooks are to be rethrown, so an event handler that fails makes the test
        // fail and does not just leave a log entry.
        var rt = new EngineRuntime(new EngineOptions { Log = new Logger(new MemoryLogSink()), RethrowHookExceptions = true });
        rt.Time.fixedDeltaTime = Step;
        return rt;
    }

    /// <summary>A 2×2×2 trigger volume centred on <paramref name="at"/>.</summary>
    private static TriggerRecorder Volume(Vector3 at, string name = "volume")
    {
        // The volume gets no rigid body of its own, so a pair that needs one must get it from the
        // other side.
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        go.GetComponent<BoxCollider>()!.isTrigger = true;
        return go.AddComponent<TriggerRecorder>();
    }

    /// <summary>A ball of radius 0.5 with a rigid body that does not fall.</summary>
    private static (GameObject go, Rigidbody body, TriggerRecorder rec) Ball(Vector3 at, bool kinematic = false, string name = "ball")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = kinematic;
        return (go, body, go.AddComponent<TriggerRecorder>());
    }

    [Fact]
    public void Body_moving_through_a_volume_enters_and_exits_once_on_both_sides()
    {
        using var rt = NewRuntime();
        var volume = Volume(new Vector3(0, 0, 5));
        var (_, body, ball) = Ball(new Vector3(0, 0, 0));
        body.velocity = new Vector3(0, 0, 5);   // inside while z is in 3.5 .. 6.5

        // Each step moves the ball 0.1, so about 30 steps pass inside the volume; the single enter
        // below shows that a lasting overlap is not reported again.
        rt.Frames(100, Step);   // 2 s: ends at z = 10

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, volume.events);
        Assert.Equal(new[] { "enter:volume", "exit:volume" }, ball.events);
        // The pair must also be forgotten after the exit, or the set of active pairs would keep
        // growing.
        Assert.Equal(0, rt.Physics.activePairCount);
    }

    [Fact]
    public void Kinematic_body_moved_by_code_enters_and_exits()
    {
        using var rt = NewRuntime();
        var volume = Volume(Vector3.Zero);
        var (go, body, _) = Ball(new Vector3(10, 0, 0), kinematic: true);
        body.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);   // ignored: kinematic

        // The first frame runs with the ball outside, so the enter that follows comes from the
        // move and not from the starting position.
        rt.Frame(Step);
        go.transform.position = Vector3.Zero;
        rt.Frame(Step);
        // A second frame at rest inside the volume must not send another enter.
        rt.Frame(Step);
        body.MovePosition(new Vector3(-10, 0, 0));
        // One frame is enough for both: the step carries out the move and notices that the overlap
        // has ended.
        rt.Frame(Step);

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, volume.events);
    }

    /// <summary>
    /// Four ways for a collider to vanish without moving out of the volume, each of which must
    /// still end the overlap.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void Removing_a_body_inside_a_volume_sends_one_exit(Removal removal)
    {
        using var rt = NewRuntime();
        var volume = Volume(Vector3.Zero);
        var (go, _, _) = Ball(Vector3.Zero);
        rt.Frame(Step);
        Assert.Equal(new[] { "enter:ball" }, volume.events);

        switch (removal)
        {
            case Removal.DisableCollider: go.GetComponent<Collider>()!.enabled = false; break;
            case Removal.DeactivateObject: go.SetActive(false); break;
            // The exit still has to report "ball", so the destroyed object's name must be readable
            // when the event is sent.
            case Removal.DestroyObject: EngineObject.Destroy(go); break;
            case Removal.DestroyCollider: EngineObject.Destroy(go.GetComponent<Collider>()); break;
        }
        // Five frames instead of one, to show that the exit is not repeated.
        rt.Frames(5, Step);

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, volume.events);
    }

    [Fact]
    public void Re_enabling_inside_a_volume_enters_again()
    {
        using var rt = NewRuntime();
        var volume = Volume(Vector3.Zero);
        var (go, _, _) = Ball(Vector3.Zero);
        rt.Frame(Step);
        go.SetActive(false);
        // This frame lets the overlap end; the ball never moves, so the second enter comes only
        // from its being active again.
        rt.Frame(Step);
        go.SetActive(true);
        rt.Frames(3, Step);

        Assert.Equal(new[] { "enter:ball", "exit:ball", "enter:ball" }, volume.events);
    }

    [Fact]
    public void Disabled_behaviour_is_not_told()
    {
        using var rt = NewRuntime();
        var volume = Volume(Vector3.Zero);
        // Only the recorder is switched off, not the collider, so the pair still forms and the
        // ball's side is still told.
        volume.enabled = false;
        var (_, _, ball) = Ball(Vector3.Zero);
        rt.Frame(Step);

        Assert.Empty(volume.events);
        Assert.Equal(new[] { "enter:volume" }, ball.events);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Pairs_without_any_rigid_body_count_only_when_allowed(bool needBody, int expectedEnters)
    {
        using var rt = NewRuntime();
        rt.Physics.triggersNeedRigidbody = needBody;
        var volume = Volume(Vector3.Zero);
        var mover = new GameObject("mover");
        // A solid box without a rigid body; the volume has none either, so the setting alone
        // decides whether the pair counts.
        mover.AddComponent<BoxCollider>();
        mover.transform.position = new Vector3(10, 0, 0);
        rt.Frame(Step);
        mover.transform.position = Vector3.Zero;   // moved by its transform only, like a tweened object
        rt.Frame(Step);

        Assert.Equal(expectedEnters, volume.events.Count);
    }

    [Fact]
    public void Two_solid_colliders_never_make_a_trigger_pair()
    {
        using var rt = NewRuntime();
        var (_, _, a) = Ball(Vector3.Zero, name: "a");
        var (_, _, b) = Ball(new Vector3(0.2f, 0, 0), name: "b");
        // The centres are 0.2 apart and the radii add up to 1, so the balls do overlap; no event
        // comes because neither is a trigger.
        rt.Frame(Step);

        Assert.Empty(a.events);
        Assert.Empty(b.events);
    }

    /// <summary>
    /// The distance runs from the ball's centre to the nearest point of the box. For (1.4, 1.4, 0)
    /// that is √(0.4² + 0.4²) = 0.566, a miss; for (1.3, 1.3, 1.3) it is 0.520, a miss; for (1.2,
    /// 1.2, 0) it is 0.283, a hit.
    /// </summary>
    [Theory]
    // Box spans -1..1 on each axis; the ball's radius is 0.5.
    [InlineData(1.4f, 0f, 0f, true)]     // face contact
    [InlineData(1.6f, 0f, 0f, false)]
    [InlineData(1.4f, 1.4f, 0f, false)]  // inside the world boxes' overlap but off the rounded corner
    [InlineData(1.3f, 1.3f, 1.3f, false)]
    [InlineData(1.2f, 1.2f, 0f, true)]   // corner within 0.5
    public void Sphere_against_box_uses_the_true_shapes(float x, float y, float z, bool overlaps)
    {
        using var rt = NewRuntime();
        var volume = Volume(Vector3.Zero);
        Ball(new Vector3(x, y, z));
        rt.Frame(Step);

        Assert.Equal(overlaps ? 1 : 0, volume.events.Count);
    }

    /// <summary>
    /// Both rows would come out the other way if the turn were ignored. At x = 1.8 the ball reaches
    /// the corner (1.414 + 0.5 = 1.914) but would be 0.8 off an unturned face; at (1.2, 1.2) it is
    /// 1.697 - 1 = 0.697 off the turned face but only 0.283 from an unturned corner.
    /// </summary>
    [Theory]
    // The box is turned 45° about y: a corner points along +x (reaching 1.414), a face looks along (1, 0, 1).
    [InlineData(1.8f, 0f, true)]
    [InlineData(1.2f, 1.2f, false)]   // 0.7 off the face, although the world boxes overlap
    public void Sphere_against_a_turned_box_uses_its_orientation(float x, float z, bool overlaps)
    {
        using var rt = NewRuntime();
        var volume = Volume(Vector3.Zero);
        volume.transform.rotation = VectorMath.Euler(0, 45, 0);
        Ball(new Vector3(x, 0, z));
        rt.Frame(Step);

        Assert.Equal(overlaps ? 1 : 0, volume.events.Count);
    }

    [Fact]
    public void Collider_on_a_child_belongs_to_the_parents_body_and_tells_both_objects()
    {
        using var rt = NewRuntime();
        var volume = Volume(Vector3.Zero);
        var (parent, _, parentRec) = Ball(new Vector3(10, 0, 0), kinematic: true, name: "parent");
        // Ball gives the parent a collider of its own; it is removed so that the child's is the
        // only one able to meet the volume.
        EngineObject.Destroy(parent.GetComponent<SphereCollider>());
        var child = new GameObject("child");
        // With false the child keeps its local position of zero and so sits at the parent's x =
        // 10, outside the volume for the first frame.
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<SphereCollider>();
        var childRec = child.AddComponent<TriggerRecorder>();
        rt.Frame(Step);
        Assert.Same(parent.GetComponent<Rigidbody>(), child.GetComponent<Collider>()!.attachedRigidbody);

        parent.transform.position = Vector3.Zero;
        rt.Frame(Step);

        // The volume hears one enter, named after the object that holds the collider; on the other
        // side both that object and the one with the body are told.
        Assert.Equal(new[] { "enter:child" }, volume.events);
        Assert.Equal(new[] { "enter:volume" }, childRec.events);
        Assert.Equal(new[] { "enter:volume" }, parentRec.events);
    }

    [Fact]
    public void Trigger_volumes_spread_along_z_are_found_by_the_sweep()
    {
        // Colliders spread along z (a road) with all x equal: the sweep must not rely on x alone.
        using var rt = NewRuntime();
        var volumes = new List<TriggerRecorder>();
        for (int i = 0; i < 20; i++) volumes.Add(Volume(new Vector3(0, 0, i * 10), "v" + i));
        var (_, body, _) = Ball(new Vector3(0, 0, -5));
        body.velocity = new Vector3(0, 0, 50);
        // One step covers 50 · 0.02 = 1 unit, while ball and volume overlap along 3 units, so no
        // volume can be jumped over. The ball ends at z = 245, beyond the last volume at 190.
        rt.Frames(250, Step);   // 5 s: travels 250 units, through every volume

        Assert.All(volumes, v => Assert.Equal(new[] { "enter:ball", "exit:ball" }, v.events));
    }
}
