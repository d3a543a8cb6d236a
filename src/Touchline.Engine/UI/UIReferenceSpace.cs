using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The reference space every canvas is laid out in (portrait 1080×1920 by default, origin bottom-left), scaled
/// uniformly into the window and centred, with bars on the sides or at the top and bottom.
/// </summary>
internal sealed class UIReferenceSpace
{
    public UIReferenceSpace(int screenWidth, int screenHeight)
    {
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
    }

    /// <summary>The canvas reference size every layout is made in.</summary>
    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>Window size in pixels; the host sets it when the window changes.</summary>
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }

    /// <summary>Window pixels per reference unit: the larger scale at which the whole reference space still fits.</summary>
    public float scaleFactor
    {
        get
        {
            var r = referenceResolution;
            if (r.X <= 0f || r.Y <= 0f) return 1f;
            return MathF.Min(screenWidth / r.X, screenHeight / r.Y);
        }
    }

    /// <summary>Window pixels from the window's lower-left corner to the reference space's.</summary>
    public Vector2 letterboxOffset
    {
        get
        {
            float s = scaleFactor;
            var r = referenceResolution;
            return new Vector2((screenWidth - r.X * s) * 0.5f, (screenHeight - r.Y * s) * 0.5f);
        }
    }

    public Vector2 ScreenToReference(Vector2 screenPixels)
    {
        float s = scaleFactor;
        if (s <= 0f) return Vector2.Zero;
        return (screenPixels - letterboxOffset) / s;
    }

    public Vector2 ReferenceToScreen(Vector2 reference) => reference * scaleFactor + letterboxOffset;

    public Rect ReferenceToScreen(Rect reference)
    {
        float s = scaleFactor;
        return new Rect(ReferenceToScreen(reference.min), reference.size * s);
    }

    /// <summary>The reference space's rectangle in window pixels (the part of the window the UI covers).</summary>
    public Rect screenViewport => ReferenceToScreen(new Rect(Vector2.Zero, referenceResolution));
}
