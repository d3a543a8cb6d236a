using System.Numerics;
using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Touchline.Game.Ads;

/// <summary>
/// Builders of the two test scenes: a column of buttons bound to the sample's operations above an on-screen
/// log. Register them with the scene manager under spare indices to try the services by hand.
/// </summary>
public static class SampleScenes
{
    private static readonly Vector2 ButtonSize = new(760, 120);

    /// <summary>The ad test screen; <paramref name="withContainer"/> adds the services container, as a first scene would.</summary>
    public static AdSample BuildAdSample(bool withContainer = true)
    {
        if (withContainer) new GameObject("Bootstrap").AddComponent<Bootstrap>();
        var (canvas, logger) = Frame("AdSample");
        var sample = canvas.gameObject.AddComponent<AdSample>();
        sample.logger = logger;
        var actions = new (string label, Action action)[]
        {
            ("Show Video", sample.ShowVideoAds),
            ("Load Banner", sample.LoadBannerAds),
            ("Hide Banner", sample.HideBanner),
            ("Show Banner", sample.ShowBanner),
            ("Load Interstitial", sample.LoadInterstitial),
            ("Show Interstitial", sample.ShowInterstitial),
        };
        for (int i = 0; i < actions.Length; i++) AddButton(canvas, actions[i].label, i, actions[i].action);
        return sample;
    }

    /// <summary>The analytics test screen.</summary>
    public static AnalyticsSample BuildAnalyticsSample(bool withContainer = true)
    {
        if (withContainer) new GameObject("Bootstrap").AddComponent<Bootstrap>();
        var (canvas, logger) = Frame("AnalyticsSample");
        var sample = canvas.gameObject.AddComponent<AnalyticsSample>();
        sample.logger = logger;
        AddButton(canvas, "Log Event", 0, sample.LogFBEvent);
        AddButton(canvas, "Log Event With Message", 1, sample.LogFBEvent2);
        return sample;
    }

    /// <summary>The reference-space centre of the button in row <paramref name="row"/> (rows go down from the top).</summary>
    public static Vector2 ButtonCenter(int row) => new(540, 1780 - row * 150);

    private static (Canvas canvas, LogDisplay logger) Frame(string name)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        var background = UIObject.Create("background", canvas.transform);
        background.Stretch();
        background.gameObject.AddComponent<Image>().color = new Color(0.12f, 0.14f, 0.18f);

        var log = UIObject.Create("log", canvas.transform);
        log.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 820));
        var text = log.gameObject.AddComponent<Text>();
        text.fontSize = 30;
        text.color = new Color(0.9f, 0.92f, 0.95f);
        text.raycastTarget = false;
        var logger = log.gameObject.AddComponent<LogDisplay>();
        logger.m_text = text;
        return (canvas, logger);
    }

    private static void AddButton(Canvas canvas, string label, int row, Action onClick)
    {
        var rect = UIObject.Create(label, canvas.transform);
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), ButtonCenter(row), ButtonSize);
        rect.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.45f, 0.85f);
        rect.gameObject.AddComponent<Button>().onClick.AddListener(onClick);

        var caption = UIObject.Create("label", rect.transform);
        caption.Stretch();
        var text = caption.gameObject.AddComponent<Text>();
        text.text = label;
        text.fontSize = 44;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
    }
}
