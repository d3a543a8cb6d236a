/*
 * Tests how pointer input reaches UI objects: button clicks and visual states, blocking by a
 * CanvasGroup, click listeners, and pointer events on custom behaviours. Most tests build a
 * UIScene with a canvas and boxes, play pointer moves, presses and releases through it, and then
 * read a log list, the button's state or the scene's UI system. TouchArea stands in for a game
 * behaviour and records the events it receives in order. Only the listener test works on
 * ButtonClickedEvent alone.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.UI;

public class ButtonAndPointerTests
{
    /// <summary>
    /// Boxes under test are placed at On. Off lies 660 units away on y, farther than the height of
    /// the boxes in the tests that use it.
    /// </summary>
    private static readonly Vector2 On = new(540, 960);
    private static readonly Vector2 Off = new(540, 300);

    [Theory]
    [InlineData(true, true, 1)]     // press and release over the button
    [InlineData(true, false, 0)]    // pressed, dragged off, released elsewhere
    [InlineData(false, true, 0)]    // pressed elsewhere, released over it
    public void A_click_fires_only_when_pressed_and_released_over_the_button(bool pressOn, bool releaseOn, int clicks)
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var log = new List<string>();
        UIScene.ButtonBox("play", canvas, On, new Vector2(300, 120), log);

        scene.Press(pressOn ? On : Off);
        // This stop is already off the button, so in the first row the pointer leaves while
        // pressed and comes back. The click must still fire.
        scene.MoveTo(new Vector2(540, 600));
        scene.MoveTo(releaseOn ? On : Off);
        scene.Release(releaseOn ? On : Off);

        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void Non_interactable_group_blocks_clicks_and_shows_the_disabled_tint()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var window = UIObject.Create("window", canvas.transform);
        window.Stretch();
        var group = window.gameObject.AddComponent<CanvasGroup>();
        var log = new List<string>();
        var button = UIScene.ButtonBox("play", window, On, new Vector2(300, 120), log);
        // Moved to first sibling, so it lies beneath the window. If the disabled button let the
        // pointer through, the hovered object would be this box.
        UIScene.ImageBox("behind", canvas, On, new Vector2(600, 600)).transform.SetAsFirstSibling();

        group.interactable = false;
        scene.Tap(On);
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal("play", scene.ui.hoveredObject?.name);   // still catches the pointer

        group.interactable = true;
        // The same tap now clicks, so the group's flag takes effect at run time, with nothing
        // rebuilt.
        scene.Tap(On);
        Assert.Equal(new[] { "play" }, log);
    }

    [Fact]
    public void Button_state_follows_hover_and_press_of_the_mouse()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var button = UIScene.ButtonBox("b", canvas, On, new Vector2(300, 120));
        var image = (Image)button.targetGraphic!;

        scene.MoveTo(On);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        scene.Press(On);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        // Looks at the colour that is actually drawn, so the state change has to reach the draw
        // list and not only the property.
        Assert.Equal(button.colors.pressedColor, scene.ui.BuildDrawList()[0].color);
        // Still held down, but no longer over the button, so the state falls back to Normal. Only
        // the release clears isPointerDown.
        scene.MoveTo(Off);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        scene.Release(Off);
        Assert.False(button.isPointerDown);
        Assert.Same(image, button.targetGraphic);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_next_frames_still_run()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var button = UIScene.ButtonBox("b", canvas, On, new Vector2(300, 120));
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));

        scene.Tap(On);
        // The exception must stay inside the click handling. If it escaped from the tap or from
        // this frame, the test would fail before reaching the log check, which expects both the
        // handler and the object's name.
        scene.rt.Frame(1f / 60f);

        Assert.True(scene.log.Contains("Button.OnPointerClick on \"b\" failed"));
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_at_once()
    {
        var e = new ButtonClickedEvent();
        int a = 0, b = 0;
        // Kept in a variable because RemoveListener needs the same delegate; another lambda with
        // the same body would not match.
        Action addA = () => a++;
        e.AddListener(addA);
        e.AddListener(() => b++);
        e.Invoke();
        e.RemoveListener(addA);
        e.Invoke();
        // The first Invoke reaches both listeners and the second only b, hence 1 and 2. The counts
        // stay the same after RemoveAllListeners.
        Assert.Equal((1, 2), (a, b));
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal((1, 2), (a, b));
    }

    /// <summary>
    /// Logs the order of the events and keeps the data of the latest press and drag, copied out
    /// while the handler runs.
    /// </summary>
    private sealed class TouchArea : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
    {
        public readonly List<string> seen = new();
        public Vector2 lastDelta, lastScreenDelta, pressPosition;
        public void OnPointerDown(PointerEventData e) { seen.Add("down"); pressPosition = e.pressPosition; }
        public void OnPointerUp(PointerEventData e) => seen.Add("up");
        public void OnDrag(PointerEventData e) { seen.Add("drag"); lastDelta = e.delta; lastScreenDelta = e.screenDelta; }
        public void OnPointerClick(PointerEventData e) => seen.Add("click");
    }

    [Fact]
    public void Any_behaviour_on_a_UI_object_receives_the_pointer_events_from_its_children()
    {
        // The window has half the canvas resolution, so 2 canvas units are 1 window pixel. That
        // separates delta, in canvas units, from screenDelta, in window pixels.
        using var scene = new UIScene(540, 960);
        var canvas = scene.Canvas();
        var area = UIScene.ImageBox("steer", canvas, On, new Vector2(1080, 800));
        var handler = area.gameObject.AddComponent<TouchArea>();
        // Placed at the middle of the area, right under the press point, so the label is what gets
        // hit and the events have to travel up to its parent's handler.
        UIScene.ImageBox("label", area, new Vector2(540, 400), new Vector2(200, 80));   // on top, no handler

        scene.Press(On);
        scene.MoveTo(On + new Vector2(40, 0));   // 20 window pixels: past the drag threshold
        scene.MoveTo(On + new Vector2(60, 0));
        scene.Release(On + new Vector2(60, 0));

        // The move that passes the threshold already counts as a drag, hence two. The click
        // follows although there was a drag, as the release is still over the same object.
        Assert.Equal(new[] { "down", "drag", "drag", "up", "click" }, handler.seen);
        Assert.Equal(On, handler.pressPosition);
        // The last move goes from +40 to +60: 20 canvas units, or 10 window pixels.
        Assert.Equal(new Vector2(20, 0), handler.lastDelta);
        Assert.Equal(new Vector2(10, 0), handler.lastScreenDelta);
    }

    [Fact]
    public void Disabled_handler_gets_nothing_and_the_pointer_over_UI_query_follows_the_hit()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var area = UIScene.ImageBox("area", canvas, On, new Vector2(400, 400));
        var handler = area.gameObject.AddComponent<TouchArea>();
        // Only the behaviour is switched off. The image still catches the pointer, so the query
        // reports UI under it while the handler sees nothing.
        handler.enabled = false;

        scene.Tap(On);
        Assert.Empty(handler.seen);
        Assert.True(scene.ui.IsPointerOverUI());

        scene.MoveTo(Off);
        Assert.False(scene.ui.IsPointerOverUI());
    }
}
