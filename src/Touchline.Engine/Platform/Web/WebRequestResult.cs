namespace Touchline.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer or a broken transfer: refused, reset or timed-out connection, a body cut short, a missing local file, an abort.</summary>
    ConnectionError,
    /// <summary>The server answered with an HTTP error status (4xx, 5xx); <see cref="WebRequest.responseCode"/> has it.</summary>
    ProtocolError,
    /// <summary>The request could not be made or its data not handled (malformed address, unsupported scheme).</summary>
    DataProcessingError,
}
