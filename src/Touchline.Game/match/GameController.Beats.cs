using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Game.World;

namespace Touchline.Game.Match;

// Play on the beat: the plan read off the chart sends the waves and lays the skill zones; releases are
// judged against the song clock; the score counts what was played on the beat; the display follows the clock.
public sealed partial class GameController
{
    /// <summary>The skill zones of the match, laid on the plan's notes.</summary>
    public SkillZoneTrack? _skillZones;

    /// <summary>This match's timetable, read off the chart when play starts.</summary>
    public BeatPlan? beats;

    /// <summary>The match's score so far.</summary>
    public int score;

    /// <summary>Waves of the plan sent so far, and how many of them have been counted (got past or not).</summary>
    private int _wavesSent, _wavesCounted;

    private void StartBeats()
    {
        beats = BeatPlan.Build(TimeCtrl.Instance.noteDatas, WaveTravel);
        _wavesSent = _wavesCounted = 0;
        _skillZones?.SetZones(beats.zones);
    }

    /// <summary>Once per frame of play, before the finish: sends the waves due and counts those got past.</summary>
    private void UpdateWaves(float now)
    {
        if (beats == null) return;
        var waves = beats.waves;
        float travel = WaveTravel;
        while (_wavesSent < waves.Count && now >= waves[_wavesSent] - travel)
            CreateWave(waves[_wavesSent++]);
        // A wave is got past once its note's window has closed with the footballer still on his feet.
        while (_wavesCounted < _wavesSent && now > waves[_wavesCounted] + NoteTiming.GoodWindow)
        {
            if (WaveOnPitch(waves[_wavesCounted]) && _player != null && _player._statusPlayer != StatusPlayer.die)
                AddScore(MatchPoints.WavePast);
            _wavesCounted++;
        }
    }

    /// <summary>
    /// Judges a release (a pass, or a trick when <paramref name="trick"/>) against the song time of the frame
    /// that read it; on the beat it scores and the display shows how well it was timed.
    /// </summary>
    public BeatJudgement JudgeRelease(bool trick)
    {
        var clock = TimeCtrl.Instance;
        var judgement = NoteTiming.Judge(clock.noteDatas, (float)clock.inputTimeMusic);
        if (judgement == BeatJudgement.offBeat) return judgement;
        AddScore(MatchPoints.ForRelease(trick, judgement));
        UIIngame.Instance?.ShowJudgement(judgement);
        return judgement;
    }

    public void AddScore(int points)
    {
        if (points <= 0) return;
        score += points;
        UIIngame.Instance?.ShowScore(points);
    }

    /// <summary>Seconds since the last note at or before <paramref name="now"/>; −1 before the first.</summary>
    private static float SinceNote(List<NoteData> notes, float now)
    {
        int i = NoteTiming.Nearest(notes, now);
        if (i >= 0 && notes[i].timeAppear > now) i--;
        return i >= 0 ? now - notes[i].timeAppear : -1f;
    }

    /// <summary>
    /// The display follows the match: progress by the song clock, the marker swelling on every note, the star
    /// marks as they are reached, and the score, which an opening of the display (after a revive) has set back to 0.
    /// </summary>
    private void UpdateDisplay(bool playing)
    {
        var ingame = UIIngame.Instance;
        if (ingame == null || !ingame.hasOpen) return;
        if (ingame.curScore != score) ingame.ShowScore(score - ingame.curScore);
        if (!playing) return;
        var clock = TimeCtrl.Instance;
        float now = (float)clock.frameTimeMusic;
        float length = MusicCtrl.Instance.GetLength();
        float progress = length > 0f ? now / length : 0f;
        ingame.MoveBar(progress);
        ingame.PulseMarker(SinceNote(clock.noteDatas, now));
        int stars = UIWin.StarsFor(progress);
        if (stars > ingame.curStar) ingame.ReachStar(stars);
    }
}
