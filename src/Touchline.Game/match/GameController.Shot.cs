using System.Collections;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Match;

// The shot: the goal's approach, the drawn line, the kick, the keeper's dive, the slow motion and the goal.
public sealed partial class GameController
{
    /// <summary>Distance in front of the camera at which the pointer draws.</summary>
    public const float DrawDepth = 10f;

    private WaitForSeconds? _wait01, _wait02, _wait04;

    /// <summary>Real seconds the slow motion lasts (not counting a pause in it).</summary>
    public const float SlowMotionRealSeconds = 1.5f;

    /// <summary>The goal's approach, every frame of the finish; at z 30 the road stops and the draw begins.</summary>
    public void GoingPointShoot()
    {
        listPoint.Clear();
        var road = World.RoadControllScript.I;
        if (_objGoal == null || road == null) return;
        var goal = _objGoal.transform;
        goal.position += goal.TransformDirection(-road.moveVector * road.m_roadSpeed * Time.deltaTime);
        if (goal.position.Z > 30f) return;

        if (_ball != null)
        {
            _ball._statusBall = StatusBall.none;
            _ball.transform.SetParent(null, true);
            _ball.transform.position = new Vector3(0f, 0.3f, 0f);
        }
        SetRoadSpeed(0f);
        _player?.PlayAnim("idleshoot");
        lineRenderer?.gameObject.SetActive(true);
        _stateGame = StateGame.drawtoshoot;
        Debug.Log("readyshoot");
    }

    /// <summary>The drawing step: the line grows under the pointer; the shot fires on release or at full length. The keys aim and fire instead when they are used.</summary>
    public void PlayerDrawWallMouse()
    {
        if (KeyAimStep()) return;
        if (GameInput.PointerDown)
        {
            listPoint.Add(DrawnPoint());
            return;
        }
        if (GameInput.PointerHeld)
        {
            var p = DrawnPoint();
            if (listPoint.Count == 0) listPoint.Add(p);
            float d = Vector3.Distance(p, listPoint[listPoint.Count - 1]);
            if (d <= GameConfig.DISTANCE_DRAW) return;
            listPoint.Add(p);
            if (lineRenderer != null && listPoint.Count >= 2)
            {
                lineRenderer.positionCount = listPoint.Count - 1;
                lineRenderer.SetPosition(listPoint.Count - 2, p);
            }
            if (Vector3.Distance(listPoint[0], p) > 5f * GameConfig.DISTANCE_DRAW) lengthDraw += d;
            if (lengthDraw > maxLengthDraw) Shoot();
            return;
        }
        if (GameInput.PointerUp) Shoot();
    }

    private static Vector3 DrawnPoint()
    {
        var cam = Camera.main;
        var m = Input.mousePosition;
        return cam == null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, DrawDepth));
    }

    /// <summary>Fires the shot, once per match.</summary>
    public void Shoot()
    {
        if (isShoot) return;
        isShoot = true;
        MusicCtrl.Instance.Stop();
        StartCoroutine(IEResult());
        lineRenderer?.gameObject.SetActive(false);
        _player?.PlayAnim("shoot");
        StartCoroutine(IEAnimNext("idle", 1.333f));
        StartCoroutine(IEFlyBall());
    }

    public IEnumerator IEAnimNext(string nameAnim, float time)
    {
        yield return new WaitForSeconds(time);
        _player?.PlayAnim(nameAnim);
    }

    public IEnumerator IEFlyBall()
    {
        yield return _wait04 ??= new WaitForSeconds(0.4f);
        FlyBall();
        yield return IEOnSlowMotion();
    }

    /// <summary>The kick, towards the point under the pointer (or the key aim) on the target surface; the keeper dives.</summary>
    public void FlyBall()
    {
        _effBall?.SetActive(true);
        var cam = Camera.main;
        var body = _ball != null ? _ball.GetComponent<Rigidbody>() : null;
        if (cam != null && Physics.Raycast(cam.ScreenPointToRay(ShotScreenPoint), out var hit, 1000f, layerMask))
        {
            if (!hit.collider.CompareTag(MatchTags.DetectHit)) return;
            var from = _ball != null ? _ball.transform.position : Vector3.Zero;
            var direction = Vector3.Normalize(hit.point - from);
            body?.AddForce(direction * forceShoot);
            if (GameRandom.Range(0, 100) < 40) KeeperLeft();
            else if (GameRandom.Range(0, 100) < 80) KeeperRight();
            else _goal?._animator?.Play("keepmidle");
            return;
        }
        Debug.Log("no ray");
        float x = GameRandom.Range(0, 2) == 0 ? -0.3f : 0.3f;
        var wild = new Vector3(x, GameRandom.Range(0f, 0.3f), 1f);
        body?.AddForce(wild * forceShoot);
        if (GameRandom.Range(0, 3) == 0) KeeperLeft();
        else if (GameRandom.Range(0, 3) == 1) KeeperRight();
        else _goal?._animator?.Play("keepmidle");
    }

    public void KeeperLeft() => KeeperDive("keepleft", -5f);

    public void KeeperRight() => KeeperDive("keepright", 5f);

    private void KeeperDive(string anim, float x)
    {
        if (_goal == null) return;
        _goal._animator?.Play(anim);
        var keeper = _goal._goalKepper;
        if (keeper == null) return;
        var p = keeper.transform.position;
        keeper.transform.DOJump(new Vector3(x, p.Y, p.Z - 2f), GameRandom.Range(0, 3), 1, 1f).SetEase(Ease.Linear);
    }

    /// <summary>The camera follows the ball for 1.5 s of real time at a tenth of the speed (a pause does not count), then all goes back to normal.</summary>
    public IEnumerator IEOnSlowMotion()
    {
        yield return _wait01 ??= new WaitForSeconds(0.1f);
        if (_cameraFollow != null)
        {
            _cameraFollow.enabled = true;
            _cameraFollow.target = _ball?.transform;
        }
        Time.timeScale = 0.1f;
        Time.fixedDeltaTime = Time.timeScale * 0.02f;
        // Real time, but held while the game is paused, so a pause in the slow motion resumes it as it was.
        for (float left = SlowMotionRealSeconds; left > 0f; )
        {
            yield return null;
            if (!Time.paused) left -= Time.unscaledDeltaTime;
        }
        if (_cameraFollow != null)
        {
            _cameraFollow.target = _player?.transform;
            _cameraFollow.enabled = false;
        }
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }

    /// <summary>The ball is in: it scores, the goal breaks apart, the camera shakes and the crowd cheers.</summary>
    public void Goal()
    {
        AddScore(MatchPoints.Goal);
        StartCoroutine(IESoundGoal());
        if (_goal != null)
        {
            _goal.ActiveGoalBreak();
            _goal._goalObj?.SetActive(false);
            _goal._goalBreakL?.GetComponent<Rigidbody>()?.AddForce(new Vector3(-1f, 0.1f, 1f) * 2000f);
            _goal._goalBreakR?.GetComponent<Rigidbody>()?.AddForce(new Vector3(1f, 0.1f, 1f) * 2000f);
        }
        var cam = Camera.main;
        if (cam != null)
        {
            cam.transform.DOShakePosition(1f, 2f, 10, 90f, false, true);
            cam.transform.DOShakeRotation(1f, 2f, 10, 90f, true);
        }
    }

    public IEnumerator IESoundGoal()
    {
        MusicCtrl.Instance.PlaySound(SoundType.goal);
        yield return _wait02 ??= new WaitForSeconds(0.2f);
        MusicCtrl.Instance.PlaySound(SoundType.audience);
    }
}
