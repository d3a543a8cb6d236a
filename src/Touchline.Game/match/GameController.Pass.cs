using System.Collections;
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Match;

// Passing: the ball hops out to the side away from the footballer's half, the partner plays it back.
public sealed partial class GameController
{
    private WaitForSeconds? _waitAnimPass;

    /// <summary>A pass to the side away from the footballer's half (to the left from the centre line).</summary>
    public void Pass()
    {
        if (_ball == null || _player == null) return;
        _ball.transform.SetParent(null, true);
        if (_player.transform.position.X >= 0f) PassDirection(posBallPassLeft, posPlayerPassLeft, "passleft", "passright");
        else PassDirection(posBallPassRight, posPlayerPassRight, "passright", "passleft");
    }

    /// <summary>One pass: the partner runs in to <paramref name="posBall"/>, the ball hops there and back to the feet.</summary>
    public void PassDirection(Vector3 posBall, Vector3 posPlayerPassStart, string nameAnimPlayer, string nameAnimAI)
    {
        if (_player == null || _ball == null) return;
        _player._statusPlayer = StatusPlayer.pass;

        if (_playerPass != null)
        {
            var partner = _playerPass;
            var partnerAnim = partner.GetComponent<Animator>();
            partner.SetActive(true);
            partner.transform.position = posPlayerPassStart;
            partnerAnim?.Play("run");
            partner.transform.DOMove(posBall, timepass).SetEase(Ease.Linear).OnComplete(() =>
            {
                partnerAnim?.Play(nameAnimAI);
                partner.transform.DOMove(posPlayerPassStart, timepass).SetDelay(0.26f).SetEase(Ease.Linear);
            });
        }

        _player.PlayAnim(nameAnimPlayer);
        StartCoroutine(IEAnimPass());

        var ball = _ball.transform;
        ball.DOJump(posBall, GameRandom.Range(0, 4), 1, timepass).SetDelay(0.26f).SetEase(Ease.Linear).OnComplete(() =>
        {
            var hold = _player._posBallHold;
            if (hold == null) return;
            ball.DOJump(hold.position, GameRandom.Range(0, 4), 1, timepass).SetEase(Ease.Linear).OnComplete(() =>
            {
                ball.SetParent(hold, true);
                _player.isSkill = false;
                _player._statusPlayer = StatusPlayer.keepBall;
            });
        });
    }

    /// <summary>The footballer runs on once his pass animation is over.</summary>
    public IEnumerator IEAnimPass()
    {
        yield return _waitAnimPass ??= new WaitForSeconds(0.8335f);
        _player?.PlayAnim("run");
    }

    /// <summary>Puts the ball back at <paramref name="point"/> (the feet) at its carried size.</summary>
    public void SetBallParent(Transform point)
    {
        if (_ball == null) return;
        var t = _ball.transform;
        t.SetParent(point, true);
        t.localScale = new Vector3(2f, 2f, 2f);
        t.localPosition = Vector3.Zero;
    }
}
