using System.Collections;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.World;

namespace Touchline.Game.Match;

/// <summary>
/// An opponent: comes down the road with the world, charges the footballer at one and a half times the road
/// speed once it touches the detection volume, and is removed 20 units behind him.
/// </summary>
public sealed class AIController : Behaviour
{
    public StatusAI _statusAI;
    public Animator? _animator;
    public float speedAI;

    private static readonly WaitForSeconds s_waitAttack = new(0.3f), s_waitIdle = new(1.792f);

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
        var road = RoadControllScript.I;
        if (road == null) return;
        transform.position += transform.TransformDirection(-road.moveVector * speedAI * Time.deltaTime);
        float z = transform.position.Z;
        if (z < 0f) _statusAI = StatusAI.complete;
        if (z < -20f)
        {
            Destroy(gameObject);
            GameController.Instance.PruneOpponents();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_statusAI != StatusAI.idle || !other.CompareTag(MatchTags.Detect)) return;
        var player = GameController.Instance._player;
        if (player != null) AttackPlayer(player);
    }

    /// <summary>Turns towards the footballer's line and charges.</summary>
    public void AttackPlayer(PlayerController playerController)
    {
        _statusAI = StatusAI.attack;
        StartCoroutine(IEAttack());
        PlayAnim("run");
        var own = transform.position;
        var target = playerController.transform.position;
        transform.LookAt(new Vector3(own.X + target.X, target.Y, target.Z));
        var road = RoadControllScript.I;
        speedAI = (road != null ? road.m_roadSpeed : 0f) * 1.5f;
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
