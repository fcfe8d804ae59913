/*
 * Feeds the rhythm analyzer synthetic sound whose timing is known and compares the reported tempo,
 * beats and onsets with the times it was built from. Clicks lays noise bursts on a beat grid and
 * Tones places sine notes at given starts; both return mono samples, which go to Analyze with a
 * channel count and a rate. Separate tests compare the real-input transform with the complex one
 * and cover stereo, range queries, silence, refused formats and the background job. Random
 * generators have fixed seeds, so the samples are the same on each run.
 */
using BeatDuel.Platform.AudioAnalysis;

namespace BeatDuel.Platform.Tests.AudioAnalysis;

public class RhythmAnalyzerTests
{
    const int Rate = 22050;

    /// <summary>Short decaying noise bursts, one per beat, starting at <paramref name="first"/>.</summary>
    static float[] Clicks(double bpm, double seconds, double first, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        var rng = new Random(7);
        // Beats are 60 / bpm seconds apart, 0.5 at 120 bpm. Stopping 50 ms before the end leaves
        // room for the whole of the last 20 ms burst.
        for (double t = first; t < seconds - 0.05; t += 60 / bpm)
        {
            int at = (int)Math.Round(t * rate);
            // A burst lasts rate / 50 samples, 441 at 22050 Hz, which is 20 ms. With a 4 ms decay
            // constant it has faded to under 1% by then, so its end makes no second click.
            for (int i = 0; i < rate / 50 && at + i < s.Length; i++)
                s[at + i] += (float)((rng.NextDouble() * 2 - 1) * Math.Exp(-i / (rate * 0.004)) * 0.8);
        }
        return s;
    }

    /// <summary>Sine notes of differing pitch and length, each with a 5 ms attack and a short release.</summary>
    static float[] Tones(IReadOnlyList<(double start, double length, double freq)> notes, double seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        foreach (var (start, length, freq) in notes)
        {
            int a = (int)Math.Round(start * Rate), n = (int)(length * Rate);
            for (int i = 0; i < n && a + i < s.Length; i++)
            {
                // The first factor rises to 1 over 5 ms and the second falls over the last 20 ms.
                // Without these ramps a note would start and stop with a jump, which could sound
                // like an onset of its own.
                double env = Math.Min(1, i / (0.005 * Rate)) * Math.Min(1, (n - i) / (0.02 * Rate));
                s[a + i] += (float)(0.5 * env * Math.Sin(2 * Math.PI * freq * i / Rate));
            }
        }
        return s;
    }

    [Theory]
    [InlineData(90.0, 0.31)]
    [InlineData(120.0, 0.05)]
    [InlineData(137.5, 0.2)]
    [InlineData(174.0, 0.12)]
    [InlineData(199.0, 0.4)]
    public void Click_track_gives_its_tempo_and_beats_on_the_clicks(double bpm, double first)
    {
        var data = new RhythmAnalyzer().Analyze(Clicks(bpm, 20, first), 1, Rate);

        Assert.InRange(data.bpm, bpm - 1, bpm + 1);
        Assert.All(data.beatTrack.beatList, b => Assert.InRange(b.bpm, bpm - 1, bpm + 1));
        // Every beat falls on a click: its distance to the click grid stays within 20 ms.
        double period = 60 / bpm;
        // Allows for a beat or two missing at the edges: at 120 bpm from 0.05 s there are 40
        // clicks, and 19.95 / 0.5 cut to 39, less 1, asks for at least 38.
        Assert.True(data.beatTrack.count >= (int)((20 - first) / period) - 1);
        foreach (var b in data.beatTrack.beatList)
        {
            // Finds the nearest click: for a first click at 0.05 and a period of 0.5, a beat at
            // 1.56 gives k = 3, a click at 1.55 and an error of 0.01.
            double k = Math.Round((b.timestamp - first) / period);
            Assert.InRange(b.timestamp - (first + k * period), -0.02, 0.02);
        }
    }

    [Fact]
    public void A_dotted_accent_over_every_beat_gives_the_beat_not_the_accent()
    {
        // Clicks on every beat of 160 bpm, louder ones every beat and a half (3 against 2).
        const double bpm = 160, seconds = 20;
        var beat = 60 / bpm;
        var soft = Clicks(bpm, seconds, 0.2);
        // 160 / 1.5 is about 106.7 bpm, so accents come every 0.5625 s against beats every 0.375
        // s. Both start at 0.2 and meet again every 1.125 s.
        var loud = Clicks(bpm / 1.5, seconds, 0.2);
        var mix = new float[soft.Length];
        for (int i = 0; i < mix.Length; i++) mix[i] = 0.6f * soft[i] + loud[i];

        var data = new RhythmAnalyzer().Analyze(mix, 1, Rate);

        Assert.InRange(data.bpm, bpm - 1.5, bpm + 1.5);
        Assert.InRange(60 / data.bpm, beat - 0.01, beat + 0.01);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(64)]
    [InlineData(1024)]
    public void The_real_spectrum_matches_a_full_complex_transform(int size)
    {
        var rng = new Random(size);
        var frame = new float[size];
        for (int i = 0; i < size; i++) frame[i] = (float)(rng.NextDouble() * 2 - 1);
        var re = frame.Select(v => (double)v).ToArray();
        var im = new double[size];
        // Works in place: afterwards re and im hold the spectrum, while frame still holds the
        // input for the real transform.
        Fft.Transform(re, im, inverse: false);

        var mags = new float[size / 2];
        new RealFft(size).Magnitudes(frame, mags);

        // Bin 0 is not compared. The tolerance grows with the square root of the size, as the
        // magnitudes of random noise do: about 0.064 for 1024.
        for (int k = 1; k < size / 2; k++)
            Assert.Equal(Math.Sqrt(re[k] * re[k] + im[k] * im[k]), mags[k], 0.002 * Math.Sqrt(size));
    }

