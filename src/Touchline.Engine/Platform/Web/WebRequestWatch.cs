namespace Touchline.Engine;

/// <summary>
/// The time limits of the running web requests of one engine, kept on its real-time clock: once per frame,
/// before anything else looks at a request, a request past its whole-request limit, or one that received
/// nothing for <see cref="IdleLimitSeconds"/>, ends as timed out. In a headless run that clock is the sum of
/// the frame steps, so a stalled host is as deterministic as the rest of the game.
/// </summary>
internal sealed class WebRequestWatch
{
    /// <summary>A transfer without a whole-request limit fails when no byte arrives for this long.</summary>
    public const double IdleLimitSeconds = 30;

    private readonly List<WebRequest> _running = new(8);

    public int Count => _running.Count;

    public void Add(WebRequest request) => _running.Add(request);

    public void Tick(double now)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var request = _running[i];
            if (request.isDone || request.CheckTime(now)) _running.RemoveAt(i);
        }
    }
}
