/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a rectangle, and how its
 * properties follow one another when one is set. Each test places rectangles under a canvas of
 * 1080×1920 reference units and compares referenceRect, which has its origin at the lower left
 * with y pointing up. Beyond the plain cases, the tests cover a scaled parent, a parent that
 * grows, corner offsets, and the link between local and anchored position.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    /// <summary>
    /// Size is the anchor span times the parent size, plus sizeDelta. The pivot lands at the same
    /// fraction between the anchors, plus anchoredPosition, and the lower-left corner is that point
    /// minus pivot × size. For "left column" the height is 1920 − 100 = 1820, the pivot is at y
    /// 960, and the bottom is 960 − 910 = 50. The width is 0 + 300, starting at x = 20.
    /// </summary>
    public static TheoryData<string, float[], float[]> Cases => new()
    {
        // name, { anchorMin xy, anchorMax xy, pivot xy, anchoredPosition xy, sizeDelta xy }, expected { x, y, w, h }
        { "stretch fills the parent", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new float[] { 0, 0, 1080, 1920 } },
        { "stretch with negative size delta insets", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -100, -200 }, new float[] { 50, 100, 980, 1720 } },
        { "centre anchor, centre pivot", new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 10, 20, 200, 100 }, new float[] { 450, 930, 200, 100 } },
        { "centre anchor, top-left pivot", new float[] { .5f, .5f, .5f, .5f, 0, 1, 0, 0, 200, 100 }, new float[] { 540, 860, 200, 100 } },
        { "lower-left corner", new float[] { 0, 0, 0, 0, 0, 0, 30, 40, 100, 50 }, new float[] { 30, 40, 100, 50 } },
        { "upper-right corner", new float[] { 1, 1, 1, 1, 1, 1, -30, -40, 100, 50 }, new float[] { 950, 1830, 100, 50 } },
        { "top bar stretched across", new float[] { 0, 1, 1, 1, .5f, 1, 0, 0, 0, 120 }, new float[] { 0, 1800, 1080, 120 } },
        { "left column, pivot mid-left", new float[] { 0, 0, 0, 1, 0, .5f, 20, 0, 300, -100 }, new float[] { 20, 50, 300, 1820 } },
    };

    /// <summary>
    /// The array s holds five x,y pairs in the order in which Set takes them, so a new case must
    /// keep that order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangle_follows_anchors_pivot_position_and_size(string name, float[] s, float[] expected)
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var rt = UIObject.Create(name, canvas.transform);
        rt.Set(new(s[0], s[1]), new(s[2], s[3]), new(s[4], s[5]), new(s[6], s[7]), new(s[8], s[9]));

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), rt.referenceRect);
        Assert.Equal(new Vector2(expected[2], expected[3]), rt.rect.size);
        // rect is measured from the pivot, not from the parent, so its lower corner is minus pivot
        // × size. A 200×100 box with pivot 0,1 gives 0,−100.
        Assert.Equal(-new Vector2(s[4], s[5]) * rt.rect.size, rt.rect.min);
    }

    /// <summary>
    /// The parent's 400 units become 800 around the canvas centre 540,960, which puts its corner at
    /// 140,560. The child's offset of 10 and size of 50 double as well: 140 + 20 = 160, 560 + 20 =
    /// 580, size 100.
    /// </summary>
    [Fact]
    public void Parent_scale_scales_child_offsets_and_sizes()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var parent = UIObject.Create("panel", canvas.transform);
        parent.sizeDelta = new Vector2(400, 400);
        parent.localScale = new Vector3(2, 2, 1);
        var child = UIObject.Create("icon", parent);
        child.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));

        Assert.Equal(new Rect(140, 560, 800, 800), parent.referenceRect);
        Assert.Equal(new Rect(160, 580, 100, 100), child.referenceRect);
    }

    /// <summary>
    /// Content has its anchors and pivot at the top, so growth goes downwards and its top edge
    /// stays at y 1920. The row hangs 20 below that edge and is 100 tall, which gives y 1800..1900
    /// both before and after.
    /// </summary>
    [Fact]
    public void Child_anchored_to_the_top_stays_there_when_the_parent_grows()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var content = UIObject.Create("content", canvas.transform);
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 300));
        var row = UIObject.Create("row", content);
        row.Set(new(0, 1), new(1, 1), new(0.5f, 1), new Vector2(0, -20), new Vector2(0, 100));
        Assert.Equal(new Rect(0, 1800, 1080, 100), row.referenceRect);

        content.sizeDelta = new Vector2(0, 2000);
        // Running a frame checks that per-frame work does not shift the row either.
        scene.rt.Frame(1f / 60f);

        Assert.Equal(new Vector2(0, -20), row.anchoredPosition);
        Assert.Equal(new Rect(0, 1800, 1080, 100), row.referenceRect);
    }

    /// <summary>
    /// On a stretched rectangle the offsets are the distances of the corners from the parent's
    /// corners: x runs 10..1050 and y 20..1880, hence 1040×1860. Setting offsetMax must leave the
    /// lower-left corner where offsetMin put it.
    /// </summary>
    [Fact]
    public void Offsets_move_the_corners_and_size_follows_current_anchors()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var rt = UIObject.Create("panel", canvas.transform);
        rt.Stretch();
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(10, 20, 1040, 1860), rt.referenceRect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        Assert.Equal(500, rt.rect.width);
        // The anchors still span the full 1080 units, so a width of 500 has to be stored as 500 −
        // 1080 = −580.
        Assert.Equal(-580, rt.sizeDelta.X);
    }

    /// <summary>
    /// The anchor is the canvas's lower-left corner, 540,960 away from its pivot. So anchored
    /// 100,200 is local −440,−760, and in the other direction local −500,−900 is anchored 40,60.
    /// The z value passes through unchanged, and half the size of 50 taken off gives the corner
    /// 15,35.
    /// </summary>
    [Fact]
    public void Transform_local_position_and_anchored_position_stay_in_step()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var rt = UIObject.Create("corner", canvas.transform);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100, 200), new Vector2(50, 50));

        // Local position is measured from the parent's pivot (the canvas centre).
        Assert.Equal(new Vector3(-440, -760, 0), rt.transform.localPosition);

        rt.transform.localPosition = new Vector3(-500, -900, 3);
        Assert.Equal(new Vector2(40, 60), rt.anchoredPosition);
        Assert.Equal(new Vector3(40, 60, 3), rt.anchoredPosition3D);
        Assert.Equal(new Rect(15, 35, 50, 50), rt.referenceRect);
    }
}
