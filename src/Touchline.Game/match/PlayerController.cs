using System.Collections;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Match;

/// <summary>
/// The player's footballer. While the pointer is held, sideways dragging steers him across the road (held
/// steering keys or the stick do the same); lifting it (or the press key) passes the ball, or performs one of
/// six tricks inside a skill zone. A pass or trick released on the beat keeps him out of reach until it is
/// over; one released off the beat does not. An opponent that touches him while he is within reach tackles
/// him, which ends the match; when the touch comes inside a note's window, the tackle waits for the window to
/// close, so that a release still on the beat saves him.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public StatusPlayer _statusPlayer = StatusPlayer.none;
    public Animator? _animator;
    public Vector3 posOld;
    public Vector3 delta;
    public Vector3 dir;
    public float _mulValueMove = 0.05f;
    public float _valLerp = 0.1f;
    public float limitMaxX = 8f;
    public float limitMinX = 2f;
    public Transform? _posBallHold;
    public bool isSkill;

    /// <summary>The pass or trick under way was released on the beat, so opponents run through him.</summary>
    public bool onBeat;

    /// <summary>Song time at which a touch becomes a tackle unless a release on the beat comes first; −1 when none waits.</summary>
    public float tackleDue = -1f;

    /// <summary>
    /// When above 0, the drag factor follows the screen: a drag across the whole screen width asks for this
    /// many world units, so steering feels the same in any window size.
    /// </summary>
    public float dragUnitsPerScreenWidth;

    private readonly WaitForSeconds?[] _skillWaits = new WaitForSeconds?[SkillMove.All.Length];

    protected override void Awake() => _animator ??= GetComponent<Animator>();

    /// <summary>
    /// Held steering keys or the stick move him as a drag of this many screen widths per second would
    /// (1.25: the whole band in about 0.8 s).
    /// </summary>
    public float steerWidthsPerSecond = 1.25f;

    /// <summary>The steering step, once per frame in phase 1: the press (pointer, Space, Enter, the pad's A) and the drag or the steering keys.</summary>
    public void Control()
    {
        var gc = GameController.Instance;
        if (gc._stateGame is StateGame.goingfinish or StateGame.finish or StateGame.drawtoshoot) return;
        if (_statusPlayer != StatusPlayer.keepBall && _statusPlayer != StatusPlayer.holdKeepBall) return;

        if (GameInput.PressDown)
        {
            _statusPlayer = StatusPlayer.holdKeepBall;
            posOld = GameInput.PointerPosition;
        }
        else if (GameInput.PressHeld)
        {
            var now = GameInput.PointerPosition;
            delta = GameInput.PointerHeld ? now - posOld : Vector3.Zero;
            posOld = now;
        }
        else if (GameInput.PressUp)
        {
            delta = Vector3.Zero;
            bool trick = isSkill;
            onBeat = gc.JudgeRelease(trick) != BeatJudgement.offBeat;
            if (trick) StartSkill(GameRandom.Range(1, SkillMove.All.Length + 1));
            else
            {
                gc.Pass();
                _statusPlayer = StatusPlayer.none;
            }
            _statusPlayer = StatusPlayer.releaseKeepBall;
            if (tackleDue >= 0f)
            {
                if (onBeat) CancelTackle();
                else { Tackle(); return; }
            }
        }
        // No drag without a hold (a release the game did not see, under a pause, leaves none behind).
        else delta = Vector3.Zero;

        float move = delta.X + SteerPixels();
        if (move == 0f) return;
        dir = new Vector3(-move, 0f, dir.Z);
        var pos = transform.position;
        var target = pos - dir * DragFactor();
        target.X = Math.Clamp(target.X, limitMinX, limitMaxX);
        transform.position = Vector3.Lerp(pos, target, _valLerp);
    }

    /// <summary>This frame's steering by keys or stick, as the pixels a drag would have moved.</summary>
    private float SteerPixels()
    {
        float steer = GameInput.Steer;
        if (steer == 0f) return 0f;
        var cam = Camera.main;
        float width = cam != null && cam.pixelWidth > 0 ? cam.pixelWidth : EngineRuntime.Current.Rendering.screenWidth;
        return steer * steerWidthsPerSecond * width * Time.deltaTime;
    }

    private float DragFactor()
    {
        if (dragUnitsPerScreenWidth <= 0f) return _mulValueMove;
        var cam = Camera.main;
        float width = cam != null ? cam.pixelWidth : 0f;
        if (width > 0f) _mulValueMove = dragUnitsPerScreenWidth / width;
        return _mulValueMove;
    }

    /// <summary>Plays an animation state when the footballer has an animation controller.</summary>
    public void PlayAnim(string name)
    {
        if (_animator != null) _animator.Play(name);
    }

    /// <summary>Starts skill <paramref name="number"/> (1 to 6).</summary>
    public void StartSkill(int number)
    {
        switch (number)
        {
            case 1: StartCoroutine(IESkill1()); break;
            case 2: StartCoroutine(IESkill2()); break;
            case 3: StartCoroutine(IESkill3()); break;
            case 4: StartCoroutine(IESkill4()); break;
            case 5: StartCoroutine(IESkill5()); break;
            default: StartCoroutine(IESkill6()); break;
        }
    }

    public IEnumerator IESkill1() => Skill(0);
    public IEnumerator IESkill2() => Skill(1);
    public IEnumerator IESkill3() => Skill(2);
    public IEnumerator IESkill4() => Skill(3);
    public IEnumerator IESkill5() => Skill(4);
    public IEnumerator IESkill6() => Skill(5);

    private IEnumerator Skill(int index)
    {
        var move = SkillMove.All[index];
        _statusPlayer = StatusPlayer.skill;
        var gc = GameController.Instance;
        var ball = gc._ball;
        var hold = gc._player != null ? gc._player._posBallHold : _posBallHold;
        if (move.MovesBall && ball != null && hold != null)
        {
            ball.transform.SetParent(null, true);
            ball.transform.DOJump(hold.position, move.JumpHeight, 1, move.JumpDuration)
                .SetDelay(move.JumpDelay)
                .SetEase(Ease.Linear)
                .OnComplete(() => GameController.Instance.SetBallParent(hold));
        }
        PlayAnim(move.AnimState);
        yield return _skillWaits[index] ??= new WaitForSeconds(move.Wait);
        _statusPlayer = StatusPlayer.keepBall;
        isSkill = false;
        PlayAnim("run");
    }

    /// <summary>With the ball at his feet, or in a pass or trick released off the beat.</summary>
    public bool InReach => _statusPlayer switch
    {
        StatusPlayer.keepBall or StatusPlayer.holdKeepBall => true,
        StatusPlayer.releaseKeepBall or StatusPlayer.pass or StatusPlayer.skill => !onBeat,
        _ => false,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(MatchTags.Skill)) isSkill = true;
        if (!other.CompareTag(MatchTags.AI) || !InReach || tackleDue >= 0f) return;
        // With the ball at his feet he may still release on the beat while the note's window is open.
        if (_statusPlayer is StatusPlayer.keepBall or StatusPlayer.holdKeepBall)
        {
            var clock = TimeCtrl.Instance;
            // Touches are found in the physics steps: the step's own song time.
            float now = (float)clock.curTimeMusic;
            float due = NoteTiming.WindowEnd(clock.noteDatas, now);
            if (due > now)
            {
                tackleDue = due;
                return;
            }
        }
        Tackle();
    }

    /// <summary>Once per frame of play: a touch whose note's window has closed without a release on the beat is a tackle.</summary>
    public void ResolveTackle(float songTime)
    {
        if (tackleDue >= 0f && songTime > tackleDue) Tackle();
    }

    /// <summary>Forgets a touch that waits to become a tackle.</summary>
    public void CancelTackle() => tackleDue = -1f;

    private void Tackle()
    {
        tackleDue = -1f;
        if (_statusPlayer == StatusPlayer.die) return;
        _statusPlayer = StatusPlayer.die;
        Die();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(MatchTags.Skill)) isSkill = false;
    }

    /// <summary>The tackle: the music stops, he tumbles forward and the match ends (or offers a revive).</summary>
    public void Die()
    {
        Debug.Log("die");
        MusicCtrl.Instance.musicSoure?.Stop();
        var gc = GameController.Instance;
        if (gc._player != null) gc._player.PlayAnim("die");
        var p = transform.position;
        transform.DOJump(new Vector3(p.X, p.Y, 10f), 4f, 1, 1f).SetEase(Ease.Linear);
        MusicCtrl.Instance.PlaySound(SoundType.toot);
        gc.OnTackled();
    }
}
