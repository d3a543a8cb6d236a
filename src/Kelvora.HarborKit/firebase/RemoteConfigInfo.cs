namespace Kelvora.HarborKit.Firebase;

public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

public enum FetchFailureReason
{
    /// <summary>The last fetch did not fail.</summary>
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}

/// <summary>What the remote-configuration client knows about its last fetch.</summary>
public sealed record RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
