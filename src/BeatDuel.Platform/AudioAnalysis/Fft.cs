/*
 * Swaps the values into bit-reversed order, then combines them with butterflies over spans of 2,
 * 4, 8 and so on up to n. RhythmAnalyzer runs a forward and an inverse pass for its
 * autocorrelation and takes its buffer sizes from NextPowerOfTwo.
 */
namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>In-place radix-2 complex FFT; sizes are powers of two.</summary>
internal static class Fft
{
    public static void Transform(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        if (n != im.Length || (n & (n - 1)) != 0) throw new ArgumentException("FFT size must be a power of two");
        for (int i = 1, j = 0; i < n; i++)
        {
            // Adds one to j from the top bit downwards, carrying to the right: for n = 8, j runs
            // 4, 2, 6, 1, 5, 3, 7.
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = 2 * Math.PI / len * (inverse ? 1 : -1);
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            int half = len >> 1;
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < half; k++)
                {
                    int a = i + k, b = a + half;
                    double xr = re[b] * cr - im[b] * ci, xi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                    double t = cr * wr - ci * wi; ci = cr * wi + ci * wr; cr = t;
                }
            }
        }
        // Only the inverse divides by n, so a forward pass followed by an inverse one returns the
        // input, up to rounding.
        if (inverse)
            for (int i = 0; i < n; i++) { re[i] /= n; im[i] /= n; }
    }

    public static int NextPowerOfTwo(int n)
    {
        int p = 1;
        while (p < n) p <<= 1;
        return p;
    }
}
