using NVorbis;
using Touchline.Audio.Decoding;

namespace Touchline.Audio.Tags;

/// <summary>
/// Title and artist of an audio file: ID3v2 then ID3v1 for MP3, Vorbis comments for Ogg, RIFF INFO (or an
/// embedded ID3 chunk) for WAV. Without a title tag the file name stands in. Never throws.
/// </summary>
public static class TagReader
{
    public const string Untitled = "Untitled";

    public static SongTags Read(byte[] bytes, AudioFormat format, string fileName)
    {
        (string? title, string? artist) tags = default;
        try
        {
            tags = format switch
            {
                AudioFormat.Mp3 => Merge(Id3Tags.ReadV2(bytes), Id3Tags.ReadV1(bytes)),
                AudioFormat.Ogg => VorbisComments(bytes),
                AudioFormat.Wav => RiffTags(bytes),
                _ => default,
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            tags = default; // a tag library choking on damaged bytes: fall back to the file name
        }
        return new SongTags(tags.title ?? TitleFromFileName(fileName), tags.artist ?? "");
    }

    /// <summary>The file name without folders and extension, made fit to show; <see cref="Untitled"/> when nothing is left.</summary>
    public static string TitleFromFileName(string? fileName)
    {
        var name = fileName ?? "";
        int slash = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
        if (slash >= 0) name = name[(slash + 1)..];
        int dot = name.LastIndexOf('.');
        if (dot > 0) name = name[..dot];
        return TagText.Clean(name.Replace('_', ' ')) ?? Untitled;
    }

    private static (string?, string?) Merge((string? Title, string? Artist) first, (string? Title, string? Artist) second) =>
        (first.Title ?? second.Title, first.Artist ?? second.Artist);

    private static (string?, string?) VorbisComments(byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        var tags = reader.Tags;
        return (TagText.Clean(tags.Title), TagText.Clean(tags.Artist));
    }

    private static (string?, string?) RiffTags(byte[] bytes)
    {
        if (!RiffChunks.IsWave(bytes)) return default;
        string? title = null, artist = null;
        foreach (var chunk in RiffChunks.Walk(bytes, 12, bytes.Length))
        {
            int end = chunk.Body + (int)Math.Min(chunk.DeclaredSize, chunk.Available);
            if (chunk.Id is "id3 " or "ID3 ")
            {
                var (t, a) = Id3Tags.ReadV2(bytes.AsSpan(chunk.Body, end - chunk.Body));
                title ??= t; artist ??= a;
            }
            else if (chunk.Id == "LIST" && end - chunk.Body >= 4 && bytes.AsSpan(chunk.Body, 4).SequenceEqual("INFO"u8))
            {
                foreach (var item in RiffChunks.Walk(bytes, chunk.Body + 4, end))
                {
                    int length = (int)Math.Min(item.DeclaredSize, item.Available);
                    var text = TagText.Clean(TagText.Guess(bytes.AsSpan(item.Body, length)));
                    if (item.Id == "INAM") title ??= text;
                    else if (item.Id == "IART") artist ??= text;
                }
            }
        }
        return (title, artist);
    }
}
