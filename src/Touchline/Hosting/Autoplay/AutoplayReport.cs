using System.Text.Json;
using System.Text.Json.Serialization;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// What one autoplay leg ended on: the song's name, how the match actually ended (goal, miss, tackle; null
/// when no match was played), the stars and the score of the result window, the song clock and the song's length at that
/// moment (seconds), whether the error popup was up, every window opened, in order, and <c>drift_ms</c>: the
/// largest gap, over the frames in which the song played, between the song clock and what was heard of the
/// song at that moment (the sound device's play position, or the silent play head without one).
/// </summary>
public sealed class AutoplayReport
{
    public string? song { get; set; }
    public string? outcome { get; set; }
    public int? stars { get; set; }
    public int? score { get; set; }
    public double? clock { get; set; }
    public float? length { get; set; }
    public bool popup { get; set; }
    public List<string> windows { get; set; } = new();
    public double? drift_ms { get; set; }

    /// <summary>True once the leg reached its end: the result window, or the home window with the popup.</summary>
    [JsonIgnore] public bool Reached { get; set; }

    /// <summary>Why the leg did not reach its end, when it did not.</summary>
    [JsonIgnore] public string? Failure { get; set; }

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    /// <summary>The report as one line of JSON.</summary>
    public string ToJsonLine() => JsonSerializer.Serialize(this, s_json);
}
