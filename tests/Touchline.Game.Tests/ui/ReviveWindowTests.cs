/*
 * Checks the revive window's countdown and its three ends: it runs out, the no button ends the
 * match, or continue returns to it. Each test starts from Open and then moves game time on.
 */
using System.Numerics;
using Touchline.Game.Frame;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

public class ReviveWindowTests : UITestBase
{
    private UIRevive Open()
    {
        Windows.OpenWindow<UIRevive>();
        // The countdown has hardly begun after this wait, so the times in the tests count from
        // here.
        Run(0.25f);
        rt.Frame(Step);
        return UIRevive.Instance!;
    }

    [Fact]
    public void The_countdown_starts_at_five_sixths_with_no_no_button_which_grows_in_once_the_count_reaches_four()
    {
        var w = Open();
        // The fill is the count divided by 6 and the count starts at 5, hence five sixths.
        Assert.InRange(w.fill!.fillAmount, 5f / 6f - 0.01f, 5f / 6f);
        Assert.False(w.noBtn!.gameObject.activeSelf);

        Assert.True(rt.RunUntil(() => w.noBtn.gameObject.activeSelf, 600, Step));
        // The button appears in the frame that takes the count to 4 or just below, still almost at
        // zero size.
        Assert.InRange(w.ToValue, 3.9f, 4f);
        Assert.True(w.noBtn.transform.localScale.X < 0.1f);
        Assert.Equal(w.ToValue / 6f, w.fill.fillAmount, 4);
        Run(0.55f);
        Assert.Equal(Vector3.One, w.noBtn.transform.localScale);
        Assert.Equal(1f, w.noTxt!.color.a);
    }

    [Fact]
    public void Doing_nothing_for_six_seconds_leads_to_the_result_window()
    {
        var w = Open();
        Run(5.9f);
        Assert.True(IsOpen<UIRevive>());
        // Takes the wait from 5.9 to 6.1 s, across the end of the countdown.
        Run(0.2f);
        Assert.False(IsOpen<UIRevive>());
        Assert.True(IsOpen<UIWin>());
        Assert.Equal(0f, w.fill!.fillAmount);
    }

    [Fact]
    public void The_no_button_ends_the_match_at_once_and_the_countdown_never_finishes_later()
    {
        var w = Open();
        Assert.True(rt.RunUntil(() => w.noBtn!.gameObject.activeSelf, 600, Step));

        Click(w.noBtn);
        Assert.Equal(GamePhase.GameOver, GameStateCtrl.Instance.gamePhase);
        Assert.True(IsOpen<UIWin>());
        Windows.CloseWindow<UIWin>();

        // Longer than the whole countdown, so one still running would open the result window
        // again.
        Run(7f);
        Assert.False(IsOpen<UIWin>());
    }

    [Fact]
    public void Continue_without_a_video_still_returns_to_the_match_display()
    {
        var w = Open();
        Click(w.continueBtn);
        Assert.False(IsOpen<UIRevive>());
        Assert.True(IsOpen<UIIngame>());
        Run(7f);
        Assert.False(IsOpen<UIWin>());
    }
}
