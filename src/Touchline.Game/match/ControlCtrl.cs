using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Match;

/// <summary>The input controller: only the first touch acts as the pointer.</summary>
public sealed class ControlCtrl : SceneSingleton<ControlCtrl>
{
    protected override void Awake()
    {
        base.Awake();
        Input.multiTouchEnabled = false;
    }
}
