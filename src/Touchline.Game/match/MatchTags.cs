namespace Touchline.Game.Match;

/// <summary>The object tags that tell the match's collisions apart.</summary>
public static class MatchTags
{
    public const string AI = "AI";
    public const string Skill = "Skill";
    public const string Detect = "Detect";
    public const string PassGoal = "PassGoal";
    public const string DetectHit = "DetectHit";
}
