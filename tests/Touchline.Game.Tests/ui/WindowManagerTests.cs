/*
 * Exercises the window manager through small probe windows, whose hooks append lines such as
 * "ProbeA.OnOpen" to one shared journal. A test registers a probe template with its settings,
 * opens or closes the window, then checks the journal, the manager's openList and allList, or the
 * window's own state. Templates must be registered before the first request for their window. Time
 * passes only through Run and rt.Frame, so anything asserted straight after a call must have
 * happened inside that call.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

public class WindowManagerTests : UITestBase
{
    /// <summary>
    /// The song and room tables are skipped because the probes need neither. The journal is static
    /// and outlives a test instance, so it is emptied here, before each test body; otherwise lines
    /// from an earlier test would break the exact comparisons.
    /// </summary>
    public WindowManagerTests() : base(withTables: false) => ProbeJournal.Lines.Clear();

    /// <summary>
    /// Returns the shared list itself rather than a copy, so clearing it also discards what the
    /// probes have logged.
    /// </summary>
    private List<string> Journal => ProbeJournal.Lines;

    [Fact]
    public void Opening_an_open_window_runs_no_hook_and_leaves_the_open_list_alone()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs);
        Windows.OpenWindow<ProbeA>();
        // Lets first-frame hooks such as InitStart run before the journal is cleared, so they
        // can't be mistaken for hooks of the second opening.
        rt.Frame(Step);
        Journal.Clear();
        // A copy is needed because openList is live: comparing the list with itself would pass
        // whatever the second opening did to it.
        var before = Windows.openList.ToArray();

        Windows.OpenWindow<ProbeA>();
        rt.Frame(Step);

        Assert.Empty(Journal);
        Assert.Equal(before, Windows.openList);
    }

    [Fact]
    public void Opening_a_window_of_a_group_first_closes_the_open_windows_of_that_group_in_opening_order()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs);
        ProbeTemplates.Register<ProbeB>(rt.Prefabs, i => i.group = 1);
        ProbeTemplates.Register<ProbeC>(rt.Prefabs);
        ProbeTemplates.Register<ProbeD>(rt.Prefabs, i => i.group = 2);
        // The opening order C, B, A sets the closing order expected below: C before A. B belongs
        // to group 1 and must be left alone.
        Windows.OpenWindow<ProbeC>();
        Windows.OpenWindow<ProbeB>();
        Windows.OpenWindow<ProbeA>();
        // Two open windows of one group can only come about when the group is given after they opened.
        ProbeC.Instance!.windowInfo.group = 2;
        ProbeA.Instance!.windowInfo.group = 2;
        Journal.Clear();

        Windows.OpenWindow<ProbeD>();

        // ProbeD is created by this very opening, so its InitCtrl line is filtered out. The
        // comparison is ordered: both old windows must finish closing before D's OnPreOpen.
        Assert.Equal(new[]
        {
            "ProbeC.OnPreClose", "ProbeC.OnClose",
            "ProbeA.OnPreClose", "ProbeA.OnClose",
            "ProbeD.OnPreOpen", "ProbeD.OnOpen",
        }, Journal.Where(l => !l.EndsWith("InitCtrl")).ToArray());
        Assert.Equal(new[] { "ProbeB", "ProbeD" }, Windows.openList);
    }

    [Fact]
    public void Closing_a_window_never_asked_for_creates_it_hidden_under_its_layer_and_does_nothing_else()
    {
        // The modal type makes the parent check below meaningful: the window has to land under the
        // layer of its type.
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i => i.windowType = WindowType.Modal);

        Windows.CloseWindow<ProbeA>();

        var window = Windows.allList["ProbeA"];
        Assert.NotNull(window);
        Assert.False(window!.gameObject.activeSelf);
        Assert.False(window.hasOpen);
        Assert.Equal("Win_ProbeA", window.gameObject.name);
        Assert.Same(root.modalCanvas, window.transform.parent);
        // Creation alone accounts for the single InitCtrl line. A close hook here would mean that
        // the manager had treated a window that was never open as open.
        Assert.Equal(new[] { "ProbeA.InitCtrl" }, Journal);
        Assert.Empty(Windows.openList);
    }

    [Fact]
    public void Closing_a_window_that_is_not_open_changes_nothing()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs);
        Windows.OpenWindow<ProbeA>();
        Windows.CloseWindow<ProbeA>();
        Journal.Clear();

        Windows.CloseWindow<ProbeA>();

        Assert.Empty(Journal);
    }

    [Fact]
    public void The_mask_sits_directly_below_its_window_after_every_opening()
    {
        // Only A has a mask. B and C share its modal layer so that A and its mask have neighbours
        // to be ordered against.
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i => { i.windowType = WindowType.Modal; i.mask = true; });
        ProbeTemplates.Register<ProbeB>(rt.Prefabs, i => i.windowType = WindowType.Modal);
        ProbeTemplates.Register<ProbeC>(rt.Prefabs, i => i.windowType = WindowType.Modal);
        var layer = root.modalCanvas!;

        // Called after each opening of A, since the sibling index has to be read afresh. The index
        // must be above 0, or there would be no sibling below the window for GetChild(at - 1) to
        // return.
        void AssertMaskBelow()
        {
            var window = ProbeA.Instance!;
            int at = window.transform.GetSiblingIndex();
            Assert.True(at > 0);
            Assert.Same(window.mask!.transform, layer.GetChild(at - 1));
            Assert.True(window.mask.activeSelf);
        }

        Windows.OpenWindow<ProbeB>();
        Windows.OpenWindow<ProbeA>();
        AssertMaskBelow();
        // C joins the layer while A is open. For A to be the last child at the end, reopening must
        // move it past C, and the mask has to move with it.
        Windows.OpenWindow<ProbeC>();
        Windows.CloseWindow<ProbeA>();
        Assert.False(ProbeA.Instance!.mask!.activeSelf);
        Windows.CloseWindow<ProbeB>();
        Windows.OpenWindow<ProbeB>();
        Windows.OpenWindow<ProbeA>();
        AssertMaskBelow();
        Assert.Same(ProbeA.Instance!.transform, layer.GetChild(layer.childCount - 1));
    }

    [Fact]
    public void A_position_opening_starts_at_the_default_position_and_takes_input_only_once_it_reaches_the_open_position()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i =>
        {
            i.animType = OpenAnimType.Position;
            i.animTime = 0.3f;
            i.defaultPos = new Vector3(0f, -1500f, 0f);
            i.openPos = new Vector3(0f, 40f, 0f);
        });
        Windows.OpenWindow<ProbeA>();
        var window = ProbeA.Instance!;
        // No frame has run yet, so OpenWindow itself must place the window at defaultPos and block
        // its input.
        Assert.Equal(new Vector3(0f, -1500f, 0f), LocalPos(window));
        Assert.False(window.ok!.IsInteractable());

        // 0.25 s is 15 frames of 1/60 s, still short of the 0.3 s animation.
        Run(0.25f);
        Assert.NotEqual(new Vector3(0f, 40f, 0f), LocalPos(window));
        Assert.False(window.ok.IsInteractable());
        Assert.DoesNotContain("ProbeA.OnOpen", Journal);

        // 0.06 s is 3.6 steps, which Run rounds to 4 frames. That makes 19 frames or about 0.317 s
        // in all, just past the end of the animation, when position, input and OnOpen must all be
        // settled.
        Run(0.06f);
        Assert.Equal(new Vector3(0f, 40f, 0f), LocalPos(window));
        Assert.True(window.ok.IsInteractable());
        Assert.Contains("ProbeA.OnOpen", Journal);
    }

    [Theory]
    [InlineData(OpenAnimType.None)]
    [InlineData(OpenAnimType.Scale)]
    [InlineData(OpenAnimType.Alpha)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    public void A_window_reopened_while_it_closes_ends_open_and_whole(OpenAnimType anim)
    {
        // Opening and closing use the same animation, so the reopening competes with a closing
        // that changes the same scale or alpha.
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i => { i.animType = anim; i.closeAnimType = anim; i.animTime = 0.3f; });
        Windows.OpenWindow<ProbeA>();
        Run(0.4f);
        Windows.CloseWindow<ProbeA>();
        // Six frames, or 0.1 s, is a third of the 0.3 s closing time, so an animated window is
        // caught half closed.
        Run(0.1f);

        Windows.OpenWindow<ProbeA>();
        // Runs longer than a whole animation. A closing that was not cancelled would have ended by
        // now and left the window hidden, shrunk or transparent.
        Run(0.5f);

        var window = ProbeA.Instance!;
        Assert.True(window.gameObject.activeSelf);
        Assert.Equal(Vector3.One, window.transform.localScale);
        Assert.Equal(1f, window.canvasGroup.alpha);
        Assert.True(window.canvasGroup.interactable);
    }

    [Fact]
    public void Closing_with_an_animation_hides_the_window_when_the_animation_ends()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i => { i.closeAnimType = OpenAnimType.Scale; i.animTime = 0.3f; });
        Windows.OpenWindow<ProbeA>();
        Windows.CloseWindow<ProbeA>();
        var window = ProbeA.Instance!;
        // Input is cut off inside the CloseWindow call, while the object stays active until the
        // animation has played.
        Assert.False(window.canvasGroup.interactable);
        Assert.True(window.gameObject.activeSelf);

        Run(0.35f);

        Assert.False(window.gameObject.activeSelf);
        // The hidden window keeps the end scale of zero, so a later opening has to bring the scale
        // back.
        Assert.Equal(Vector3.Zero, window.transform.localScale);
    }

    [Theory]
    [InlineData(OpenAnimType.Position)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    public void While_the_game_is_paused_windows_still_open_take_input_and_close(OpenAnimType anim)
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i => { i.animType = anim; i.closeAnimType = anim; i.animTime = 0.3f; });
        // Set before the opening, so both animations run entirely under pause. Each gets 21
        // frames, or 0.35 s, for its 0.3 s and must therefore not depend on game time that the
        // pause stops.
        rt.Time.paused = true;

        Windows.OpenWindow<ProbeA>();
        Run(0.35f);
        var window = ProbeA.Instance!;
        Assert.True(window.hasOpen);
        Assert.True(window.canvasGroup.interactable);
        Windows.CloseWindow<ProbeA>();
        Run(0.35f);
        Assert.False(window.gameObject.activeSelf);
    }

    [Fact]
    public void A_missing_template_is_logged_once_and_every_later_request_fails_at_once()
    {
        Assert.Null(Windows.GetWindow("UINowhere"));
        Windows.OpenWindow("UINowhere");
        Windows.CloseWindow("UINowhere");

        // Three requests, one message: the failure is remembered after GetWindow. OpenWindow still
        // adds its own message, checked next.
        Assert.Equal(1, sink.Count("无法获得窗口UINowhere资源！"));
        Assert.True(sink.Contains("open window fail window is null UINowhere"));
        // The failed name stays as a key, so code reading allList must expect entries without a
        // window.
        Assert.True(Windows.allList.ContainsKey("UINowhere"));
    }

    [Fact]
    public void A_template_without_a_window_component_is_logged_and_gives_no_window()
    {
        // The path is "UI/UI_" followed by the window name, which is how GetWindow("UIBare") finds
        // this object.
        rt.Prefabs.Register("UI/UI_UIBare", () => new GameObject("bare"));

        Assert.Null(Windows.GetWindow("UIBare"));
        Assert.True(sink.Contains("预制上没有挂对应的脚本:UIBare"));
    }

    [Fact]
    public void A_custom_animation_opens_and_closes_at_once_and_is_logged()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i => { i.animType = OpenAnimType.Custom; i.closeAnimType = OpenAnimType.Custom; });
        Windows.OpenWindow<ProbeA>();
        Assert.True(ProbeA.Instance!.canvasGroup.interactable);
        Windows.CloseWindow<ProbeA>();
        Assert.False(ProbeA.Instance.gameObject.activeSelf);
        // One message comes from the opening and one from the closing. No frame runs in between,
        // so both take effect within their calls.
        Assert.Equal(2, sink.Count("未实现"));
    }

    [Fact]
    public void Tapping_the_backdrop_of_a_close_on_empty_window_closes_it()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs, i => i.closeOnEmpty = true);
        Windows.OpenWindow<ProbeA>();
        var window = ProbeA.Instance!;
        var backdrop = window.emptyClose!;
        Assert.Equal("EmptyClose", backdrop.name);
        // As the first child, the backdrop comes before the window's other content in sibling
        // order.
        Assert.Same(backdrop.transform, window.transform.GetChild(0));

        // Click calls the button's handler directly, so this covers the wiring to the close but
        // not whether a pointer would hit the backdrop.
        Click(backdrop.GetComponent<Button>());

        Assert.False(IsOpen<ProbeA>());
    }

    [Fact]
    public void The_instance_is_nothing_before_the_manager_exists_then_the_window_created_hidden_on_first_use()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs);
        Assert.Null(ProbeA.Instance);
        // Reading the property is what brings the manager into being; the base constructor does
        // not, as the null Instance above shows.
        _ = Windows;
        var window = ProbeA.Instance;
        Assert.NotNull(window);
        Assert.False(window!.gameObject.activeSelf);
        Windows.OpenWindow<ProbeA>();
        Assert.Same(window, Windows.allList["ProbeA"]);
    }

    [Fact]
    public void The_window_runs_its_first_frame_hook_once_it_is_first_shown()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs);
        _ = ProbeA.Instance;
        rt.Frame(Step);
        Assert.DoesNotContain("ProbeA.InitStart", Journal);
        Windows.OpenWindow<ProbeA>();
        // Gives the hook a frame to run in. Assert.Single then fails on a missing InitStart line
        // as well as on a repeated one.
        rt.Frame(Step);
        Assert.Single(Journal, "ProbeA.InitStart");
    }

    [Fact]
    public void A_second_ui_root_removes_itself_and_the_first_stays()
    {
        var second = Touchline.Game.Scenes.UIRootTemplate.Build();

        // Compared with == so that a destroyed engine object counting as null passes; Assert.Null
        // would look only at the bare reference.
        Assert.True(second == null);
        Assert.Same(root, UIRootTwoD.Instance);
        Assert.True(sink.Contains(" UIRoot2D Already Awaked !!! "));
    }

    [Fact]
    public void Windows_survive_a_scene_load_under_the_ui_root()
    {
        ProbeTemplates.Register<ProbeA>(rt.Prefabs);
        Windows.OpenWindow<ProbeA>();
        rt.Scenes.LoadScene(1);
        rt.Frame(Step);
        // activeInHierarchy also depends on the parents, so it fails if the UI root above the
        // window is lost or switched off by the load.
        Assert.True(ProbeA.Instance!.gameObject.activeInHierarchy);
    }
}
