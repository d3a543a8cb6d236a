/*
 * Turns the engine's UI draw list into raylib calls, item by item in list order, so later items
 * cover earlier ones. Draw first stores the frame's scale, offset and window height, which
 * ToScreen and the drawing methods read, so none of them may run before that. For each item it
 * updates the clip and rotation, then hands over to DrawImage or DrawText, or clears the window
 * when FillsWindow allows it. Images branch further into rectangles, radial fills and vector
 * shapes, and text takes its line breaks from the layout cache.
 */
using System.Numerics;
using Raylib_cs;
using EColor = Touchline.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Draws the UI layers over the world: the draw list of the canvases, mapped from the 1080×1920 reference
/// space (origin bottom-left) into the letterboxed window, with clipping, fills, vector sprites and text.
/// </summary>
public sealed class UIPass : IRenderPass
{
    private readonly FontSet _fonts;
    private readonly TextLayoutCache _layouts = new();
    private int _screenH;
    private float _scale;
    private Vector2 _offset;

    /// <param name="fonts">Fonts already being rasterised (started before the window opened); null starts them now.</param>
    public UIPass(PreparedFonts? fonts = null) => _fonts = new FontSet(fonts ?? PreparedFonts.Start());

    public void Draw(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
        var ui = runtime.UI;
        var list = ui.BuildDrawList();
        _screenH = screenHeight;
        _scale = ui.scaleFactor;
        _offset = ui.letterboxOffset;
        Rlgl.DisableBackfaceCulling();
        bool scissor = false;
        Rect currentClip = default;
        var items = list.items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // Items this faint are skipped before the clip test, so they cause no scissor change.
            if (item.color.a <= 0.003f) continue;
            // The scissor changes only when the clip differs from the last drawn item's, because
            // raylib draws its pending batch on each change; neighbours with the same clip stay in
            // one batch.
            if (item.clipped != scissor || (item.clipped && !SameRect(item.clipRect, currentClip)))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = item.clipped;
                currentClip = item.clipRect;
                if (scissor)
                {
                    var r = ToScreen(item.clipRect);
                    Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
            }
            bool rotated = MathF.Abs(item.rotation) > 0.01f;
            if (rotated)
            {
                // The last call acts on the vertices first: the pivot moves to the origin, the
                // turn happens there, and the pivot moves back. The angle is negated because it
                // counts counter-clockwise with y up, while window y points down.
                var pivot = ToScreen(item.pivotPosition);
                Rlgl.PushMatrix();
                Rlgl.Translatef(pivot.X, pivot.Y, 0);
                Rlgl.Rotatef(-item.rotation, 0, 0, 1);
                Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
            }
            if (item.kind == UIDrawKind.Image && item.image is { } image)
            {
                // A clear ignores the matrix pushed above, so only an unturned image may take this
                // way.
                if (!rotated && FillsWindow(image, item, screenWidth, screenHeight)) ClearTo(item.color);
                else DrawImage(image, item);
            }
            else if (item.kind == UIDrawKind.Text && item.text is { } text) DrawText(text, item);
            if (rotated) Rlgl.PopMatrix();
        }
        // The last item may have been clipped; ending its scissor keeps the clip from reaching
        // whatever is drawn next.
        if (scissor) Raylib.EndScissorMode();
        // The batch must be drawn while culling is still off, or triangles wound the other way vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Whether an unturned image sets every pixel of the window to its colour: opaque, plain or with square
    /// corners, drawn whole, covering the window and clipped, if at all, to a rectangle that covers it too (a
    /// screen's background inside its canvas).
    /// </summary>
    private bool FillsWindow(Image image, in UIDrawItem item, int screenWidth, int screenHeight)
    {
        // Opacity is tested on the rounded byte that would be drawn: alpha 0.999 gives 254.7,
        // hence 255, and passes; 0.99 gives 252 and does not.
        if (image.type != Image.Type.Simple || ToRaylib(item.color).A != 255) return false;
        var sprite = image.sprite;
        if (sprite != null && (!sprite.isRectangle || !IsSquare(ScreenCornerRadius(sprite)))) return false;
        return Covers(ToScreen(image.GetDrawRect(item.rect)), screenWidth, screenHeight)
            && (!item.clipped || Covers(ToScreen(item.clipRect), screenWidth, screenHeight));
    }

