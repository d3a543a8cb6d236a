/*
 * Checks the draw list that the UI system builds from a tree of canvases and graphics: its order,
 * colours, clip rectangles, scale and rotation. A test builds its tree through UIScene, calls
 * BuildDrawList and reads the entries back by index, so the asserts depend on order as well as
 * content. The last test drives pointer input too, then measures that repeated input and drawing
 * allocate no memory. Scenes are created per test and disposed at its end, so no engine state
 * passes from one test to the next.
 */
using System.Numerics;
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.UI;

/// <summary>
/// xunit runs the tests of one collection one after another, which keeps other tests of this
/// collection out of the way while allocations are being measured.
/// </summary>
[Collection(AllocationCollection.Name)]
public class DrawListTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Keeps the list's own order, so comparing the result with an expected array checks both which
    /// graphics are drawn and in what sequence.
    /// </summary>
    private static List<string> Names(UIDrawList list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.count; i++) names.Add(list[i].graphic.name);
        return names;
    }

    /// <summary>
    /// The canvas with the higher sorting order is created first, yet its t1 must come last. Within
    /// a canvas the walk goes parent, then children, then the next sibling, which puts l1a between
    /// l1 and l2. The inactive image gets no entry, so the label is at index 3 and t1 at index 4.
    /// </summary>
    [Fact]
    public void Graphics_come_in_drawing_order_across_canvases()
    {
        using var scene = new UIScene();
        var top = scene.Canvas("top", 2);
        var low = scene.Canvas("low", 1);
        UIScene.ImageBox("t1", top, Centre, new Vector2(10, 10));
        var l1 = UIScene.ImageBox("l1", low, Centre, new Vector2(10, 10));
        UIScene.ImageBox("l1a", l1, Centre, new Vector2(10, 10));
        UIScene.ImageBox("l2", low, Centre, new Vector2(10, 10));
        var hidden = UIScene.ImageBox("hidden", low, Centre, new Vector2(10, 10));
        hidden.gameObject.SetActive(false);
        var label = UIScene.Box("label", low, Centre, new Vector2(10, 10)).gameObject.AddComponent<Text>();
        label.text = "MATCH 1";

        var list = scene.ui.BuildDrawList();

        Assert.Equal(new[] { "l1", "l1a", "l2", "label", "t1" }, Names(list));
        Assert.Equal(UIDrawKind.Text, list[3].kind);
        Assert.Same(top, list[4].canvas);
    }

    /// <summary>
    /// Alphas multiply down the tree: 0.5 (window) × 0.5 (panel) × 0.8 (image) = 0.2, while red
    /// stays 1. The group with ignoreParentGroups cuts that chain, so solo keeps alpha 1 although
    /// it sits under the same two groups.
    /// </summary>
    [Fact]
    public void Group_alphas_multiply_into_the_colour_and_invisible_graphics_are_left_out()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var window = UIObject.Create("window", canvas.transform);
        window.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = UIObject.Create("panel", window);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = UIScene.ImageBox("img", panel, Centre, new Vector2(10, 10));
        image.color = new Color(1, 0, 0, 0.8f);
        var independent = UIObject.Create("independent", panel);
        var own = independent.gameObject.AddComponent<CanvasGroup>();
        own.ignoreParentGroups = true;
        UIScene.ImageBox("solo", independent, Centre, new Vector2(10, 10));
        // Zero alpha drops the graphic from the draw list, though such a graphic still catches the
        // pointer, as HitTestingTests shows.
        UIScene.ImageBox("clear", panel, Centre, new Vector2(10, 10)).color = Color.clear;

        var list = scene.ui.BuildDrawList();

        Assert.Equal(new[] { "img", "solo" }, Names(list));
        Assert.Equal(new Color(1, 0, 0, 0.2f), list[0].color);
        Assert.Equal(1f, list[1].color.a);
    }

    /// <summary>
    /// The outer mask covers x 340..740, y 760..1160. The inner box is centred 300,200 from outer's
    /// lower-left corner, at 640,960, and covers x 440..840, y 910..1010. The overlap is x
    /// 440..740, y 910..1010, which is the expected 300×100 rectangle.
    /// </summary>
    [Fact]
    public void Children_of_masks_carry_the_intersection_of_the_mask_rectangles()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var outer = UIScene.ImageBox("outer", canvas, Centre, new Vector2(400, 400));
        outer.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var inner = UIScene.Box("inner", outer, new Vector2(300, 200), new Vector2(400, 100));
        inner.gameObject.AddComponent<RectMask2D>();
        // Centred on inner's lower-left corner, so the leaf is partly inside the clip area. The
        // clip rectangle is still the whole mask overlap and is not cut down to the leaf.
        UIScene.ImageBox("leaf", inner, new Vector2(0, 0), new Vector2(50, 50));

        var list = scene.ui.BuildDrawList();

        Assert.Equal(new[] { "leaf" }, Names(list));   // the mask's own graphic is hidden
        Assert.True(list[0].clipped);
        Assert.Equal(new Rect(440, 910, 300, 100), list[0].clipRect);
    }

    /// <summary>
    /// The item's rectangle already includes the scale: 200 × 1.3 = 260. Rotation is given apart
    /// from it in degrees, and since the disc turns about its centred pivot, the pivot position
    /// stays at Centre. The label has an entry at index 0 even though no text was set on it.
    /// </summary>
    [Fact]
    public void Scale_and_rotation_reach_the_drawn_items()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var label = UIScene.Box("score", canvas, Centre, new Vector2(200, 100));
        label.gameObject.AddComponent<Text>();
        label.localScale = new Vector3(1.3f, 1.3f, 1);
        var disc = UIScene.ImageBox("disc", canvas, Centre, new Vector2(100, 100));
        disc.transform.localEulerAngles = new Vector3(0, 0, 90);

        var list = scene.ui.BuildDrawList();

        Assert.Equal(new Vector2(1.3f, 1.3f), list[0].scale);
        Assert.Equal(260f, list[0].rect.width, 3);
        Assert.Equal(90f, list[1].rotation, 3);
        Assert.Equal(Centre, list[1].pivotPosition);
    }

    /// <summary>
    /// Builds a masked, scrollable list of 20 cells, each 100 tall, which fill the 2000-unit
    /// content, so masks, text, buttons and scrolling all take part in the measured work.
    /// </summary>
    [Fact]
    public void Steady_frames_of_input_and_drawing_allocate_nothing()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var root = UIScene.ImageBox("lst", canvas, Centre, new Vector2(400, 400));
        root.gameObject.AddComponent<RectMask2D>();
        var content = UIObject.Create("content", root.transform);
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        for (int i = 0; i < 20; i++)
        {
            var cell = UIObject.Create("cell", content);
            cell.Set(new(0, 1), new(1, 1), new(0.5f, 1), new Vector2(0, -100 * i), new Vector2(0, 100));
            cell.gameObject.AddComponent<Image>();
            cell.gameObject.AddComponent<Button>();
            UIScene.Box("txt", cell, new Vector2(100, 50), new Vector2(200, 80)).gameObject.AddComponent<Text>().text = "song";
        }
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // The pointer goes down and is not released, so the measured loop runs with a press in
        // progress. These frames and the first BuildDrawList come before the measurement, so what
        // they allocate is not counted.
        scene.Press(Centre);
        for (int i = 0; i < 10; i++) scene.MoveTo(Centre + new Vector2(0, 10 * i));
        scene.ui.BuildDrawList();

        // Calls the two steps directly instead of running whole frames, so the count covers input
        // and drawing alone. With 100 rounds, even one small allocation per round would show in
        // the total.
        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                scene.ui.ProcessInput();
                scene.ui.BuildDrawList();
            }
        });

        Assert.Equal(0, allocated);
    }
}
