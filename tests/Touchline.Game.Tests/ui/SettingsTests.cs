using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.Tests.Content;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

/// <summary>The settings window's difficulty and audio offset, and the tap calibration behind it.</summary>
public class SettingsTests : UITestBase
{
    private UISetting OpenSettings()
    {
        Windows.OpenWindow<UISetting>();
        Run(0.3f);
        return UISetting.Instance!;
    }

    [Theory]
    [InlineData(0, "EASY", 3)]
    [InlineData(1, "NORMAL", 4)]
    [InlineData(2, "HARD", 5)]
    [InlineData(3, "EXPERT", 6)]
    [InlineData(4, "EASY", 3)]
    public void The_difficulty_is_stored_and_picks_the_chart_tab_of_the_next_song_loaded(int presses, string shown, int notes)
    {
        var w = OpenSettings();
        Assert.Equal("EASY", w.difficultyTxt!.text);
        for (int i = 0; i < presses; i++) Click(w.difficultyBtn);
        Assert.Equal(shown, w.difficultyTxt.text);

        // One chart per tab, its notes a second apart (the 0.7 s rule keeps them all): 3 Easy … 6 Expert.
        long second = 2 * ChartFixture.TicksPerQuarter;
        long[] Ticks(int n) => Enumerable.Range(0, n).Select(i => i * second).ToArray();
        var bytes = new ChartFixture().Tempo(0, 120)
            .Chart(NoteTab.Easy, Ticks(3)).Chart(NoteTab.Medium, Ticks(4)).Chart(NoteTab.Hard, Ticks(5)).Chart(NoteTab.Expert, Ticks(6))
            .Build();
        MusicCtrl.Instance.OnLoadBinComplete(bytes);
        Assert.Equal(notes, MusicCtrl.Instance.noteDatas.Count);

        // A new run reads it back.
        Assert.Equal(shown, DifficultySetting.Label(DifficultySetting.Current));
    }

    [Fact]
    public void The_offset_moves_in_fives_and_stays_within_a_quarter_second_either_way()
    {
        var w = OpenSettings();
        Assert.Equal("0 ms", w.offsetTxt!.text);
        Click(w.offsetPlusBtn);
        Click(w.offsetPlusBtn);
        Assert.Equal("+10 ms", w.offsetTxt.text);
        Assert.Equal(10, AudioOffset.Milliseconds);
        for (int i = 0; i < 60; i++) Click(w.offsetPlusBtn);
        Assert.Equal(250, AudioOffset.Milliseconds);
        for (int i = 0; i < 120; i++) Click(w.offsetMinusBtn);
        Assert.Equal(-250, AudioOffset.Milliseconds);
        Assert.Equal("\u2212250 ms", w.offsetTxt.text);
        PlayerPrefs.SetInt("AudioOffset", 4000); // a stored value out of range reads clamped
        Assert.Equal(250, AudioOffset.Milliseconds);
    }

    /// <summary>Opens the calibration from the settings and taps Space <paramref name="late"/> seconds after each of the first <paramref name="taps"/> clicks.</summary>
    private UICalibration Calibrate(double late, int taps)
    {
        var settings = OpenSettings();
        Click(settings.calibrateBtn);
        Run(0.3f);
        var cal = UICalibration.Instance!;
        Assert.True(cal.isRunning);
        int next = 0;
        for (int guard = 0; cal.isRunning && guard < 1000; guard++)
        {
            // The key goes down in the next frame, which is read a frame's time later.
            if (next < taps && cal.trackTime + Step >= TapCalibration.ClickTime(next) + late)
            {
                input.KeyTap(KeyCode.Space);
                next++;
            }
            rt.Frame(Step);
        }
        Assert.False(cal.isRunning);
        return cal;
    }

    [Fact]
    public void Tapping_late_on_the_clicks_gives_that_offset_and_saving_stores_it()
    {
        var cal = Calibrate(late: 0.040, taps: TapCalibration.Clicks);
        // Taps land on frames: up to one frame later than asked.
        Assert.InRange(cal.result!.Value, 40, 40 + 17);
        Assert.All(Enumerable.Range(0, TapCalibration.Clicks), i => Assert.Equal(Touchline.Game.UI.Art.Palette.Gold, cal.dots[i]!.color));
        Click(cal.saveBtn);
        Run(0.3f);
        Assert.Equal(cal.result.Value, AudioOffset.Milliseconds);
        Assert.False(IsOpen<UICalibration>());
        Assert.Equal(AudioOffset.Describe(cal.result.Value), UISetting.Instance!.offsetTxt!.text);
    }

    [Fact]
    public void Too_few_taps_give_no_result_and_closing_keeps_the_offset()
    {
        AudioOffset.Milliseconds = 25;
        var cal = Calibrate(late: 0.0, taps: 3);
        Assert.Null(cal.result);
        Assert.False(cal.saveBtn!.IsInteractable());
        input.KeyTap(KeyCode.Escape);
        rt.Frame(Step);
        Assert.False(IsOpen<UICalibration>());
        Assert.True(IsOpen<UISetting>()); // Esc closed the calibration alone
        Assert.Equal(25, AudioOffset.Milliseconds);
    }

    public static TheoryData<double[], int?> TapRows => new()
    {
        // Gaps in seconds per click (NaN: no tap); the median of those met, once five are.
        { new[] { 0.03, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03 }, 30 },
        { new[] { 0.02, 0.05, -0.28, 0.03, 0.04, 0.25, 0.04, 0.03 }, 35 },      // wild taps at either end do not move it
        { new[] { double.NaN, 0.01, 0.02, double.NaN, 0.03, 0.04, double.NaN, 0.05 }, 30 },
        { new[] { 0.01, 0.02, 0.03, 0.04, double.NaN, double.NaN, double.NaN, double.NaN }, null },
        { new[] { 0.29, 0.29, 0.29, 0.29, 0.29, 0.29, 0.29, 0.29 }, 250 },      // more than the setting allows
    };

    [Theory]
    [MemberData(nameof(TapRows))]
    public void The_calibration_takes_the_median_gap_of_the_clicks_met(double[] gaps, int? offset)
    {
        var cal = new TapCalibration();
        for (int i = 0; i < gaps.Length; i++)
            if (!double.IsNaN(gaps[i])) cal.Tap(TapCalibration.ClickTime(i) + gaps[i]);
        cal.Tap(TapCalibration.ClickTime(2) + 0.01); // a second tap on a click that has one counts nothing
        Assert.Equal(offset, cal.OffsetMilliseconds());
    }
}
