using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

// The song's beat and its end. Before the music runs the scene clock drives the beat; once the song time
// passes PreRollEnd the music does. Beats lag the song time by the note delay, and every beat counts once:
// the lag is taken off before the beat number is worked out, so no tempo loses beats to it.
public partial class MusicController
{
    /// <summary>Below this song time the music has not started.</summary>
    const float PreRollEnd = 0.1f;
    /// <summary>More beats than this in one frame means the song was moved (a seek), not played: no burst.</summary>
    const int MaxBeatsPerFrame = 8;
    /// <summary>Notes stop this long before the end point, so none is left half-way down at the end.</summary>
    const float LastNotesMargin = 1f;
    const float EndMargin = 0.1f;

    static float BeatLag => AudioConfig.deltaTimePlayMusic + AudioConfig.deltaTimeChartDefault;

    protected override void Update()
    {
        var songTime = GetCurrentTimePlay();
        int beats;
        if (songTime < PreRollEnd) beats = MusicBeats(Time.timeSinceLevelLoad - BeatLag, ref preRollBeatIndex);
        else if (canStartGame) beats = MusicBeats(songTime - BeatLag, ref beatIndex);
        else return;
        for (var i = 0; i < beats; i++) RaiseBeat();
    }

    int MusicBeats(float t, ref int index)
    {
        if (bpm <= 0) return 0;
        var period = 60f / bpm;
        // The song went back (a seek or a revival): count on from where it now is.
        if (index > 0 && t < period * (index - 1)) index = t < 0 ? 0 : (int)(t / period) + 1;
        var beats = BeatsDue(t, bpm, ref index);
        return beats > MaxBeatsPerFrame ? 1 : beats;
    }

    void RaiseBeat()
    {
        onBPMTick?.Invoke(bpm);
        RaiseTick(bpm);
    }

    /// <summary>Called every frame while the song runs: true once the song has reached its end point.</summary>
    public virtual bool CheckEndSong()
    {
        if (musicPlayer == null) return false;
        var end = musicPlayer.GetLength() - 2 * Time.deltaTime - EndMargin;
        var time = GetCurrentTimePlay();
        if (canGenerateNextNote && time > end - LastNotesMargin) canGenerateNextNote = false;
        if (time >= end)
        {
            PauseMusic();
            return true;
        }
        return false;
    }
}
