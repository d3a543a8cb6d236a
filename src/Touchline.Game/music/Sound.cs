using Touchline.Engine;

namespace Touchline.Game.Music;

/// <summary>One entry of the short-sound list: its kind and its clip (may be empty).</summary>
[Serializable]
public sealed class Sound
{
    public SoundType _soundType;
    public AudioClip? _audioClip;

    public Sound() { }
    public Sound(SoundType type, AudioClip? clip) { _soundType = type; _audioClip = clip; }
}
