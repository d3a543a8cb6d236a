using System.Text.Json;
using System.Text.Json.Serialization;

namespace Touchline.ContentForge.Output;

/// <summary>What the forge produced, for the content tests and the record: content/manifest.json.</summary>
internal sealed record ContentManifest(ulong Seed, int SampleRate, IReadOnlyList<SongEntry> Songs)
{
    public const string FileName = "manifest.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json) + "\n";

    public static ContentManifest FromJson(string json) =>
        JsonSerializer.Deserialize<ContentManifest>(json, Json) ?? throw new InvalidDataException("empty manifest");
}

/// <param name="Frames">Rendered PCM frames; the audio's length is Frames / SampleRate.</param>
/// <param name="FinishSeconds">When the finish starts in a match (the fifth-last note of the thinned Easy chart).</param>
internal sealed record SongEntry(
    int Index,
    string Name,
    double Bpm,
    string Key,
    string Groove,
    int Frames,
    double LengthSeconds,
    double FinalHitSeconds,
    double FinishSeconds,
    int EasyNotesThinned,
    double PeakDbfs,
    double RmsDbfs,
    string Mp3Sha256,
    string BinSha256);
