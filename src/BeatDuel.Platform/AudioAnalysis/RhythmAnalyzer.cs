using BeatDuel.Engine;

namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>
/// Onsets from spectral flux, tempo from the autocorrelation of the flux, beats from the best-fitting
/// phase of that tempo. Works on any sample rate: frame and hop sizes follow the rate so that the
/// time resolution is the same for every track.
/// </summary>
public sealed class RhythmAnalyzer : IRhythmAnalyzer
{
    public const int DefaultSensitivity = 5;

    // About 23 ms frames give sharp note starts without losing the low notes; the hop of an eighth of
    // a frame (about 3 ms) keeps the onset times well inside the timing windows of play.
    const double FrameSeconds = 0.023;
    const int HopsPerFrame = 8;
    const int FluxLag = 4;
    // Log magnitudes: quiet instruments count, and a note start is caught on its first rise.
    const double Compression = 20;
    // Two onsets closer than this are one note start (a consonant and its vowel, a flam).
    const double MinOnsetGapSeconds = 0.045;
    // Neighbourhoods of the peak picker: a peak is the largest value within ±MaxWindow and stands
    // above the mean of ±MeanWindow by the sensitivity margin.
    const double MaxWindowSeconds = 0.030;
    const double MeanWindowSeconds = 0.100;
    const float MinBpm = 60, MaxBpm = 200;
    // Octave errors are settled towards the tempo people tap most readily.
    const double PreferredBpm = 120, TempoPriorOctaves = 1.0;
    // An onset lasts until its sound falls to this part of its early level, or the next onset.
    const double SustainFloor = 0.3;
    const double MaxOnsetLengthSeconds = 4.0;
    // The end of a note also spreads its spectrum for a moment; a rise after which the sound is
    // much weaker than before it is such an ending, not a start.
    const double EndingLookSeconds = 0.02, EndingRatio = 0.5;
    // A half-tempo reading wins only when the pulse at the full tempo is nearly as strong.
    const double DoubleTempoShare = 0.9;
    const double TempoBlurSeconds = 0.008;

    public RhythmData Analyze(float[] samples, int channels, int sampleRate, int sensitivity = DefaultSensitivity)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        // The analysis sizes its buffers by the rate: a damaged file's rate of a gigahertz would take gigabytes.
        if (sampleRate < AudioDecoder.MinSampleRate || sampleRate > AudioDecoder.MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"a track has {AudioDecoder.MinSampleRate} to {AudioDecoder.MaxSampleRate} Hz");
        var mono = Mixdown(samples, channels);
        float length = mono.Length / (float)sampleRate;

        int frame = Fft.NextPowerOfTwo((int)Math.Round(sampleRate * FrameSeconds));
        int hop = Math.Max(1, frame / HopsPerFrame);
        double fps = sampleRate / (double)hop;
        var (flux, energy) = SpectralFlux(mono, frame, hop);

