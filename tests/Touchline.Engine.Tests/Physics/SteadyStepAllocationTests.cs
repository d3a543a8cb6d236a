/*
 * Checks that physics steps allocate no managed memory once the world has warmed up. Balls move to
 * and fro along x through a strip of trigger zones, and Shuttle turns them round at a fixed
 * interval so that the motion repeats. The test warms up for two cycles, then measures one more.
 * Counter shows that events still arrive, since a world where nothing happens would pass without
 * proving anything.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class SteadyStepAllocationTests
{
    private const float Step = 0.02f;
    private const int Period = 100;   // steps between reversals, so the motion repeats every 2·Period steps

    /// <summary>
    /// Counts events instead of recording their names, because building strings would itself
    /// allocate during the measured steps.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    /// <summary>Sends every body back the way it came every <see cref="Period"/> steps.</summary>
    private sealed class Shuttle : Behaviour
    {
        public Rigidbody[] bodies = Array.Empty<Rigidbody>();
        private int _steps;

        protected internal override void FixedUpdate()
        {
            if (++_steps % Period != 0) return;
            // At 3 units/s a body covers 3 · 100 · 0.02 = 6 units before it is turned back.
            for (int i = 0; i < bodies.Length; i++) bodies[i].velocity = -bodies[i].velocity;
        }
    }

    [Fact]
    public void Steady_steps_with_200_triggers_and_1000_bodies_allocate_nothing()
    {
        using var rt = TestRuntime.Quiet();
        rt.Time.fixedDeltaTime = Step;
        // The fixed seed gives the same layout on each run.
        var rng = new Random(7);
        var counter = default(Counter)!;
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("zone" + i);
            // x steps through -4, -2, 0, 2, 4 and starts again, while z rises by 2 up to 398.
            go.transform.position = new Vector3(-4f + 8f * (i % 5) / 4f, 0f, i * 2f);
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1.5f, 2f, 1.5f);
            // Overwritten on each pass, so after the loop it is the last zone's counter, and the
            // event totals compared below come from that zone alone.
            counter = go.AddComponent<Counter>();
        }
        var bodies = new Rigidbody[1000];
        for (int i = 0; i < bodies.Length; i++)
        {
            var go = new GameObject("body" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 8f - 4f, 0f, rng.NextSingle() * 400f);
            go.AddComponent<SphereCollider>().radius = 0.3f;
            var body = go.AddComponent<Rigidbody>();
            // Without gravity or angular drag the speeds stay constant, so the way back retraces
            // the way out.
            body.useGravity = false;
            body.angularDrag = 0f;
            body.velocity = new Vector3(rng.NextSingle() < 0.5f ? -3f : 3f, 0f, 0f);
            body.angularVelocity = new Vector3(0f, 1f, 0f);
            bodies[i] = body;
        }
        new GameObject("shuttle").AddComponent<Shuttle>().bodies = bodies;

        rt.Frames(4 * Period, Step);   // two full cycles: every list and pair set has reached its size
        int eventsBefore = counter.enters + counter.exits;
        long allocated = SteadyAllocation.Measure(() => rt.Frames(2 * Period, Step));

        Assert.True(counter.enters + counter.exits > eventsBefore, "the bodies should keep crossing the zones");
        Assert.True(rt.Physics.activePairCount > 0);
        Assert.Equal(0L, allocated);
    }
}
