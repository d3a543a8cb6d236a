using System.Numerics;
using Touchline.Engine;

namespace Touchline.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // turning right by 90 degrees points forward along +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitching up by 90 points forward along +Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotations_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var f = t.forward;
        Assert.Equal(fx, f.X, 4); Assert.Equal(fy, f.Y, 4); Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(45, 0, 0)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var e = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        Assert.Equal(x, e.X, 2); Assert.Equal(y, e.Y, 2); Assert.Equal(z, e.Z, 2);
    }

    [Theory]
    [InlineData(-10, 0, -165)]
    [InlineData(30, -120, 75)]
    [InlineData(400, 725, -530)]
    [InlineData(0, 0, 0)]
    public void Euler_turns_about_z_then_x_then_y(float x, float y, float z)
    {
        float rad = MathF.PI / 180f;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * rad);
        var q = VectorMath.Euler(x, y, z);
        // The same rotation, whichever of its two signs.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, q)), 5);
        Assert.Equal(1f, q.Length(), 5);
    }

    [Fact]
    public void Child_world_placement_follows_parent_and_survives_reparenting()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(12, 0, 0), child.position);
        child.SetParent(null, true);
        AssertNear(new Vector3(12, 0, 0), child.position);
        AssertNear(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(90f, child.eulerAngles.Y, 3);
    }

    [Fact]
    public void Find_by_path_and_sibling_order()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var root = new GameObject("win").transform;
        var song = new GameObject("song").transform; song.SetParent(root);
        var lst = new GameObject("lst").transform; lst.SetParent(song);
        var other = new GameObject("other").transform; other.SetParent(root);
        Assert.Same(lst, root.Find("song/lst"));
        Assert.Null(root.Find("song/missing"));
        Assert.Null(root.Find("lst"));
        other.SetAsFirstSibling();
        Assert.Same(other, root.GetChild(0));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
