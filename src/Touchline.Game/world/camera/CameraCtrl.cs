using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.World;

/// <summary>Sets the match camera's tilt when a match scene is about to start.</summary>
public sealed class CameraCtrl : SceneSingleton<CameraCtrl>
{
    /// <summary>Tilt about the horizontal axis during the match, in degrees.</summary>
    public float stage1Angle;

    /// <summary>The tilt currently applied.</summary>
    public float angleX;

    protected override void Awake()
    {
        base.Awake();
        Send.RegisterMsg(SendType.InitScene, Init);
    }

    protected override void OnDestroy() => Send.UnregisterMsg(SendType.InitScene, Init);

    public void Init(object[] objs)
    {
        angleX = stage1Angle;
        Util.SetEulerX(transform, angleX);
        Util.SetEulerY(transform, 0f);
    }
}
