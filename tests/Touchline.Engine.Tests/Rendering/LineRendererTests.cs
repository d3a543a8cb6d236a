/*
 * Checks how a line keeps its points while its count grows and shrinks, what a bad index does, and
 * when the object's transform applies. Points are set through positionCount and SetPosition or all
 * together with SetPositions, then read back raw or in world space.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Growing_one_point_at_a_time_keeps_the_earlier_points()
    {
        using var rt = TestRuntime.Quiet();
        var line = new GameObject("shot line").AddComponent<LineRenderer>();

        // As the drawn shot does: count = n, then set the newest point only.
        for (int n = 1; n <= 20; n++)
        {
            line.positionCount = n;
            line.SetPosition(n - 1, new Vector3(n, 0, 0));
        }

        Assert.Equal(20, line.positionCount);
        for (int i = 0; i < 20; i++) Assert.Equal(new Vector3(i + 1, 0, 0), line.GetPosition(i));

        // Index 2 held (3, 0, 0) before the shrink, so regrowing to three points would expose any
        // stale value.
        line.positionCount = 2;
        line.positionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));   // a shrunk-then-regrown point starts fresh
        Assert.Equal(3, line.positions.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Point_index_out_of_range_is_reported_and_ignored(int index)
    {
        using var rt = TestRuntime.Create(out var log);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = 3;

        line.SetPosition(index, Vector3.One);

        // Counted before GetPosition is given the same bad index, so the one error belongs to
        // SetPosition.
        Assert.Single(log.Errors);
        Assert.Equal(Vector3.Zero, line.GetPosition(index));
        Assert.Equal(3, line.positionCount);
    }

    [Fact]
    public void Local_points_move_with_the_object()
    {
        using var rt = TestRuntime.Quiet();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(0, 0, 10);
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX });

        Assert.Equal(Vector3.UnitX, line.GetWorldPosition(1));
        // World space is the default, so the object's z of 10 was ignored above; now it is added
        // to the point.
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(1, 0, 10), line.GetWorldPosition(1));
    }
}
