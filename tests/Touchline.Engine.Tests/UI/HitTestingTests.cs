/*
 * Checks which graphic the UI system reports as topmost at a point, through RaycastReference and
 * in reference coordinates. The tests stack overlapping images, change one thing about the tree,
 * and ask again at the same point. No pointer events are sent, and no frame is run between a
 * change and the next query, so changes must take effect at once. The cases cover sibling order,
 * canvas sorting, groups and flags that let the pointer through, masks, and plain objects between
 * rectangles.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.UI;

public class HitTestingTests
{
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Size = new(300, 300);

    /// <summary>
    /// a and b cover the same square, so sibling order alone decides between them: b wins as the
    /// later one until it is moved to the front of the child list.
    /// </summary>
    [Fact]
    public void Later_siblings_and_children_lie_on_top()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var a = UIScene.ImageBox("a", canvas, Centre, Size);
        var b = UIScene.ImageBox("b", canvas, Centre, Size);
        Assert.Same(b, scene.ui.RaycastReference(Centre));

        b.transform.SetAsFirstSibling();
        Assert.Same(a, scene.ui.RaycastReference(Centre));

        // b's lower-left corner is at 390,810, so an offset of 150,150 puts the child's centre
        // exactly on Centre. b must then go back to last place, or a would cover b together with
        // its child.
        var child = UIScene.ImageBox("child", b, new Vector2(150, 150), new Vector2(50, 50));
        b.transform.SetAsLastSibling();
        Assert.Same(child, scene.ui.RaycastReference(Centre));
    }

    /// <summary>
    /// Both images cover the same square, so the result depends on canvas order alone. The canvases
    /// list runs from back to front: low (0) comes before top (5), although top was created first.
    /// </summary>
    [Fact]
    public void Higher_sorting_order_canvas_lies_on_top_whatever_the_creation_order()
    {
        using var scene = new UIScene();
        var top = scene.Canvas("top", sortingOrder: 5);
        var low = scene.Canvas("low", sortingOrder: 0);
        var onTop = UIScene.ImageBox("t", top, Centre, Size);
        var below = UIScene.ImageBox("l", low, Centre, Size);

        Assert.Same(onTop, scene.ui.RaycastReference(Centre));
        Assert.Equal(new[] { low, top }, scene.ui.canvases);

        // Going below low's 0 must reorder the canvases straight away, as the next query follows
        // without a frame.
        top.sortingOrder = -1;
        Assert.Same(below, scene.ui.RaycastReference(Centre));

        top.sortingOrder = 0;   // equal order: the canvas created later is on top
        Assert.Same(below, scene.ui.RaycastReference(Centre));
    }

    /// <summary>
    /// The root canvas has order 0 and lies under other at 3. The nested canvas overrides sorting
    /// with its own 10, so its popup beats the image on other despite being a descendant of root.
    /// </summary>
    [Fact]
    public void Nested_canvas_with_its_own_sorting_is_tested_as_a_separate_layer()
    {
        using var scene = new UIScene();
        var root = scene.Canvas("root", 0);
        var other = scene.Canvas("other", 3);
        var popupLayer = UIObject.Create("popups", root.transform);
        // Stretching gives the layer the full canvas rectangle, so the popup's position, measured
        // from the layer's lower-left corner, still lands on Centre.
        popupLayer.Stretch();
        var nested = popupLayer.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        var popup = UIScene.ImageBox("popup", nested, Centre, Size);
        UIScene.ImageBox("middle", other, Centre, Size);

        Assert.Same(popup, scene.ui.RaycastReference(Centre));
    }

    /// <summary>
    /// Cases that expect "bottom" take the top image out of hit testing, and those that expect
    /// "top" leave it there. Being invisible, by colour or by group alpha, does not let the pointer
    /// through, and neither does a group that is not interactable. blocksRaycasts set to false does
    /// so, even from a parent's group.
    /// </summary>
    [Theory]
    [InlineData("nothing changed", "top")]
    [InlineData("raycast target off", "bottom")]
    [InlineData("object inactive", "bottom")]
    [InlineData("graphic disabled", "bottom")]
    [InlineData("colour alpha zero", "top")]
    [InlineData("group alpha zero", "top")]
    [InlineData("group lets rays through", "bottom")]
    [InlineData("parent group lets rays through", "bottom")]
    [InlineData("group interactable off", "top")]
    public void What_the_top_graphic_does_with_the_pointer(string change, string expected)
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var panel = UIObject.Create("panel", canvas.transform);
        panel.Stretch();
        var bottom = UIScene.ImageBox("bottom", canvas, Centre, Size);
        // bottom is created after panel, so without this move it would lie above panel and its
        // child and win in the unchanged case too.
        bottom.transform.SetAsFirstSibling();
        var top = UIScene.ImageBox("top", panel, Centre, Size);
        // "nothing changed" matches no case and leaves the tree as built, which makes it the
        // baseline for the others.
        switch (change)
        {
            case "raycast target off": top.raycastTarget = false; break;
            case "object inactive": top.gameObject.SetActive(false); break;
            case "graphic disabled": top.enabled = false; break;
            case "colour alpha zero": top.color = Color.clear; break;
            case "group alpha zero": top.gameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "group lets rays through": top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "parent group lets rays through": panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group interactable off": top.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
        }

        Assert.Equal(expected, scene.ui.RaycastReference(Centre)?.name);
    }

    /// <summary>
    /// The viewport covers x 390..690, y 810..1110, and the child x 490..590, y 810..1410. Centre
    /// lies in both, so the child is hit with or without a mask.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Masks_clip_the_pointer_to_their_rectangle(bool mask, bool rectMask)
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var viewport = UIScene.ImageBox("viewport", canvas, Centre, Size);
        if (mask) viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        if (rectMask) viewport.gameObject.AddComponent<RectMask2D>();
        // A tall child reaching 300 units above the viewport.
        UIScene.ImageBox("child", viewport, new Vector2(150, 300), new Vector2(100, 600));

        Assert.Equal("child", scene.ui.RaycastReference(Centre)?.name);
        // y = 1210 is inside the child but 100 units above the viewport's top edge, so either kind
        // of mask must hide the child there, leaving nothing to hit.
        var above = Centre + new Vector2(0, 250);
        Assert.Equal(mask || rectMask ? null : "child", scene.ui.RaycastReference(above)?.name);
        // The viewport's own graphic still catches the pointer beside the child, hidden mask graphic or not.
        Assert.Equal("viewport", scene.ui.RaycastReference(Centre + new Vector2(-120, 0))?.name);
    }

    /// <summary>
    /// The holder has no rectangle of its own, so the image is laid out against the canvas: its
    /// centre is 100,100 from the canvas's lower-left corner, and half its size of 50 taken off
    /// gives 75,75.
    /// </summary>
    [Fact]
    public void Plain_objects_between_rectangles_pass_the_parent_rectangle_through()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var holder = new GameObject("holder");
        holder.transform.SetParent(canvas.transform, false);
        var image = UIScene.ImageBox("img", holder.transform, new Vector2(100, 100), new Vector2(50, 50));

        Assert.Equal(new Rect(75, 75, 50, 50), image.rectTransform.referenceRect);
        Assert.Same(image, scene.ui.RaycastReference(new Vector2(100, 100)));
    }
}
