using Kelvora.HarborKit.Core.Analytics;

namespace Kelvora.HarborKit.Appsflyer;

/// <summary>The install-attribution service; also an analytics sink.</summary>
public interface IAppsflyerService : IAnalytics
{
    void Init(string devKey, string ituneId);
    void AppsFlyerTrackerCallbacks();
}
