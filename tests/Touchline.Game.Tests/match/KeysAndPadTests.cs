/*
 * Plays the match through key and gamepad input and checks the same states a pointer press would
 * reach. Each test loads a chart through the fixture, waits for the Ready phase, feeds input to
 * the engine and steps frames before it reads the controller, player or ball. Down and Up turn one
 * Press value into the matching key or pad button, so one theory covers three controls.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;

namespace Touchline.Game.Tests.Match;

/// <summary>The match played from the keyboard and the gamepad, through the same action map as the pointer.</summary>
public sealed class KeysAndPadTests : MatchFixture
{
    public enum Press { Space, Enter, PadA }

    private void Down(Press p)
    {
        switch (p)
        {
            case Press.Space: input.KeyDown(KeyCode.Space); break;
            case Press.Enter: input.KeyDown(KeyCode.Return); break;
            default: input.PadDown(PadButton.A); break;
        }
    }

    private void Up(Press p)
    {
        switch (p)
        {
            case Press.Space: input.KeyUp(KeyCode.Space); break;
            case Press.Enter: input.KeyUp(KeyCode.Return); break;
            default: input.PadUp(PadButton.A); break;
        }
    }

    [Theory]
    [InlineData(Press.Space)]
    [InlineData(Press.Enter)]
    [InlineData(Press.PadA)]
    public void A_press_key_starts_play_and_its_release_passes(Press key)
    {
        LoadMatch(notes: 10, gap: 3f);
        Assert.True(rt.RunUntil(() => Phase == GamePhase.Ready, 200, Dt));
        Down(key);
        // Two frames leave room for a press whose own frame has no fixed step.
        Frames(2);
        Assert.Equal(GamePhase.Phase1, Phase);
        Assert.Equal(StatusPlayer.holdKeepBall, player._statusPlayer);
        Up(key);
        Frames(1);
        Assert.Equal(StatusPlayer.releaseKeepBall, player._statusPlayer);
        // Letting go is what passes: the status changes and the pass object becomes active one
        // frame after the release.
        Assert.True(gc._playerPass!.activeSelf);
    }

    [Fact]
    public void Enter_with_Alt_held_is_the_full_screen_key_not_a_press()
    {
        LoadMatch(notes: 10, gap: 3f);
        Assert.True(rt.RunUntil(() => Phase == GamePhase.Ready, 200, Dt));
        // Alt goes down first so that it is already held when Return arrives.
        input.KeyDown(KeyCode.LeftAlt);
        input.KeyDown(KeyCode.Return);
        // A plain press gets two frames to start play, so still being Ready after three is not
        // mere lateness.
        Frames(3);
        Assert.Equal(GamePhase.Ready, Phase);
    }

    public static TheoryData<string, int> Steering => new()
    {
        { "RightArrow", +1 }, { "D", +1 }, { "LeftArrow", -1 }, { "A", -1 }, { "stick", +1 }, { "DPadLeft", -1 },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void Held_steering_keys_and_the_stick_move_him_like_a_drag_within_the_band(string control, int direction)
    {
        LoadMatch(notes: 10, gap: 3f);
        KickOffAndPress();
        Release(); // the start press passes; steer once the ball is back
        Assert.True(rt.RunUntil(() => player._statusPlayer == StatusPlayer.keepBall, 200, Dt));
        // The steering below runs for 142 frames, and a tackle in that time would stop him for
        // another reason.
        MakeUntackleable();
        float x0 = Pos(player).X;
        void Hold(bool on)
        {
            switch (control)
            {
                case "stick": input.PadAxis(PadAxis.LeftX, on ? 1f : 0f); break;
                case "DPadLeft": if (on) input.PadDown(PadButton.DPadLeft); else input.PadUp(PadButton.DPadLeft); break;
                // The remaining names in the data must be KeyCode members, because Enum.Parse
                // throws on anything else.
                default: var k = Enum.Parse<KeyCode>(control); if (on) input.KeyDown(k); else input.KeyUp(k); break;
            }
        }
        Hold(true);
        Frames(12);
        float moved = Pos(player).X - x0;
        Assert.Equal(direction, MathF.Sign(moved));
        // Twelve frames are 0.2 s: he must have moved visibly, yet not beyond the band's
        // half-width of 4.
        Assert.InRange(MathF.Abs(moved), 0.5f, 4f);
        Frames(120);
        Assert.Equal(4f * direction, Pos(player).X, 1); // held on: up to the edge of the band, not past it
        Hold(false);
        float held = Pos(player).X;
        Frames(10);
        Assert.Equal(held, Pos(player).X, 1);
    }

    [Fact]
    public void The_shot_is_aimed_with_the_arrows_shown_as_a_line_and_fired_with_Space()
    {
        LoadMatch(notes: 4); // the finish begins at once
        Assert.True(rt.RunUntil(() => Phase == GamePhase.Ready, 200, Dt));
        // One tap starts play, and the wait of up to 12 s covers the goal rolling in.
        input.KeyTap(KeyCode.Space);
        Assert.True(rt.RunUntil(() => gc._stateGame == StateGame.drawtoshoot, 60 * 12, Dt));
        input.KeyDown(KeyCode.RightArrow);
        input.KeyDown(KeyCode.UpArrow);
        Frames(6);
        // Up is held for 6 frames and Right for 12, so the aim should travel farther sideways than
        // upwards, hence the limits of 40 and 20 pixels below.
        input.KeyUp(KeyCode.UpArrow);
        Frames(6);
        input.KeyUp(KeyCode.RightArrow);
        Frames(1);
        Assert.True(gc.aimByKeys);
        var middle = ScreenOf(GameController.AimStart);
        Assert.True(gc.keyAim.X > middle.X + 40f && gc.keyAim.Y > middle.Y + 20f);
        Assert.Equal(2, gc.lineRenderer!.positionCount);
        // Letting go of the arrows must leave the shot unfired; the Space tap that follows fires
        // it.
        Assert.False(gc.isShoot);

        input.KeyTap(KeyCode.Space);
        Frames(1);
        Assert.True(gc.isShoot);
        Seconds(1f);
        Assert.True(ball.GetComponent<Rigidbody>()!.velocity.X > 0f, "kicked to the right, where the keys aimed");
    }
}
