/*
 * Checks ray queries against box and sphere colliders: mask, reach, order, triggers, enabled
 * state, rotation and scale. Several tests share the world built by Scene(), which starts the
 * runtime, fills it and hands it to the caller to dispose. The queries go through the static
 * physics API, so a runtime must be running before objects are made or rays are cast. The tests
 * run no frame, which means a query has to see the colliders as they stand at the moment of the
 * call.
 */
using System.Numerics;
using Touchline.Engine;
using PhysicsApi = Touchline.Engine.Physics;

namespace Touchline.Engine.Tests.Physics;

public class RaycastTests
{
    private const int TargetLayer = 8;

    /// <summary>
    /// Along +z from the origin: "near" (unit box on the target layer) at z = 5, "far" (unit box, Default)
    /// at z = 10, "hidden" (Ignore Raycast) at z = 3, and a "ball" (radius 0.5, trigger) at x = 5.
    /// </summary>
    private static EngineRuntime Scene()
    {
        var rt = TestRuntime.Quiet();
        LayerMask.SetLayerName(TargetLayer, "Target");
        Box("near", new Vector3(0, 0, 5), TargetLayer);
        Box("far", new Vector3(0, 0, 10), 0);
        // Nearest box of all, but the default mask leaves out layer 2, so default rays pass
        // through it and reach "near".
        Box("hidden", new Vector3(0, 0, 3), 2);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(5, 0, 0);
        ball.AddComponent<SphereCollider>().isTrigger = true;
        return rt;
    }

    /// <summary>
    /// Leaves the collider at its default unit size, so the faces lie 0.5 either side of the
    /// centre: a box at z = 5 is hit from the origin at 4.5.
    /// </summary>
    private static void Box(string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Rows come in pairs around a limit: reach 4.4 misses and 4.5 hits, so the maximum distance is
    /// inclusive; a ray at height 0.49 hits and one at 0.51 passes over the box's half-height of
    /// 0.5. Where null is expected, the distance of 0 is not compared.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, string?, float> Cases => new()
    {
        // origin, direction, max distance, mask, expected hit, expected distance
        { Vector3.Zero, Vector3.UnitZ, 1000f, PhysicsApi.DefaultRaycastLayers, "near", 4.5f },
        { Vector3.Zero, Vector3.UnitZ, 1000f, 1 << 0, "far", 9.5f },
        { Vector3.Zero, Vector3.UnitZ, 1000f, PhysicsApi.AllLayers, "hidden", 2.5f },
        { Vector3.Zero, Vector3.UnitZ, 4.4f, PhysicsApi.DefaultRaycastLayers, null, 0f },
        { Vector3.Zero, Vector3.UnitZ, 4.5f, PhysicsApi.DefaultRaycastLayers, "near", 4.5f },
        { Vector3.Zero, Vector3.UnitZ, 1000f, 0, null, 0f },
        { Vector3.Zero, -Vector3.UnitZ, 1000f, PhysicsApi.AllLayers, null, 0f },
        { new Vector3(0, 0, 5), Vector3.UnitZ, 1000f, PhysicsApi.DefaultRaycastLayers, "far", 4.5f },   // starts inside "near"
        { new Vector3(0, 0.49f, 0), new Vector3(0, 0, 2), 1000f, 1 << TargetLayer, "near", 4.5f },     // direction need not be unit
        { new Vector3(0, 0.51f, 0), Vector3.UnitZ, 1000f, 1 << TargetLayer, null, 0f },
        { Vector3.Zero, Vector3.UnitX, 1000f, PhysicsApi.DefaultRaycastLayers, "ball", 4.5f },
        { new Vector3(0, 0, 20), Vector3.Normalize(new Vector3(0, 0, -1)), 1000f, PhysicsApi.DefaultRaycastLayers, "far", 9.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_hits_the_nearest_collider_on_the_mask_within_reach(Vector3 origin, Vector3 direction, float maxDistance, int mask, string? expected, float distance)
    {
        using var rt = Scene();

        bool hit = PhysicsApi.Raycast(origin, direction, out var info, maxDistance, mask);

        Assert.Equal(expected != null, hit);
        // The overload that takes a Ray must agree with the one that takes origin and direction,
        // on hits and misses alike.
        Assert.Equal(hit, PhysicsApi.Raycast(new Ray(origin, direction), maxDistance, mask));
        if (!hit) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 4);
        // The distance is in world units whatever the length of the direction: (0, 0, 2) still
        // gives 4.5, so the direction is normalized before the point is worked out.
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, info.point);
        // Each expected hit meets its surface head-on, the ball included, so the normal is the
        // reversed ray; a slanted case added to the table would break this check.
        Assert.Equal(-Vector3.Normalize(direction), info.normal);
    }

    [Fact]
    public void Triggers_can_be_left_out_of_queries()
    {
        using var rt = Scene();
        PhysicsApi.queriesHitTriggers = false;

        // With the default setting the same ray hits "ball" at 4.5, so the miss here comes from
        // the switch alone.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    [Fact]
    public void Disabled_or_inactive_colliders_are_not_hit_and_moved_ones_are_hit_where_they_are_now()
    {
        using var rt = Scene();
        var near = GameObject.Find("near")!;
        near.GetComponent<BoxCollider>()!.enabled = false;
        // "far" stands right behind, so getting its name shows that the ray goes on through a
        // disabled box instead of stopping there.
        Assert.Equal("far", Cast());

        near.GetComponent<BoxCollider>()!.enabled = true;
        near.SetActive(false);
        Assert.Equal("far", Cast());

        near.SetActive(true);
        near.transform.position = new Vector3(0, 0, 7);   // no physics step in between
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(6.5f, hit.distance, 4);

        // Turns a miss into null, so a failed assertion shows which object was hit, or that none
        // was.
        static string? Cast() => PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var h) ? h.collider.name : null;
    }

    [Fact]
    public void Turned_and_scaled_box_is_hit_on_its_true_surface()
    {
        using var rt = TestRuntime.Quiet();
        var go = new GameObject("wall");
        go.transform.position = new Vector3(0, 0, 10);
        go.transform.localScale = new Vector3(4, 4, 2);
        go.transform.rotation = VectorMath.Euler(0, 45, 0);
        go.AddComponent<BoxCollider>();

        // The ray runs through the centre, so it meets the thin face at 1.414 before the wide one,
        // whose plane is 2 / cos 45° = 2.828 away; the hit is at 10 - 1.414 = 8.586.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Half-sizes 2 (x) and 1 (z), turned 45°: along the ray the thin face is 1 / cos 45° = 1.414 from the
        // centre (the box's world bounds would say 3 · cos 45° = 2.121).
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3);
    }

    [Fact]
    public void Flat_plane_primitive_is_hit_from_above()
    {
        using var rt = TestRuntime.Quiet();
        Primitives.Create(PrimitiveType.Plane, "ground");

        // Starts off-centre at x = z = 1, so the plane's collider must have some extent and lie at
        // y = 0 for the distance to be 5.
        Assert.True(PhysicsApi.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        using var rt = Scene();

        var hits = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, PhysicsApi.AllLayers);

        // The scene creates near, far, hidden in that order, so this result (2.5, 4.5, 9.5) can
        // only come from sorting by distance.
        Assert.Equal(new[] { "hidden", "near", "far" }, hits.Select(h => h.collider.name));
    }
}
