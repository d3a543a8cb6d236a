/*
 * Checks what a fixed physics step does to a rigid body: forces, gravity, drag, spin, frozen axes,
 * kinematic bodies and the ground plane. NewRuntime sets the fixed step to 0.02 s and the tests
 * advance frames of that same length, so one frame stands for one step and the results can be
 * worked out by hand. Within a step the velocity changes first, and the position then moves by the
 * new velocity.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Step = 0.02f;

    private static EngineRuntime NewRuntime()
    {
        var rt = TestRuntime.Quiet();
        rt.Time.fixedDeltaTime = Step;
        return rt;
    }

    /// <summary>
    /// Gravity is off unless asked for, so that only the effect under test changes the velocity.
    /// </summary>
    private static Rigidbody Body(float mass = 1f, bool gravity = false)
    {
        var body = new GameObject("body").AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = gravity;
        return body;
    }

    [Theory]
    // F = 10 along x on a 2 kg body over one 0.02 s step.
    [InlineData(ForceMode.Force, 0.1f)]           // F·dt/m
    [InlineData(ForceMode.Acceleration, 0.2f)]    // F·dt
    [InlineData(ForceMode.Impulse, 5f)]           // F/m
    [InlineData(ForceMode.VelocityChange, 10f)]   // F
    public void One_step_changes_velocity_by_the_force_modes_rule(ForceMode mode, float expectedDv)
    {
        using var rt = NewRuntime();
        var body = Body(mass: 2f);
        body.AddForce(new Vector3(10, 0, 0), mode);

        rt.Frame(Step);
        Assert.Equal(expectedDv, body.velocity.X, 5);
        // The position already uses the new velocity: an impulse of 10 on 2 kg gives 5 units/s and
        // moves the body 5 · 0.02 = 0.1 in the same step.
        Assert.Equal(expectedDv * Step, body.transform.position.X, 5);

        rt.Frame(Step);   // the force was used up by the first step
        Assert.Equal(expectedDv, body.velocity.X, 5);
    }

    [Fact]
    public void Falling_body_follows_gravity_step_by_step()
    {
        using var rt = NewRuntime();
        var body = Body(gravity: true);
        const int steps = 50;   // 1 s

        rt.Frames(steps, Step);

        // Velocity first, then position: y = -g·dt²·n(n+1)/2, within a step of ½gt².
        float expected = -9.81f * Step * Step * steps * (steps + 1) / 2f;
        Assert.Equal(expected, body.transform.position.Y, 3);
        Assert.Equal(-9.81f, body.velocity.Y, 3);
        // The stepwise sum for n = 50 is -5.003, or 0.098 below the exact -4.905, which is why the
        // range reaches 0.1 down and not up.
        Assert.InRange(body.transform.position.Y, -4.905f - 0.1f, -4.905f);
    }

    [Fact]
    public void Custom_gravity_applies()
    {
        using var rt = NewRuntime();
        Touchline.Engine.Physics.gravity = new Vector3(0, 0, 1);
        var body = Body(gravity: true);
        rt.Frame(Step);

        Assert.Equal(Step, body.velocity.Z, 5);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_gravity_and_velocity_but_follows_MovePosition()
    {
        using var rt = NewRuntime();
        var body = Body(gravity: true);
        body.isKinematic = true;
        body.velocity = new Vector3(3, 0, 0);
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        rt.Frames(10, Step);
        // After ten steps neither the stored velocity nor the impulse nor gravity may have moved
        // the body.
        Assert.Equal(Vector3.Zero, body.transform.position);

        body.MovePosition(new Vector3(1, 2, 3));
        // The move is carried out by the next step, so a frame must run before the position is
        // read.
        rt.Frame(Step);
        Assert.Equal(new Vector3(1, 2, 3), body.transform.position);

        body.isKinematic = false;   // forces added while kinematic are gone
        body.useGravity = false;
        // With gravity off and the velocity cleared, only the earlier impulse of 100 could still
        // show up in the next step.
        body.velocity = Vector3.Zero;
        rt.Frame(Step);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void Inactive_body_does_not_move()
    {
        using var rt = NewRuntime();
        var body = Body(gravity: true);
        body.gameObject.SetActive(false);
        rt.Frames(10, Step);

        Assert.Equal(Vector3.Zero, body.transform.position);
    }

    [Fact]
    public void Drag_slows_the_body_each_step()
    {
        using var rt = NewRuntime();
        var body = Body();
        body.drag = 5f;
        body.velocity = new Vector3(1, 0, 0);
        rt.Frame(Step);

        // Drag divides the velocity by 1 + drag · dt: 1 / 1.1 = 0.909, not the 0.9 that
        // subtracting would give. Divided this way, a large drag cannot reverse the motion.
        Assert.Equal(1f / (1f + 5f * Step), body.velocity.X, 5);
    }

    [Fact]
    public void Angular_velocity_turns_the_body()
    {
        using var rt = NewRuntime();
        var body = Body();
        // Any angular drag would slow the spin and leave the body short of 90° after 50 · 0.02 = 1
        // s.
        body.angularDrag = 0f;
        body.angularVelocity = new Vector3(0, MathF.PI / 2f, 0);   // 90° per second about y
        rt.Frames(50, Step);

        Assert.Equal(90f, body.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Frozen_axes_do_not_move()
    {
        using var rt = NewRuntime();
        var body = Body(gravity: true);
        body.constraints = RigidbodyConstraints.FreezePositionY;
        body.AddForce(new Vector3(1, 1, 1), ForceMode.VelocityChange);
        rt.Frame(Step);

        // The frozen axis loses both the push and gravity and stays at exactly zero, while x and z
        // keep the full change of 1.
        Assert.Equal(new Vector3(1, 0, 1), body.velocity);
        Assert.Equal(0f, body.transform.position.Y);
    }

    [Fact]
    public void Ground_plane_holds_a_falling_ball_on_y_zero_only_when_switched_on()
    {
        using var rt = NewRuntime();
        var ball = Body(gravity: true);
        ball.gameObject.AddComponent<SphereCollider>();
        ball.transform.position = new Vector3(0, 2, 0);
        rt.Frames(100, Step);
        // Two seconds of free fall from y = 2 end near -17.8, far below the ground, so nothing
        // holds the ball while the switch is off.
        Assert.True(ball.transform.position.Y < -10f);

        Touchline.Engine.Physics.groundPlane = true;
        // The ball is still falling fast far below zero, so both its position and its velocity are
        // reset before the second run.
        ball.transform.position = new Vector3(0, 2, 0);
        ball.velocity = Vector3.Zero;
        rt.Frames(100, Step);
        // The centre rests one radius above y = 0. The drop of 1.5 takes about 0.55 s, so the ball
        // has long settled when the 2 s are over.
        Assert.Equal(0.5f, ball.transform.position.Y, 4);
        Assert.Equal(0f, ball.velocity.Y);
    }
}
