using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// A perspective camera looking along its object's +z, +y up (left-handed). Screen points are pixels with
/// the origin at the BOTTOM-LEFT of a screen of <see cref="RenderWorld.screenWidth"/> × <see cref="RenderWorld.screenHeight"/>;
/// their z is the distance in world units in front of the camera. Matrices use the row-vector convention
/// (clip = world · view · projection), with depth 0 at the near plane and 1 at the far plane.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? main => EngineRuntime.Current.Rendering.mainCamera;

    public float pixelWidth => gameObject.Runtime.Rendering.screenWidth;
    public float pixelHeight => gameObject.Runtime.Rendering.screenHeight;
    public float aspect => pixelHeight > 0 ? pixelWidth / pixelHeight : 1f;

    /// <summary>World to camera space: the inverse of the camera's position and rotation (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        }
    }

    public Matrix4x4 projectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(fieldOfView, 0.01f, 179f) * Mathf.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>Pixels (origin bottom-left) and, as z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>0..1 across the screen (origin bottom-left) and, as z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        if (MathF.Abs(c.Z) < 1e-7f) return new Vector3(0.5f, 0.5f, c.Z);
        float tan = TanHalfFov;
        float nx = c.X / (c.Z * tan * aspect), ny = c.Y / (c.Z * tan);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    /// <summary>The world point at screen position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => Vector3.Transform(CameraSpacePoint(viewport.X, viewport.Y, viewport.Z), cameraToWorldMatrix);

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
        => ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var toWorld = cameraToWorldMatrix;
        var local = CameraSpacePoint(viewport.X, viewport.Y, 1f);   // direction at unit depth
        var dir = Vector3.TransformNormal(local, toWorld);
        var origin = Vector3.Transform(local * nearClipPlane, toWorld);
        return new Ray(origin, dir);
    }

    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);

    private Vector3 CameraSpacePoint(float vx, float vy, float depth)
    {
        float tan = TanHalfFov;
        return new Vector3((vx * 2f - 1f) * tan * aspect * depth, (vy * 2f - 1f) * tan * depth, depth);
    }

    internal override void OnAttached() => gameObject.Runtime.Rendering.Add(this);
    internal override void OnRemoved() => gameObject.Runtime.Rendering.Remove(this);
}
