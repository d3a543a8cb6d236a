/*
 * Checks the timing and end states of the UI's element and panel animations, and the animation
 * choice of the footballer model. Elements are built through a Prefab so their settings exist
 * before they wake; the tests then step the engine with Run or single frames and read positions,
 * colours or callback times. No game tables are needed, so the base is told to leave them out.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

public class ElementAnimationTests : UITestBase
{
    public ElementAnimationTests() : base(withTables: false) { }

    /// <summary>A moving element made as a template copy is, so its settings are in place when it wakes.</summary>
    private static UIMove Mover(Transform parent, float duration)
    {
        var go = new Prefab("mover", () =>
        {
            var rect = UIObject.Create("mover");
            var m = rect.gameObject.AddComponent<UIMove>();
            m.m_duration = duration;
            m.m_hidePos = new Vector3(-400f, 0f, 0f);
            m.m_showPos = new Vector3(100f, 0f, 0f);
            return rect.gameObject;
        }).Instantiate(parent);
        return go.GetComponent<UIMove>()!;
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.5f, 0.3f }, 0.5f)]
    [InlineData(new float[0], 0f)]
    public void A_panel_reports_once_its_longest_element_has_finished(float[] durations, float expected)
    {
        var panelGo = new GameObject("panel");
        var anim = panelGo.AddComponent<PanelAnim>();
        anim.m_elementAnims = durations.Select(d => (UIElementAnim)Mover(panelGo.transform, d)).ToArray();
        float? calledAt = null;
        float start = Time.time;

        anim.Show(() => calledAt = Time.time - start);
        rt.RunUntil(() => calledAt != null, 120, Step);

        Assert.NotNull(calledAt);
        // The callback can only come on a frame, so it may be up to one and a half steps late, but
        // never early.
        Assert.InRange(calledAt!.Value, expected, expected + Step * 1.5f);
    }

    [Fact]
    public void A_move_slides_between_its_positions_in_its_duration()
    {
        var move = Mover(new GameObject("p").transform, 0.2f);
        // The move to the shown position starts on waking, without a call to Show; 0.25 s outlasts
        // its 0.2 s.
        Run(0.25f);
        var rect = move.GetRect()!;
        Assert.Equal(new Vector2(100f, 0f), rect.anchoredPosition);

        move.Hide();
        Run(0.1f);
        // Half of the 0.2 s has passed, so the element is halfway from 100 to -400: 100 - 250 =
        // -150, give or take 10.
        Assert.InRange(rect.anchoredPosition.X, -160f, -140f);
        Run(0.15f);
        Assert.Equal(new Vector2(-400f, 0f), rect.anchoredPosition);
    }

    [Fact]
    public void A_fade_shows_its_element_and_fades_it_in_again_on_every_show()
    {
        var go = new Prefab("fade", () =>
        {
            var f = UIObject.Create("fade").gameObject;
            f.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
            var anim = f.AddComponent<UIFade>();
            anim.m_hideValue = new Color(1f, 1f, 1f, 0f);
            anim.m_showValue = Color.white;
            return f;
        }).Instantiate();
        var image = go.GetComponent<Image>()!;
        var fade = go.GetComponent<UIFade>()!;
        // Lets the first fade finish, so the low alpha checked below can only come from a fade
        // that started over.
        Run(0.3f);
        go.SetActive(false);

        fade.Show();
        Assert.True(go.activeSelf);
        rt.Frame(Step);
        Assert.InRange(image.color.a, 0.01f, 0.2f);
        Run(0.25f);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void A_panel_without_animations_shows_and_hides_itself_and_reports_at_once()
    {
        var go = new GameObject("panel");
        var panel = go.AddComponent<PanelBase>();
        go.SetActive(false);
        int calls = 0;
        // No frame is run in this test, so both callbacks have to come from within the calls
        // themselves.
        panel.ActiveMe(() => calls++);
        Assert.True(go.activeSelf);
        panel.DeActiveMe(() => calls++);
        Assert.False(go.activeSelf);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_footballer_dances_one_of_five_dances_and_can_look_sad()
    {
        var model = new GameObject("UICharacter1");
        var animator = model.AddComponent<Animator>();
        var names = new[] { "Dance", "Dance1", "Dance2", "Dance3", "Dance4", "Sad" };
        foreach (var n in names) animator.AddState(n, new AnimationClip(1f, true, (_, _) => { }));
        // Constructing the proxy hides the model and places it, so it has to be activated before
        // it can play.
        var proxy = new UICharacterProxy(model, new Vector3(1f, 2f, 3f));
        Assert.False(model.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), model.transform.position);
        proxy.SetActive(true);

        var seen = new HashSet<string>();
        // With five evenly drawn dances, the chance of missing a given one in 200 draws is 0.8 to
        // the power of 200, which is negligible. The set must also lack "Sad", which only SadAnim
        // plays.
        for (int i = 0; i < 200; i++)
        {
            proxy.PlayAnim();
            seen.Add(animator.GetCurrentStateName()!);
        }
        Assert.Equal(names.Take(5).ToHashSet(), seen);
        proxy.SadAnim();
        Assert.Equal("Sad", animator.GetCurrentStateName());
    }
}
