using System.Globalization;
using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Kelvora.HarborKit.Firebase;

/// <summary>
/// Fetches and activates the remote configuration once the dependencies are resolved, and answers typed
/// value queries. The fetch completes on a worker thread; its result is handled on the main thread.
/// </summary>
[InjectService(Package = "KvoFirebase_Dotnet4")]
[StartupService]
public sealed class FirebaseRemoteConfigService : FirebaseService, IIRemoteRemoteConfig
{
    private const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Told once per fetch: true when the fetch task completed, false when it failed.</summary>
    public static Action<bool>? onRemoteConfigFetchComplete
    {
        get => ServiceContext.Current.onRemoteConfigFetchComplete;
        set => ServiceContext.Current.onRemoteConfigFetchComplete = value;
    }

    /// <summary>Cache expiration of each fetch, in hours; 0 asks the server every time.</summary>
    public float remoteConfigFetchTimeExpire;

    private bool m_enable;

    /// <summary>The handling step of the last fetch (for hosts and tests that must wait on it).</summary>
    internal Task? fetchCompletion;

    public override bool Enable
    {
        get => m_enable;
        set
        {
            m_enable = value;
            if (!value) return;
            ServiceClients.RemoteConfig?.SetConfigSettings(developerMode: true);
            FetchRemoteDataData(false);
            Development.Log("RemoteConfig configured and ready!");
        }
    }

    public void FetchRemoteDataData(bool isTest)
    {
        Development.Log("RemoteConfig Fetching data...");
        var client = ServiceClients.RemoteConfig;
        if (client == null)
        {
            Debug.LogWarning("FirebaseRemoteConfigService: no remote-configuration client is installed");
            return;
        }
        // The completion runs on a worker: it takes this instance's log and main-thread queue along.
        var log = EngineRuntime.Current.Log;
        var mainThread = DoOnMainThread.tasks;
        fetchCompletion = client.FetchAsync(TimeSpan.FromHours(remoteConfigFetchTimeExpire))
            .ContinueWith(task => FetchComplete(task, log, mainThread), TaskScheduler.Default);
    }

    // Runs on a worker thread; the rest is handed to the main thread.
    private void FetchComplete(Task task, Logger log, Queue<Action> mainThread)
    {
        bool isError = true;
        if (task.IsCanceled) log.Info("RemoteConfig Fetch canceled.");
        else if (task.IsFaulted) log.Info("RemoteConfig Fetch encountered an error.");
        else if (task.IsCompleted) isError = false;
        DoOnMainThread.QueueOnMainThread(mainThread, () => FetchResult(isError));
    }

    private void FetchResult(bool isError)
    {
        if (isError)
        {
            Development.Log("Firebase RemoteConfig Fetch Error");
            onRemoteConfigFetchComplete?.Invoke(false);
            return;
        }
        Development.Log("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here");
        var client = ServiceClients.RemoteConfig;
        if (client != null)
        {
            var info = client.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Pending:
                    Development.Log("RemoteConfig Latest Fetch call still pending.");
                    break;
                case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                    Development.Log("RemoteConfig Fetch throttled until " + info.ThrottledEndTime.ToString(DateFormat, CultureInfo.InvariantCulture));
                    break;
                case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                    Development.Log("RemoteConfig Fetch failed for unknown reason");
                    break;
                case LastFetchStatus.Failure:
                    break;
                case LastFetchStatus.Success:
                    client.ActivateFetched();
                    Development.Log(string.Format(CultureInfo.InvariantCulture, "RemoteConfig Remote data loaded and ready (last fetch time {0}).",
                        info.FetchTime.ToString(DateFormat, CultureInfo.InvariantCulture)));
                    break;
            }
        }
        onRemoteConfigFetchComplete?.Invoke(true);
    }

    /// <summary>The 64-bit value cut to 32 bits.</summary>
    public int GetIntValueRemoteConfig(string name) => unchecked((int)Value(name).LongValue);

    public float GetFloatValueRemoteConfig(string name) => (float)Value(name).DoubleValue;

    public string GetStringValueRemoteConfig(string name) => Value(name).StringValue;

    public bool GetBoolValueRemoteConfig(string name) => Value(name).BooleanValue;

    public void DisplayAllKeys()
    {
        Development.Log("RemoteConfig Current Keys:");
        var client = ServiceClients.RemoteConfig;
        if (client == null) return;
        foreach (var key in client.Keys) Development.Log("Firebase Remotes Key:" + key);
    }

    private static RemoteConfigValue Value(string name) => ServiceClients.RemoteConfig?.GetValue(name) ?? default;
}
