/*
 * Checks scrolling of a clipped vertical list by drag, wheel, fling and direct setting of the
 * normalized position. Tests share the ListScene fixture, create their own instance, send it
 * pointer input through UIScene, and read the content's anchoredPosition. That y value is 0 at the
 * top of the list and grows as the list moves up, to at most 1200 − 400 = 800. One test also
 * checks that a cell's button gets taps but no click from a drag.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 400×400 viewport centred on the screen (x 340..740, y 760..1160) over a list 1200 tall, pinned to its top.
    private sealed class ListScene : IDisposable
    {
        public readonly UIScene scene = new();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;
        public readonly List<string> clicks = new();

        /// <summary>
        /// Builds root (image and ScrollRect), a stretched view with the mask, and content holding
        /// the cells. Content and cells have anchors and pivot at the top, so cell i starts 100 × i
        /// below the content's top edge, and 12 cells fill the 1200 units exactly.
        /// </summary>
        public ListScene()
        {
            var canvas = scene.Canvas();
            var root = UIScene.ImageBox("lst", canvas, new Vector2(540, 960), new Vector2(400, 400));
            var view = UIObject.Create("view", root.transform);
            view.Stretch();
            view.gameObject.AddComponent<RectMask2D>();
            content = UIObject.Create("content", view);
            content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
            for (int i = 0; i < 12; i++)
            {
                var cell = UIObject.Create("cell" + i, content);
                cell.Set(new(0, 1), new(1, 1), new(0.5f, 1), new Vector2(0, -100 * i), new Vector2(0, 100));
                cell.gameObject.AddComponent<Image>();
                // A new local on each pass, so each listener adds its own cell's name. A listener
                // that used i would see 12, the value after the loop.
                var name = cell.name;
                cell.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
            }
            scroll = root.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.viewport = view;
            // Restricts scrolling to the y axis, which lets the drag test expect x to stay exactly
            // 0.
            scroll.horizontal = false;
        }

        public void Dispose() => scene.Dispose();
    }

    /// <summary>
    /// The press at y 800 is inside the viewport. A drag of 300 moves the content the full 300, so
    /// nothing is lost to a drag threshold. The other two cases take the pointer far past either
    /// end, and the content stops at 800 and at 0.
    /// </summary>
    [Theory]
    [InlineData(300f, 300f)]     // drag up by 300: the list shows further down
    [InlineData(2000f, 800f)]    // cannot go past the end: 1200 − 400
    [InlineData(-500f, 0f)]      // cannot go above the top
    public void Dragging_moves_the_content_and_is_clamped_to_its_bounds(float dragUp, float expectedY)
    {
        using var s = new ListScene();
        // Without this the content could glide on after the release and miss the exact positions
        // expected.
        s.scroll.inertia = false;
        s.scene.Drag(new Vector2(540, 800), new Vector2(540, 800 + dragUp), steps: 6);

        Assert.Equal(expectedY, s.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, s.content.anchoredPosition.X);
    }

    /// <summary>
    /// Two notches move 120 units, so one notch is 60. Five notches back would be 300, more than
    /// the 120 available, and stop at 0; 100 notches down would be 6000 and stop at 800. The
    /// normalized position runs the other way: 1 at the top, 0 at the bottom.
    /// </summary>
    [Fact]
    public void Wheel_scrolls_by_notches_and_stops_at_both_ends()
    {
        using var s = new ListScene();
        // The wheel acts on what lies under the pointer, so the pointer has to be over the list
        // first.
        s.scene.MoveTo(new Vector2(540, 960));

        s.scene.input.Scroll(-2);   // towards the user: further down the list
        s.scene.rt.Frame(1f / 60f);
        Assert.Equal(120f, s.content.anchoredPosition.Y, 3);

        s.scene.input.Scroll(5);
        s.scene.rt.Frame(1f / 60f);
        Assert.Equal(0f, s.content.anchoredPosition.Y, 3);
        Assert.Equal(1f, s.scroll.verticalNormalizedPosition, 3);

        s.scene.input.Scroll(-100);
        s.scene.rt.Frame(1f / 60f);
        Assert.Equal(800f, s.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, s.scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// y 300 is well below the viewport's lower edge at 760, so the scroll must not reach the list.
    /// </summary>
    [Fact]
    public void Wheel_outside_the_list_does_nothing()
    {
        using var s = new ListScene();
        s.scene.MoveTo(new Vector2(540, 300));
        s.scene.input.Scroll(-2);
        s.scene.rt.Frame(1f / 60f);
        Assert.Equal(0f, s.content.anchoredPosition.Y);
    }

    /// <summary>
    /// Inertia is left on here. After an upward drag of 200 the content must keep moving the same
    /// way, then come to a full stop with velocity exactly zero. The lower bound of the last check
    /// also rules out drifting back.
    /// </summary>
    [Fact]
    public void A_released_fling_glides_on_slows_down_and_stays_in_bounds()
    {
        using var s = new ListScene();
        s.scene.Drag(new Vector2(540, 800), new Vector2(540, 1000), steps: 4);
        float atRelease = s.content.anchoredPosition.Y;
        Assert.True(s.scroll.velocity.Y > 0f);

        s.scene.rt.Frames(10);
        float later = s.content.anchoredPosition.Y;
        Assert.True(later > atRelease);

        s.scene.rt.Frames(600);
        Assert.Equal(Vector2.Zero, s.scroll.velocity);
        Assert.InRange(s.content.anchoredPosition.Y, later, 800f);
    }

    [Fact]
    public void Tapping_a_cell_clicks_it_but_dragging_from_it_scrolls_without_a_click()
    {
        using var s = new ListScene();
        s.scene.Tap(new Vector2(540, 1110));   // the first cell (y 1060..1160)
        Assert.Equal(new[] { "cell0" }, s.clicks);

        s.scroll.inertia = false;
        // The cell under the press moves with the pointer, and the click count must stay at one.
        // Five steps of 40 add up to the 200 units checked below.
        s.scene.Drag(new Vector2(540, 1110), new Vector2(540, 1310));
        Assert.Single(s.clicks);
        Assert.Equal(200f, s.content.anchoredPosition.Y, 3);

        // Cell 6 now lies below the viewport (y 660..760), where the list's mask hides it from the pointer.
        s.scene.Tap(new Vector2(540, 700));
        Assert.Single(s.clicks);
    }

    /// <summary>
    /// The hidden length is 1200 − 400 = 800 and 1 means the top, so 0.25 gives (1 − 0.25) × 800 =
    /// 600.
    /// </summary>
    [Fact]
    public void Setting_the_normalized_position_moves_to_that_fraction_of_the_hidden_length()
    {
        using var s = new ListScene();
        s.scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(600f, s.content.anchoredPosition.Y, 3);
        s.scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, s.content.anchoredPosition.Y, 3);
    }
}
