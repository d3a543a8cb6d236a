namespace Kelvora.HarborKit.Firebase;

/// <summary>The remote-configuration client as the remote-configuration service uses it.</summary>
public interface IRemoteConfigClient
{
    void SetConfigSettings(bool developerMode);

    /// <summary>Fetches values older than <paramref name="cacheExpiration"/> from the server; the task ends completed, faulted or cancelled.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    RemoteConfigInfo Info { get; }

    /// <summary>Makes the last fetched values the ones that reads return; false when nothing new was fetched.</summary>
    bool ActivateFetched();

    RemoteConfigValue GetValue(string key);

    IEnumerable<string> Keys { get; }
}
