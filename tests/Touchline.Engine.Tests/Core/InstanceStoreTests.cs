namespace Touchline.Engine.Tests;

public class InstanceStoreTests
{
    private sealed class Counter { public int value; }

    private sealed class Closing : IDisposable
    {
        private readonly List<string> _closed;
        private readonly string _name;
        public Closing(List<string> closed, string name) { _closed = closed; _name = name; }
        public void Dispose() => _closed.Add(_name);
    }

    private sealed class First : IDisposable
    {
        public Closing? inner;
        public void Dispose() => inner?.Dispose();
    }

    private sealed class Second : IDisposable
    {
        public Closing? inner;
        public void Dispose() => inner?.Dispose();
    }

    /// <summary>Reads the store's counter in its destroy hook, as a manager's user would when its scene goes.</summary>
    private sealed class ReadsOnDestroy : Behaviour
    {
        public List<int> seen = new();
        protected internal override void OnDestroy() => seen.Add(EngineRuntime.Current.Store.GetOrAdd<Counter>().value);
    }

    [Fact]
    public void Each_instance_keeps_its_own_values_and_makes_each_once()
    {
        using var a = TestRuntime.Quiet();
        using var b = TestRuntime.Quiet();
        a.Store.GetOrAdd<Counter>().value = 1;
        b.Store.GetOrAdd<Counter>().value = 2;

        Assert.Same(a.Store.GetOrAdd<Counter>(), a.Store.Get<Counter>());
        Assert.Equal(1, a.Store.Get<Counter>()!.value);
        Assert.Equal(2, b.Store.Get<Counter>()!.value);
        Assert.Null(TestRuntime.Quiet().Store.Get<Counter>());

        a.Store.Set<Counter>(null);
        Assert.Null(a.Store.Get<Counter>());
        Assert.Equal(0, a.Store.GetOrAdd<Counter>().value);
    }

    [Fact]
    public void A_disposed_instance_disposes_what_it_keeps_last_made_first_and_only_what_it_still_keeps()
    {
        var closed = new List<string>();
        var rt = TestRuntime.Quiet();
        rt.Store.Set(new First { inner = new Closing(closed, "first") });
        rt.Store.Set(new Second { inner = new Closing(closed, "replaced") });
        rt.Store.Set(new Second { inner = new Closing(closed, "second") });

        rt.Dispose();

        Assert.Equal(new[] { "second", "first" }, closed);
        Assert.Null(rt.Store.Get<First>());
    }

    [Fact]
    public void Destroy_hooks_of_the_last_scene_still_reach_the_store()
    {
        var rt = TestRuntime.Quiet();
        rt.Store.GetOrAdd<Counter>().value = 7;
        var reader = new GameObject("reader").AddComponent<ReadsOnDestroy>();

        rt.Dispose();

        Assert.Equal(new[] { 7 }, reader.seen);
    }
}
