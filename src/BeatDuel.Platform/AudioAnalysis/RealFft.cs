using System.Numerics;

namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>
/// The magnitude spectrum of real frames of one power-of-two size, in single precision: the frame is packed
/// into a complex transform of half the size, whose butterflies run over whole vectors with per-stage
/// twiddle tables, then split into the real frame's bins. One instance per size, reused frame after frame;
/// not shared between threads.
/// </summary>
internal sealed class RealFft
{
    readonly int size, half;
    readonly int[] bitReverse;
    // Twiddles of each stage of the half-size transform laid end to end: stage of span 2s starts at s - 1.
    readonly float[] stageCos, stageSin;
    // exp(-2πik/size) for the split into the real frame's bins.
    readonly float[] splitCos, splitSin;
    readonly float[] re, im;

    public RealFft(int size)
    {
        if (size < 4 || (size & (size - 1)) != 0) throw new ArgumentException("FFT size must be a power of two of at least 4");
        this.size = size;
        half = size / 2;
        bitReverse = new int[half];
        var bits = BitOperations.Log2((uint)half);
        for (var i = 0; i < half; i++) bitReverse[i] = (int)(ReverseBits((uint)i) >> (32 - bits));
        stageCos = new float[half];
        stageSin = new float[half];
        for (var span = 2; span <= half; span <<= 1)
            for (var k = 0; k < span / 2; k++)
            {
                var a = -2 * Math.PI * k / span;
                stageCos[span / 2 - 1 + k] = (float)Math.Cos(a);
                stageSin[span / 2 - 1 + k] = (float)Math.Sin(a);
            }
        splitCos = new float[half + 1];
        splitSin = new float[half + 1];
        for (var k = 0; k <= half; k++)
        {
            var a = 2 * Math.PI * k / size;
            splitCos[k] = (float)Math.Cos(a);
            splitSin[k] = (float)Math.Sin(a);
        }
        re = new float[half];
        im = new float[half];
    }

    public int Size => size;

    static uint ReverseBits(uint v)
    {
        v = ((v >> 1) & 0x55555555u) | ((v & 0x55555555u) << 1);
        v = ((v >> 2) & 0x33333333u) | ((v & 0x33333333u) << 2);
        v = ((v >> 4) & 0x0F0F0F0Fu) | ((v & 0x0F0F0F0Fu) << 4);
        v = ((v >> 8) & 0x00FF00FFu) | ((v & 0x00FF00FFu) << 8);
        return (v >> 16) | (v << 16);
    }

    /// <summary>Magnitudes |X[k]| of bins 1 .. size/2 - 1 of the real <paramref name="frame"/> into <paramref name="magnitudes"/>[k].</summary>
    public void Magnitudes(ReadOnlySpan<float> frame, Span<float> magnitudes)
    {
        if (frame.Length != size || magnitudes.Length < half) throw new ArgumentException("frame or output of the wrong size");
        // Even samples are the real parts, odd ones the imaginary parts, in bit-reversed order.
        for (var i = 0; i < half; i++)
        {
            var j = bitReverse[i];
            re[j] = frame[2 * i];
            im[j] = frame[2 * i + 1];
        }
        Butterflies();
        for (var k = 1; k < half; k++)
        {
            float zr = re[k], zi = im[k], mr = re[half - k], mi = im[half - k];
            float er = 0.5f * (zr + mr), ei = 0.5f * (zi - mi);
            float or = 0.5f * (zi + mi), oi = -0.5f * (zr - mr);
            float c = splitCos[k], s = splitSin[k];
            var xr = er + c * or + s * oi;
            var xi = ei + c * oi - s * or;
            magnitudes[k] = MathF.Sqrt(xr * xr + xi * xi);
        }
    }

    void Butterflies()
    {
        var width = Vector<float>.Count;
        for (var span = 2; span <= half; span <<= 1)
        {
            var h = span / 2;
            var tc = stageCos.AsSpan(h - 1, h);
            var ts = stageSin.AsSpan(h - 1, h);
            for (var start = 0; start < half; start += span)
            {
                var ar = re.AsSpan(start, h);
                var ai = im.AsSpan(start, h);
                var br = re.AsSpan(start + h, h);
                var bi = im.AsSpan(start + h, h);
                var k = 0;
                if (h >= width)
                {
                    for (; k <= h - width; k += width)
                    {
                        var wr = new Vector<float>(tc[k..]);
                        var wi = new Vector<float>(ts[k..]);
                        var xr0 = new Vector<float>(br[k..]);
                        var xi0 = new Vector<float>(bi[k..]);
                        var tr = xr0 * wr - xi0 * wi;
                        var ti = xr0 * wi + xi0 * wr;
                        var ur = new Vector<float>(ar[k..]);
                        var ui = new Vector<float>(ai[k..]);
                        (ur - tr).CopyTo(br[k..]);
                        (ui - ti).CopyTo(bi[k..]);
                        (ur + tr).CopyTo(ar[k..]);
                        (ui + ti).CopyTo(ai[k..]);
                    }
                }
                for (; k < h; k++)
                {
                    float wr = tc[k], wi = ts[k];
                    var tr = br[k] * wr - bi[k] * wi;
                    var ti = br[k] * wi + bi[k] * wr;
                    br[k] = ar[k] - tr; bi[k] = ai[k] - ti;
                    ar[k] += tr; ai[k] += ti;
                }
            }
        }
    }
}
