using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.World;

/// <summary>
/// Smoothed follower: keeps the offset to <see cref="target"/> that it had before its first enabled frame and
/// closes in on it by <see cref="smoothing"/> × the frame's step each frame, on scaled time.
/// </summary>
public sealed class CameraFollow : SceneSingleton<CameraFollow>
{
    public Transform? target;
    public float smoothing = 5f;
    private Vector3 offset;

    protected override void Start()
    {
        if (target != null) offset = transform.position - target.position;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        transform.position = Vector3.Lerp(transform.position, target.position + offset, smoothing * Time.deltaTime);
    }
}
