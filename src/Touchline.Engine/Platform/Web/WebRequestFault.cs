namespace Touchline.Engine;

/// <summary>What ended a failed web request, in more detail than its <see cref="WebRequestResult"/>.</summary>
public enum WebRequestFault
{
    None,
    /// <summary>No connection, or it broke: refused, reset, a body cut short, a missing local file.</summary>
    Connection,
    /// <summary>The whole-request limit or the idle limit passed (on the engine's real-time clock).</summary>
    Timeout,
    /// <summary>The server answered with an HTTP error status.</summary>
    HttpStatus,
    /// <summary>The body is, or declares itself, larger than <see cref="WebRequest.maxBodyBytes"/>.</summary>
    TooLarge,
    /// <summary>The body could not be written to its <see cref="WebRequest.bodyTarget"/> (a full disk, say).</summary>
    Storage,
    /// <summary>The request was stopped with <see cref="WebRequest.Abort"/>.</summary>
    Aborted,
    /// <summary>The address cannot be requested (malformed, or an unsupported scheme).</summary>
    Address,
}
