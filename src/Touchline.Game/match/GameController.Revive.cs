using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.UI;

namespace Touchline.Game.Match;

// The second chance after a tackle: once per match, and only while a rewarded video can be shown, the
// match pauses in phase Revive and the lose sequence offers the revive window. When the revive window hands
// back to the in-game display, the player chose to continue; a granted reward then sends ContinueGamePlay,
// which picks the match up where it stopped (ReviveFlow decides).
public sealed partial class GameController
{
    private bool _reviveUsed, _reviveShown, _reviveAnswered;

    /// <summary>Whether the revive was offered in this match.</summary>
    public bool ReviveUsed => _reviveUsed;

    /// <summary>The footballer was tackled: the banner says so; offer the revive when allowed, otherwise end the match.</summary>
    public void OnTackled()
    {
        UIIngame.Instance?.ShowTackled();
        if (!_reviveUsed && !isCreateGoal && ReviveOffer.CanOffer())
        {
            _reviveUsed = true;
            GameStateCtrl.Instance.gamePhase = GamePhase.Revive;
            SetRoadSpeed(0f);
            MusicCtrl.Instance.Stop();
            ReviveFlow.Arm();
            ReviveOffer.StartLoseSequence();
            return;
        }
        GameOver();
    }

    /// <summary>While the revive is offered: notices the player's answer in the windows.</summary>
    private void WatchRevive()
    {
        if (_reviveAnswered) return;
        var revive = UIRevive.Instance;
        if (revive != null && revive.hasOpen) { _reviveShown = true; return; }
        if (!_reviveShown) return;
        _reviveAnswered = true;
        var ingame = UIIngame.Instance;
        if (ingame != null && ingame.hasOpen) ReviveFlow.Continued();
        else ReviveFlow.Disarm();
    }

    private void OnContinueGamePlay(object[] objs) => ContinueGamePlay();

    /// <summary>
    /// Resumes a tackled match after a granted reward: phase 1 again on a clear road (every opponent on it
    /// goes, so the next one comes on the usual cadence from far ahead), ball at the feet, music from the song
    /// clock, and no tutorial hand over live play.
    /// </summary>
    public void ContinueGamePlay()
    {
        var state = GameStateCtrl.Instance;
        if (state.gamePhase != GamePhase.Revive) return;

        for (int i = 0; i < _ais.Count; i++)
        {
            var ai = _ais[i];
            if (ai == null) continue;
            // Out of play at once: destruction waits for the end of the frame, the next physics step does not.
            ai.gameObject.SetActive(false);
            Destroy(ai.gameObject);
        }
        UIIngame.Instance?.HideTut();

        if (_player != null)
        {
            var t = _player.transform;
            t.DOKill();
            t.position = new Vector3(t.position.X, 0f, 0f);
            t.rotation = Quaternion.Identity;
            _player.isSkill = false;
            _player.delta = Vector3.Zero;
            _player.CancelTackle();
            _player._statusPlayer = StatusPlayer.keepBall;
            _player.PlayAnim("run");
            if (_ball != null && _player._posBallHold != null)
            {
                _ball.transform.DOKill();
                SetBallParent(_player._posBallHold);
            }
        }
        if (_ball != null) _ball._statusBall = StatusBall.keep;

        // The display opened afresh: its star marks come back without a second pop.
        var ingame = UIIngame.Instance;
        float length = MusicCtrl.Instance.GetLength();
        if (ingame != null && length > 0f) ingame.ShowStar(UIWin.StarsFor(TimeCtrl.Instance.curTimeMusic / length));
        SetRoadSpeed(GameConfig.ROAD_SPEED);
        state.gamePhase = GamePhase.Phase1;
        MusicCtrl.Instance.PlayContinueSong(TimeCtrl.Instance.SongPositionForClock());
    }
}
