using System.Collections;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.World;

namespace Touchline.Game.Match;

/// <summary>
/// An opponent: comes down the road with the world, charges the footballer at about one and a half times the
/// road speed once it touches the detection volume, and is removed 20 units behind him. It is placed by the
/// song clock, not moved by frame steps, so that it reaches the footballer's line (z = 0) exactly at
/// <see cref="arriveTime"/>, a note of the chart, however the clock advances.
/// </summary>
public sealed class AIController : Behaviour
{
    /// <summary>A charge runs at this many times the road speed.</summary>
    public const float ChargeFactor = 1.5f;

    public StatusAI _statusAI;
    public Animator? _animator;
    public float speedAI;

    /// <summary>Song time at which it reaches the footballer's line.</summary>
    public float arriveTime;

    /// <summary>Distance before the line at which it is expected to charge: where the detection volume stands.</summary>
    public float chargeZ = 20f;

    private bool _charged;
    private Vector3 _chargeFrom, _chargeDir;
    private float _chargeAt, _placedAt;

    private static readonly WaitForSeconds s_waitAttack = new(0.3f), s_waitIdle = new(1.792f);

    /// <summary>Seconds from <paramref name="fromZ"/> down the road to the line: at road speed to the charge, then charging.</summary>
    public static float TravelTime(float fromZ, float chargeZ)
    {
        float speed = GameConfig.ROAD_SPEED;
        return (fromZ - chargeZ) / speed + chargeZ / (speed * ChargeFactor);
    }

    protected override void Start()
    {
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        _statusAI = StatusAI.idle;
        var road = RoadControllScript.I;
        speedAI = road != null ? road.m_roadSpeed : 0f;
    }

    protected override void Update()
    {
        if (GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        Place((float)TimeCtrl.Instance.frameTimeMusic);
        float z = transform.position.Z;
        if (z < 0f) _statusAI = StatusAI.complete;
        if (z < -20f)
        {
            Destroy(gameObject);
            GameController.Instance.PruneOpponents();
        }
    }

    /// <summary>Puts the opponent where it is at song time <paramref name="clock"/>.</summary>
    public void Place(float clock)
    {
        _placedAt = clock;
        var t = transform;
        if (_charged)
        {
            t.position = _chargeFrom + _chargeDir * (speedAI * (clock - _chargeAt));
            return;
        }
        // On the road it keeps road speed, timed so that a charge from chargeZ lands on the note.
        float speed = GameConfig.ROAD_SPEED;
        float chargeTime = chargeZ / (speed * ChargeFactor);
        var p = t.position;
        float z = chargeZ + speed * (arriveTime - chargeTime - clock);
        t.position = new Vector3(p.X, p.Y, z);
        // A long frame can carry it past the detection volume between two physics steps; it charges all the same.
        if (_statusAI == StatusAI.idle && z < chargeZ - MissedChargeMargin && z > 0f)
        {
            var player = GameController.Instance._player;
            if (player != null) AttackPlayer(player);
        }
    }

    /// <summary>How far past the charge point an opponent may come without having met the detection volume.</summary>
    public const float MissedChargeMargin = 1.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_statusAI != StatusAI.idle || !other.CompareTag(MatchTags.Detect)) return;
        var player = GameController.Instance._player;
        if (player != null) AttackPlayer(player);
    }

    /// <summary>Turns towards the footballer's line and charges, fast enough to reach it on its note.</summary>
    public void AttackPlayer(PlayerController playerController)
    {
        _statusAI = StatusAI.attack;
        StartCoroutine(IEAttack());
        PlayAnim("run");
        var own = transform.position;
        var target = playerController.transform.position;
        var aim = new Vector3(own.X + target.X, target.Y, target.Z);
        transform.LookAt(aim);
        float distance = Vector3.Distance(own, aim);
        float left = arriveTime - _placedAt;
        speedAI = left > 0.05f ? distance / left : GameConfig.ROAD_SPEED * ChargeFactor;
        _chargeDir = distance > 0f ? (aim - own) / distance : new Vector3(0f, 0f, -1f);
        _chargeFrom = own;
        _chargeAt = _placedAt;
        _charged = true;
    }

    public IEnumerator IEAttack()
    {
        yield return s_waitAttack;
        PlayAnim("attack");
        yield return s_waitIdle;
        PlayAnim("idle");
    }

    public void PlayAnim(string name)
    {
        if (_animator != null) _animator.Play(name);
    }
}
