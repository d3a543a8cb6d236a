/*
 * Holds the footballers' animation clips by state name. The first use of the class runs Build,
 * which writes each state as a few FigurePose values, most of them small changes to an earlier
 * pose or its mirror image, and hands them to Clip. Clip spreads each pose over tracks named after
 * the bones that FigureBuilder makes, so a bone renamed there must be renamed here too. The result
 * is frozen, and Get hands the same clip object to every caller, FigureBuilder.Animate among them.
 */
using System.Collections.Frozen;
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>
/// The procedural animation states of the footballers, the passing partner, the opponents and the keeper,
/// keyed as full poses over normalised time. Clips are made once and shared by every figure, of every game in
/// the process: a clip is read-only once made (its bone lookups are a thread-safe cache).
/// </summary>
internal static class FigureClips
{
    /// <summary>
    /// Filled by the static initialiser, which the runtime runs once even when several threads
    /// arrive together. Names compare by case, and must: "dance" and "Dance" are separate entries.
    /// An exception in Build would surface at the first use of the class, wrapped in a
    /// TypeInitializationException.
    /// </summary>
    private static readonly FrozenDictionary<string, AnimationClip> s_clips = Build().ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Throws on an unknown name instead of returning null, so a misspelt state fails when
    /// FigureBuilder.Animate sets the figure up, not later in play.
    /// </summary>
    public static AnimationClip Get(string state)
        => s_clips.TryGetValue(state, out var clip) ? clip : throw new ArgumentException("No clip for state " + state, nameof(state));

    /// <summary>
    /// Includes the home screen's capitalised names, so one clip can turn up under several of
    /// these; the order is not defined.
    /// </summary>
    public static IEnumerable<string> States => s_clips.Keys;

    /// <summary>Makes the clips now (their first use would otherwise make them, on the match's first frame).</summary>
    public static void Prepare() => _ = s_clips.Count;

    /// <summary>
    /// Joint values are angles in degrees about x, y and z; for PelvisPos the same three numbers
    /// are a position, with y the height above the feet.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Key times are fractions of the clip, not seconds: the key at 0.25 of the 0.5 s run falls at
    /// 0.125 s. To change a clip's speed, change its seconds and leave the keys alone.
    /// </summary>
    private static AnimationClip Clip(float seconds, bool loop, params (float t, FigurePose pose)[] keys)
    {
        var clip = new PoseClip();
        foreach (var (t, p) in keys)
        {
            // Each key writes all the tracks, so no joint is left with fewer keys than the others.
            // Only the pelvis has a position; the other joints just turn, which keeps the limbs'
            // lengths fixed.
            clip.Position("pelvis", t, p.PelvisPos)
                .Rotation("pelvis", t, p.Pelvis).Rotation("spine", t, p.Spine).Rotation("neck", t, p.Neck)
                .Rotation("shoulder_l", t, p.ShoulderL).Rotation("shoulder_r", t, p.ShoulderR)
                .Rotation("elbow_l", t, p.ElbowL).Rotation("elbow_r", t, p.ElbowR)
                .Rotation("hip_l", t, p.HipL).Rotation("hip_r", t, p.HipR)
                .Rotation("knee_l", t, p.KneeL).Rotation("knee_r", t, p.KneeR);
        }
        return new AnimationClip(seconds, loop, clip);
    }

