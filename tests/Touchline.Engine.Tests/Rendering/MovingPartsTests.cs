/*
 * Checks the per-group shifts that let parts of one merged mesh move on their own. A MovingParts
 * object is made for a renderer's transform, Follow adds a mover and returns its group index, and
 * Offsets writes each mover's shift since then, in the renderer's space. The same group limit must
 * hold for the movers and for the groups given to the mesh builder.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.Rendering;

public class MovingPartsTests
{
    [Fact]
    public void Offsets_are_each_movers_shift_from_home_in_the_renderers_space()
    {
        using var rt = TestRuntime.Quiet();
        // The renderer stands turned and moved; the movers' parent is squashed in y and turned about y.
        var crowd = new GameObject("crowd").transform;
        crowd.localPosition = new Vector3(5, 1, -3);
        crowd.localRotation = VectorMath.Euler(new Vector3(0, 90, 0));
        var row = new GameObject("row").transform;
        row.SetParent(crowd, false);
        row.localPosition = new Vector3(0, 2, 0);
        row.localRotation = VectorMath.Euler(new Vector3(0, 30, 0));
        row.localScale = new Vector3(1, 0.1f, 2);
        var a = new GameObject("a").transform; a.SetParent(row, false); a.localPosition = new Vector3(1, 0, 4);
        var b = new GameObject("b").transform; b.SetParent(row, false); b.localPosition = new Vector3(-1, 0, 0);

        var moving = new MovingParts(crowd, reach: 0.5f);
        Assert.Equal(0, moving.Follow(a));
        Assert.Equal(1, moving.Follow(b));
        // Both homes are taken before anything moves, so they match the positions that Follow
        // started from.
        var homeA = crowd.InverseTransformPoint(a.position);
        var homeB = crowd.InverseTransformPoint(b.position);
        var offsets = new Vector3[2];
        moving.Offsets(offsets);
        Assert.Equal(Vector3.Zero, offsets[0]);
        Assert.Equal(Vector3.Zero, offsets[1]);

        // A hop of 3 in the squashed row, and a step along it; the renderer's own move changes nothing.
        a.localPosition += new Vector3(0, 3, 0);
        b.localPosition += new Vector3(0, 0, 1);
        // Moving the renderer carries the row and its movers along. Their positions within its
        // space stay the same, so this must add nothing to the offsets.
        crowd.localPosition += new Vector3(10, 0, 0);
        moving.Offsets(offsets);
        AssertNear(crowd.InverseTransformPoint(a.position) - homeA, offsets[0]);
        // The row's y scale of 0.1 shrinks the hop of 3 to 0.3, and turns about y leave that
        // direction alone.
        AssertNear(new Vector3(0, 0.3f, 0), offsets[0]);
        // The row's z scale doubles b's step of 1 to a length of 2, turned 30° within the crowd's
        // space.
        AssertNear(crowd.InverseTransformPoint(b.position) - homeB, offsets[1]);
        Assert.Equal(0.5f, moving.reach);
    }

    [Fact]
    public void A_mesh_moves_at_most_its_limit_of_groups()
    {
        using var rt = TestRuntime.Quiet();
        var space = new GameObject("space").transform;
        var moving = new MovingParts(space, reach: 0f);
        for (int i = 0; i < MovingParts.MaxGroups; i++) moving.Follow(new GameObject("m").transform);
        Assert.Throws<InvalidOperationException>(() => moving.Follow(new GameObject("one too many").transform));
        // The refused mover must not be counted.
        Assert.Equal(MovingParts.MaxGroups, moving.count);

        var b = new MergedMesh.Builder();
        var m = new Material("m");
        b.Add(PrimitiveType.Cube, Matrix4x4.Identity, m);
        b.Add(PrimitiveType.Cube, Matrix4x4.Identity, m, group: 2);
        b.Add(PrimitiveType.Sphere, Matrix4x4.Identity, m, group: 0);
        // The count is the highest group index plus one: groups 0 and 2 give 3, although no part
        // uses group 1.
        Assert.Equal(3, b.Build().groupCount);
        // Indices start at 0, so MaxGroups itself is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Add(PrimitiveType.Cube, Matrix4x4.Identity, m, group: MovingParts.MaxGroups));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Add(PrimitiveType.Cube, Matrix4x4.Identity, m, group: -2));
        Assert.Equal(0, new MergedMesh.Builder().Build().groupCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
