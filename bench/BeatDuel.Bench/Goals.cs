using System.Globalization;

namespace BeatDuel.Bench;

/// <summary>
/// The performance goals and what this run measured against each, printed as one table at the end: the
/// figure, the goal, their ratio (figure ÷ goal, or goal ÷ figure where more is better, so 1 or below is
/// inside the goal either way) and whether it is met.
/// </summary>
public static class Goals
{
    sealed record Row(string measure, string figure, string goal, double ratio, bool met);

    static readonly List<Row> Rows = new();

    /// <summary>A figure that must stay at or under <paramref name="limit"/>.</summary>
    public static void AtMost(string measure, double value, double limit, string unit, string format = "F1") =>
        Add(measure, value, "<= ", limit, unit, format, value <= limit, limit == 0 ? (value <= 0 ? 0 : double.PositiveInfinity) : value / limit);

    /// <summary>A figure that must reach at least <paramref name="limit"/>.</summary>
    public static void AtLeast(string measure, double value, double limit, string unit, string format = "F1") =>
        Add(measure, value, ">= ", limit, unit, format, value >= limit, value <= 0 ? double.PositiveInfinity : limit / value);

    /// <summary>A goal that is a yes or no (results kept), with what was seen.</summary>
    public static void Holds(string measure, bool holds, string seen, string goal) =>
        Rows.Add(new Row(measure, seen, goal, double.NaN, holds));

    static void Add(string measure, double value, string relation, double limit, string unit, string format, bool met, double ratio)
    {
        var inv = CultureInfo.InvariantCulture;
        Rows.Add(new Row(measure, value.ToString(format, inv) + unit, relation + limit.ToString(format, inv) + unit, ratio, met));
    }

    public static bool Any => Rows.Count > 0;

    public static void Print()
    {
        if (Rows.Count == 0) return;
        var inv = CultureInfo.InvariantCulture;
        string[] head = { "measure", "figure", "goal", "figure/goal", "met" };
        var cells = Rows.Select(r => new[]
        {
            r.measure, r.figure, r.goal,
            double.IsNaN(r.ratio) ? "-" : double.IsInfinity(r.ratio) ? "inf" : r.ratio.ToString("F2", inv) + "x",
            r.met ? "yes" : "NO",
        }).ToList();
        var widths = head.Select((h, i) => Math.Max(h.Length, cells.Max(c => c[i].Length))).ToArray();
        string Line(string[] c) => "| " + string.Join(" | ", c.Select((x, i) => x.PadRight(widths[i]))) + " |";
        Console.WriteLine();
        Console.WriteLine("== goals");
        Console.WriteLine(Line(head));
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var c in cells) Console.WriteLine(Line(c));
        var missed = Rows.Count(r => !r.met);
        Console.WriteLine(missed == 0 ? "every goal met" : $"{missed} goal(s) NOT met");
    }
}
