using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Match;

// The second chance after a tackle: once per match, and only while a rewarded video can be shown, the
// match pauses in phase Revive and the lose sequence offers the revive window. A granted reward sends
// ContinueGamePlay, which picks the match up where it stopped.
public sealed partial class GameController
{
    /// <summary>Opponents closer than this (in z) are cleared when the match resumes.</summary>
    public const float ReviveClearDistance = 45f;

    private bool _reviveUsed;

    /// <summary>Whether the revive was offered in this match.</summary>
    public bool ReviveUsed => _reviveUsed;

    /// <summary>The footballer was tackled: offer the revive when allowed, otherwise end the match.</summary>
    public void OnTackled()
    {
        if (!_reviveUsed && !isCreateGoal && ReviveOffer.CanOffer())
        {
            _reviveUsed = true;
            GameStateCtrl.Instance.gamePhase = GamePhase.Revive;
            SetRoadSpeed(0f);
            MusicCtrl.Instance.Stop();
            ReviveOffer.StartLoseSequence();
            return;
        }
        GameOver();
    }

    private void OnContinueGamePlay(object[] objs) => ContinueGamePlay();

    /// <summary>Resumes a tackled match after a granted reward: phase 1 again, ball at the feet, music from the song clock.</summary>
    public void ContinueGamePlay()
    {
        var state = GameStateCtrl.Instance;
        if (state.gamePhase != GamePhase.Revive) return;

        for (int i = 0; i < _ais.Count; i++)
        {
            var ai = _ais[i];
            if (ai != null && (ai._statusAI == StatusAI.attack || ai.transform.position.Z < ReviveClearDistance))
                Destroy(ai.gameObject);
        }

        if (_player != null)
        {
            var t = _player.transform;
            t.DOKill();
            t.position = new Vector3(t.position.X, 0f, 0f);
            t.rotation = Quaternion.Identity;
            _player.isSkill = false;
            _player.delta = Vector3.Zero;
            _player._statusPlayer = StatusPlayer.keepBall;
            _player.PlayAnim("run");
            if (_ball != null && _player._posBallHold != null)
            {
                _ball.transform.DOKill();
                SetBallParent(_player._posBallHold);
            }
        }
        if (_ball != null) _ball._statusBall = StatusBall.keep;

        countTime = 0f;
        SetRoadSpeed(GameConfig.ROAD_SPEED);
        state.gamePhase = GamePhase.Phase1;
        MusicCtrl.Instance.PlayContinueSong(TimeCtrl.Instance.curTimeMusic);
    }
}
