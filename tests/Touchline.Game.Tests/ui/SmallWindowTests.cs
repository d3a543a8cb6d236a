/*
 * Checks the small windows and a few UI helpers: the settings switches, loading dots, popup, skins
 * and waiting screens, colour parsing, icon alignment and the toggle button. Window tests open a
 * window through the shared manager, run some frames for its fade, press its controls and read
 * back labels, sprites, the open list or the stored preferences. The icon and toggle tests build
 * bare objects by hand, set their fields and then call them or run one frame.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;

namespace Touchline.Game.Tests.UI;

public class SmallWindowTests : UITestBase
{
    private static readonly Color On = Color.FromRgb(0x1E7B34);
    private static readonly Color Off = Color.FromRgb(0xC62828);

    private UISetting OpenSettings()
    {
        Windows.OpenWindow<UISetting>();
        Run(0.3f);
        return UISetting.Instance!;
    }

    [Fact]
    public void With_nothing_stored_every_switch_shows_on_in_green_with_its_on_icon()
    {
        var w = OpenSettings();
        foreach (var (label, icon, sprites) in new[] { (w.soundTxt, w.soundImg, w.soundSprites), (w.musicTxt, w.musicImg, w.musicSprites), (w.vibrateTxt, w.vibrateImg, w.vibrateSprites) })
        {
            Assert.Equal("ON", label!.text);
            Assert.Equal(On, label.color);
            Assert.Same(sprites[0], icon!.sprite);
        }
        Assert.True(HapticFeedback.Active);
    }

    [Fact]
    public void Pressing_a_switch_twice_stores_off_then_on_and_redraws_it()
    {
        var w = OpenSettings();
        Click(w.musicBtn);
        // The fallback is the opposite of the expected value here and in the reads below, so a
        // switch that stored nothing would fail: a missing MUSIC would read 1, not 0.
        Assert.Equal(0, PlayerPrefs.GetInt("MUSIC", 1));
        Assert.Equal("OFF", w.musicTxt!.text);
        Assert.Equal(Off, w.musicTxt.color);
        Assert.Same(w.musicSprites[1], w.musicImg!.sprite);
        Click(w.musicBtn);
        Assert.Equal(1, PlayerPrefs.GetInt("MUSIC", 0));
        Assert.Equal("ON", w.musicTxt.text);

        Click(w.vibrateBtn);
        Assert.Equal(0, PlayerPrefs.GetInt("VIBRATE", 1));
        Assert.False(HapticFeedback.Active);
    }

    /// <summary>Contrast ratio of two colours as the web's accessibility guidelines define it (1 to 21).</summary>
    private static float Contrast(Color a, Color b)
    {
        static float Luminance(Color c)
        {
            static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            // Undoes the display curve of a channel first, then weighs the three; the weights add
            // up to 1, so white gives 1 and black 0.
            return 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        }
        float la = Luminance(a), lb = Luminance(b);
        // The lighter one goes on top whatever the order of the arguments; white on black gives
        // 1.05 / 0.05 = 21, equal colours 1.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void On_and_off_read_clearly_on_the_pill_behind_them()
    {
        var w = OpenSettings();
        // Turns sound off and leaves music on, so the loop meets both label colours.
        Click(w.soundBtn);
        foreach (var label in new[] { w.soundTxt!, w.musicTxt! })
        {
            var pill = label.transform.parent!.Find("pill")!.GetComponent<Image>()!.color;
            Assert.True(Contrast(label.color, pill) >= 4.5f, $"{label.text} has a contrast of {Contrast(label.color, pill):F2}:1");
        }
    }

    [Fact]
    public void The_close_button_returns_to_the_home_screen()
    {
        var w = OpenSettings();
        Click(w.closeBtn);
        Assert.False(IsOpen<UISetting>());
        Assert.True(IsOpen<UIMain>());
    }

    /// <summary>
    /// Six digits get full alpha, eight carry their own. Bad digits, a missing hash or a wrong
    /// length such as five digits give four zeros, not an exception.
    /// </summary>
    [Theory]
    [InlineData("#00F407FF", 0f, 244f, 7f, 255f)]
    [InlineData("#FF1800", 255f, 24f, 0f, 255f)]
    [InlineData("#XYZXYZFF", 0f, 0f, 0f, 0f)]
    [InlineData("00F407FF", 0f, 0f, 0f, 0f)]
    [InlineData("#12345", 0f, 0f, 0f, 0f)]
    public void A_colour_text_reads_as_html_or_as_transparent_black(string text, float r, float g, float b, float a)
        => Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), Palette.ParseHtml(text));

    [Fact]
    public void The_loading_dots_count_up_every_fifth_of_a_second_and_start_over_at_each_opening()
    {
        Windows.OpenWindow<UILoading>();
        Run(0.2f);   // the fade in
        var dots = UILoading.Instance!.dotTxt!;
        var seen = new List<string>();
        // Adds an entry only when the text changes, so the nine compared below are two rounds of
        // four and the start of a third.
        for (int i = 0; i < 100; i++) { rt.Frame(Step); if (seen.Count == 0 || seen[^1] != dots.text) seen.Add(dots.text); }
        Assert.Equal(new[] { "", ".", "..", "...", "", ".", "..", "...", "" }, seen.Take(9));

        Windows.CloseWindow<UILoading>();
        Run(0.3f);
        // The text is read before another frame runs, so the opening itself has to clear it, in
        // the same label object as before.
        Windows.OpenWindow<UILoading>();
        Assert.Equal("", dots.text);
    }

    [Theory]
    [InlineData("settings", false)]
    [InlineData("settings", true)]
    [InlineData("skins", false)]
    [InlineData("skins", true)]
    public void Esc_or_the_pads_B_closes_the_settings_and_the_skins_to_the_home_screen(string window, bool pad)
    {
        if (window == "settings") OpenSettings();
        else { Windows.OpenWindow<UISkin>(); Run(0.35f); }
        if (pad) { input.PadDown(PadButton.B); input.PadUp(PadButton.B); }
        else input.KeyTap(KeyCode.Escape);
        // A single frame reads the input, and the window must have left the open list by its end.
        rt.Frame(Step);
        Assert.False(IsOpen<UISetting>() || IsOpen<UISkin>());
        Assert.True(IsOpen<UIMain>());
    }

    [Fact]
    public void The_popup_and_the_skins_screen_close_from_their_buttons()
    {
        Windows.OpenWindow<UIPopup>();
        Run(0.25f);
        Click(UIPopup.Instance!.close_);
        Assert.False(IsOpen<UIPopup>());

        Windows.OpenWindow<UISkin>();
        Run(0.35f);
        Click(UISkin.Instance!.homeBtn);
        Assert.False(IsOpen<UISkin>());
        Assert.True(IsOpen<UIMain>());
    }

    [Fact]
    public void The_waiting_window_shows_its_dancing_footballer_only_while_open()
    {
        var model = new GameObject("UICharacter1");
        var animator = model.AddComponent<Animator>();
        foreach (var n in new[] { "Dance", "Dance1", "Dance2", "Dance3", "Dance4" }) animator.AddState(n, new AnimationClip(1f, true, (_, _) => { }));
        _ = Windows;
        var w = UIWaiting.Instance!;
        // Has to be in place before the opening, which switches the model on and starts one of the
        // dances; the test accepts whichever state begins with Dance.
        w.character = new UICharacterProxy(model, Vector3.Zero);

        Windows.OpenWindow<UIWaiting>();
        Run(0.3f);
        Assert.True(model.activeSelf);
        Assert.StartsWith("Dance", animator.GetCurrentStateName());
        Windows.CloseWindow<UIWaiting>();
        Run(0.3f);
        Assert.False(model.activeSelf);
    }

    [Fact]
    public void An_icon_follows_its_label_by_the_length_of_the_text()
    {
        var label = UIObject.Create("label").gameObject.AddComponent<Text>();
        var icon = UIObject.Create("icon");
        icon.transform.localPosition = new Vector3(0f, 12f, 3f);
        var align = new GameObject("align").AddComponent<AlignIconByText>();
        align.tmp = label;
        align.icon = icon;
        align.offsetStart = 10f;
        align.spaceOneText = 15f;

        align.SetText("1234");

        Assert.Equal("1234", label.text);
        // 10 to start plus 4 characters at 15 give x = 70; y and z keep the values set above.
        Assert.Equal(new Vector3(70f, 12f, 3f), icon.transform.localPosition);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void A_toggle_button_starts_on_unless_it_keeps_an_off_state(bool isSave, int stored, bool expectedOn)
    {
        PlayerPrefs.SetInt("DataToogleswitch", stored);
        var go = UIObject.Create("switch").gameObject;
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var toggle = go.AddComponent<MyToogle>();
        // Set before the first frame, in which the toggle takes its state. With isSave false the
        // stored 0 is ignored and it starts on.
        toggle.isSave = isSave;
        var changes = new List<bool>();
        toggle.actionOnChange = changes.Add;
        rt.Frame(Step);
        Assert.Equal(expectedOn, toggle.IsOn);

        Click(go.GetComponent<Button>());

        // Exactly one entry: the click reports the new state, and the start-up, though already
        // subscribed, reported none.
        Assert.Equal(new[] { !expectedOn }, changes);
        if (isSave) Assert.Equal(expectedOn ? 0 : 1, PlayerPrefs.GetInt("DataToogleswitch", -1));
    }
}
