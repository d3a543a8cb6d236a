/*
 * Exercises Prefab.BuildAhead and the scene manager's stepwise use of it, checking that copies are
 * prepared early yet behave like fresh ones when taken. Counted supplies templates whose factory
 * counts its runs and attaches Hooks to a root and a child, so the build count tells whether a
 * copy was reused and the shared log tells when its hooks ran. Scenes queue copies with
 * AddCopiesAhead, BuildAheadStep prepares them, and loading the scene takes them through
 * Instantiate.
 */
using Touchline.Engine;

namespace Touchline.Engine.Tests.Core;

/// <summary>Template copies built ahead of their use: set aside unseen, taken by the next copy, their hooks run then.</summary>
public class CopyAheadTests
{
    private sealed class Hooks : Behaviour
    {
        /// <summary>
        /// Assigned by the factory once AddComponent has returned, so hooks have to be held back
        /// during a build; an Awake run inside AddComponent would meet a null log.
        /// </summary>
        public List<string> log = null!;
        public string id = "";
        protected internal override void Awake() => log.Add(id + ".Awake");
        protected internal override void OnEnable() => log.Add(id + ".OnEnable");
        protected internal override void Start() => log.Add(id + ".Start");
    }

    private sealed class Counted
    {
        public int builds;
        public readonly List<string> log = new();

        public Prefab Template(string name, bool rootActive = true) => new(name, () =>
        {
            // Counts runs of the factory, not calls to Instantiate: taking a copy built ahead
            // leaves it unchanged.
            builds++;
            var root = new GameObject(name);
            var h = root.AddComponent<Hooks>(); h.log = log; h.id = name;
            var child = new GameObject(name + "/child");
            child.transform.SetParent(root.transform, false);
            var c = child.AddComponent<Hooks>(); c.log = log; c.id = name + "/child";
            root.SetActive(rootActive);
            return root;
        });
    }

    [Fact]
    public void A_copy_built_ahead_runs_no_hook_and_is_out_of_reach_until_taken_then_wakes_as_a_fresh_copy_would()
    {
        using var rt = TestRuntime.Quiet();
        var counted = new Counted();
        var template = counted.Template("seg");

        template.BuildAhead();
        rt.Frames(2);
        Assert.Empty(counted.log);
        Assert.Equal(1, template.copiesAhead);
        // Inactive objects are included in the search, so a copy that was merely deactivated would
        // be found here.
        Assert.Null(EngineObject.FindObjectOfType<Hooks>(includeInactive: true));
        Assert.Empty(rt.Scenes.activeScene.GetRootGameObjects());

        var holder = new GameObject("holder");
        var copy = template.Instantiate(holder.transform);
        Assert.Equal(1, counted.builds);
        Assert.Equal(0, template.copiesAhead);
        Assert.Same(holder.transform, copy.transform.parent);
        Assert.True(copy.activeInHierarchy);
        // The root comes before its child, and an object's OnEnable follows its own Awake before
        // the next object wakes. Start is absent because it waits for a frame.
        Assert.Equal(new[] { "seg.Awake", "seg.OnEnable", "seg/child.Awake", "seg/child.OnEnable" }, counted.log);
        rt.Frame(1f / 60f);
        Assert.Contains("seg/child.Start", counted.log);

        // Once the copies built ahead are used up, copies are built on the spot again.
        template.Instantiate();
        Assert.Equal(2, counted.builds);
    }

    [Fact]
    public void A_template_whose_root_is_built_inactive_gives_an_inactive_copy_whose_hooks_wait_for_its_activation()
    {
        using var rt = TestRuntime.Quiet();
        var counted = new Counted();
        var template = counted.Template("pool", rootActive: false);
        template.BuildAhead();

        var copy = template.Instantiate();
        Assert.False(copy.activeSelf);
        Assert.Same(rt.Scenes.activeScene, copy.scene);
        Assert.Empty(counted.log);
        copy.SetActive(true);
        // Activation runs the same hooks in the same order as taking an active copy does.
        Assert.Equal(new[] { "pool.Awake", "pool.OnEnable", "pool/child.Awake", "pool/child.OnEnable" }, counted.log);
    }

    [Fact]
    public void A_scene_takes_its_copies_built_ahead_which_survive_the_loads_before_it_and_steps_stop_once_all_are_built()
    {
        using var rt = TestRuntime.Quiet();
        var counted = new Counted();
        var road = counted.Template("road");
        var sky = counted.Template("sky");
        var taken = new List<GameObject>();
        rt.Scenes.Register(0, "Home", () => new GameObject("home"));
        rt.Scenes.Register(1, "Match", () =>
        {
            // Runs when scene 1 is loaded, so taken stays empty while the copies are being built
            // ahead.
            for (int i = 0; i < 3; i++) taken.Add(road.Instantiate());
            taken.Add(sky.Instantiate());
        });
        rt.Scenes.AddCopiesAhead(1, road, 3);
        rt.Scenes.AddCopiesAhead(1, sky, 1);
        rt.Scenes.LoadSceneNow(0);

        var steps = 0;
        // A step that returns true has built one copy, so three roads and one sky take four steps
        // before it returns false.
        while (rt.Scenes.BuildAheadStep(1))
        {
            steps++;
            // A load of another scene in between destroys what it holds, not the copies set aside.
            rt.Scenes.LoadSceneNow(0);
        }
        Assert.Equal(4, steps);
        Assert.True(rt.Scenes.IsBuiltAhead(1));
        Assert.Equal(new[] { 3, 1 }, new[] { road.copiesAhead, sky.copiesAhead });
        Assert.Empty(counted.log);

        rt.Scenes.LoadSceneNow(1);
        // Still four: the load used the prepared copies and built none of its own.
        Assert.Equal(4, counted.builds);
        Assert.All(taken, go => Assert.True(go.activeInHierarchy && !go.destroyed));
        // Children are not counted as roots, so four copies give four roots; the eight Awake calls
        // below come from a root and a child in each copy.
        Assert.Equal(4, rt.Scenes.activeScene.rootCount);
        Assert.Equal(8, counted.log.Count(l => l.EndsWith(".Awake")));
        // Taking the copies uses them up, so the scene no longer counts as built ahead. Scene 0
        // had no copies queued, so a step for it has nothing to do.
        Assert.False(rt.Scenes.IsBuiltAhead(1));
        Assert.False(rt.Scenes.BuildAheadStep(0));
    }
}
