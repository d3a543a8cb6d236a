/*
 * Checks two kinds of singleton and the holder of the game phase, with a new engine runtime for
 * each test. A SceneSingleton creates its object when Instance is read and does so again once a
 * scene load has destroyed it. A TSingleton only hands out an instance that was added to an
 * object, and that instance outlives scene loads. The phase tests set GameStateCtrl's phase by
 * hand, send messages through the shared Send bus and read the phase back.
 */
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Tests.Frame;

public sealed class Keeper : SceneSingleton<Keeper>
{
    public int awakes;
    protected override void Awake() { base.Awake(); awakes++; }
}

public sealed class Held : TSingleton<Held> { }

public class SingletonAndPhaseTests
{
    private static EngineRuntime NewRuntime(MemoryLogSink sink) => new(new EngineOptions { Log = new Logger(sink) });

    [Fact]
    public void Scene_singleton_is_created_named_after_its_type_and_a_second_one_removes_itself()
    {
        var sink = new MemoryLogSink();
        using var rt = NewRuntime(sink);
        var first = Keeper.Instance;
        Assert.Equal("Keeper", first.gameObject.name);
        Assert.Same(first, Keeper.Instance);

        var dupObject = new GameObject("dup");
        var dup = dupObject.AddComponent<Keeper>();
        Assert.Equal(1, dup.awakes); // its own creation steps still run
        rt.Frame(0.02f);
        // The variable still holds a reference, so this relies on the engine's own equality, which
        // reports a destroyed object as null; Assert.Null would look at the bare reference and
        // fail.
        Assert.True(dupObject == null);
        Assert.Same(first, Keeper.Instance);
        Assert.True(sink.Contains("has instance destory Keeper"));
    }

    [Fact]
    public void Scene_singleton_is_found_again_after_its_object_went_with_the_scene()
    {
        var sink = new MemoryLogSink();
        using var rt = NewRuntime(sink);
        rt.Scenes.Register(0, "a", () => { });
        var first = Keeper.Instance;
        rt.Scenes.LoadSceneNow(0);
        Assert.True(first == null);
        var second = Keeper.Instance;
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Held_singleton_never_creates_and_keeps_its_first_instance_alive_over_scene_loads()
    {
        var sink = new MemoryLogSink();
        using var rt = NewRuntime(sink);
        rt.Scenes.Register(0, "a", () => { });
        Assert.Null(Held.I);
        Assert.Null(GameObject.Find("Held"));

        var first = new GameObject("held").AddComponent<Held>();
        var other = new GameObject("other").AddComponent<Held>();
        rt.Scenes.LoadSceneNow(0);
        Assert.Same(first, Held.I);
        Assert.True(other == null);
        Assert.False(sink.Contains("has instance destory"));
    }

    /// <summary>
    /// KickOff, Phase1, GoingFinish and Finish count as in game; the other five phases listed do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(GamePhase.None, true)]
    [InlineData(GamePhase.Ready, true)]
    [InlineData(GamePhase.KickOff, false)]
    [InlineData(GamePhase.Phase1, false)]
    [InlineData(GamePhase.GoingFinish, false)]
    [InlineData(GamePhase.Finish, false)]
    [InlineData(GamePhase.Win, true)]
    [InlineData(GamePhase.Revive, true)]
    [InlineData(GamePhase.GameOver, true)]
    public void Is_not_in_game_by_phase(GamePhase phase, bool expected)
    {
        using var rt = NewRuntime(new MemoryLogSink());
        var ctrl = GameStateCtrl.Instance;
        ctrl.gamePhase = phase;
        Assert.Equal(expected, ctrl.IsNotInGame());
    }

    [Fact]
    public void Lose_and_win_act_once_until_the_next_scene_start()
    {
        using var rt = NewRuntime(new MemoryLogSink());
        var ctrl = GameStateCtrl.Instance;
        ctrl.gamePhase = GamePhase.Phase1;
        Send.SendMsg(SendType.Lose, Array.Empty<object>());
        Assert.Equal(GamePhase.None, ctrl.gamePhase);
        // GameOver differs from the None that a Lose sets, so a second Lose that still acted would
        // show up here.
        ctrl.gamePhase = GamePhase.GameOver;
        Send.SendMsg(SendType.Lose, Array.Empty<object>());
        Assert.Equal(GamePhase.GameOver, ctrl.gamePhase); // left alone

        // Win is guarded separately from Lose: it still acts although Lose is already used up, and
        // then ignores its own second message.
        Send.SendMsg(SendType.Win, Array.Empty<object>());
        Assert.Equal(GamePhase.Win, ctrl.gamePhase);
        ctrl.gamePhase = GamePhase.Phase1;
        Send.SendMsg(SendType.Win, Array.Empty<object>());
        Assert.Equal(GamePhase.Phase1, ctrl.gamePhase);

        // InitScene arms the messages again, so this Lose turns Phase1 into None as the first one
        // did.
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        Send.SendMsg(SendType.Lose, Array.Empty<object>());
        Assert.Equal(GamePhase.None, ctrl.gamePhase);
    }

    [Fact]
    public void Phase_holder_unregisters_its_listeners_when_destroyed()
    {
        using var rt = NewRuntime(new MemoryLogSink());
        var ctrl = GameStateCtrl.Instance;
        // Counted after the controller exists, so its own listener is included. Comparing with
        // before - 1 keeps the test independent of how many others listen.
        int before = Send.Instance.broadcastTable[SendType.InitScene].Count;
        EngineObject.DestroyImmediate(ctrl.gameObject);
        Assert.Equal(before - 1, Send.Instance.broadcastTable[SendType.InitScene].Count);
    }
}
