/*
 * Checks the small time-driven scenery behaviours: scale and colour pulses, a moving cloud, and
 * two ways of hiding an object after a delay. Most tests create their component through Build,
 * which configures it inside a prefab factory, then step frames and compare the state just before
 * and just after a deadline. The pooled effect goes through ObjectPool instead, because its return
 * to the pool is what is tested.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.World;

namespace Touchline.Game.Tests.World;

public sealed class SceneryTests : GameTestBase
{
    /// <summary>
    /// The before callback runs ahead of AddComponent, so a scale, position or renderer that the
    /// component reads at start-up is already in place. The setUp callback then fills the
    /// component's fields before the object is handed over.
    /// </summary>
    private static T Build<T>(Action<T> setUp, Action<GameObject>? before = null) where T : Behaviour, new()
    {
        T? c = null;
        new Prefab("test/scenery", () =>
        {
            var go = new GameObject("Cloud");
            before?.Invoke(go);
            c = go.AddComponent<T>();
            setUp(c);
            return go;
        }).Instantiate();
        return c!;
    }

    [Fact]
    public void A_scale_pulse_that_does_not_loop_ends_at_twice_its_scale_and_stops()
    {
        var s = Build<CloudScale>(c => { c.m_animCurve = t => t; c.m_startOnAwake = true; }, go => go.transform.localScale = new Vector3(1, 2, 1));
        rt.Frames(95, 1f / 60f);
        Assert.False(s.m_isPlaying);
        // The pulse adds the curve's end value of 1 to each axis, taking (1, 2, 1) to (2, 3, 2),
        // so Y grows by one and is not doubled.
        Assert.Equal(new Vector3(2, 3, 2), s.transform.localScale);
        rt.Frames(10);
        Assert.Equal(new Vector3(2, 3, 2), s.transform.localScale);
    }

    [Fact]
    public void A_colour_pulse_returns_to_its_remembered_colour()
    {
        var orange = new Color(1f, 0.5f, 0f, 1f);
        var c = Build<CloudColor>(a => { a.m_animCurve = t => t; a.m_startOnAwake = true; a.m_punchValue = Color.white; },
            go => go.AddComponent<MeshRenderer>().sharedMaterial = new Material("cloud", orange));
        // No frame has run yet, so the colour is remembered during instantiation, which needs the
        // renderer to exist by then.
        Assert.Equal(orange, c.m_original);
        rt.Frames(45);
        Assert.NotEqual(orange, c.m_render!.material.color);
        rt.Frames(60);
        Assert.False(c.m_isPlaying);
        Assert.Equal(orange, c.m_render.material.color);
    }

    [Fact]
    public void A_looping_pulse_keeps_its_overshoot()
    {
        var s = Build<CloudScale>(c => { c.m_animCurve = t => t; c.m_loop = true; c.m_startOnAwake = true; });
        s.m_timer = 1.52f;
        rt.Frame(1f / 60f);
        // The wrap subtracts the run length of 1.5 and keeps the rest, 1.52 - 1.5 = 0.02. The
        // wrapping frame does not add its own 1/60 s, or the timer would read about 0.037.
        Assert.Equal(0.02f, s.m_timer, 4);
        Assert.True(s.m_isPlaying);
    }

    [Fact]
    public void A_zero_length_run_evaluates_the_curve_at_0()
    {
        var seen = new List<float>();
        var m = Build<CloudMoving>(c =>
        {
            c.m_animTime = 0f; c.m_loop = true; c.m_startOnAwake = true;
            c.m_moveCurve = t => { seen.Add(t); return 0.5f; };
            c.Start = new Vector3(0, 0, 0); c.Stop = new Vector3(4, 2, 0);
        }, go => go.transform.localPosition = new Vector3(9, 9, 3));
        rt.Frames(3);
        Assert.Equal(new[] { 0f, 0f, 0f }, seen);
        // A curve value of 0.5 gives the midpoint of Start and Stop, (2, 1). Z keeps the object's
        // own 3, as the move touches X and Y alone.
        Assert.Equal(new Vector3(2, 1, 3), m.transform.localPosition);
    }

    [Fact]
    public void A_move_pauses_and_resumes_through_IsPlaying()
    {
        var m = Build<CloudMoving>(c => { c.m_moveCurve = t => t; c.Start = Vector3.Zero; c.Stop = new Vector3(3, 0, 0); });
        // m_startOnAwake is left unset, so the cloud waits at Start until IsPlaying is switched
        // on.
        rt.Frames(10);
        Assert.Equal(Vector3.Zero, m.transform.localPosition);
        m.IsPlaying = true;
        rt.Frames(45);
        Assert.Equal(1.5f, m.transform.localPosition.X, 1);
    }

    [Fact]
    public void A_pooled_effect_returns_itself_after_its_time_and_the_first_wait_to_end_wins()
    {
        rt.Prefabs.Register("Effect/Spark", () =>
        {
            var go = new GameObject("Spark");
            go.AddComponent<EfxAutoHide>().time = 1f;
            return go;
        });
        var pool = ObjectPool.Instance;
        var fx = pool.GetObj("Effect/Spark")!;
        fx.transform.SetParent(null, true);
        rt.Frames(30, 1f / 60f);
        fx.SetActive(false);
        fx.SetActive(true);   // a second wait starts; the first one was stopped with the object
        // 45 frames bring the time since the first wait began to 1.25 s, but the second wait to
        // just 0.75 s, so the effect must still be visible. Twenty more make 65 frames, about 1.08
        // s, and end it.
        rt.Frames(45, 1f / 60f);
        Assert.True(fx.activeSelf);
        rt.Frames(20, 1f / 60f);
        Assert.False(fx.activeSelf);
        Assert.Same(pool.transform, fx.transform.parent);
        Assert.Contains(fx, pool.objectDic["Effect/Spark"].canUseList);
    }

    [Fact]
    public void Hide_by_time_switches_its_object_off_once()
    {
        var h = Build<HideByTime>(c => c._timeHide = 0.5f);
        // 29 frames are about 0.483 s, just short of the 0.5 s limit; three more reach 0.533 s.
        rt.Frames(29, 1f / 60f);
        Assert.True(h.gameObject.activeSelf);
        rt.Frames(3, 1f / 60f);
        Assert.False(h.gameObject.activeSelf);
        // Unlike the pooled effect, switching this object on again starts no new wait, so it stays
        // visible.
        h.gameObject.SetActive(true);
        rt.Frames(60);
        Assert.True(h.gameObject.activeSelf);
    }
}
