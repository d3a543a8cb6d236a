/*
 * Checks three kinds of UI component: toggles alone and in a group, a slider driven by pointer and
 * by code, and the fill and aspect geometry of images. The toggle and slider tests send input
 * through UIScene and then compare the component's value, the events it raised and what is drawn
 * or moved. The image tests set properties and call the geometry methods directly with a rectangle
 * of their own, so the image's place on the canvas does not affect the result.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.UI;

public class ToggleSliderImageTests
{
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Clicking_a_toggle_flips_it_notifies_and_shows_the_check_mark_only_when_on()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var box = UIScene.ImageBox("Toggle", canvas, Centre, new Vector2(100, 100));
        var check = UIScene.ImageBox("check", box, new Vector2(50, 50), new Vector2(60, 60));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        // Starts from a known off state without raising an event, so the recorded changes come
        // from the taps that follow.
        toggle.SetIsOnWithoutNotify(false);
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);

        Assert.DoesNotContain(DrawnGraphics(scene), g => g == check);
        scene.Tap(Centre);
        Assert.True(toggle.isOn);
        Assert.Contains(DrawnGraphics(scene), g => g == check);
        // The check mark is now shown and lies over the centre of the box, so this tap falls on
        // the child image and still has to reach the toggle on its parent.
        scene.Tap(Centre);
        Assert.False(toggle.isOn);
        Assert.Equal(new[] { true, false }, changes);

        toggle.isOn = false;   // no change, no event
        Assert.Equal(2, changes.Count);
    }

    /// <summary>
    /// Both values are compared as one pair after the tap, so b being on together with a would
    /// fail, as would both being off. The second tap on b shows that a group member cannot be
    /// switched off by tapping it when it is the one that is on.
    /// </summary>
    [Fact]
    public void Toggles_in_a_group_switch_each_other_off()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = UIScene.ImageBox("a", canvas, new Vector2(300, 960), new Vector2(100, 100)).gameObject.AddComponent<Toggle>();
        var b = UIScene.ImageBox("b", canvas, new Vector2(700, 960), new Vector2(100, 100)).gameObject.AddComponent<Toggle>();
        // b is off before it joins the group, so the first tap is what must turn it on.
        b.SetIsOnWithoutNotify(false);
        a.group = group;
        b.group = group;

        scene.Tap(new Vector2(700, 960));
        Assert.Equal((false, true), (a.isOn, b.isOn));
        scene.Tap(new Vector2(700, 960));   // the last one on stays on
        Assert.True(b.isOn);
    }

    /// <summary>
    /// Builds the draw list anew on each call, so a check sees the state right after the last tap
    /// and needs no extra frame.
    /// </summary>
    private static List<Graphic> DrawnGraphics(UIScene scene)
    {
        var list = scene.ui.BuildDrawList();
        var result = new List<Graphic>();
        for (int i = 0; i < list.count; i++) result.Add(list[i].graphic);
        return result;
    }

    /// <summary>
    /// The root is 1000 wide around x 540, so the track runs from x 40 to 1040. Both areas are
    /// stretched to the root and share that width. With a range of 0 to 10, a value of 1 equals 100
    /// units along the track. Fill and handle must sit inside those areas because the slider places
    /// them by their anchors, as fractions of the parent.
    /// </summary>
    private static (Slider slider, RectTransform fill, RectTransform handle) MakeSlider(UIScene scene)
    {
        var canvas = scene.Canvas();
        var root = UIScene.ImageBox("Slider", canvas, Centre, new Vector2(1000, 60));
        var fillArea = UIObject.Create("fillArea", root.transform); fillArea.Stretch();
        var fill = UIObject.Create("fill", fillArea); fill.Stretch();
        fill.gameObject.AddComponent<Image>();
        var handleArea = UIObject.Create("handleArea", root.transform); handleArea.Stretch();
        var handle = UIObject.Create("handle", handleArea);
        // The anchors span the full height at one x position, so the handle is 40 wide, as tall as
        // its area, and centred on the point its anchor marks.
        handle.Set(new(0, 0), new(0, 1), new(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 0));
        handle.gameObject.AddComponent<Image>();
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0;
        slider.maxValue = 10;
        return (slider, fill, handle);
    }

    /// <summary>
    /// A position becomes a value by its distance along the track: (290 − 40) / 1000 × 10 = 2.5,
    /// and two units further gives 2.52. The press alone already sets the value, before any
    /// movement.
    /// </summary>
    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_and_moves_fill_and_handle()
    {
        using var scene = new UIScene();
        var (slider, fill, handle) = MakeSlider(scene);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        scene.Press(new Vector2(290, 960));   // a quarter along the 1000-unit track from x = 40
        Assert.Equal(2.5f, slider.value, 3);
        scene.MoveTo(new Vector2(292, 960));   // below the drag threshold, the slider follows at once
        Assert.Equal(2.52f, slider.value, 3);
        // Far beyond the track's end at 1040, and off the 1080-wide screen. The held slider keeps
        // following and stops at its maximum, with the fill's anchor at 1 and the handle centred
        // on the end of the track.
        scene.MoveTo(new Vector2(2000, 960));
        scene.Release(new Vector2(2000, 960));

        Assert.Equal(10f, slider.value);
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);
        Assert.Equal(1040f, handle.referenceRect.center.X, 3);
        Assert.Equal(10f, values[^1]);
    }

    /// <summary>
    /// 3.6 rounds to 4, which fills 4 / 10 = 0.4 of the track. −5 is raised to the minimum 0, and a
    /// normalized value of 2 is cut to 1, which is the maximum 10.
    /// </summary>
    [Fact]
    public void Whole_number_slider_rounds_and_clamps_set_values()
    {
        using var scene = new UIScene();
        var (slider, fill, _) = MakeSlider(scene);
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
        Assert.Equal(0.4f, fill.anchorMax.X, 4);
        slider.value = -5;
        Assert.Equal(0f, slider.value);
        slider.normalizedValue = 2f;
        Assert.Equal(10f, slider.value);
    }

    /// <summary>
    /// NaN needs its own case: ordered comparisons with it are false, so a clamp built just from
    /// "less than" and "greater than" tests would let it through. Here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        using var scene = new UIScene();
        var image = UIScene.ImageBox("fill", scene.Canvas(), Centre, new Vector2(100, 100));
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// A quarter of the 100×40 rectangle is 25 wide or 10 tall. From Left or Bottom the strip
    /// starts at 0; from the far side it starts at 100 − 25 = 75 or 40 − 10 = 30. The origin is
    /// passed as an int because its enum type differs with the fill method.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 0, 0, 25, 40)]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 75, 0, 25, 40)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, 0, 0, 100, 10)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, 0, 30, 100, 10)]
    public void Linear_fill_shows_the_fraction_from_its_origin(Image.FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var scene = new UIScene();
        var image = UIScene.ImageBox("bar", scene.Canvas(), Centre, new Vector2(100, 40));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;
        Assert.Equal(new Rect(x, y, w, h), image.GetLinearFillRect(new Rect(0, 0, 100, 40)));
    }

    /// <summary>
    /// Angles are in degrees, with the top at 90 and the bottom at 270. Half a turn is 180, and the
    /// sign carries the direction: negative for clockwise, positive for counter-clockwise.
    /// </summary>
    [Theory]
    [InlineData(Image.Origin360.Top, true, 90f, -180f)]
    [InlineData(Image.Origin360.Bottom, false, 270f, 180f)]
    public void Radial_fill_turns_from_its_origin_in_its_direction(Image.Origin360 origin, bool clockwise, float start, float sweep)
    {
        using var scene = new UIScene();
        var image = UIScene.ImageBox("cooldown", scene.Canvas(), Centre, new Vector2(100, 100));
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)origin;
        image.fillClockwise = clockwise;
        image.fillAmount = 0.5f;
        image.GetRadialFill(out var s, out var w);
        Assert.Equal((start, sweep), (s, w));
    }

    /// <summary>
    /// The star sprite is drawn as a square. The height of 100 is the tighter limit, so the square
    /// is 100×100, and the spare 100 units of width are split into 50 on either side.
    /// </summary>
    [Fact]
    public void Preserved_aspect_fits_the_sprite_centred_in_the_rectangle()
    {
        using var scene = new UIScene();
        var image = UIScene.ImageBox("icon", scene.Canvas(), Centre, new Vector2(200, 100));
        image.sprite = Sprite.FromShapes("star", SpriteShape.Star(new Vector2(0.5f, 0.5f), 0.5f, 0.2f));
        image.preserveAspect = true;
        Assert.Equal(new Rect(50, 0, 100, 100), image.GetDrawRect(new Rect(0, 0, 200, 100)));
    }
}