    private float ScreenCornerRadius(Sprite? sprite) => (sprite?.cornerRadius ?? 0f) * _scale;

    /// <summary>Corners rounded by half a pixel or less are drawn square.</summary>
    private static bool IsSquare(float screenCornerRadius) => screenCornerRadius <= 0.5f;

    /// <summary>
    /// Edges that touch count as covering, with no tolerance: in a 540-pixel-wide window, X = -2
    /// with width 542 passes and width 541 fails, which only means the image is drawn the ordinary
    /// way.
    /// </summary>
    private static bool Covers(Rectangle r, int screenWidth, int screenHeight)
        => r.X <= 0f && r.Y <= 0f && r.X + r.Width >= screenWidth && r.Y + r.Height >= screenHeight;

    /// <summary>
    /// Sets the whole window to one colour, as an opaque image over all of it would, by clearing it: on a software
    /// renderer a clear costs under half of a blended window-sized quad (the quad took some 9 ms of a home frame's
    /// 38 ms of its threads' time). What the batch holds is drawn first, so that it ends up beneath, as it would have.
    /// </summary>
    private static void ClearTo(EColor color)
    {
        Rlgl.DrawRenderBatchActive();
        FrameClear.ColorOnly(ToRaylib(color));
    }

    private static bool SameRect(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    // Reference space (y up) to window pixels (y down).
    private Vector2 ToScreen(Vector2 reference)
    {
        // With scale 0.5, no offset and a window 960 high, reference (100, 1820) becomes (50, 910)
        // and then (50, 50), near the top.
        var p = reference * _scale + _offset;
        return new Vector2(p.X, _screenH - p.Y);
    }

    private Rectangle ToScreen(Rect r)
    {
        // A raylib rectangle starts at its top left corner, which with y up is x and yMax. At
        // scale 0.5 in a 960-high window with no offset, a 1080×200 bar at the origin becomes (0,
        // 860) with size 540×100.
        var min = ToScreen(new Vector2(r.x, r.yMax));
        return new Rectangle(min.X, min.Y, r.width * _scale, r.height * _scale);
    }

    /// <summary>
    /// Channels outside 0 to 1 are clamped, since a bare byte cast would wrap them round.
    /// </summary>
    private static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var rect = image.GetDrawRect(item.rect);
        if (rect.width <= 0f || rect.height <= 0f) return;
        var sprite = image.sprite;
        var color = item.color;

        if (image.type == Image.Type.Filled && image.fillMethod is Image.FillMethod.Radial90 or Image.FillMethod.Radial180 or Image.FillMethod.Radial360)
        {
            DrawRadial(image, rect, sprite, color);
            return;
        }
        if (image.type == Image.Type.Filled)
        {
            var fill = image.GetLinearFillRect(rect);
            if (fill.width <= 0.01f || fill.height <= 0.01f) return;
            // A rectangle is simply drawn at its filled size, so any rounded corners belong to the
            // filled part and move with its edge.
            if (sprite == null || sprite.isRectangle) { DrawRectSprite(fill, sprite, color); return; }
            var s = ToScreen(fill);
            Raylib.BeginScissorMode((int)s.X, (int)s.Y, (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
            // The shapes are laid out in the whole rect and the scissor hides the unfilled part;
            // laying them out in the fill rect would squash them as the fill shrinks.
            DrawShapes(sprite, rect, color);
            Raylib.EndScissorMode();
            return;
        }
        if (sprite == null || sprite.isRectangle) DrawRectSprite(rect, sprite, color);
        else DrawShapes(sprite, rect, color);
    }

    private void DrawRectSprite(Rect part, Sprite? sprite, EColor color)
    {
        var r = ToScreen(part);
        float radius = ScreenCornerRadius(sprite);
        float shortest = MathF.Min(r.Width, r.Height);
        if (IsSquare(radius) || shortest <= 1f) { Raylib.DrawRectangleRec(r, ToRaylib(color)); return; }
        // Raylib takes roundness as the radius over half the shorter side. A 12-pixel radius on a
        // 60×200 rectangle gives 24 / 60 = 0.4; the cap at 1 turns larger radii into a pill.
        float roundness = MathF.Min(1f, 2f * radius / shortest);
        Raylib.DrawRectangleRounded(r, roundness, 10, ToRaylib(color));
    }

    /// <summary>
    /// Draws a radial fill as a ring sector around the middle of the rect. An inner radius of 0
    /// makes it a pie slice; when the sprite's first shape is a ring, that ring's radii are used
    /// instead.
    /// </summary>
    private void DrawRadial(Image image, Rect rect, Sprite? sprite, EColor color)
    {
        image.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.05f) return;
        var c = ToScreen(new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f));
        float outer = MathF.Min(rect.width, rect.height) * 0.5f * _scale;
        float inner = 0f;
        if (sprite != null && !sprite.isRectangle && sprite.shapes.Count > 0 && sprite.shapes[0].kind == SpriteShapeKind.Ring)
        {
            var ring = sprite.shapes[0];
            float side = MathF.Min(rect.width, rect.height) * _scale;
            // Radius and thickness are fractions of the shorter side, and the band straddles the
            // radius: 0.45 and 0.1 on a 200-pixel side give 100 outside and 80 inside.
            outer = (ring.radius + ring.thickness * 0.5f) * side;
            inner = (ring.radius - ring.thickness * 0.5f) * side;
        }
        // Angles are counter-clockwise from +X with y up; the window's y points down, so they flip sign.
        float a0 = -start, a1 = -(start + sweep);
        // Puts the smaller angle first. A start of 90 with sweep 90 gives -90 and -180, swapped to
        // run from -180 to -90; with sweep -90 it already runs from -90 to 0.
        if (a1 < a0) (a0, a1) = (a1, a0);
        // One segment per 6 degrees, at least 8: a full turn gets 60, a quarter 15.
        int segments = Math.Max(8, (int)(MathF.Abs(sweep) / 6f));
        Raylib.DrawRing(c, inner, outer, a0, a1, segments, ToRaylib(color));
    }

