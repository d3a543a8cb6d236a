using System.Numerics;

namespace Touchline.Game.Scenes;

/// <summary>
/// The values the match scene sets on its objects, with the reasons for them.
/// </summary>
internal static class MatchTuning
{
    /// <summary>
    /// Steering band. The opponents run in lanes from x = −3 to 3 and the finish puts the footballer at x = 0,
    /// so the band must contain both; ±4 lets him step fully out of the outer lanes (an opponent's volume is
    /// 0.7 wide) while the pass targets at ±5 stay clear of him.
    /// </summary>
    public const float LimitMinX = -4f, LimitMaxX = 4f;

    /// <summary>
    /// A drag across the whole screen width asks for this many world units. The footballer covers a tenth of
    /// the asked distance per dragged frame, so a full-width drag moves him 8 units: the whole band, at any
    /// window size.
    /// </summary>
    public const float DragUnitsPerScreenWidth = 80f;

    /// <summary>
    /// Camera: behind and above the footballer, tilted down by 18°. In the portrait window the horizontal
    /// view is narrow, so it stands 14.5 units back and 9 up with a 68° vertical field of view: the footballer
    /// sits in the lower third, the band and the pass points (±5) are in sight at his line so the partner's
    /// return pass shows, the road ahead runs up to the horizon a quarter down the screen, and the goal fills
    /// the middle when it stops at z = 30.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 9f, -14.5f);
    public const float Stage1Angle = 18f;
    public const float FieldOfView = 68f;

    /// <summary>
    /// Share of the road's bend swing (±20 sideways, ±2 up and down) that reaches the renderer. At 0.12 the
    /// footballer's line moves by a few centimetres, the goal at z = 30 by about 4 units at the extremes, and
    /// the road 150 units ahead by over 60: a winding road far away and a steady pitch near by. While the goal
    /// comes in the share fades to nothing (<see cref="ShotStraightener"/>), so that the shot aims true.
    /// </summary>
    public const float BendStrength = 0.12f;

    /// <summary>
    /// Distance ahead of the footballer at which the detection volume makes opponents charge. At 1.5 × 20
    /// units per second an opponent covers 20 units in about 0.67 s: long enough to see the charge and
    /// release for a pass or a trick, short enough that the timing matters.
    /// </summary>
    public const float DetectZ = 20f;

    /// <summary>Ball mass: a kick of 250 for one fixed step (0.02 s) gives 62.5 units per second, so the ball
    /// reaches the goal line 30 units away in under half a second of game time.</summary>
    public const float BallMass = 0.08f;

    /// <summary>Traffic: oncoming cars drive with the world at 45 (25 faster than the scrolling ground); the
    /// outgoing lane drives away at 6 (26 against the ground while it scrolls).</summary>
    public const float CarSpeedRight = 45f, CarSpeedLeft = 6f;

    /// <summary>Road segments made up front; the chain keeps seven or eight alive.</summary>
    public const int RoadSegments = 8;
}
