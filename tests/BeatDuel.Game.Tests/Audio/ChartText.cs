using System.Globalization;
using System.Text;

namespace BeatDuel.Game.Tests.Audio;

/// <summary>Builds small chart texts for tests: one segment, one chord per given time.</summary>
public static class ChartText
{
    /// <summary>A chart in long keys. Each chord is (time, groups in the chord); groups alternate sides.</summary>
    public static string Make(int bpm, params (float time, int groups)[] chords)
    {
        var sb = new StringBuilder();
        sb.Append("{\"songName\":\"Test\",\"singer\":\"Tester\",\"bpm\":").Append(bpm)
          .Append(",\"num_note\":").Append(chords.Sum(c => c.groups)).Append(",\"min_length\":1,\"track_1\":[{\"speed\":1,\"notes\":[");
        var num = 0;
        for (var i = 0; i < chords.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('[');
            for (var g = 0; g < chords[i].groups; g++)
            {
                if (g > 0) sb.Append(',');
                var t = chords[i].time.ToString(CultureInfo.InvariantCulture);
                sb.Append("{\"num\":").Append(num++).Append(",\"note_id\":").Append(g % 4)
                  .Append(",\"mustHitSection\":").Append(g % 2 == 0 ? "true" : "false")
                  .Append(",\"length\":0,\"start_time\":").Append(t)
                  .Append(",\"notes\":[{\"start_time\":").Append(t).Append(",\"note_id\":").Append(g % 4).Append("}]}");
            }
            sb.Append(']');
        }
        sb.Append("]}]}");
        return sb.ToString();
    }

    /// <summary>Evenly spaced single-group chords from <paramref name="first"/> every <paramref name="step"/> seconds.</summary>
    public static string Steady(int bpm, int count, float first, float step) =>
        Make(bpm, Enumerable.Range(0, count).Select(i => (first + i * step, 1)).ToArray());
}
