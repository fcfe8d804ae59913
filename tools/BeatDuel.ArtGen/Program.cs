/*
 * Parses the options, times one generator run and prints a summary; a null result means nothing
 * needed drawing.
 */
using System.Diagnostics;
using BeatDuel.ArtGen;
using BeatDuel.ArtGen.Core;

var opts = Options.Parse(args);
var sw = Stopwatch.StartNew();
var result = Generator.Run(opts);
Console.WriteLine(result == null
    ? $"art: up to date ({opts.Out})"
    : $"art: {result.Value.pictures} pictures, {result.Value.bytes / 1024 / 1024.0:0.0} MiB in {sw.Elapsed.TotalSeconds:0.0} s -> {opts.Out}");
return 0;
