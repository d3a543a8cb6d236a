using System.Text;

namespace Touchline.Engine;

/// <summary>A packaged text or binary resource: its name (file name without extension), text and bytes.</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        _bytes = bytes;
    }

    public string name { get; }

    /// <summary>The content as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= Decode(_bytes);

    /// <summary>A copy of the raw content, so callers cannot change the cached asset.</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public long dataSize => _bytes.Length;

    public override string ToString() => text;

    internal static string Decode(byte[] data)
    {
        ReadOnlySpan<byte> span = data;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
