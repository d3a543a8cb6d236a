using Touchline.Engine;

namespace Touchline.Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string> journal = null!;
    public string id = "";
    private void Note(string hook) => journal.Add($"{id}.{hook}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    private static (EngineRuntime rt, List<string> journal) NewRuntime()
    {
        var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        return (rt, new List<string>());
    }

    private static Recorder Add(GameObject go, List<string> journal, string id)
    {
        // Inside a batch the fields are set before Awake runs, as a scene or template would.
        EngineRuntime.Current.Lifecycle.BeginBatch();
        var r = go.AddComponent<Recorder>();
        r.journal = journal; r.id = id;
        EngineRuntime.Current.Lifecycle.EndBatch();
        return r;
    }

    [Fact]
    public void Hooks_run_in_engine_order_over_creation_frames_and_destruction()
    {
        var (rt, j) = NewRuntime();
        using var _ = rt;
        rt.Time.fixedDeltaTime = 0.02f;
        var r = Add(new GameObject("a"), j, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j);

        j.Clear();
        rt.Frame(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, j);

        j.Clear();
        Object(r).Destroy();
        rt.Frame(0.01f); // no fixed step in this frame
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, j);
        Assert.True(r.gameObject == null || !r.IsAlive);
        Assert.True(r == null);
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame_and_template_children_wake_after_the_tree_exists()
    {
        var (rt, j) = NewRuntime();
        using var _ = rt;
        var prefab = new Prefab("Tree", () =>
        {
            var root = new GameObject("root");
            var rr = root.AddComponent<Recorder>(); rr.journal = j; rr.id = "root";
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            var cr = child.AddComponent<Recorder>(); cr.journal = j; cr.id = "child";
            j.Add("built");
            return root;
        });
        var spawner = new GameObject("spawner").AddComponent<SpawnOnFirstUpdate>();
        spawner.prefab = prefab;
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { "built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, j);
        j.Clear();
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, j.Where(s => !s.EndsWith("FixedUpdate")));
    }

    private sealed class SpawnOnFirstUpdate : Behaviour
    {
        public Prefab prefab = null!;
        private bool _done;
        protected internal override void Update() { if (_done) return; _done = true; Instantiate(prefab); }
    }

    [Fact]
    public void Deactivation_disables_subtree_and_inactive_objects_wake_only_when_activated()
    {
        var (rt, j) = NewRuntime();
        using var _ = rt;
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Add(child, j, "c");
        Assert.Empty(j); // no Awake on an inactive object
        rt.Frame(1 / 60f);
        Assert.Empty(j);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j);
        rt.Frame(1 / 60f);
        j.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, j);
        j.Clear();
        rt.Frame(1 / 60f);
        Assert.Empty(j);
    }

    [Fact]
    public void Scene_load_destroys_all_but_surviving_objects_at_end_of_frame()
    {
        var (rt, j) = NewRuntime();
        using var _ = rt;
        rt.Scenes.Register(0, "Home", () => Add(new GameObject("home"), j, "home"));
        rt.Scenes.Register(1, "Match", () => Add(new GameObject("match"), j, "match"));
        rt.Scenes.LoadSceneNow(0);
        var keeper = Add(new GameObject("keeper"), j, "keeper");
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        rt.Frame(1 / 60f);
        j.Clear();

        rt.Scenes.LoadScene(1);
        rt.Frame(1 / 60f);
        // The frame runs in full on the old scene; the load happens at its end.
        var seen = j.Where(s => !s.EndsWith("FixedUpdate")).ToArray();
        Assert.Equal(new[] { "home.Update", "keeper.Update", "home.LateUpdate", "keeper.LateUpdate", "home.OnDisable", "home.OnDestroy", "match.Awake", "match.OnEnable" }, seen);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Null(GameObject.Find("home"));
        Assert.NotNull(GameObject.Find("match"));
    }

    [Fact]
    public void Disabled_behaviour_gets_no_updates_and_starts_only_once_enabled()
    {
        var (rt, j) = NewRuntime();
        using var _ = rt;
        var go = new GameObject("x");
        rt.Lifecycle.BeginBatch();
        var r = go.AddComponent<Recorder>(); r.journal = j; r.id = "x"; r.enabled = false;
        rt.Lifecycle.EndBatch();
        Assert.Equal(new[] { "x.Awake" }, j);
        rt.Frames(2, 0.01f);
        Assert.Equal(new[] { "x.Awake" }, j);
        r.enabled = true;
        rt.Frame(0.01f);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, j);
    }

    private static DestroyHandle Object(Component c) => new(c.gameObject);
    private readonly record struct DestroyHandle(GameObject go) { public void Destroy() => EngineObject.Destroy(go); }
}
