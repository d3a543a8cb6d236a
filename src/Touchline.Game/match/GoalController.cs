using Touchline.Engine;

namespace Touchline.Game.Match;

/// <summary>The goal with its keeper; on a goal its frame breaks into two halves.</summary>
public sealed class GoalController : Behaviour
{
    public Animator? _animator;
    public GameObject? _goalKepper;
    public GameObject? _goalObj;
    public GameObject? _goalBreakL;
    public GameObject? _goalBreakR;

    protected override void Start()
    {
        if (_goalKepper != null) _animator = _goalKepper.GetComponentInChildren<Animator>(true) ?? _animator;
        _goalBreakL?.SetActive(false);
        _goalBreakR?.SetActive(false);
    }

    public void ActiveGoalBreak()
    {
        _goalBreakL?.SetActive(true);
        _goalBreakR?.SetActive(true);
    }
}