    /// <summary>
    /// Order matters here: later moves reuse earlier poses such as runA, runB and flickLoad, and
    /// the aliases at the end read entries that must already be stored.
    /// </summary>
    private static Dictionary<string, AnimationClip> Build()
    {
        var stand = FigurePose.Stand;
        var d = new Dictionary<string, AnimationClip>();

        // Running: left leg reaching forward at 0, passing under the body at 0.25, back at 0.5.
        var runA = stand with
        {
            Spine = V(12, 0, 0), Pelvis = V(0, -7, 0), Neck = V(-8, 7, 0),
            HipL = V(-40, 0, 0), KneeL = V(18, 0, 0), HipR = V(30, 0, 0), KneeR = V(55, 0, 0),
            ShoulderL = V(35, 0, -8), ShoulderR = V(-40, 0, 8), ElbowL = V(-70, 0, 0), ElbowR = V(-85, 0, 0),
        };
        // The pelvis is at 0.99, 0.04 above FigureBuilder.PelvisHeight, so the body rises as the
        // legs pass each other.
        var runB = stand with
        {
            PelvisPos = V(0, 0.99f, 0), Spine = V(12, 0, 0), Neck = V(-8, 0, 0),
            HipL = V(5, 0, 0), KneeL = V(25, 0, 0), HipR = V(-15, 0, 0), KneeR = V(100, 0, 0),
            ShoulderL = V(0, 0, -8), ShoulderR = V(0, 0, 8), ElbowL = V(-75, 0, 0), ElbowR = V(-75, 0, 0),
        };
        // The second half is the first with left and right exchanged, so one stride is described
        // and two are played. The last key repeats the first, which lets the loop close without a
        // jump.
        d["run"] = Clip(0.5f, true, (0f, runA), (0.25f, runB), (0.5f, runA.Mirrored()), (0.75f, runB.Mirrored()), (1f, runA));

        var idleA = stand with { Spine = V(3, 0, 0), HipL = V(0, 0, -3), HipR = V(0, 0, 3) };
        // Breathing: the pelvis sinks to 0.935 while the knees bend 6 degrees, so the feet stay
        // about where they are.
        var idleB = idleA with { PelvisPos = V(0, 0.935f, 0), Spine = V(6, 0, 0), ShoulderL = V(0, 0, -10), ShoulderR = V(0, 0, 10), KneeL = V(6, 0, 0), KneeR = V(6, 0, 0) };
        d["idle"] = Clip(2f, true, (0f, idleA), (0.5f, idleB), (1f, idleA));

        // A side-foot pass with the right foot across the body to the left, arms out for balance.
        var passWind = runB with { HipR = V(30, 0, 20), KneeR = V(60, 0, 0), Spine = V(8, 20, 0), ShoulderL = V(0, 0, -40), ShoulderR = V(0, 0, 45) };
        var passKick = stand with
        {
            Spine = V(6, -25, 0), Pelvis = V(0, -20, 0), HipL = V(-5, 0, 0), KneeL = V(20, 0, 0),
            HipR = V(-40, -30, -35), KneeR = V(15, 0, 0), ShoulderL = V(-20, 0, -55), ShoulderR = V(10, 0, 60),
            ElbowL = V(-30, 0, 0), ElbowR = V(-30, 0, 0),
        };
        d["passleft"] = Clip(0.8f, false, (0f, runA), (0.28f, passWind), (0.5f, passKick), (0.72f, passKick with { HipR = V(-20, -10, -15) }), (1f, runB));
        // The pose is edited before it is mirrored, so the change written for HipR lands on the
        // left leg, which is the kicking leg here. Editing after Mirrored() would move the
        // standing leg instead.
        d["passright"] = Clip(0.8f, false, (0f, runA.Mirrored()), (0.28f, passWind.Mirrored()), (0.5f, passKick.Mirrored()),
            (0.72f, (passKick with { HipR = V(-20, -10, -15) }).Mirrored()), (1f, runB.Mirrored()));

        // Skill 1, the step-over: the right leg circles over the ball, the hips sway.
        var over1 = stand with { Pelvis = V(0, 15, 0), Spine = V(10, 10, 0), HipR = V(-35, 0, -30), KneeR = V(70, 0, 0), HipL = V(0, 0, -5), KneeL = V(25, 0, 0), ShoulderL = V(0, 0, -35), ShoulderR = V(0, 0, 30) };
        var over2 = stand with { Pelvis = V(0, -18, 0), Spine = V(10, -12, 0), HipR = V(-10, 0, 25), KneeR = V(40, 0, 0), KneeL = V(30, 0, 0), PelvisPos = V(0.15f, 0.9f, 0), ShoulderL = V(0, 0, -45), ShoulderR = V(0, 0, 20) };
        // Like the other five skills, it starts on runB and ends on a runA pose, so the move comes
        // out of the stride and returns to it.
        d["skill1"] = Clip(0.646f, false, (0f, runB), (0.3f, over1), (0.6f, over2), (0.85f, over1.Mirrored()), (1f, runA));

        // Skill 2, the rainbow flick: the ball rolls up the back of the left leg and is flicked over the head.
        var flickLoad = stand with { PelvisPos = V(0, 0.88f, 0), Spine = V(18, 0, 0), HipL = V(-25, 0, 0), KneeL = V(40, 0, 0), HipR = V(-5, 0, 0), KneeR = V(30, 0, 0), ShoulderL = V(-20, 0, -40), ShoulderR = V(-20, 0, 40) };
        var flickUp = stand with { PelvisPos = V(0, 1.15f, 0), Spine = V(-10, 0, 0), HipL = V(45, 0, 0), KneeL = V(120, 0, 0), HipR = V(-10, 0, 0), KneeR = V(10, 0, 0), ShoulderL = V(-60, 0, -50), ShoulderR = V(-60, 0, 50), Neck = V(-25, 0, 0) };
        // The pelvis goes from 0.88 in the crouch to 1.15 at the top, reached at 0.55 of 0.729 s,
        // about 0.4 s in.
        d["skill2"] = Clip(0.729f, false, (0f, runB), (0.3f, flickLoad), (0.55f, flickUp), (0.8f, flickUp with { PelvisPos = V(0, 1.0f, 0), Neck = V(-35, 0, 0) }), (1f, runA));

        // Skill 3, the spin: a full turn on the ball.
        var spin0 = stand with { PelvisPos = V(0, 0.9f, 0), Spine = V(8, 0, 0), HipR = V(-30, 0, 0), KneeR = V(45, 0, 0), KneeL = V(20, 0, 0), ShoulderL = V(0, 0, -70), ShoulderR = V(0, 0, 70) };
        // The pelvis yaw is keyed as a climb of 120, 240, 355 and 360. The closing runA has its
        // own yaw of -7 replaced by 360, which faces straight ahead without the angle running back
        // through the whole turn.
        d["skill3"] = Clip(1.0625f, false, (0f, runB), (0.15f, spin0), (0.4f, spin0 with { Pelvis = V(0, 120, 0), HipR = V(0, 0, 0), HipL = V(-30, 0, 0), KneeL = V(45, 0, 0) }),
            (0.65f, spin0 with { Pelvis = V(0, 240, 0) }), (0.85f, spin0 with { Pelvis = V(0, 355, 0), HipR = V(0, 0, 0) }), (1f, runA with { Pelvis = V(0, 360, 0) }));

        // Skill 4, the elastico: the outside of the right foot pushes out, the inside snaps it back, with a hop.
        var elOut = stand with { Pelvis = V(0, -10, 0), Spine = V(10, 0, 8), HipR = V(-25, 0, 35), KneeR = V(20, 0, 0), KneeL = V(30, 0, 0), PelvisPos = V(-0.1f, 0.9f, 0), ShoulderL = V(0, 0, -55), ShoulderR = V(0, 0, 40) };
        var elIn = elOut with { HipR = V(-30, 0, -30), Pelvis = V(0, 15, 0), Spine = V(10, 0, -10), PelvisPos = V(0.1f, 1.05f, 0) };
        // The snap from outside to inside takes 0.2 of the clip, about 0.19 s, while the right
        // hip's roll goes from 35 to -30.
        d["skill4"] = Clip(0.9375f, false, (0f, runB), (0.3f, elOut), (0.5f, elIn), (0.7f, elIn with { PelvisPos = V(0, 0.93f, 0) }), (1f, runA));

        // Skill 5, the scissors: a hop with both legs crossing in the air.
        var sciss1 = stand with { PelvisPos = V(0, 1.3f, 0), Spine = V(-5, 0, 0), HipL = V(-60, 0, -10), KneeL = V(40, 0, 0), HipR = V(20, 0, 10), KneeR = V(70, 0, 0), ShoulderL = V(-90, 0, -30), ShoulderR = V(30, 0, 60) };
        // flickLoad, the crouch of the rainbow flick, serves as both take-off and landing. Between
        // them the pelvis is at 1.3, 1.4 and 1.1; the height of 1.4 is set after mirroring, so it
        // replaces the mirrored pose's own.
        d["skill5"] = Clip(1.3053333f, false, (0f, runB), (0.2f, flickLoad), (0.4f, sciss1), (0.55f, sciss1.Mirrored() with { PelvisPos = V(0, 1.4f, 0) }),
            (0.7f, sciss1 with { PelvisPos = V(0, 1.1f, 0) }), (0.85f, flickLoad), (1f, runA));

        // Skill 6, around the world: the right leg circles the ball as it is juggled.
        var juggle1 = stand with { Spine = V(12, 0, 0), HipR = V(-60, 0, 0), KneeR = V(50, 0, 0), KneeL = V(15, 0, 0), ShoulderL = V(-10, 0, -50), ShoulderR = V(-10, 0, 50) };
        var juggle2 = juggle1 with { HipR = V(-50, 0, 45), KneeR = V(80, 0, 0) };
        var juggle3 = juggle1 with { HipR = V(-10, 0, 30), KneeR = V(100, 0, 0) };
        var juggle4 = juggle1 with { HipR = V(-40, 0, -40), KneeR = V(70, 0, 0) };
        // The four juggling poses differ in the right leg alone: its hip roll runs 0, 45, 30, -40
        // and back to 0, which draws the circle.
        d["skill6"] = Clip(1.25f, false, (0f, runB), (0.2f, juggle1), (0.4f, juggle2), (0.55f, juggle3), (0.7f, juggle4), (0.85f, juggle1), (1f, runA));

        // The tackle: thrown forward, arms flung up, landing face down.
        var hit = stand with { Pelvis = V(-25, 0, 10), Spine = V(-20, 0, 0), Neck = V(-30, 0, 0), ShoulderL = V(-150, 0, -30), ShoulderR = V(-140, 0, 40), HipL = V(40, 0, 0), HipR = V(60, 0, 0), KneeL = V(50, 0, 0), KneeR = V(80, 0, 0) };
        var down = stand with { PelvisPos = V(0, 0.22f, 0), Pelvis = V(85, 0, 5), Spine = V(5, 0, 0), Neck = V(-40, 20, 0), ShoulderL = V(-160, 0, -40), ShoulderR = V(-150, 0, 50), ElbowL = V(-40, 0, 0), ElbowR = V(-30, 0, 0), KneeL = V(30, 0, 0), KneeR = V(10, 0, 0) };
        // Does not loop and ends on the lying pose, pitched 85 degrees with the pelvis 0.22 above
        // the ground.
        d["die"] = Clip(1.2f, false, (0f, runA), (0.2f, hit), (0.75f, down with { PelvisPos = V(0, 0.35f, 0) }), (1f, down));

        // The shot: wind up with the right leg, strike through, follow through.
        var setShot = stand with { PelvisPos = V(-0.12f, 0.93f, -0.25f), Spine = V(5, 0, 0), ShoulderL = V(0, 0, -25), ShoulderR = V(0, 0, 25), KneeL = V(10, 0, 0), KneeR = V(10, 0, 0) };
        var wind = stand with { PelvisPos = V(-0.12f, 0.9f, -0.05f), Spine = V(-10, 15, 0), HipL = V(-15, 0, 0), KneeL = V(30, 0, 0), HipR = V(55, 0, 0), KneeR = V(95, 0, 0), ShoulderL = V(-40, 0, -70), ShoulderR = V(30, 0, 50) };
        var strike = stand with { PelvisPos = V(-0.1f, 0.95f, 0.15f), Spine = V(-15, -10, 0), HipL = V(10, 0, 0), KneeL = V(20, 0, 0), HipR = V(-75, 0, 0), KneeR = V(10, 0, 0), ShoulderL = V(-30, 0, -80), ShoulderR = V(40, 0, 40) };
        var follow = strike with { HipR = V(-95, 0, -10), KneeR = V(20, 0, 0), PelvisPos = V(-0.05f, 1.0f, 0.25f), Spine = V(-20, -15, 0) };
        // Starts and ends on setShot, the pose that also opens "shoot", and sways just 0.03 in
        // height between, so going from waiting to shooting shows little or no jump.
        d["idleshoot"] = Clip(1.4f, true, (0f, setShot), (0.5f, setShot with { PelvisPos = V(-0.12f, 0.9f, -0.25f), ShoulderL = V(0, 0, -30), ShoulderR = V(0, 0, 30) }), (1f, setShot));
        // The step into the ball lies in the pelvis position, whose z goes from -0.25 to 0.3 while
        // the figure's root stays put. The strike comes at 0.45 s, after the right hip has swung
        // from 55 to -75 degrees in 0.15 s.
        d["shoot"] = Clip(1.0f, false, (0f, setShot), (0.3f, wind), (0.45f, strike), (0.6f, follow), (1f, follow with { HipR = V(-20, 0, 0), KneeR = V(30, 0, 0), PelvisPos = V(-0.05f, 0.95f, 0.3f) }));

        // Celebrations and sorrow.
        var danceA = stand with { Pelvis = V(0, 20, 0), ShoulderL = V(-10, 0, -165), ShoulderR = V(-10, 0, 140), ElbowL = V(-30, 0, 0), ElbowR = V(-50, 0, 0), KneeL = V(25, 0, 0), PelvisPos = V(0, 0.9f, 0), Neck = V(-15, 10, 0) };
        d["dance"] = Clip(0.8f, true, (0f, danceA), (0.5f, danceA.Mirrored()), (1f, danceA));
        var jumpA = stand with { PelvisPos = V(0, 1.35f, 0), ShoulderL = V(-170, 0, -20), ShoulderR = V(-170, 0, 20), HipL = V(-30, 0, 0), KneeL = V(80, 0, 0), HipR = V(10, 0, 0), KneeR = V(40, 0, 0), Neck = V(-25, 0, 0) };
        var jumpLand = stand with { PelvisPos = V(0, 0.85f, 0), ShoulderL = V(-60, 0, -60), ShoulderR = V(-60, 0, 60), KneeL = V(35, 0, 0), KneeR = V(35, 0, 0), HipL = V(-20, 0, 0), HipR = V(-20, 0, 0) };
        d["dance2"] = Clip(0.9f, true, (0f, jumpLand), (0.45f, jumpA), (0.6f, jumpA.Mirrored()), (1f, jumpLand));
        var spinDance = stand with { Pelvis = V(0, 0, 0), ShoulderL = V(0, 0, -90), ShoulderR = V(0, 0, 90), ElbowL = V(0, 0, 0), ElbowR = V(0, 0, 0), PelvisPos = V(0, 0.93f, 0) };
        // Ends at 360, not 0: both face the same way, so the loop closes unseen, and the key at
        // 180 carries the turn on in one direction.
        d["dance3"] = Clip(1.6f, true, (0f, spinDance), (0.5f, spinDance with { Pelvis = V(0, 180, 0), PelvisPos = V(0, 1.0f, 0) }), (1f, spinDance with { Pelvis = V(0, 360, 0) }));

        var sad = stand with { Spine = V(22, 0, 0), Neck = V(35, 0, 0), ShoulderL = V(-150, 0, -50), ShoulderR = V(-150, 0, 50), ElbowL = V(-120, 0, 0), ElbowR = V(-120, 0, 0), KneeL = V(10, 0, 0), KneeR = V(10, 0, 0), PelvisPos = V(0, 0.93f, 0) };
        // Goes on sinking slowly after 0.6, the spine from 22 to 28 degrees, so the figure does
        // not freeze once bowed.
        d["sad"] = Clip(1.2f, false, (0f, stand), (0.6f, sad), (1f, sad with { Spine = V(28, 0, 0) }));

        // The opponent's sliding tackle.
        var slide = stand with
        {
            PelvisPos = V(0, 0.42f, 0), Pelvis = V(-55, 0, 0), Spine = V(25, 0, 0), Neck = V(20, 0, 0),
            HipR = V(-40, 0, 0), KneeR = V(0, 0, 0), HipL = V(20, 0, 0), KneeL = V(90, 0, 0),
            ShoulderL = V(-40, 0, -70), ShoulderR = V(30, 0, 60), ElbowL = V(-30, 0, 0), ElbowR = V(-20, 0, 0),
        };
        // The slide is reached at 0.6 s and held to the end at 1.2 s. The pelvis gets no forward
        // offset, so the clip does not carry the opponent along the ground.
        d["attack"] = Clip(1.2f, false, (0f, runB), (0.25f, slide with { PelvisPos = V(0, 0.6f, 0) }), (0.5f, slide), (1f, slide));

        // The keeper, who faces the shooter: diving to the shooter's left is towards his own +x.
        var ready = stand with { PelvisPos = V(0, 0.8f, 0), Spine = V(25, 0, 0), HipL = V(-30, 0, -12), HipR = V(-30, 0, 12), KneeL = V(55, 0, 0), KneeR = V(55, 0, 0), ShoulderL = V(-50, 0, -35), ShoulderR = V(-50, 0, 35), ElbowL = V(-40, 0, 0), ElbowR = V(-40, 0, 0) };
        var stretch = stand with { PelvisPos = V(0, 0.9f, 0), Pelvis = V(0, 0, -80), Spine = V(0, 0, -10), ShoulderL = V(0, 0, -175), ShoulderR = V(0, 0, 170), ElbowL = V(0, 0, 0), ElbowR = V(0, 0, 0), HipL = V(0, 0, -25), HipR = V(0, 0, 10), KneeL = V(15, 0, 0), KneeR = V(20, 0, 0), Neck = V(0, 0, -15) };
        var landed = stretch with { PelvisPos = V(0, 0.3f, 0), Pelvis = V(0, 0, -88) };
        // A roll of -80 tips the body towards +x, and -88 lays it almost flat at a height of 0.3.
        // The pelvis keeps x at 0, so the clip gives the dive its lean and drop but no sideways
        // travel.
        d["keepleft"] = Clip(1.0f, false, (0f, ready), (0.25f, ready with { PelvisPos = V(0, 0.75f, 0) }), (0.6f, stretch), (1f, landed));
        d["keepright"] = Clip(1.0f, false, (0f, ready.Mirrored()), (0.25f, (ready with { PelvisPos = V(0, 0.75f, 0) }).Mirrored()), (0.6f, stretch.Mirrored()), (1f, landed.Mirrored()));
        var reach = stand with { PelvisPos = V(0, 1.45f, 0), ShoulderL = V(-175, 0, -10), ShoulderR = V(-175, 0, 10), ElbowL = V(0, 0, 0), ElbowR = V(0, 0, 0), KneeL = V(40, 0, 0), KneeR = V(40, 0, 0) };
        // Dips to 0.7, then rises to 1.45 within 0.3 s, and ends on stand, so after this save the
        // keeper is back on his feet, unlike after the dives.
        d["keepmidle"] = Clip(1.0f, false, (0f, ready), (0.25f, ready with { PelvisPos = V(0, 0.7f, 0) }), (0.55f, reach), (1f, stand));

        // The home screen's model plays these names.
        d["Dance"] = d["dance"];
        // The numbers are shifted by one against the match's names, and the three dances wrap
        // round to fill five: "Dance3" and "Dance4" are the first two again. These are the same
        // clip objects, not copies.
        d["Dance1"] = d["dance2"];
        d["Dance2"] = d["dance3"];
        d["Dance3"] = d["dance"];
        d["Dance4"] = d["dance2"];
        d["Sad"] = d["sad"];
        d["Idle"] = d["idle"];
        return d;
    }
}
