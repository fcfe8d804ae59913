/*
 * Turns a good input into a damaged one by applying a few random edits to a copy. Mutate picks how
 * many, Step picks and applies each one in place, and ReplaceNumber handles text. All randomness
 * comes from one seeded generator, so the same seed with the same sequence of calls and inputs
 * repeats the same damage; adding or reordering a draw changes everything after it.
 */
using System.Text;

namespace BeatDuel.Fuzz;

/// <summary>Makes damaged inputs from good ones: flipped bits, odd bytes, cuts, repeats, splices and, in text, numbers swapped for troublesome ones.</summary>
public sealed class Mutator
{
    static readonly int[] InterestingInts = { 0, -1, 1, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, int.MaxValue, int.MinValue, 0x10000, 44100, 192001 };
    /// <summary>
    /// These go in as raw text, so they include numbers past the int, float and double ranges, a
    /// comma decimal and values of another JSON type.
    /// </summary>
    static readonly string[] InterestingNumbers =
        { "0", "-1", "1e39", "-1e39", "1e400", "NaN", "Infinity", "2147483648", "-2147483649", "9,5", "1.5", "0.0001", "99999999999999999999", "\"7\"", "null", "true", "[]", "{}" };

    readonly Random random;

    public Mutator(int seed) => random = new Random(seed);

    public byte[] Mutate(byte[] input, IReadOnlyList<byte[]> seeds)
    {
        // Working on a copy matters because the input is often one of the shared seeds.
        var data = new List<byte>(input);
        var steps = 1 + random.Next(4);
        for (var i = 0; i < steps; i++) Step(data, seeds);
        return data.ToArray();
    }

    void Step(List<byte> d, IReadOnlyList<byte[]> seeds)
    {
        // A case whose guard fails falls to default, as do 8 and 9. Empty data can therefore grow
        // only through 5 or 7.
        switch (random.Next(10))
        {
            case 0 when d.Count > 0: d[random.Next(d.Count)] ^= (byte)(1 << random.Next(8)); break;
            case 1 when d.Count > 0: d[random.Next(d.Count)] = (byte)random.Next(256); break;
            case 2 when d.Count >= 4:
            {
                // The last possible start is Count - 4, so four bytes always fit.
                var at = random.Next(d.Count - 3);
                var v = BitConverter.GetBytes(InterestingInts[random.Next(InterestingInts.Length)]);
                for (var k = 0; k < 4; k++) d[at + k] = v[k];
                break;
            }
            case 3 when d.Count > 0:
            {
                var at = random.Next(d.Count);
                d.RemoveRange(at, 1 + random.Next(Math.Min(64, d.Count - at)));
                break;
            }
            case 4 when d.Count > 0:
            {
                var at = random.Next(d.Count);
                var len = 1 + random.Next(Math.Min(256, d.Count - at));
                d.InsertRange(random.Next(d.Count), d.GetRange(at, len));
                break;
            }
            case 5: d.InsertRange(random.Next(d.Count + 1), Enumerable.Range(0, 1 + random.Next(16)).Select(_ => (byte)random.Next(256))); break;
            case 6 when d.Count > 0:
            {
                // The cut is below Count, so at least one byte goes, and a cut of 0 empties the
                // data.
                var cut = random.Next(d.Count);
                d.RemoveRange(cut, d.Count - cut);
                break;
            }
            case 7 when seeds.Count > 0:
            {
                var other = seeds[random.Next(seeds.Count)];
                if (other.Length == 0) break;
                var from = random.Next(other.Length);
                // Keeps the first "at" bytes, possibly none or all, and continues with at most
                // 4096 bytes of another seed.
                var at = random.Next(d.Count + 1);
                d.RemoveRange(at, d.Count - at);
                d.AddRange(other.AsSpan(from, Math.Min(other.Length - from, 4096)).ToArray());
                break;
            }
            default: ReplaceNumber(d); break;
        }
    }

    /// <summary>Swaps a number in text (a JSON value, a time) for one of the troublesome ones.</summary>
    void ReplaceNumber(List<byte> d)
    {
        if (d.Count == 0) return;
        var starts = new List<int>();
        // A run of digits starts once, and digits after a dot belong to the number before it:
        // "1.5" gives one start.
        for (var i = 0; i < d.Count; i++)
            if (d[i] is >= (byte)'0' and <= (byte)'9' && (i == 0 || d[i - 1] is not (>= (byte)'0' and <= (byte)'9' or (byte)'.')))
                starts.Add(i);
        if (starts.Count == 0) return;
        var s = starts[random.Next(starts.Count)];
        // In "bpm":120, the span covers 120 and stops at the comma. A leading minus is not part of
        // it and stays in place.
        var e = s;
        while (e < d.Count && d[e] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'-' or (byte)'+') e++;
        d.RemoveRange(s, e - s);
        d.InsertRange(s, Encoding.ASCII.GetBytes(InterestingNumbers[random.Next(InterestingNumbers.Length)]));
    }
}