    [Fact]
    public void Tones_give_one_onset_per_note_at_its_start()
    {
        // Gaps between notes are as short as 50 ms, and the third and fourth share a pitch, so the
        // new start at 1.85 cannot be told by a change of frequency.
        var notes = new List<(double, double, double)>
        {
            (0.25, 0.4, 220), (0.70, 0.15, 330), (0.90, 0.9, 262), (1.85, 0.3, 262), (2.2, 0.12, 440),
            (2.4, 1.2, 196), (3.8, 0.2, 523), (4.1, 0.5, 294),
        };
        var data = new RhythmAnalyzer().Analyze(Tones(notes, 5), 1, Rate);

        // Must hold before the loop, which pairs onset i with note i.
        Assert.Equal(notes.Count, data.onsetTrack.count);
        for (int i = 0; i < notes.Count; i++)
        {
            var o = data.onsetTrack[i];
            Assert.InRange(o.timestamp - notes[i].Item1, -0.02, 0.02);
            Assert.True(o.strength > 0);
            // The measured length may overrun the note by 0.1 s: the 0.12 s note has to come out
            // between 0.05 and 0.22.
            Assert.InRange(o.length, 0.05, notes[i].Item2 + 0.1);
        }
    }

    [Fact]
    public void Interleaved_stereo_and_a_44k_rate_give_the_same_tempo()
    {
        const int rate = 44100;
        var mono = Clicks(128, 15, 0.1, rate);
        var stereo = new float[mono.Length * 2];
        // Samples alternate left and right, with the right at half strength, so the channels
        // differ in level but not in timing.
        for (int i = 0; i < mono.Length; i++) { stereo[2 * i] = mono[i]; stereo[2 * i + 1] = mono[i] * 0.5f; }

        var data = new RhythmAnalyzer().Analyze(stereo, 2, rate);

        Assert.InRange(data.bpm, 127, 129);
        // Length counts frames, not single samples: taking the interleaved array as mono would
        // give 30 seconds.
        Assert.Equal(15f, data.length, 2);
    }

    [Fact]
    public void Range_queries_return_what_lies_between_the_two_times()
    {
        var data = new RhythmAnalyzer().Analyze(Clicks(120, 10, 0.25), 1, Rate);
        var onsets = new List<Onset>();
        var beats = new List<Beat>();

        data.GetOnsets(1.0f, 3.0f, onsets);
        data.GetBeats(0f, 2.0f, beats);

        // Clicks at 1.25, 1.75, 2.25, 2.75 and beats at 0.25 .. 1.75.
        Assert.Equal(4, onsets.Count);
        Assert.All(onsets, o => Assert.InRange(o.timestamp, 1.0f, 3.0f));
        Assert.Equal(4, beats.Count);
        // The click at 2.25 is 0.05 away from 2.3 and the next, at 2.75, is 0.45 away.
        Assert.InRange(data.onsetTrack.Nearest(2.3f)!.Value.timestamp, 2.23f, 2.27f);
    }

    [Fact]
    public void Silence_and_tiny_clips_give_empty_tracks()
    {
        var analyzer = new RhythmAnalyzer();
        // Three seconds of zeros, a clip of only 10 samples and an empty one must all pass through
        // without an exception.
        foreach (var clip in new[] { new float[Rate * 3], new float[10], Array.Empty<float>() })
        {
            var data = analyzer.Analyze(clip, 1, Rate);
            Assert.Equal(0, data.onsetTrack.count);
            Assert.Equal(0, data.beatTrack.count);
            // With no beats the tempo is a plain 0, not NaN or a guess.
            Assert.Equal(0f, data.bpm);
            Assert.Null(data.onsetTrack.Nearest(1));
        }
    }

    [Theory]
    [InlineData(1, 7999)]
    [InlineData(1, 192_001)]
    [InlineData(1, 1_070_000_000)] // a damaged track once claimed this and took gigabytes
    [InlineData(0, 22050)]
    public void Rates_outside_what_a_track_can_have_are_refused_before_any_work(int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RhythmAnalyzer().Analyze(new float[64], channels, rate));
        // The same bad input does not throw from StartAnalysis: the job ends and carries the
        // exception in its error.
        var job = new RhythmAnalyzer().StartAnalysis(new float[64], channels, rate);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!job.isDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.IsType<ArgumentOutOfRangeException>(job.error);
    }

    [Fact]
    public void Background_analysis_reports_done_with_the_result()
    {
        var job = new RhythmAnalyzer().StartAnalysis(Clicks(100, 8, 0.2), 1, Rate);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!job.isDone && DateTime.UtcNow < until) Thread.Sleep(5);

        // If the 30 second wait ran out, this fails first, before the result is read.
        Assert.True(job.isDone);
        Assert.Null(job.error);
        Assert.InRange(job.result!.bpm, 99, 101);
    }
}
