/*
 * Checks how the camera maps between screen pixels and world space, and which camera counts as the
 * main one. Each test makes its own engine before any game object, because the objects take no
 * engine argument yet appear in that engine's lists and use its screen size; disposing it ends the
 * test's world. Most tests then take the tilted match camera, push a point or pixel through one
 * mapping, and compare the result with plain geometry or with the reverse mapping.
 */
using System.Numerics;
using Touchline.Engine;
using PhysicsApi = Touchline.Engine.Physics;

namespace Touchline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// A portrait screen with aspect 540 / 960 = 0.5625. The expected pixels below are worked out
    /// from these constants, so they must stay equal to the size handed to the engine.
    /// </summary>
    private const int Width = 540, Height = 960;

    private static EngineRuntime NewRuntime()
        => new(new EngineOptions { Log = new Logger(new MemoryLogSink()), ScreenWidth = Width, ScreenHeight = Height });

    /// <summary>A main camera behind and above the origin, tilted down 20° like the match camera.</summary>
    private static Camera MatchCamera()
    {
        // The tag is what lets this camera win over an untagged one in the main camera test.
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 6, -8);
        // A pitch of 20° turns forward from +z to about (0, -0.34, 0.94), so the view runs down
        // and ahead.
        go.transform.rotation = VectorMath.Euler(20, 0, 0);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Ray_through_the_screen_centre_hits_the_object_on_the_cameras_axis()
    {
        using var rt = NewRuntime();
        var cam = MatchCamera();
        var target = Primitives.Create(PrimitiveType.Cube, "target");
        // Placing the cube from the camera's own forward axis, at about (0, 0.87, 6.10), keeps it
        // in the centre of the view even if the pose in MatchCamera changes.
        target.transform.position = cam.transform.position + cam.transform.forward * 15f;

        var ray = cam.ScreenPointToRay(new Vector3(Width / 2f, Height / 2f, 0));
        Assert.True(PhysicsApi.Raycast(ray, out var hit, 1000f, PhysicsApi.DefaultRaycastLayers));
        Assert.Equal("target", hit.collider.name);

        // The counter-check: a pixel near the bottom-left corner must miss a one-unit cube 15
        // units away. Without it, a ray that ignored its pixel would still pass.
        var corner = cam.ScreenPointToRay(new Vector3(10, 10, 0));
        Assert.False(PhysicsApi.Raycast(corner, 1000f, PhysicsApi.DefaultRaycastLayers));
    }

    [Fact]
    public void Ray_starts_on_the_near_plane_and_points_along_the_view()
    {
        using var rt = NewRuntime();
        var cam = MatchCamera();

        var ray = cam.ScreenPointToRay(new Vector3(Width / 2f, Height / 2f, 0));

        // The origin lies nearClipPlane ahead of the camera, not at the camera's own position.
        AssertClose(cam.transform.position + cam.transform.forward * cam.nearClipPlane, ray.origin);
        AssertClose(cam.transform.forward, ray.direction);
    }

    [Fact]
    public void Screen_edges_follow_the_vertical_field_of_view_and_the_aspect()
    {
        using var rt = NewRuntime();
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // The camera keeps its default pose at the origin, so world and view coordinates match.
        // Half of the 60° vertical field gives halfH = 10 · tan 30° ≈ 5.77, and the aspect gives
        // halfW ≈ 5.77 · 0.5625 ≈ 3.25.
        float d = 10f, halfH = d * MathF.Tan(30f * Mathf.Deg2Rad), halfW = halfH * Width / Height;

        AssertClose(new Vector3(Width / 2f, Height, d), cam.WorldToScreenPoint(new Vector3(0, halfH, d)));   // top centre
        AssertClose(new Vector3(0, 0, d), cam.WorldToScreenPoint(new Vector3(-halfW, -halfH, d)));          // bottom-left
        AssertClose(new Vector3(Width, Height / 2f, d), cam.WorldToScreenPoint(new Vector3(halfW, 0, d)));   // right, +x
    }

    [Theory]
    [InlineData(270f, 480f, 10f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(500f, 900f, 50f)]
    [InlineData(-100f, 1200f, 1f)]   // off screen still maps back
    public void Screen_to_world_and_back_round_trips(float x, float y, float z)
    {
        using var rt = NewRuntime();
        var cam = MatchCamera();
        var screen = new Vector3(x, y, z);

        var world = cam.ScreenToWorldPoint(screen);

        AssertClose(screen, cam.WorldToScreenPoint(world), 1e-2f);
        // Screen z is depth along the view axis, not straight distance. Distance times the cosine
        // of the angle to forward gives that depth, so a pixel far off centre still has to yield
        // z.
        Assert.Equal(z, Vector3.Distance(cam.transform.position, world) * Vector3.Dot(Vector3.Normalize(world - cam.transform.position), cam.transform.forward), 3);
    }

    [Fact]
    public void View_and_projection_matrices_agree_with_the_screen_mapping()
    {
        using var rt = NewRuntime();
        var cam = MatchCamera();
        var world = new Vector3(1.5f, 0.5f, 12f);

        // System.Numerics treats vectors as rows, so the view matrix comes first and the
        // projection second; swapping them gives a different clip position. Dividing by W below
        // then yields normalized coordinates.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.worldToCameraMatrix * cam.projectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(world);

        // Normalized x runs from -1 to 1, so (x + 1) / 2 · Width turns -1 into 0 and 1 into 540. Y
        // is scaled the same way with no flip, which means screen y grows upwards.
        Assert.Equal((ndc.X + 1f) / 2f * Width, screen.X, 2);
        Assert.Equal((ndc.Y + 1f) / 2f * Height, screen.Y, 2);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Screen_size_follows_the_host()
    {
        using var rt = NewRuntime();
        var cam = MatchCamera();
        // The size changes after the camera exists, so a size cached at creation would fail: (540,
        // 960) is the centre of 1080 × 1920 but the top-right corner of the starting screen.
        rt.Rendering.screenWidth = 1080;
        rt.Rendering.screenHeight = 1920;

        var ray = cam.ScreenPointToRay(new Vector3(540, 960, 0));

        AssertClose(cam.transform.forward, ray.direction);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_enabled_camera()
    {
        using var rt = NewRuntime();
        Assert.Null(Camera.main);
        // With no tagged camera present, an untagged one serves as the fallback.
        var first = new GameObject("first").AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        var tagged = MatchCamera();
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(first, Camera.main);

        tagged.enabled = true;
        // Immediate destruction matters here, as no frame runs before the checks. The camera has
        // to be gone from both the main lookup and the engine's list at once.
        EngineObject.DestroyImmediate(tagged.gameObject);
        Assert.Same(first, Camera.main);
        Assert.Single(rt.Rendering.cameras);
    }

    /// <summary>
    /// The tolerance is relative once the expected vector is longer than 1: at the default 1e-3 a
    /// vector of length 10 may be off by 0.01, while one of length 1 or less gets 0.001 flat.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
