/*
 * Builds the UI's sprites from vector shapes; apart from the plain rounded rectangles at the top,
 * coordinates are fractions of a unit box. The static fields are initialized in the order written,
 * no later than the first read of one, and no sprite reads another, so entries can be moved
 * freely. Inside a sprite the order of shapes matters: later ones paint over earlier ones, which
 * is how rims, holes and screens appear. Speaker, Note and Phone return a shared base with the
 * caller's extra shapes appended, so on and off variants match. Arc and StarPoints compute
 * outlines for polylines.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI.Art;

/// <summary>
/// The game's icons, drawn from shapes in a unit box. White parts take the image's colour; coloured parts
/// are fixed (the play buttons, the disc, the ball). Made once per run.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Keeps the coordinate lists short. (0, 0) is the lower left corner of the box and (1, 1) the
    /// upper right.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A plain card with rounded corners, tinted by the image colour.</summary>
    public static readonly Sprite Card = Sprite.Rectangle("card", 36f);
    public static readonly Sprite CardSmall = Sprite.Rectangle("card-small", 24f);
    /// <summary>
    /// The radius 60 is half the height of 120, so the short ends are full half circles. Change the
    /// two together.
    /// </summary>
    public static readonly Sprite Pill = Sprite.Rectangle("pill", 60f, new Vector2(300f, 120f));
    /// <summary>
    /// Same rule as the pill: 18 is half of 36, which keeps the ends round.
    /// </summary>
    public static readonly Sprite Bar = Sprite.Rectangle("bar", 18f, new Vector2(300f, 36f));
    public static readonly Sprite Circle = Sprite.FromShapes("circle", SpriteShape.Circle(V(0.5f, 0.5f), 0.5f));
    public static readonly Sprite RingThin = Sprite.FromShapes("ring", SpriteShape.Ring(V(0.5f, 0.5f), 0.46f, 0.08f));

    /// <summary>
    /// The left edge runs from 0.18 to 0.82 and the tip sits at 0.5, so the arrow is symmetrical
    /// about the middle height.
    /// </summary>
    public static readonly Sprite Play = Sprite.FromShapes("play",
        SpriteShape.Triangle(V(0.3f, 0.18f), V(0.84f, 0.5f), V(0.3f, 0.82f)));

    /// <summary>
    /// Shares its centre and both radii with the fill of StarSlot, so an earned star covers an
    /// empty one of the same size exactly. Change both together.
    /// </summary>
    public static readonly Sprite Star = Sprite.FromShapes("star", SpriteShape.Star(V(0.5f, 0.53f), 0.5f, 0.22f));

    /// <summary>The empty star: a soft filled star with a darker rim.</summary>
    public static readonly Sprite StarSlot = Sprite.FromShapes("star-slot",
        SpriteShape.Star(V(0.5f, 0.53f), 0.5f, 0.22f, color: Palette.StarEmpty),
        SpriteShape.Polyline(0.05f, true, new Color(0f, 0f, 0f, 0.08f), StarPoints(V(0.5f, 0.53f), 0.47f, 0.2f)));

    /// <summary>
    /// The shackle is a whole ring centred at height 0.62; the body, whose top is at 0.6, overlaps
    /// its lower part, so only an arch stands out. The keyhole is translucent black, which darkens
    /// the body under any tint.
    /// </summary>
    public static readonly Sprite Lock = Sprite.FromShapes("lock",
        SpriteShape.Ring(V(0.5f, 0.62f), 0.2f, 0.08f),
        SpriteShape.RoundedRect(V(0.2f, 0.1f), V(0.8f, 0.6f), 0.1f),
        SpriteShape.Circle(V(0.5f, 0.38f), 0.07f, new Color(0f, 0f, 0f, 0.35f)),
        SpriteShape.RoundedRect(V(0.47f, 0.2f), V(0.53f, 0.36f), 0.02f, new Color(0f, 0f, 0f, 0.35f)));

    /// <summary>A film camera: what a video gives.</summary>
    public static readonly Sprite Video = Sprite.FromShapes("video",
        SpriteShape.RoundedRect(V(0.08f, 0.24f), V(0.66f, 0.76f), 0.1f),
        SpriteShape.Polygon(Color.white, V(0.62f, 0.5f), V(0.94f, 0.26f), V(0.94f, 0.74f)));

    /// <summary>Play button of an unlocked song: an orange disc with a white arrow.</summary>
    public static readonly Sprite PlayButton = Sprite.FromShapes("play-button",
        SpriteShape.Circle(V(0.5f, 0.46f), 0.48f, Palette.AccentDeep),
        SpriteShape.Circle(V(0.5f, 0.52f), 0.48f, Palette.Accent),
        SpriteShape.Triangle(V(0.38f, 0.3f), V(0.76f, 0.52f), V(0.38f, 0.74f), Color.white));

    /// <summary>Play button of a locked song: a violet disc with a film camera (watch a video to unlock).</summary>
    public static readonly Sprite LockedPlayButton = Sprite.FromShapes("locked-play-button",
        SpriteShape.Circle(V(0.5f, 0.46f), 0.48f, Palette.VideoDeep),
        SpriteShape.Circle(V(0.5f, 0.52f), 0.48f, Palette.Video),
        SpriteShape.RoundedRect(V(0.22f, 0.36f), V(0.6f, 0.68f), 0.06f, Color.white),
        SpriteShape.Polygon(Color.white, V(0.58f, 0.52f), V(0.8f, 0.36f), V(0.8f, 0.68f)));

    /// <summary>A record, with a label wedge so that its turning shows.</summary>
    public static readonly Sprite Disc = Sprite.FromShapes("disc",
        SpriteShape.Circle(V(0.5f, 0.5f), 0.5f, Palette.Disc),
        SpriteShape.Ring(V(0.5f, 0.5f), 0.4f, 0.015f, Palette.DiscGroove),
        SpriteShape.Ring(V(0.5f, 0.5f), 0.32f, 0.015f, Palette.DiscGroove),
        SpriteShape.Polygon(new Color(1f, 1f, 1f, 0.14f), V(0.5f, 0.5f), V(0.82f, 0.9f), V(0.62f, 0.98f)),
        SpriteShape.Circle(V(0.5f, 0.5f), 0.2f, Palette.Accent),
        SpriteShape.Circle(V(0.58f, 0.56f), 0.05f, Palette.Gold),
        SpriteShape.Circle(V(0.5f, 0.5f), 0.035f, Palette.Disc));

    /// <summary>A gear in <paramref name="body"/> with its hole in <paramref name="hole"/> (the colour behind it); drawn untinted.</summary>
    public static Sprite GearIcon(Color body, Color hole) => Sprite.FromShapes("gear",
        SpriteShape.Star(V(0.5f, 0.5f), 0.5f, 0.36f, tips: 8, rotationDegrees: 90f, color: body),
        SpriteShape.Circle(V(0.5f, 0.5f), 0.39f, body),
        SpriteShape.Circle(V(0.5f, 0.5f), 0.17f, hole));

    /// <summary>A shirt in <paramref name="body"/> with its neck cut in <paramref name="collar"/> (the colour behind it); drawn untinted.</summary>
    public static Sprite ShirtIcon(Color body, Color collar) => Sprite.FromShapes("shirt",
        SpriteShape.Polygon(body, V(0.3f, 0.86f), V(0.04f, 0.68f), V(0.16f, 0.46f), V(0.3f, 0.56f)),
        SpriteShape.Polygon(body, V(0.7f, 0.86f), V(0.7f, 0.56f), V(0.84f, 0.46f), V(0.96f, 0.68f)),
        SpriteShape.RoundedRect(V(0.28f, 0.08f), V(0.72f, 0.86f), 0.06f, body),
        SpriteShape.Circle(V(0.5f, 0.9f), 0.11f, collar));

    /// <summary>
    /// The hole is a disc painted in the card colour, not a real opening, so this version fits only
    /// on a card. For another background call GearIcon with that colour.
    /// </summary>
    public static readonly Sprite Gear = GearIcon(Palette.Pitch, Palette.Card);
    /// <summary>
    /// As with the gear, the neck is painted in the card colour and would show as a white spot on
    /// any other ground.
    /// </summary>
    public static readonly Sprite Shirt = ShirtIcon(Palette.Pitch, Palette.Card);

    /// <summary>
    /// The walls reach up to 0.56 while the roof starts at 0.5; the overlap avoids a seam between
    /// them. The door shares the walls' base at 0.08.
    /// </summary>
    public static readonly Sprite Home = Sprite.FromShapes("home",
        SpriteShape.Triangle(V(0.06f, 0.5f), V(0.94f, 0.5f), V(0.5f, 0.92f)),
        SpriteShape.RoundedRect(V(0.18f, 0.08f), V(0.82f, 0.56f), 0.04f),
        SpriteShape.RoundedRect(V(0.41f, 0.08f), V(0.59f, 0.36f), 0.03f, new Color(0f, 0f, 0f, 0.3f)));

    /// <summary>
    /// The arc covers 300 degrees, leaving a gap between 90 and 150 degrees, and ends at (0.5,
    /// 0.82), since 0.5 + 0.32 = 0.82. The arrowhead's middle is at that same height, so a new
    /// radius means moving the triangle too.
    /// </summary>
    public static readonly Sprite Replay = Sprite.FromShapes("replay",
        SpriteShape.Polyline(0.12f, false, Color.white, Arc(V(0.5f, 0.5f), 0.32f, -210f, 90f, 18)),
        SpriteShape.Triangle(V(0.44f, 0.64f), V(0.68f, 0.82f), V(0.44f, 1f)));

    /// <summary>
    /// The two bars mirror each other about x = 0.5: 0.2 to 0.4 and 0.6 to 0.8.
    /// </summary>
    public static readonly Sprite Pause = Sprite.FromShapes("pause",
        SpriteShape.RoundedRect(V(0.2f, 0.14f), V(0.4f, 0.86f), 0.06f),
        SpriteShape.RoundedRect(V(0.6f, 0.14f), V(0.8f, 0.86f), 0.06f));

    /// <summary>
    /// The three columns share the base at 0.12, the width of 0.2 and gaps of 0.1; only their tops
    /// differ.
    /// </summary>
    public static readonly Sprite Bars = Sprite.FromShapes("bars",
        SpriteShape.RoundedRect(V(0.1f, 0.12f), V(0.3f, 0.42f), 0.05f),
        SpriteShape.RoundedRect(V(0.4f, 0.12f), V(0.6f, 0.64f), 0.05f),
        SpriteShape.RoundedRect(V(0.7f, 0.12f), V(0.9f, 0.88f), 0.05f));

    /// <summary>
    /// The dial's centre is at 0.46 rather than 0.5 to leave room for the knob on top. Both hands
    /// start from that centre, so it has to change in three places.
    /// </summary>
    public static readonly Sprite Timing = Sprite.FromShapes("timing",
        SpriteShape.Ring(V(0.5f, 0.46f), 0.38f, 0.1f),
        SpriteShape.RoundedRect(V(0.42f, 0.86f), V(0.58f, 0.98f), 0.03f),
        SpriteShape.Line(V(0.5f, 0.46f), V(0.5f, 0.7f), 0.09f),
        SpriteShape.Line(V(0.5f, 0.46f), V(0.66f, 0.38f), 0.09f));

    /// <summary>
    /// Same line as the horizontal stroke of Plus, so the two look alike side by side.
    /// </summary>
    public static readonly Sprite Minus = Sprite.FromShapes("minus", SpriteShape.Line(V(0.2f, 0.5f), V(0.8f, 0.5f), 0.16f));

    public static readonly Sprite Plus = Sprite.FromShapes("plus",
        SpriteShape.Line(V(0.2f, 0.5f), V(0.8f, 0.5f), 0.16f),
        SpriteShape.Line(V(0.5f, 0.2f), V(0.5f, 0.8f), 0.16f));

    /// <summary>An arrow pointing back (left).</summary>
    public static readonly Sprite Back = Sprite.FromShapes("back",
        SpriteShape.Line(V(0.28f, 0.5f), V(0.84f, 0.5f), 0.13f),
        SpriteShape.Polyline(0.13f, false, Color.white, V(0.5f, 0.2f), V(0.2f, 0.5f), V(0.5f, 0.8f)));

    /// <summary>
    /// Both diagonals cross at the middle of the box, and their thickness of 0.13 equals that of
    /// Back.
    /// </summary>
    public static readonly Sprite Close = Sprite.FromShapes("close",
        SpriteShape.Line(V(0.22f, 0.22f), V(0.78f, 0.78f), 0.13f),
        SpriteShape.Line(V(0.22f, 0.78f), V(0.78f, 0.22f), 0.13f));

    /// <summary>A waste bin: removing a song from the list.</summary>
    public static readonly Sprite Bin = Sprite.FromShapes("bin",
        SpriteShape.RoundedRect(V(0.38f, 0.84f), V(0.62f, 0.94f), 0.03f),
        SpriteShape.RoundedRect(V(0.14f, 0.74f), V(0.86f, 0.84f), 0.03f),
        SpriteShape.Polygon(Color.white, V(0.22f, 0.68f), V(0.78f, 0.68f), V(0.72f, 0.06f), V(0.28f, 0.06f)),
        SpriteShape.RoundedRect(V(0.35f, 0.16f), V(0.41f, 0.58f), 0.02f, new Color(0f, 0f, 0f, 0.3f)),
        SpriteShape.RoundedRect(V(0.47f, 0.16f), V(0.53f, 0.58f), 0.02f, new Color(0f, 0f, 0f, 0.3f)),
        SpriteShape.RoundedRect(V(0.59f, 0.16f), V(0.65f, 0.58f), 0.02f, new Color(0f, 0f, 0f, 0.3f)));

    /// <summary>Three quarters of a ring: something is at work (it turns).</summary>
    public static readonly Sprite Working = Sprite.FromShapes("working",
        SpriteShape.Polyline(0.12f, false, Color.white, Arc(V(0.5f, 0.5f), 0.38f, 0f, 270f, 24)));

    /// <summary>
    /// The waves open to the right, from -45 to 45 degrees. The inner one starts at x = 0.5 + 0.18
    /// * cos 45° = 0.63, clear of the speaker's edge at 0.54.
    /// </summary>
    public static readonly Sprite SoundOn = Sprite.FromShapes("sound-on", Speaker(
        SpriteShape.Polyline(0.07f, false, Color.white, Arc(V(0.5f, 0.5f), 0.18f, -45f, 45f, 6)),
        SpriteShape.Polyline(0.07f, false, Color.white, Arc(V(0.5f, 0.5f), 0.34f, -45f, 45f, 8))));

    /// <summary>
    /// The cross takes the place of the waves, right of the speaker's edge at 0.54.
    /// </summary>
    public static readonly Sprite SoundOff = Sprite.FromShapes("sound-off", Speaker(
        SpriteShape.Line(V(0.64f, 0.36f), V(0.9f, 0.64f), 0.08f),
        SpriteShape.Line(V(0.64f, 0.64f), V(0.9f, 0.36f), 0.08f)));

    /// <summary>
    /// Without extra shapes the note is drawn alone.
    /// </summary>
    public static readonly Sprite MusicOn = Sprite.FromShapes("music-on", Note());

    /// <summary>
    /// The slash is appended last and so lies over the note. VibrateOff uses the same line; keep
    /// them equal so that the off states match.
    /// </summary>
    public static readonly Sprite MusicOff = Sprite.FromShapes("music-off",
        Note(SpriteShape.Line(V(0.12f, 0.1f), V(0.88f, 0.9f), 0.08f)));

    /// <summary>
    /// The zigzags are mirror images about x = 0.5 and stay outside the phone, which spans 0.3 to
    /// 0.7.
    /// </summary>
    public static readonly Sprite VibrateOn = Sprite.FromShapes("vibrate-on", Phone(
        SpriteShape.Polyline(0.06f, false, Color.white, V(0.2f, 0.3f), V(0.12f, 0.4f), V(0.2f, 0.5f), V(0.12f, 0.6f), V(0.2f, 0.7f)),
        SpriteShape.Polyline(0.06f, false, Color.white, V(0.8f, 0.3f), V(0.88f, 0.4f), V(0.8f, 0.5f), V(0.88f, 0.6f), V(0.8f, 0.7f))));

    public static readonly Sprite VibrateOff = Sprite.FromShapes("vibrate-off",
        Phone(SpriteShape.Line(V(0.12f, 0.1f), V(0.88f, 0.9f), 0.08f)));

    /// <summary>The tutorial hand: a pointing finger with a touch ripple.</summary>
    public static readonly Sprite Hand = Sprite.FromShapes("hand",
        SpriteShape.Ring(V(0.46f, 0.88f), 0.12f, 0.025f, new Color(1f, 1f, 1f, 0.7f)),
        SpriteShape.RoundedRect(V(0.38f, 0.42f), V(0.54f, 0.9f), 0.08f),
        SpriteShape.RoundedRect(V(0.26f, 0.04f), V(0.76f, 0.56f), 0.16f),
        SpriteShape.RoundedRect(V(0.54f, 0.34f), V(0.68f, 0.64f), 0.07f),
        SpriteShape.RoundedRect(V(0.64f, 0.3f), V(0.78f, 0.58f), 0.07f),
        SpriteShape.RoundedRect(V(0.14f, 0.26f), V(0.32f, 0.46f), 0.08f));

    /// <summary>The progress marker: a white knob in an orange ring.</summary>
    public static readonly Sprite Marker = Sprite.FromShapes("marker",
        SpriteShape.Circle(V(0.5f, 0.5f), 0.5f, Palette.Accent),
        SpriteShape.Circle(V(0.5f, 0.5f), 0.34f, Color.white));

    /// <summary>A goal frame with its net.</summary>
    public static readonly Sprite Goal = Sprite.FromShapes("goal",
        SpriteShape.Line(V(0.3f, 0.2f), V(0.3f, 0.78f), 0.04f, new Color(1f, 1f, 1f, 0.5f)),
        SpriteShape.Line(V(0.5f, 0.2f), V(0.5f, 0.78f), 0.04f, new Color(1f, 1f, 1f, 0.5f)),
        SpriteShape.Line(V(0.7f, 0.2f), V(0.7f, 0.78f), 0.04f, new Color(1f, 1f, 1f, 0.5f)),
        SpriteShape.Line(V(0.1f, 0.5f), V(0.9f, 0.5f), 0.04f, new Color(1f, 1f, 1f, 0.5f)),
        SpriteShape.Polyline(0.1f, false, Color.white, V(0.1f, 0.15f), V(0.1f, 0.82f), V(0.9f, 0.82f), V(0.9f, 0.15f)));

    /// <summary>A football: white ball, dark rim, dark panels.</summary>
    public static readonly Sprite Ball = Sprite.FromShapes("ball", BallShapes());

    // ---- helpers -------------------------------------------------------------------------------------

    private static SpriteShape[] Speaker(params SpriteShape[] extra) =>
    [
        SpriteShape.RoundedRect(V(0.1f, 0.36f), V(0.3f, 0.64f), 0.03f),
        SpriteShape.Polygon(Color.white, V(0.26f, 0.36f), V(0.54f, 0.14f), V(0.54f, 0.86f), V(0.26f, 0.64f)),
        .. extra,
    ];

    /// <summary>
    /// The right note is the left one moved by (0.42, 0.08), stem included, and the beam rises by
    /// the same 0.08 across its length. Its ends at 0.39 and 0.87 cover the tops of both stems, so
    /// moving a note means moving the beam as well.
    /// </summary>
    private static SpriteShape[] Note(params SpriteShape[] extra) =>
    [
        SpriteShape.Circle(V(0.3f, 0.26f), 0.14f),
        SpriteShape.Circle(V(0.72f, 0.34f), 0.14f),
        SpriteShape.Line(V(0.42f, 0.26f), V(0.42f, 0.84f), 0.07f),
        SpriteShape.Line(V(0.84f, 0.34f), V(0.84f, 0.92f), 0.07f),
        SpriteShape.Polygon(Color.white, V(0.39f, 0.72f), V(0.87f, 0.8f), V(0.87f, 0.95f), V(0.39f, 0.87f)),
        .. extra,
    ];

    /// <summary>
    /// The screen is a translucent black layer over the body: it darkens the tint instead of
    /// showing the background.
    /// </summary>
    private static SpriteShape[] Phone(params SpriteShape[] extra) =>
    [
        SpriteShape.RoundedRect(V(0.3f, 0.1f), V(0.7f, 0.9f), 0.08f),
        SpriteShape.RoundedRect(V(0.35f, 0.22f), V(0.65f, 0.8f), 0.03f, new Color(0f, 0f, 0f, 0.3f)),
        .. extra,
    ];

    /// <summary>
    /// The rim comes from two discs: white at radius 0.46 over dark at 0.5 leaves a dark edge 0.04
    /// wide.
    /// </summary>
    private static SpriteShape[] BallShapes()
    {
        var dark = Color.FromRgb(0x1E2A22);
        var shapes = new List<SpriteShape>
        {
            SpriteShape.Circle(V(0.5f, 0.5f), 0.5f, dark),
            SpriteShape.Circle(V(0.5f, 0.5f), 0.46f, Color.white),
            SpriteShape.RegularPolygon(V(0.5f, 0.5f), 0.15f, 5, 90f, dark),
        };
        // Five outer panels, 72 degrees apart. The added 36 is half a step, which places them
        // between the directions 90 + 72 * i instead of on them.
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + 36f + 72f * i) * MathF.PI / 180f;
            // For i = 0 the angle is 126 degrees and the centre about (0.28, 0.80). A panel
            // reaches at most 0.37 + 0.1 = 0.47 from the middle, inside the ball's 0.5.
            var c = V(0.5f + MathF.Cos(a) * 0.37f, 0.5f + MathF.Sin(a) * 0.37f);
            // The extra 180 degrees turns each panel to face the middle of the ball.
            shapes.Add(SpriteShape.RegularPolygon(c, 0.1f, 5, 90f + 36f + 72f * i + 180f, dark));
        }
        return shapes.ToArray();
    }

    // Polygons are listed counter-clockwise (y up), the winding the renderer fills.

    /// <summary>Points along a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise).</summary>
    private static Vector2[] Arc(Vector2 c, float r, float fromDegrees, float toDegrees, int segments)
    {
        // One point more than segments, because both ends are included: 24 segments give 25
        // points. At least one segment is needed, as zero would make the division below yield NaN.
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            // The multiplication by i comes first and is done in float. Writing i / segments on
            // its own would be an integer division, 0 for every point but the last.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            pts[i] = V(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>
    /// The outline of a five-pointed star, for the rim of StarSlot. The first point is not repeated
    /// at the end, so the polyline has to be drawn closed.
    /// </summary>
    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + 36f * i) * MathF.PI / 180f;
            // Even points are tips and odd ones notches. With centre (0.5, 0.53) and radii 0.47
            // and 0.2, the first is the top tip (0.5, 1.0) and the second the notch near (0.38,
            // 0.69).
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = V(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
        }
        return pts;
    }
}
