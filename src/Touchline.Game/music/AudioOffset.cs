using Touchline.Game.Data;

namespace Touchline.Game.Music;

/// <summary>
/// The player's audio offset: how many milliseconds after the sound device plays a moment of the song the
/// player hears it (speakers, wireless headphones and the player's own reaction add to the device's delay).
/// The song clock runs this much behind the device. Stored in the preferences, −250 … +250.
/// </summary>
public static class AudioOffset
{
    public const int MinMilliseconds = -250, MaxMilliseconds = 250;

    public static int Milliseconds
    {
        get => Math.Clamp(LocalSave.GetInt(PrefKeys.AudioOffset, PrefKeys.AudioOffsetDefault), MinMilliseconds, MaxMilliseconds);
        set => LocalSave.SetInt(PrefKeys.AudioOffset, Math.Clamp(value, MinMilliseconds, MaxMilliseconds));
    }

    public static double Seconds => Milliseconds / 1000.0;

    /// <summary>The setting as the settings window writes it: "+12 ms", "0 ms", "−40 ms".</summary>
    public static string Describe(int milliseconds) => milliseconds switch
    {
        > 0 => "+" + milliseconds + " ms",
        < 0 => "\u2212" + (-milliseconds) + " ms",
        _ => "0 ms",
    };
}
