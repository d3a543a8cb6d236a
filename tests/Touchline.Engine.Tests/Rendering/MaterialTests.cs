/*
 * Checks who shares a material and who owns a private copy. Reading a renderer's material gives it
 * its own clone, which then also stands in its sharedMaterial, while going through sharedMaterial
 * touches the object that other renderers use too. The tests change a colour by one route and look
 * at drawMaterial, the material a renderer finally draws with, to see who is affected.
 */
using Touchline.Engine;

namespace Touchline.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_access_clones_once_and_leaves_the_shared_material_alone()
    {
        using var rt = TestRuntime.Quiet();
        var shirt = new Material("Shirt", Color.blue);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = b.sharedMaterial = shirt;

        // The read of material makes the clone before the colour is set, so the red lands on the
        // copy and b keeps the blue original.
        a.material.color = Color.red;

        Assert.Equal(Color.blue, shirt.color);
        Assert.Same(shirt, b.sharedMaterial);
        Assert.NotSame(shirt, a.sharedMaterial);
        // A second read must return the existing clone; cloning on each read would lose earlier
        // changes.
        Assert.Same(a.material, a.material);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal("Shirt (Instance)", a.material.name);
        Assert.Equal(Color.red, a.drawMaterial.color);
    }

    [Fact]
    public void Changing_the_shared_material_recolours_every_renderer_that_uses_it()
    {
        using var rt = TestRuntime.Quiet();
        var shared = new Material("Road", Color.gray);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = b.sharedMaterial = shared;

        // No clone is made on this route, so the edit reaches b through the common object.
        a.sharedMaterial.color = Color.green;

        Assert.Equal(Color.green, b.drawMaterial.color);
    }

    [Fact]
    public void Assigning_a_shared_material_after_an_instance_clones_again_on_next_access()
    {
        using var rt = TestRuntime.Quiet();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var first = r.material;
        var other = new Material("Other", Color.yellow);

        // Assigning a shared material drops the earlier instance. The next read therefore clones
        // Other and takes its yellow, rather than returning the first clone.
        r.sharedMaterial = other;
        var second = r.material;

        Assert.NotSame(first, second);
        Assert.NotSame(other, second);
        Assert.Equal(Color.yellow, second.color);
    }

    [Fact]
    public void Assigned_material_is_used_as_is()
    {
        using var rt = TestRuntime.Quiet();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var m = new Material("Mine", Color.red);

        // An assigned material counts as the renderer's own, so later reads hand back m itself
        // without cloning.
        r.material = m;

        Assert.Same(m, r.material);
        Assert.Same(m, r.sharedMaterial);
    }

    [Fact]
    public void Copy_takes_every_property()
    {
        var source = new Material("Glow", Color.red) { emissionColor = Color.yellow };

        var copy = new Material(source);

        // An explicit copy keeps the plain name; the "(Instance)" suffix comes only from the clone
        // made by a renderer.
        Assert.Equal(("Glow", Color.red, Color.yellow), (copy.name, copy.color, copy.emissionColor));
        Assert.True(copy.hasEmission);
        Assert.False(new Material("Plain").hasEmission);
    }

    [Fact]
    public void Shirt_swap_on_the_skin_recolours_every_bound_part_only()
    {
        using var rt = TestRuntime.Quiet();
        var body = new GameObject("body");
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMaterial = new Material("Home", Color.white);
        var torso = Primitives.Create(PrimitiveType.Cube, "torso", body.transform, Color.gray).GetComponent<MeshRenderer>()!;
        var head = Primitives.Create(PrimitiveType.Sphere, "head", body.transform, Color.yellow).GetComponent<MeshRenderer>()!;
        // Both parts sit under the body, but only the torso is bound. The head thus shows that the
        // skin's material and enabled state follow the binding, not the hierarchy.
        skin.Bind(torso);

        skin.sharedMaterial = new Material("Away", Color.red);

        Assert.Equal(Color.red, torso.drawMaterial.color);
        Assert.Equal(Color.yellow, head.drawMaterial.color);

        skin.enabled = false;
        Assert.False(torso.isVisible);
        Assert.True(head.isVisible);
    }

    [Fact]
    public void Renderer_without_a_material_draws_with_the_world_default()
    {
        using var rt = TestRuntime.Quiet();
        var r = new GameObject("r").AddComponent<MeshRenderer>();

        Assert.Same(rt.Rendering.defaultMaterial, r.drawMaterial);
        // The read must clone the default first. Colouring the default itself would tint every
        // renderer that has no material.
        r.material.color = Color.red;   // a private material, not the default
        Assert.Equal(Color.white, rt.Rendering.defaultMaterial.color);
    }
}
