using System.Diagnostics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

/// <summary>
/// Waits through whole screens while songs load. A song's tracks decode on a worker in real time, while a
/// headless frame takes microseconds: on a loaded machine a wait counted in frames alone could spend all
/// its simulated time before the music is ready. While the running song still reads its tracks, frames go
/// at the window's pace and use none of the wait's simulated time.
/// </summary>
static class TrackPace
{
    const double ReadLimitSeconds = 30;

    /// <summary>The song on screen is still reading its tracks.</summary>
    public static bool Reading =>
        GameController.THIS?.musicController?.musicPlayer is MusicPlayer p && p.song != null && !p.loadSignalled && p.lastError == null;

    /// <summary>Steps frames until the condition holds (checked after each frame) or the simulated time runs out.</summary>
    public static bool RunUntil(Func<bool> done, float maxSeconds, float frame)
    {
        var reading = new Stopwatch();
        for (var t = 0f; t < maxSeconds;)
        {
            World.Current.Step(frame);
            if (done()) return true;
            if (Reading && reading.Elapsed.TotalSeconds < ReadLimitSeconds)
            {
                reading.Start();
                Thread.Sleep((int)(frame * 1000));
            }
            else
            {
                reading.Stop();
                t += frame;
            }
        }
        return false;
    }
}
