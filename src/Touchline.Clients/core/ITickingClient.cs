namespace Touchline.Clients;

/// <summary>A desktop client with work on the frame loop (timers, notifications, polling), ticked on the main thread.</summary>
internal interface ITickingClient
{
    /// <summary>Advances the client by <paramref name="unscaledDelta"/> seconds of real time.</summary>
    void Tick(float unscaledDelta);
}
