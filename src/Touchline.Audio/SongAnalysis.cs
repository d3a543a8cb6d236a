using Touchline.Audio.Charts;
using Touchline.Audio.Decoding;

namespace Touchline.Audio;

/// <summary>
/// What the analysis of one file found: the song's title and artist (from its tags, else its file name), its
/// length, tempo and beats, the note count of each difficulty and the chart file's bytes; or, when the file
/// was refused, why (<see cref="Refusal"/> and a <see cref="Message"/> to show the player, with the
/// <see cref="Detail"/> for a log). <see cref="ContentHash"/> (see <see cref="Audio.ContentHash"/>) names the
/// song whatever the file is called, so the same audio is never analysed twice.
/// </summary>
public sealed record SongAnalysis
{
    public AnalysisRefusal Refusal { get; init; }
    public string Message { get; init; } = "";
    public string Detail { get; init; } = "";
    public string Title { get; init; } = "";
    public string Artist { get; init; } = "";
    public AudioFormat Format { get; init; }
    public string ContentHash { get; init; } = "";
    public double Seconds { get; init; }
    public double Bpm { get; init; }
    /// <summary>How clearly the music repeats at its tempo: 0 for noise, 1 for a click track.</summary>
    public double Clarity { get; init; }
    public IReadOnlyList<double> Beats { get; init; } = [];
    public IReadOnlyDictionary<ChartDifficulty, int> NoteCounts { get; init; } = new Dictionary<ChartDifficulty, int>();
    public byte[] Chart { get; init; } = [];

    public bool Succeeded => Refusal == AnalysisRefusal.None;

    internal static SongAnalysis Refused(AnalysisRefusal refusal, string detail, string title = "") => new()
    {
        Refusal = refusal,
        Message = AnalysisRefusals.Message(refusal),
        Detail = detail,
        Title = title,
    };
}
