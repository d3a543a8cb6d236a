namespace Touchline.Audio;

/// <summary>Why a file was not charted; <see cref="None"/> when it was.</summary>
public enum AnalysisRefusal { None = 0, Empty, NotAudio, Truncated, Unreadable, TooLarge, TooShort, TooLong, NoBeat, Cancelled }

/// <summary>The texts shown in a song's cell for each refusal.</summary>
public static class AnalysisRefusals
{
    public static string Message(AnalysisRefusal refusal) => refusal switch
    {
        AnalysisRefusal.Empty => "Empty file",
        AnalysisRefusal.NotAudio => "Not an audio file",
        AnalysisRefusal.Truncated => "File is cut short",
        AnalysisRefusal.Unreadable => "Cannot read this file",
        AnalysisRefusal.TooLarge => "File is too large",
        AnalysisRefusal.TooShort => "Shorter than 20 s",
        AnalysisRefusal.TooLong => "Longer than 20 minutes",
        AnalysisRefusal.NoBeat => "No beat found",
        AnalysisRefusal.Cancelled => "Analysis cancelled",
        _ => "",
    };
}
