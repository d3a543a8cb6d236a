using Touchline.Engine;
using Touchline.Game.Music;

namespace Touchline.Game.Frame;

/// <summary>
/// Holds the whole game still while something else owns the screen: game time stops (time scale 0, so
/// fixed steps, the song clock, timed sequences and tweens in game time wait), the playing music and sounds
/// pause where they are, and the game's input reads report nothing (a press made meanwhile, its release
/// included, never reaches the game). Several reasons may hold it at once; the last release resumes.
/// Real-time work (downloads, the ad card itself) goes on.
/// </summary>
public sealed class GamePause
{
    private int _holds;
    private float _timeScaleBefore = 1f;
    private bool _musicPaused, _soundPaused;

    public bool IsPaused => _holds != 0;

    public bool IsHeldBy(PauseReason reason) => (_holds & Bit(reason)) != 0;

    public void Hold(PauseReason reason)
    {
        if (IsHeldBy(reason)) return;
        bool first = _holds == 0;
        _holds |= Bit(reason);
        if (first) Enter();
    }

    public void Release(PauseReason reason)
    {
        if (!IsHeldBy(reason)) return;
        _holds &= ~Bit(reason);
        if (_holds == 0) Leave();
    }

    private static int Bit(PauseReason reason) => 1 << (int)reason;

    private void Enter()
    {
        var rt = EngineRuntime.Current;
        _timeScaleBefore = rt.Time.timeScale;
        rt.Time.timeScale = 0f;
        rt.Input.BlockGameInput();
        if (!MusicCtrl.HasInstance) return;
        var music = MusicCtrl.Instance;
        _musicPaused = PauseIfPlaying(music.musicSoure);
        _soundPaused = PauseIfPlaying(music.soundSoure);
    }

    private void Leave()
    {
        var rt = EngineRuntime.Current;
        rt.Time.timeScale = _timeScaleBefore;
        rt.Input.UnblockGameInput();
        if (MusicCtrl.HasInstance)
        {
            var music = MusicCtrl.Instance;
            if (_musicPaused) music.musicSoure?.UnPause();
            if (_soundPaused) music.soundSoure?.UnPause();
        }
        _musicPaused = _soundPaused = false;
    }

    private static bool PauseIfPlaying(AudioSource? source)
    {
        if (source == null || (!source.isPlaying && source.activeOneShots == 0)) return false;
        source.Pause();
        return true;
    }
}
