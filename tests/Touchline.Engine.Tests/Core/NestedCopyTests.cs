using Touchline.Engine;

namespace Touchline.Engine.Tests.Core;

public class NestedCopyTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> log = null!;
        public string id = "";
        public Func<GameObject>? copyInAwake;

        protected internal override void Awake()
        {
            log.Add(id + ".Awake");
            copyInAwake?.Invoke();
            log.Add(id + ".Awake done");
        }

        protected internal override void OnEnable() => log.Add(id + ".OnEnable");
    }

    [Fact]
    public void A_copy_made_in_awake_wakes_inside_that_call_and_the_rest_of_the_outer_tree_keeps_its_order()
    {
        using var rt = new EngineRuntime();
        var log = new List<string>();
        var inner = new Prefab("inner", () =>
        {
            var g = new GameObject("inner");
            var p = g.AddComponent<Probe>(); p.log = log; p.id = "inner";
            return g;
        });
        new Prefab("outer", () =>
        {
            var a = new GameObject("a");
            var first = a.AddComponent<Probe>(); first.log = log; first.id = "first"; first.copyInAwake = () => inner.Instantiate();
            var b = new GameObject("b");
            b.transform.SetParent(a.transform, false);
            var second = b.AddComponent<Probe>(); second.log = log; second.id = "second";
            return a;
        }).Instantiate();

        Assert.Equal(new[]
        {
            "first.Awake", "inner.Awake", "inner.Awake done", "inner.OnEnable", "first.Awake done", "first.OnEnable",
            "second.Awake", "second.Awake done", "second.OnEnable",
        }, log);
    }
}
