/*
 * Reads the options, then takes one of two roles. Normally it checks the chosen reader names and
 * hands over to ParentRun, which starts this program again with --child; in that role it feeds a
 * single reader through ChildRun. The exit code is the result of either run, or 2 for an unknown
 * option or reader.
 */
using System.Globalization;
using BeatDuel.Fuzz;

// fuzz [--seconds N] [--readers a,b] [--memory-mb M] [--out DIR] [--seed N]: runs each reader of outside
// data on damaged inputs in child processes and prints crashes and escaped exceptions (exit 1 if any).
double seconds = 10;
var memoryMb = 1024;
var seed = 1;
string? only = null, child = null;
var outFolder = Path.Combine(Path.GetTempPath(), "beatduel-fuzz");
for (var i = 0; i < args.Length; i++)
{
    // Advances the loop's own index, so the value is not read again as an option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "fuzz": break;
        case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--readers": only = Next(); break;
        case "--memory-mb": memoryMb = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--out": outFolder = Path.GetFullPath(Next()); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        // Passed by ParentRun, and left out of the usage text.
        case "--child": child = Next(); break;
        default:
            Console.Error.WriteLine($"fuzz: unknown option '{args[i]}'");
            Console.Error.WriteLine("usage: fuzz [--seconds N] [--readers " + string.Join(",", FuzzReaders.All.Select(r => r.Name)) + "] [--memory-mb M] [--out DIR] [--seed N]");
            return 2;
    }
}

if (child != null)
{
    var repo = FuzzContext.FindRepo(AppContext.BaseDirectory);
    // The process id gives each child its own scratch folder, deleted when the run ends.
    var context = new FuzzContext(repo, FuzzContext.FindSamples(repo), Path.Combine(outFolder, "scratch-" + child + "-" + Environment.ProcessId));
    try { return ChildRun.Run(FuzzReaders.All.Single(r => r.Name == child), context, seconds, seed, outFolder); }
    finally { try { Directory.Delete(context.Scratch, true); } catch (IOException) { } }
}

var names = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
var unknown = names?.Where(n => FuzzReaders.All.All(r => r.Name != n)).ToList();
if (unknown is { Count: > 0 })
{
    Console.Error.WriteLine("fuzz: no reader named " + string.Join(", ", unknown));
    return 2;
}
// Readers run in table order, whatever order was typed, and a repeated name runs once.
var readers = FuzzReaders.All.Where(r => names == null || names.Contains(r.Name)).ToList();
return ParentRun.Run(readers, seconds, memoryMb, outFolder, seed);
