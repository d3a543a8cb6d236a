using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>
/// The 3D view of the rooms window. Rooms stand in front of a camera of their own, placed so that world x and
/// y match the window's reference pixels (relative to the screen centre) on the room's plane; while the view
/// is on, the other cameras rest and the world's bend and fog are off, so the room is seen undistorted.
/// </summary>
public sealed class RoomView : Behaviour
{
    /// <summary>World z of the view's camera; rooms stand at z = −500, 5500 units in front of it.</summary>
    public float cameraZ = -6000f;
    /// <summary>World z of the plane on which world units match reference pixels.</summary>
    public float matchPlaneZ = -500f;

    private Camera? _camera;
    private readonly List<Camera> _rested = new(2);
    private bool _on;
    private bool _fog;
    private float _bendH, _bendV;

    /// <summary>Turns the view on (the window has opened).</summary>
    public void Begin()
    {
        if (_on) return;
        _on = true;
        var world = EngineRuntime.Current.Rendering;
        EnsureCamera();
        _rested.Clear();
        var cameras = world.cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (ReferenceEquals(c, _camera) || !c.enabled) continue;
            c.enabled = false;
            _rested.Add(c);
        }
        _fog = world.fog;
        _bendH = world.bendHorizontal;
        _bendV = world.bendVertical;
        world.fog = false;
        _camera!.gameObject.SetActive(true);
        Fit();
    }

    /// <summary>Turns the view off and hands the screen back to the cameras it rested.</summary>
    public void End()
    {
        if (!_on) return;
        _on = false;
        var world = EngineRuntime.Current.Rendering;
        if (_camera != null) _camera.gameObject.SetActive(false);
        for (int i = 0; i < _rested.Count; i++) if (_rested[i] != null) _rested[i].enabled = true;
        _rested.Clear();
        world.fog = _fog;
        world.bendHorizontal = _bendH;
        world.bendVertical = _bendV;
    }

    protected override void LateUpdate()
    {
        if (!_on) return;
        var world = EngineRuntime.Current.Rendering;
        world.bendHorizontal = 0f;
        world.bendVertical = 0f;
        Fit();
    }

    protected override void OnDestroy() => End();

    private void EnsureCamera()
    {
        if (_camera != null) return;
        var go = new GameObject("RoomCamera");
        go.transform.SetParent(transform, false);
        go.transform.position = new Vector3(0f, 0f, cameraZ);
        go.transform.rotation = Quaternion.Identity;
        _camera = go.AddComponent<Camera>();
        _camera.nearClipPlane = 100f;
        _camera.farClipPlane = 20000f;
        _camera.backgroundColor = Color.FromRgb(0x1E2B36);
        var sun = new GameObject("RoomLight");
        sun.transform.SetParent(go.transform, false);
        sun.transform.rotation = VectorMath.Euler(new Vector3(24f, 12f, 0f));
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        go.SetActive(false);
    }

    /// <summary>Sets the field of view so that one world unit on the match plane is one reference pixel.</summary>
    private void Fit()
    {
        if (_camera == null) return;
        var ui = EngineRuntime.Current.UI;
        float s = ui.scaleFactor;
        float visibleHeight = s > 0f ? ui.screenHeight / s : ui.referenceResolution.Y;
        float distance = matchPlaneZ - cameraZ;
        _camera.fieldOfView = 2f * MathF.Atan(visibleHeight * 0.5f / distance) * Mathf.Rad2Deg;
    }
}
