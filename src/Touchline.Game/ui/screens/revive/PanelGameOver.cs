using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>A small panel with a restart button that reloads the start scene.</summary>
public sealed class PanelGameOver : PanelBase
{
    public Button? btnRestart;

    protected override void Start()
    {
        if (btnRestart == null) return;
        btnRestart.onClick.RemoveAllListeners();
        btnRestart.onClick.AddListener(ClickRestart);
    }

    public void ClickRestart() => EngineRuntime.Current.Scenes.LoadScene(0);
}
