namespace Touchline.Hosting.Autoplay;

/// <summary>
/// What the autoplay's player does beside playing, to put the game through its paces: pause the match
/// <see cref="PauseAt"/> seconds into the song and resume through the pause window
/// <see cref="PauseSeconds"/> later, and let himself be tackled once and take the revive.
/// </summary>
public sealed record AutoplayDrill(float? PauseAt = null, bool Revive = false)
{
    /// <summary>Real seconds the pause window stays up before RESUME is pressed.</summary>
    public const float PauseSeconds = 2f;

    public static AutoplayDrill Of(HostOptions options) => new(options.PauseAt, options.Revive);
}