        var onsets = PickOnsets(flux, energy, fps, hop, sampleRate, Math.Clamp(sensitivity, 1, 10));
        var (bpm, beats) = FindBeats(flux, fps, hop, sampleRate, length);
        return new RhythmData(new OnsetTrack(onsets), new BeatTrack(beats), bpm, length);
    }

    public RhythmAnalysis StartAnalysis(float[] samples, int channels, int sampleRate, int sensitivity = DefaultSensitivity)
    {
        var job = new RhythmAnalysis();
        Task.Run(() =>
        {
            try { job.Complete(Analyze(samples, channels, sampleRate, sensitivity)); }
            catch (Exception e) { job.Fail(e); }
        });
        return job;
    }

    static float[] Mixdown(float[] samples, int channels)
    {
        if (channels == 1) return samples;
        var mono = new float[samples.Length / channels];
        for (int i = 0; i < mono.Length; i++)
        {
            float s = 0;
            for (int c = 0; c < channels; c++) s += samples[i * channels + c];
            mono[i] = s / channels;
        }
        return mono;
    }

    /// <summary>
    /// Flux value i is the rise of the log-magnitude spectrum from the frame centred on (i-FluxLag)·hop
    /// to the one centred on i·hop, so it belongs to the time (i - FluxLag/2)·hop.
    /// </summary>
    static (float[] flux, float[] energy) SpectralFlux(float[] mono, int frame, int hop)
    {
        int frames = mono.Length / hop + 1;
        var window = new float[frame];
        for (int i = 0; i < frame; i++) window[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / frame));
        int bins = frame / 2;
        var flux = new float[frames];
        var energy = new float[frames];
        // Each frame is compared with the one FluxLag hops before: a real note start keeps rising over
        // that span, while the flutter of a held note (vibrato, breath) does not add up.
        var history = new float[FluxLag][];
        for (int h = 0; h < FluxLag; h++) history[h] = new float[bins];
        // The compression is measured against the loudest sample, so a quiet file gives the same onsets as a loud one.
        float peak = 0;
        foreach (var v in mono) peak = Math.Max(peak, Math.Abs(v));
        float gain = (float)(Compression * (peak > 0 ? 1.0 / peak : 1.0));
        var fft = new RealFft(frame);
        var windowed = new float[frame];
        var mags = new float[bins];
        for (int f = 0; f < frames; f++)
        {
            int start = f * hop - frame / 2;
            if (start >= 0 && start + frame <= mono.Length)
                System.Numerics.Tensors.TensorPrimitives.Multiply(mono.AsSpan(start, frame), window, windowed);
            else
                for (int i = 0; i < frame; i++)
                {
                    int s = start + i;
                    windowed[i] = s >= 0 && s < mono.Length ? mono[s] * window[i] : 0;
                }
            fft.Magnitudes(windowed, mags);
            var prev = history[f % FluxLag];
            var spectrum = mags.AsSpan(1, bins - 1);
            float total = System.Numerics.Tensors.TensorPrimitives.Sum(spectrum);
            // log(1 + gain·|X|) in place, then the rise against FluxLag frames before.
            System.Numerics.Tensors.TensorPrimitives.Multiply(spectrum, gain, spectrum);
            System.Numerics.Tensors.TensorPrimitives.Add(spectrum, 1f, spectrum);
            System.Numerics.Tensors.TensorPrimitives.Log(spectrum, spectrum);
            float rise = 0;
            var before = prev.AsSpan(1, bins - 1);
            for (int k = 0; k < spectrum.Length; k++)
            {
                float d = spectrum[k] - before[k];
                if (d > 0) rise += d;
            }
            spectrum.CopyTo(before);
            flux[f] = f < FluxLag ? 0 : rise;
            energy[f] = total;
        }
        return (flux, energy);
    }

    static List<Onset> PickOnsets(float[] flux, float[] energy, double fps, int hop, int sampleRate, int sensitivity)
    {
        var result = new List<Onset>();
        int n = flux.Length;
        if (n < 3) return result;
        double globalMean = 0;
        for (int i = 0; i < n; i++) globalMean += flux[i];
        globalMean /= n;
        if (globalMean <= 1e-9) return result;

        int maxW = Math.Max(1, (int)Math.Round(MaxWindowSeconds * fps));
        int meanW = Math.Max(1, (int)Math.Round(MeanWindowSeconds * fps));
        int minGap = Math.Max(1, (int)Math.Round(MinOnsetGapSeconds * fps));
        // Sensitivity 1 asks for peaks far above the surrounding flux, 10 for barely any margin.
        double margin = globalMean * 0.25 * (11 - sensitivity);

        // Running sums give the local mean in constant time per frame.
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + flux[i];

        int last = -minGap - 1;
        var peaks = new List<(double frame, float height)>();
        for (int i = 1; i < n - 1; i++)
        {
            float v = flux[i];
            if (v <= 0) continue;
            int a = Math.Max(0, i - maxW), b = Math.Min(n - 1, i + maxW);
            bool isMax = true;
            for (int j = a; j <= b && isMax; j++)
                if (flux[j] > v || (flux[j] == v && j < i)) isMax = false;
            if (!isMax) continue;
            int ma = Math.Max(0, i - meanW), mb = Math.Min(n, i + meanW + 1);
            double localMean = (prefix[mb] - prefix[ma]) / (mb - ma);
            if (v < localMean + margin) continue;
            if (i - last < minGap) continue;
            int look = Math.Max(1, (int)Math.Round(EndingLookSeconds * fps));
            if (energy[Math.Min(n - 1, i + look)] < EndingRatio * energy[Math.Max(0, i - look)]) continue;
            last = i;
            // A parabola through the peak and its neighbours places it between frames.
            double y0 = flux[i - 1], y1 = v, y2 = flux[i + 1];
            double den = y0 - 2 * y1 + y2;
            double off = den < 0 ? Math.Clamp(0.5 * (y0 - y2) / den, -0.5, 0.5) : 0;
            peaks.Add((i + off, v));
        }

        for (int p = 0; p < peaks.Count; p++)
        {
            double f = peaks[p].frame;
            double t = (f - FluxLag / 2.0) * hop / sampleRate;
            double next = p + 1 < peaks.Count ? (peaks[p + 1].frame - FluxLag / 2.0) * hop / sampleRate : double.MaxValue;
            int start = (int)Math.Round(f);
            int early = Math.Min(energy.Length - 1, start + (int)Math.Round(0.03 * fps));
            float level = 0;
            for (int j = start; j <= early; j++) level = Math.Max(level, energy[j]);
            int end = early;
            while (end < energy.Length - 1 && energy[end] > level * SustainFloor) end++;
            double len = Math.Min(Math.Min((end - f) / fps, next - t), MaxOnsetLengthSeconds);
            result.Add(new Onset((float)Math.Max(0, t), (float)Math.Max(0, len), (float)(peaks[p].height / globalMean)));
        }
        return result;
    }

    static (float bpm, List<Beat> beats) FindBeats(float[] flux, double fps, int hop, int sampleRate, float length)
    {
        var beats = new List<Beat>();
        int n = flux.Length;
        double minLag = 60 * fps / MaxBpm, maxLag = 60 * fps / MinBpm;
        if (n < maxLag * 2) return (0, beats);

        // The pulse signal: flux above its local mean, so that loud passages do not dominate.
        var odf = new double[n];
        int w = Math.Max(1, (int)Math.Round(MeanWindowSeconds * fps));
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + flux[i];
        double energy = 0;
        for (int i = 0; i < n; i++)
        {
            int a = Math.Max(0, i - w), b = Math.Min(n, i + w + 1);
            odf[i] = Math.Max(0, flux[i] - (prefix[b] - prefix[a]) / (b - a));
            energy += odf[i] * odf[i];
        }
        if (energy <= 1e-12) return (0, beats);

        // Blurred a little, so that a period falling between two frames still lines its multiples up.
        var ac = Autocorrelation(Blur(odf, Math.Max(1, (int)Math.Round(TempoBlurSeconds * fps))));
        int maxMultiple = Math.Max(1, (int)(n / 2 / maxLag));
        double Score(double lag, int multiples)
        {
            double s = 0;
            int used = 0;
            for (int k = 1; k <= multiples; k++)
            {
                double x = lag * k;
                if (x >= n - 1) break;
                int i = (int)x;
                double frac = x - i;
                s += ac[i] * (1 - frac) + ac[i + 1] * frac;
                used++;
            }
            return used == 0 ? 0 : s / used;
        }
        double Prior(double lag)
        {
            double oct = Math.Log2(60 * fps / lag / PreferredBpm) / TempoPriorOctaves;
            return Math.Exp(-0.5 * oct * oct);
        }

        // Coarse search over whole lags with a few multiples, then a fine search around the winner
        // with every multiple that fits: the far multiples pin the period down to a fraction of a hop.
        double best = 0, bestLag = 0;
        for (double lag = Math.Floor(minLag); lag <= Math.Ceiling(maxLag); lag += 0.25)
        {
            double s = Score(lag, Math.Min(4, maxMultiple)) * Prior(lag);
            if (s > best) { best = s; bestLag = lag; }
        }
        if (best <= 0) return (0, beats);
        // A click every beat also repeats every two beats; prefer the faster reading when its own
        // pulse is as strong as the slower one's.
        for (double half = bestLag / 2; half >= minLag && half >= 1; half = bestLag / 2)
        {
            double slow = Score(bestLag, Math.Min(4, maxMultiple)), fast = 0;
            for (double d = -1; d <= 1; d += 0.25) fast = Math.Max(fast, Score(half + d, Math.Min(4, maxMultiple)));
            if (fast < DoubleTempoShare * slow) break;
            bestLag = half;
        }
        // A dotted pulse (a beat and a half) lines up with every other beat; the beat itself, two thirds of
        // it, is taken when its own pulse is nearly as strong.
        {
            double third = bestLag * 2 / 3, slow = Score(bestLag, Math.Min(4, maxMultiple)), fast = 0, fastLag = third;
            for (double d = -1; d <= 1; d += 0.25)
            {
                var sc = Score(third + d, Math.Min(4, maxMultiple));
                if (sc > fast) { fast = sc; fastLag = third + d; }
            }
            if (third >= minLag && fast >= DoubleTempoShare * slow) bestLag = fastLag;
        }
        double fineBest = double.MinValue, period = bestLag;
        for (double lag = bestLag - 1.5; lag <= bestLag + 1.5; lag += 0.01)
        {
            double s = Score(lag, Math.Min(32, maxMultiple));
            if (s > fineBest) { fineBest = s; period = lag; }
        }

        // Phase: the offset whose beat grid collects the most pulse.
        double bestPhase = 0, phaseScore = double.MinValue;
        for (double phase = 0; phase < period; phase += 0.25)
        {
            double s = 0;
            for (double x = phase; x < n - 1; x += period)
            {
                int i = (int)x;
                double frac = x - i;
                s += odf[i] * (1 - frac) + odf[i + 1] * frac;
            }
            if (s > phaseScore) { phaseScore = s; bestPhase = phase; }
        }

        float bpm = (float)(60 * fps / period);
        for (double x = bestPhase; ; x += period)
        {
            double t = (x - FluxLag / 2.0) * hop / sampleRate;
            if (t >= length) break;
            if (t >= 0) beats.Add(new Beat((float)t, bpm));
        }
        return (bpm, beats);
    }

    static double[] Blur(double[] x, int radius)
    {
        var y = new double[x.Length];
        double norm = 0;
        for (int k = -radius; k <= radius; k++) norm += radius + 1 - Math.Abs(k);
        for (int i = 0; i < x.Length; i++)
        {
            double s = 0;
            for (int k = -radius; k <= radius; k++)
            {
                int j = i + k;
                if (j >= 0 && j < x.Length) s += x[j] * (radius + 1 - Math.Abs(k));
            }
            y[i] = s / norm;
        }
        return y;
    }

    static double[] Autocorrelation(double[] x)
    {
        int size = Fft.NextPowerOfTwo(x.Length * 2);
        var re = new double[size];
        var im = new double[size];
        Array.Copy(x, re, x.Length);
        Fft.Transform(re, im, inverse: false);
        for (int i = 0; i < size; i++) { re[i] = re[i] * re[i] + im[i] * im[i]; im[i] = 0; }
        Fft.Transform(re, im, inverse: true);
        var r = new double[x.Length];
        // Unbiased: divide by the number of overlapping terms, so long lags are not penalised.
        for (int i = 0; i < x.Length; i++) r[i] = re[i] / (x.Length - i);
        return r;
    }
}
