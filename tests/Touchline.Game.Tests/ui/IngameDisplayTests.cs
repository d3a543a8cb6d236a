/*
 * Checks the in-game display by calling its methods directly, with no match running: progress bar,
 * score, stars, tutorial hand and tuning controls. Each test gets the window from Open, which lets
 * 0.3 s pass. The window object is reused between openings, so what one opening leaves behind must
 * be reset by the next.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

public class IngameDisplayTests : UITestBase
{
    private UIIngame Open()
    {
        Windows.OpenWindow<UIIngame>();
        Run(0.3f);
        return UIIngame.Instance!;
    }

    /// <summary>
    /// The marker runs from 67 to 600, so half way is 67 + 0.5 × 533 = 333.5. Progress outside 0 to
    /// 1 is held at the nearer end for both marker and fill.
    /// </summary>
    [Theory]
    [InlineData(0f, 67f, 0f)]
    [InlineData(0.5f, 333.5f, 0.5f)]
    [InlineData(1f, 600f, 1f)]
    [InlineData(1.2f, 600f, 1f)]
    [InlineData(-0.5f, 67f, 0f)]
    public void The_bar_places_its_marker_and_fill_by_the_progress(float percent, float x, float fill)
    {
        var w = Open();
        w.MoveBar(percent);
        Assert.Equal(x, w.progressBar!.anchoredPosition.X, 3);
        Assert.Equal(fill, w.fill!.fillAmount, 3);
    }

    [Fact]
    public void Opening_resets_the_display_and_the_stars_light_in_order()
    {
        var w = Open();
        w.MoveBar(0.7f);
        w.ShowScore(5);
        w.ShowStar(2);
        var stars = w.star!.transform;
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(i => stars.GetChild(i).gameObject.activeSelf));

        Windows.CloseWindow<UIIngame>();
        Run(0.3f);
        // The result is not needed: w is still the same window, and the checks below read its
        // reset state.
        Open();

        Assert.Equal(67f, w.progressBar!.anchoredPosition.X, 3);
        Assert.Equal(0f, w.fill!.fillAmount);
        Assert.Equal("0", w.score!.text);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(stars.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void Two_quick_score_pops_add_up_and_leave_the_label_at_its_size()
    {
        var w = Open();
        w.ShowScore(10);
        // Short enough that the second pop starts during the first, where a scale taken from the
        // half-grown label would stay wrong.
        Run(0.05f);
        w.ShowScore(10);
        Assert.Equal("20", w.score!.text);
        Run(0.2f);
        Assert.Equal(Vector3.One, w.score.transform.localScale);
    }

    [Fact]
    public void The_hand_sweeps_until_the_tutorial_is_hidden_and_starts_again_from_the_left()
    {
        var w = Open();
        Assert.True(w.tut!.activeSelf);
        // The extremes over 150 frames show that the hand reaches both ends of its path.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            rt.Frame(Step);
            min = MathF.Min(min, w.hand!.anchoredPosition.X);
            max = MathF.Max(max, w.hand.anchoredPosition.X);
        }
        Assert.Equal(300f, max, 0);
        Assert.Equal(-300f, min, 0);

        // Called twice because hiding a hidden tutorial must change nothing.
        w.HideTut();
        w.HideTut();
        Assert.False(w.tut.activeSelf);
        Assert.True(w.isHideTut);

        w.ActiveTut();
        Assert.True(w.tut.activeSelf);
        // Read before any frame runs, so the hand is put at the left end at once. Half a second
        // later it is near the middle, 0.
        Assert.Equal(-300f, w.hand!.anchoredPosition.X);
        Run(0.5f);
        Assert.InRange(w.hand.anchoredPosition.X, -10f, 10f);
    }

    [Fact]
    public void The_tuning_controls_are_hidden_and_the_slider_starts_at_the_stored_sensitivity()
    {
        var w = Open();
        Assert.False(w.slider!.gameObject.activeSelf);
        Assert.False(w.cheat!.gameObject.activeSelf);
        Assert.Equal(1f, w.slider.value);
        Assert.Equal("1.00", w.valueSlider!.text);

        // Setting the value in code must reach the stored sensitivity and the label just as a drag
        // would.
        w.slider.value = 1.5f;
        Assert.Equal(1.5f, UIIngame.Sensitive);
        Assert.Equal("1.50", w.valueSlider.text);
        w.cheat.isOn = true;
        Assert.True(UIIngame.IsCheat);
        Assert.Equal(1, PlayerPrefs.GetInt("Cheat", 0));
    }

    [Fact]
    public void Nothing_on_the_display_catches_the_pointer()
    {
        var w = Open();
        var graphics = w.GetComponentsInChildren<Graphic>();
        Assert.NotEmpty(graphics);
        // A graphic may be a pointer target as long as it is not active in the scene.
        Assert.All(graphics, g => Assert.False(g.raycastTarget && g.gameObject.activeInHierarchy, g.name));
    }
}
