using System.Diagnostics.CodeAnalysis;

namespace Touchline.Engine;

/// <summary>
/// Animation controller: named states, each playing a clip on this object's bones. The first state added is
/// the default state, played when nothing else was asked for. Advanced by the <see cref="AnimationSystem"/>
/// after the frame's tweens, on scaled time times <see cref="speed"/>, while enabled and active.
/// Parameters (triggers, bools, floats, ints) are only stored, for the game to read back.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _states = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private string? _defaultState;
    private string? _current;
    private AnimationClip? _clip;
    private float _time;       // seconds into the current cycle
    private int _cycles;       // whole loops played by a looping state
    private bool _finished;    // a held state reached its end
    internal int systemSlot = -1;

    /// <summary>Playback speed multiplier (1 = as authored, 0 = frozen).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Raised once when a held (non-looping) state reaches its end, with the state's name.</summary>
    public event Action<string>? OnStateFinished;

    /// <summary>Adds (or replaces) a state; returns this animator so states chain.</summary>
    public Animator AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        _states[name] = clip;
        _defaultState ??= name;
        if (_current == name) _clip = clip;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Plays a state from its start; asking for the state that is already playing lets it continue.</summary>
    public void Play(string stateName)
    {
        if (stateName == _current) return;
        Play(stateName, -1, 0f);
    }

    /// <summary>Plays a state from <paramref name="normalizedTime"/> (0 = start, 1 = end); the layer is ignored (one layer).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The game calls the controller with layers; there is one.")]
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (float.IsNegativeInfinity(normalizedTime)) { Play(stateName); return; }
        if (!_states.TryGetValue(stateName, out var clip))
        {
            Debug.LogWarning($"Animator on \"{name}\": no state \"{stateName}\"");
            return;
        }
        _current = stateName;
        _clip = clip;
        if (float.IsNaN(normalizedTime)) normalizedTime = 0f;
        float t = normalizedTime * clip.duration;
        _cycles = 0;
        if (clip.loop && clip.duration > 0f && t >= clip.duration)
        {
            _cycles = (int)(t / clip.duration);
            t -= _cycles * clip.duration;
        }
        _time = Math.Clamp(t, 0f, clip.duration);
        _finished = false;
    }

    /// <summary>Switches to a state; the blend time is accepted but the switch is immediate.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The game asks for blends; states switch at once.")]
    public void CrossFade(string stateName, float transitionDuration) => Play(stateName);

    [SuppressMessage("Style", "IDE0060", Justification = "The game asks for blends; states switch at once.")]
    public void CrossFade(string stateName, float transitionDuration, int layer, float normalizedTime = float.NegativeInfinity)
        => Play(stateName, layer, normalizedTime);

    /// <summary>Name of the current state, or null before any state played.</summary>
    public string? GetCurrentStateName() => _current ?? _defaultState;

    /// <summary>True while <paramref name="stateName"/> is the current state and has not reached the end of a held clip.</summary>
    public bool IsPlaying(string stateName) => GetCurrentStateName() == stateName && !_finished;

    /// <summary>True when <paramref name="stateName"/> is the current state (playing or held at its end).</summary>
    public bool IsInState(string stateName) => GetCurrentStateName() == stateName;

    /// <summary>Progress of the current state: looping states count up past 1 (one per loop), held states stop at 1.</summary>
    public float normalizedTime
    {
        get
        {
            if (_clip == null) return 0f;
            if (_clip.duration <= 0f) return 1f;
            return _cycles + _time / _clip.duration;
        }
    }

    /// <summary>Forgets the current state and goes back to the default state, from its start.</summary>
    public void Rebind()
    {
        _current = null;
        _clip = null;
        _time = 0f;
        _cycles = 0;
        _finished = false;
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    internal override void OnAttached() => gameObject.Runtime.Animation.Register(this);

    internal override void OnRemoved() => gameObject.Runtime.Animation.Unregister(this);

    /// <summary>Advances the current state by <paramref name="dt"/> × speed and poses the bones.</summary>
    internal void Advance(float dt)
    {
        if (_clip == null)
        {
            if (_defaultState == null) return;
            Play(_defaultState, -1, 0f);
            if (_clip == null) return;
        }
        var clip = _clip;
        float d = clip.duration;
        bool justFinished = false;
        if (d <= 0f)
        {
            justFinished = !clip.loop && !_finished;
            _time = 0f;
        }
        else
        {
            _time += dt * speed;
            if (clip.loop)
            {
                while (_time >= d) { _time -= d; _cycles++; }
                while (_time < 0f) { _time += d; if (_cycles > 0) _cycles--; }
            }
            else if (_time >= d)
            {
                _time = d;
                justFinished = !_finished;
            }
            else if (_time < 0f) _time = 0f;
        }
        float nt = d <= 0f ? 1f : _time / d;
        clip.Sample(transform, nt);
        if (justFinished)
        {
            _finished = true;
            OnStateFinished?.Invoke(_current!);
        }
    }
}
