using System.Numerics;

namespace Touchline.Engine;

public enum UIDrawKind { Image, Text }

/// <summary>One graphic to draw, with everything the canvas resolved for it this frame.</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public UIDrawKind kind;
    public Canvas canvas;
    /// <summary>The rectangle in reference space, before <see cref="rotation"/>.</summary>
    public Rect rect;
    /// <summary>The point the rotation turns around, in reference space.</summary>
    public Vector2 pivotPosition;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;
    /// <summary>Scale accumulated down from the canvas (text sizes scale with it).</summary>
    public Vector2 scale;
    /// <summary>Graphic colour × widget tint × the alpha of the canvas groups above.</summary>
    public Color color;
    /// <summary>When set, only the part inside <see cref="clipRect"/> (reference space) is drawn.</summary>
    public bool clipped;
    public Rect clipRect;

    public readonly Image? image => graphic as Image;
    public readonly Text? text => graphic as Text;
}

/// <summary>
/// The visible graphics of every canvas in drawing order (lowest canvas first; within a canvas parents
/// before children, earlier siblings before later ones). Rebuilt into the same buffer on each request.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawItem[] _items = new UIDrawItem[256];
    private int _count;

    public int count => _count;
    public ref readonly UIDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<UIDrawItem> items => new(_items, 0, _count);

    internal void Clear()
    {
        // Drop references so destroyed graphics are not kept alive by the buffer.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal ref UIDrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[_count++];
    }
}
