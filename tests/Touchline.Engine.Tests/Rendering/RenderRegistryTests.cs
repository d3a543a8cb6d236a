/*
 * Checks what the renderer's host sees of the scene: which components are listed, which are
 * visible, what a primitive is made of, and how the bend, fog and light settings come out.
 * Components enter the current engine's lists as they are added and leave when destroyed. The
 * static RenderSettings write to that same engine, so every test opens a fresh one to start from
 * defaults.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Components_join_their_registry_when_added_and_leave_when_destroyed()
    {
        using var rt = TestRuntime.Quiet();
        var go = new GameObject("thing");
        var mesh = go.AddComponent<MeshRenderer>();
        var line = go.AddComponent<LineRenderer>();
        var fx = go.AddComponent<ParticleSystem>();
        var light = go.AddComponent<Light>();
        // Belongs to a separate object, so it must stay listed when the first object goes.
        var other = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;

        // No frame has run yet, so joining happens on adding, and the list keeps the order of
        // adding.
        Assert.Equal(new[] { mesh, other }, rt.Rendering.renderers);
        Assert.Equal(new[] { line }, rt.Rendering.lines);
        Assert.Equal(new[] { fx }, rt.Rendering.particles);
        Assert.Equal(new[] { light }, rt.Rendering.lights);

        EngineObject.Destroy(go);
        // Destroy is checked after one more frame, unlike DestroyImmediate, which needs none.
        rt.Frame(1 / 60f);

        Assert.Equal(new[] { other }, rt.Rendering.renderers);
        Assert.Empty(rt.Rendering.lines);
        Assert.Empty(rt.Rendering.particles);
        Assert.Empty(rt.Rendering.lights);
    }

    [Fact]
    public void Visibility_needs_the_renderer_enabled_and_its_object_active()
    {
        using var rt = TestRuntime.Quiet();
        var parent = new GameObject("parent");
        var r = Primitives.Create(PrimitiveType.Cube, "child", parent.transform).GetComponent<MeshRenderer>()!;
        Assert.True(r.isVisible);

        parent.SetActive(false);
        Assert.False(r.isVisible);
        // The parent is switched back on first, so that the disabled renderer is the only reason
        // left for being hidden.
        parent.SetActive(true);
        r.enabled = false;
        Assert.False(r.isVisible);
    }

    /// <summary>
    /// The last three numbers are the collider's full world size. Flat shapes have a zero side: y
    /// for the plane, z for the quad.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, typeof(BoxCollider), 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, typeof(SphereCollider), 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, typeof(BoxCollider), 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, typeof(BoxCollider), 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, typeof(BoxCollider), 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, typeof(BoxCollider), 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Cone, typeof(BoxCollider), 1f, 1f, 1f)]
    public void Primitive_gets_a_renderer_and_a_collider_that_matches_its_shape(PrimitiveType type, Type colliderType, float x, float y, float z)
    {
        using var rt = TestRuntime.Quiet();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0, 0, 5);

        var go = Primitives.Create(type, "p", parent.transform, Color.green);

        Assert.Same(parent.transform, go.transform.parent);
        // The new object gets no offset of its own, so it stands exactly where its parent does.
        Assert.Equal(new Vector3(0, 0, 5), go.transform.position);
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.Equal(type, r.primitive);
        Assert.Equal(Color.green, r.sharedMaterial!.color);
        var c = go.GetComponent<Collider>()!;
        Assert.IsType(colliderType, c);
        Assert.Equal(new Vector3(x, y, z), c.bounds.size);
        // Only the plane is split into rows along z, ten of them; the other shapes report one.
        Assert.Equal(type == PrimitiveType.Plane ? 10 : 1, r.rowsAlongZ);
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 0f, 0f)]       // no bend
    [InlineData(20f, 0f, 30f, 18f, 0f)]     // 20 · 0.001 · 30²
    [InlineData(-20f, 2f, 10f, -2f, 0.2f)]
    [InlineData(20f, 2f, -5f, 0f, 0f)]      // behind the camera: untouched
    public void Bend_offset_grows_with_the_square_of_the_distance_ahead(float h, float v, float dz, float dx, float dy)
    {
        using var rt = TestRuntime.Quiet();
        rt.Rendering.bendHorizontal = h;
        rt.Rendering.bendVertical = v;
        // The point tested stands 4 to the side of this camera and 4 below it. Neither may count:
        // only the distance along z does, so -20 and 2 at 10 ahead give -20 · 0.001 · 100 = -2 and
        // 0.2.
        var cameraPos = new Vector3(3, 4, -10);

        var offset = rt.Rendering.BendOffset(new Vector3(7, 0, -10 + dz), cameraPos);

        Assert.Equal(dx, offset.X, 4);
        Assert.Equal(dy, offset.Y, 4);
        Assert.Equal(0f, offset.Z);
    }

    [Fact]
    public void Fog_and_ambient_settings_are_per_engine()
    {
        // This engine is disposed with red fog set. The next one must still start grey, which
        // shows that the static settings keep nothing between engines.
        using (TestRuntime.Quiet()) RenderSettings.fogColor = Color.red;
        using var rt = TestRuntime.Quiet();
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.ambientLight = Color.blue;

        Assert.Equal(Color.gray, rt.Rendering.fogColor);
        Assert.True(rt.Rendering.fog);
        Assert.Equal(20f, rt.Rendering.fogStartDistance);
        Assert.Equal(Color.blue, rt.Rendering.ambientLight);
    }

    [Fact]
    public void Directional_light_shines_along_its_forward_axis()
    {
        using var rt = TestRuntime.Quiet();
        var light = new GameObject("sun").AddComponent<Light>();
        // A pitch of 90° turns the forward axis from +z to straight down.
        light.transform.rotation = VectorMath.Euler(90, 0, 0);

        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), light.direction) < 1e-5f);
    }
}
