using Touchline.Engine;
using Touchline.Game.Music;

namespace Touchline.Game.Frame;

/// <summary>
/// The one pause of the game, held while something else owns the screen (an ad card) or the player paused
/// the match. Game time stands still (the engine's pause: fixed steps, the song clock, timed sequences and
/// tweens in game time wait, whatever the time scale says, so a slow motion that would end meanwhile cannot
/// end it); the song is held where it is heard and the short sounds where they are; and the game's input reads
/// report nothing (a press made meanwhile, its release included, never reaches the game). Several reasons may
/// hold it at once; the last release resumes everything exactly where it stood. Real-time work (downloads,
/// the ad card, the pause window and its count-in) goes on.
/// </summary>
public sealed class GamePause
{
    private int _holds;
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
        rt.Time.paused = true;
        rt.Input.BlockGameInput();
        if (!MusicCtrl.HasInstance) return;
        var music = MusicCtrl.Instance;
        _musicPaused = music.musicSoure != null && music.musicSoure.isPlaying;
        if (_musicPaused) music.PauseSong();
        _soundPaused = PauseIfPlaying(music.soundSoure);
    }

    private void Leave()
    {
        var rt = EngineRuntime.Current;
        rt.Time.paused = false;
        rt.Input.UnblockGameInput();
        if (MusicCtrl.HasInstance)
        {
            var music = MusicCtrl.Instance;
            if (_musicPaused) music.ResumeSong();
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
