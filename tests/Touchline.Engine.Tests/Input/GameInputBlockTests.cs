using System.Numerics;

namespace Touchline.Engine.Tests.InputTests;

public class GameInputBlockTests
{
    private sealed class Reads : Behaviour
    {
        public readonly List<string> seen = new();
        protected internal override void Update()
        {
            var input = EngineRuntime.Current.Input;
            if (input.GetMouseButtonDown(0)) seen.Add("down");
            if (input.GetMouseButton(0)) seen.Add("held");
            if (input.GetMouseButtonUp(0)) seen.Add("up");
            if (input.GetKeyDown(KeyCode.S) || input.GetKey(KeyCode.S) || input.GetKeyUp(KeyCode.S)) seen.Add("key");
            if (input.mouseScrollDelta != 0f) seen.Add("wheel");
        }
    }

    private readonly ScriptedInput _input = new();
    private readonly EngineRuntime _rt;
    private readonly Reads _reads;

    public GameInputBlockTests()
    {
        _rt = new EngineRuntime(new EngineOptions { Input = _input, Log = new Logger() });
        _reads = new GameObject("reads").AddComponent<Reads>();
        _rt.Frame(1f / 60f);
    }

    private List<string> Frame(Action? script = null)
    {
        _reads.seen.Clear();
        script?.Invoke();
        _rt.Frame(1f / 60f);
        return new List<string>(_reads.seen);
    }

    [Fact]
    public void While_blocked_the_game_reads_nothing_but_the_raw_frame_the_ui_reads_still_has_it()
    {
        _rt.Input.BlockGameInput();
        Assert.Empty(Frame(() => { _input.PointerDown(10, 10); _input.KeyDown(KeyCode.S); _input.Scroll(1f); }));
        Assert.True(_rt.Input.current.pointerWentDown);
        Assert.True(_rt.Input.current.keysHeld[(int)KeyCode.S]);
        Assert.Empty(Frame());
        Assert.Empty(Frame(() => { _input.PointerUp(); _input.KeyUp(KeyCode.S); }));
        Assert.True(_rt.Input.gameInputBlocked);
    }

    [Fact]
    public void A_press_that_began_while_blocked_stays_swallowed_to_its_release_after_the_unblock()
    {
        _rt.Input.BlockGameInput();
        Frame(() => _input.PointerDown(10, 10));
        _rt.Input.UnblockGameInput();
        Assert.Empty(Frame());
        Assert.Empty(Frame(() => _input.PointerUp()));   // the release of the swallowed press
        Assert.Empty(Frame());                            // the first idle frame lifts the block
        Assert.False(_rt.Input.gameInputBlocked);
        Assert.Equal(new[] { "down", "held" }, Frame(() => _input.PointerDown(20, 20)));
    }

    [Fact]
    public void An_unblock_while_idle_counts_from_the_next_frame_and_a_new_block_cancels_it()
    {
        _rt.Input.BlockGameInput();
        _rt.Input.UnblockGameInput();
        _rt.Input.BlockGameInput();
        Assert.Empty(Frame(() => _input.KeyDown(KeyCode.S)));
        Frame(() => _input.KeyUp(KeyCode.S));
        Assert.True(_rt.Input.gameInputBlocked);

        _rt.Input.UnblockGameInput();
        Assert.Equal(new[] { "down", "held" }, Frame(() => _input.PointerDown(5, 5)));
    }

    private sealed class StepReads : Behaviour
    {
        public int downs;
        protected internal override void FixedUpdate() { if (EngineRuntime.Current.Input.GetMouseButtonDown(0)) downs++; }
    }

    [Fact]
    public void No_edge_waits_for_a_fixed_step_through_a_block_neither_one_read_before_nor_one_made_during_it()
    {
        var steps = new GameObject("steps").AddComponent<StepReads>();
        _input.PointerDown(5, 5);
        _input.PointerUp();
        _rt.Frame(0f); // read, no step yet
        _rt.Input.BlockGameInput();
        _input.PointerDown(5, 5);
        _input.PointerUp();
        _rt.Frame(0.02f);
        _rt.Input.UnblockGameInput();
        _rt.Frame(0.02f);
        _rt.Frame(0.02f);
        Assert.Equal(0, steps.downs);
    }
}
