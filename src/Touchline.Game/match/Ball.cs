/*
 * Turns the ball each frame according to its status, and on contact with the goal's trigger spawns
 * the effects and hands over to GameController.Goal for the points, sounds and camera shake.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Match;

/// <summary>The ball: spins while the footballer has it and scores when it enters the goal.</summary>
public sealed class Ball : Behaviour
{
    public StatusBall _statusBall = StatusBall.none;

    /// <summary>Spin in degrees per frame.</summary>
    public float speedBall = 5f;

    protected override void Update()
    {
        if (_statusBall == StatusBall.keep) transform.Rotate(new Vector3(speedBall, 0f, 0f));
        else if (_statusBall is StatusBall.passLeft or StatusBall.passRight) transform.Rotate(new Vector3(0f, 0f, speedBall));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A shot arrives with status none, set by GoingPointShoot, so it gets through here; the
        // pass status set below then stops a second contact from scoring again.
        if (_statusBall is StatusBall.pass or StatusBall.miss) return;
        if (GameStateCtrl.Instance.gamePhase == GamePhase.GameOver) return;
        if (!other.CompareTag(MatchTags.PassGoal)) return;
        _statusBall = StatusBall.pass;
        var gc = GameController.Instance;
        if (gc._effGoal != null)
        {
            var eff = gc._effGoal.Instantiate();
            eff.transform.position = transform.position;
            eff.transform.rotation = VectorMath.Euler(-90f, 0f, 0f);
        }
        if (gc._effWin != null)
        {
            // The win effect keeps 80 units ahead of the footballer: at z 0 it stands at z 80,
            // also the fallback without a player.
            float playerZ = gc._player != null ? gc._player.transform.position.Z : 0f;
            var eff = gc._effWin.Instantiate();
            eff.transform.position = new Vector3(0f, -15f, playerZ + 80f);
            eff.transform.rotation = Quaternion.Identity;
        }
        gc.Goal();
    }
}
