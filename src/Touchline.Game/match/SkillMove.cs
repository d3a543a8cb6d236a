namespace Touchline.Game.Match;

/// <summary>One dribbling trick: its animation, the ball's hop (when it leaves the feet) and how long it lasts.</summary>
public readonly record struct SkillMove(string AnimState, bool MovesBall, float JumpHeight, float JumpDuration, float JumpDelay, float Wait)
{
    /// <summary>The six tricks, skill 1 first. Skill 1 keeps the ball at the feet.</summary>
    public static readonly SkillMove[] All =
    {
        new("skill1", false, 0f, 0f, 0f, 0.646f),
        new("skill2", true, 2f, 0.9625f, 0.1f, 0.729f),
        new("skill3", true, 2f, 0.9625f, 0.1f, 1.0625f),
        new("skill4", true, 3f, 0.73749995f, 0.2f, 0.93749994f),
        new("skill5", true, 2.5f, 0.9625f, 0.1f, 1.3053333f),
        new("skill6", true, 2.5f, 0.9625f, 0.1f, 1.25f),
    };
}