    /// <summary>
    /// Draws the sprite's shapes in list order, each colour multiplied by the tint. Positions
    /// stretch with both sides of the rect through Unit, but radii and thicknesses scale with the
    /// shorter side, so circles stay round in an oblong rect.
    /// </summary>
    private void DrawShapes(Sprite sprite, Rect rect, EColor tint)
    {
        var shapes = sprite.shapes;
        float side = MathF.Min(rect.width, rect.height) * _scale;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var color = ToRaylib(tint * shape.color);
            switch (shape.kind)
            {
                case SpriteShapeKind.Circle:
                    Raylib.DrawCircleV(Unit(rect, shape.center), shape.radius * side, color);
                    break;
                case SpriteShapeKind.Ring:
                    float half = shape.thickness * side * 0.5f;
                    Raylib.DrawRing(Unit(rect, shape.center), shape.radius * side - half, shape.radius * side + half, 0, 360, 48, color);
                    break;
                case SpriteShapeKind.RoundedRect:
                    // Top left and bottom right in the window: the larger unit y is the upper
                    // edge, so taking min and max as they stand would give a negative height.
                    var a = Unit(rect, new Vector2(shape.min.X, shape.max.Y));
                    var b = Unit(rect, new Vector2(shape.max.X, shape.min.Y));
                    var rr = new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
                    float shortest = MathF.Min(rr.Width, rr.Height);
                    float roundness = shortest <= 0f ? 0f : MathF.Min(1f, 2f * shape.cornerRadius * side / shortest);
                    if (roundness <= 0.01f) Raylib.DrawRectangleRec(rr, color);
                    else Raylib.DrawRectangleRounded(rr, roundness, 10, color);
                    break;
                case SpriteShapeKind.Polygon:
                    var centre = Unit(rect, shape.center);
                    var pts = shape.points;
                    // A fan of triangles around the centre, where the modulo joins the last point
                    // to the first. The outline must be visible from the centre in full, or
                    // triangles spill over its dents. Either winding shows, as Draw has culling
                    // off.
                    for (int i = 0; i < pts.Count; i++)
                        Raylib.DrawTriangle(centre, Unit(rect, pts[(i + 1) % pts.Count]), Unit(rect, pts[i]), color);
                    break;
                case SpriteShapeKind.Line:
                    var lp = shape.points;
                    // Kept at one pixel or more, so thin lines survive in a small window.
                    float thick = MathF.Max(1f, shape.thickness * side);
                    for (int i = 0; i + 1 < lp.Count; i++) Raylib.DrawLineEx(Unit(rect, lp[i]), Unit(rect, lp[i + 1]), thick, color);
                    // With two points, the closing segment would only retrace the first.
                    if (shape.closed && lp.Count > 2) Raylib.DrawLineEx(Unit(rect, lp[^1]), Unit(rect, lp[0]), thick, color);
                    break;
            }
        }
    }

    /// <summary>
    /// Unit space runs from (0, 0) at the rect's bottom left to (1, 1) at its top right.
    /// </summary>
    private Vector2 Unit(Rect rect, Vector2 unit) => ToScreen(new Vector2(rect.x + unit.X * rect.width, rect.y + unit.Y * rect.height));

    private void DrawText(Text text, in UIDrawItem item)
    {
        if (text.text.Length == 0) return;
        // The item's scale goes into the font size, so scaled text is laid out and drawn at its
        // final size; an animated scale therefore misses the layout cache each time it changes.
        float pixelSize = text.fontSize * _scale * MathF.Abs(item.scale.Y);
        if (pixelSize < 2f) return;
        var font = _fonts.Pick(pixelSize, text.bold);
        float spacing = FontSet.Spacing(pixelSize);
        var rect = ToScreen(item.rect);
        // Without wrapping the limit is infinite, so the text breaks only at its own newlines.
        var layout = _layouts.Get(text, font, pixelSize, spacing, text.wrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = pixelSize * 1.15f * text.lineSpacing;
        float total = layout.lines.Count * lineHeight;
        // Alignment 1 is the top and 0 the bottom. With 100 pixels of height and 40 of text, 0.5
        // starts 30 down; with 140 of text it starts 20 above, overflowing equally at both ends.
        float top = rect.Y + (rect.Height - total) * (1f - text.verticalAlignment);
        var color = ToRaylib(item.color);
        // The outline's alpha is multiplied by the item's, so both fade together.
        RColor? outline = text.outline is EColor o ? ToRaylib(o.WithAlpha(o.a * item.color.a)) : null;
        float ow = text.outlineWidth * _scale;
        for (int l = 0; l < layout.lines.Count; l++)
        {
            var (line, width) = layout.lines[l];
            var pos = new Vector2(rect.X + (rect.Width - width) * text.horizontalAlignment, top + l * lineHeight);
            // The outline is eight copies of the line, 45 degrees apart and one outline width
            // away, drawn first so that the text lies on top.
            if (outline is RColor oc)
                for (int d = 0; d < 8; d++)
                {
                    float ang = d * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, pixelSize, spacing, oc);
                }
            Raylib.DrawTextEx(font, line, pos, pixelSize, spacing, color);
        }
    }

    public void Dispose() => _fonts.Dispose();
}
