using System.Numerics;
using System.Runtime.CompilerServices;

namespace Touchline.Engine;

/// <summary>
/// A pose clip built from keyframes: per bone, local Euler angles (degrees) and/or local positions at
/// normalised times in [0, 1]. Before the first key a bone holds the first value, after the last key the
/// last one. Bones are found once per figure by path (see <see cref="BonePath"/>) and cached; a missing bone
/// is skipped. One clip can pose any number of figures.
/// <code>
/// var run = new PoseClip()
///     .Rotation("leg_l", (0f, new(35, 0, 0)), (0.5f, new(-35, 0, 0)), (1f, new(35, 0, 0)))
///     .Rotation("leg_r", (0f, new(-35, 0, 0)), (0.5f, new(35, 0, 0)), (1f, new(-35, 0, 0)));
/// </code>
/// </summary>
public sealed class PoseClip : IPoseClip
{
    private readonly struct Key
    {
        public readonly float time;
        public readonly Vector3 value;
        public Key(float time, Vector3 value) { this.time = time; this.value = value; }
    }

    private sealed class Track
    {
        public readonly string bone;
        public readonly bool rotation;
        public readonly List<Key> keys = new(4);
        public Track(string bone, bool rotation) { this.bone = bone; this.rotation = rotation; }
    }

    private readonly List<Track> _tracks = new();
    private readonly ConditionalWeakTable<Transform, Transform?[]> _bones = new();

    public PoseClip(PoseInterpolation interpolation = PoseInterpolation.Smooth) => Interpolation = interpolation;

    public PoseInterpolation Interpolation { get; }

    /// <summary>Adds a key: the bone's local Euler angles (degrees) at normalised time <paramref name="time"/>.</summary>
    public PoseClip Rotation(string bone, float time, Vector3 euler) { AddKey(bone, true, time, euler); return this; }

    public PoseClip Rotation(string bone, params (float time, Vector3 euler)[] keys)
    {
        foreach (var (time, euler) in keys) AddKey(bone, true, time, euler);
        return this;
    }

    /// <summary>Adds a key: the bone's local position at normalised time <paramref name="time"/>.</summary>
    public PoseClip Position(string bone, float time, Vector3 localPosition) { AddKey(bone, false, time, localPosition); return this; }

    public PoseClip Position(string bone, params (float time, Vector3 localPosition)[] keys)
    {
        foreach (var (time, p) in keys) AddKey(bone, false, time, p);
        return this;
    }

    private void AddKey(string bone, bool rotation, float time, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(bone);
        Track? track = null;
        foreach (var t in _tracks) if (t.rotation == rotation && t.bone == bone) { track = t; break; }
        if (track == null) { track = new Track(bone, rotation); _tracks.Add(track); }
        // Keys stay sorted by time; a key at an existing time replaces it.
        time = Mathf.Clamp01(time);
        var keys = track.keys;
        int i = 0;
        while (i < keys.Count && keys[i].time < time) i++;
        if (i < keys.Count && keys[i].time == time) keys[i] = new Key(time, value);
        else keys.Insert(i, new Key(time, value));
    }

    public void Apply(Transform root, float normalizedTime)
    {
        var bones = BonesOf(root);
        for (int i = 0; i < _tracks.Count; i++)
        {
            var bone = bones[i];
            if (bone is null || bone.destroyed)
            {
                bone = bones[i] = BonePath.Resolve(root, _tracks[i].bone);
                if (bone is null) continue;
            }
            var track = _tracks[i];
            var v = Sample(track.keys, normalizedTime);
            if (track.rotation) bone.localRotation = VectorMath.Euler(v);
            else bone.localPosition = v;
        }
    }

    private Transform?[] BonesOf(Transform root)
    {
        if (_bones.TryGetValue(root, out var bones) && bones.Length == _tracks.Count) return bones;
        bones = new Transform?[_tracks.Count];
        for (int i = 0; i < bones.Length; i++) bones[i] = BonePath.Resolve(root, _tracks[i].bone);
        _bones.AddOrUpdate(root, bones);
        return bones;
    }

    private Vector3 Sample(List<Key> keys, float t)
    {
        if (keys.Count == 0) return Vector3.Zero;
        if (t <= keys[0].time) return keys[0].value;
        int last = keys.Count - 1;
        if (t >= keys[last].time) return keys[last].value;
        int i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float f = (t - a.time) / (b.time - a.time);
        if (Interpolation == PoseInterpolation.Smooth) f = f * f * (3f - 2f * f);
        return Vector3.Lerp(a.value, b.value, f);
    }
}
