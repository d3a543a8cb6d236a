using System.Numerics;

namespace Touchline.Engine.Tests;

public class MergedMeshTests
{
    public static TheoryData<PrimitiveType, float, Vector3, float> Shapes => new()
    {
        // A unit cube moved 10 along z: its sphere is centred there, half its diagonal wide.
        { PrimitiveType.Cube, 1f, new Vector3(0, 0, 10), MathF.Sqrt(3f) / 2f },
        // The plane is 10 × 10 and flat; the cylinder and capsule are 2 high.
        { PrimitiveType.Plane, 1f, new Vector3(0, 0, 10), MathF.Sqrt(50f) },
        { PrimitiveType.Cylinder, 2f, new Vector3(0, 0, 10), MathF.Sqrt(2f * 2f + 1f + 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_enclose_each_shape_as_placed(PrimitiveType type, float scale, Vector3 at, float radius)
    {
        var b = new MergedMesh.Builder();
        b.Add(type, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), new Material("m"));
        var mesh = b.Build();
        Assert.Equal(at, mesh.boundsCentre);
        Assert.Equal(radius, mesh.boundsRadius, 3);
    }

    [Fact]
    public void Bounds_of_several_parts_reach_from_the_first_to_the_last()
    {
        var b = new MergedMesh.Builder();
        b.Add(PrimitiveType.Cube, Matrix4x4.CreateTranslation(0, 0, -30), new Material("near"));
        b.Add(PrimitiveType.Cube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 0, 30), new Material("far"));
        var mesh = b.Build();
        // From z = -30.5 to z = 31, x and y within ±1: every corner of both boxes lies inside the sphere.
        Assert.Equal(0.25f, mesh.boundsCentre.Z, 3);
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, -30.5f), new Vector3(1f, 1f, 31f), new Vector3(-1f, -1f, 29f) })
            Assert.True(Vector3.Distance(corner, mesh.boundsCentre) <= mesh.boundsRadius + 1e-4f, $"{corner} lies outside");
        Assert.Equal(2, mesh.parts.Count);
    }

    [Fact]
    public void A_see_through_material_is_refused()
    {
        var b = new MergedMesh.Builder();
        var ex = Assert.Throws<ArgumentException>(() => b.Add(PrimitiveType.Cube, Matrix4x4.Identity, new Material("glass", new Color(1, 1, 1, 0.4f))));
        Assert.Contains("glass", ex.Message);
        Assert.Equal(0, b.Count);
    }
}
