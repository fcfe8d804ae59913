/*
 * Turns the argument list into one options object, or into null and a message that GameProgram.Run
 * prints above the usage text before it returns its usage exit code. Parse walks the list once,
 * left to right, and checks each value where it is read. Rules between two options wait until the
 * loop is over, so the order of the options does not matter.
 */
using System.Globalization;

namespace BeatDuel.App;

/// <summary>The program's command line.</summary>
public sealed class LaunchOptions
{
    public const string DefaultScene = "Loading";

    public string Scene { get; private set; } = DefaultScene;
    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; -1 runs until the window closes or the game quits.</summary>
    public int Frames { get; private set; } = -1;
    public string? ScreenshotPath { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Null lets GameProgram.Run fall back to the environment variable, then to the default data
    /// path.
    /// </summary>
    public string? DataFolder { get; private set; }
    /// <summary>
    /// Null leaves the random generator unseeded by GameProgram.Run; 0 is a seed like any other.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>Headless frames paced to the wall clock, so waits and time-outs last real seconds.</summary>
    public bool Realtime { get; private set; }
    /// <summary>A script of steps that drives the game (development runs only).</summary>
    public string? AutomationFile { get; private set; }
    /// <summary>The back-end server to use (or its nodes, separated by commas), in place of the mode in backend.json.</summary>
    public string? ServerUrl { get; private set; }

    public const string Usage =
        "usage: BeatDuel.App [--scene NAME] [--headless] [--frames N] [--screenshot FILE.png] [--autoplay] [--data DIR] [--seed N] [--dev] [--realtime] [--automation FILE] [--server URL[,URL…]]";

    /// <summary>Reads the arguments; on a mistake gives null and the message to show.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument and moves i past it, so the loop does not read it as an
            // option. At the end of the list, or before a text starting with "--", it gives null
            // and leaves i alone: "--screenshot --dev" reports a missing file name. A single dash
            // passes, so "--seed -5" works.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--scene":
                    o.Scene = Value() ?? "";
                    // Only emptiness is checked here; GameProgram.Run looks the name up once the
                    // scenes are registered.
                    if (o.Scene.Length == 0) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    // Digits only: a sign, a space, a missing value or a number too large for int
                    // fails the parse, so the endless -1 cannot be asked for.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    { error = "--frames needs a whole number above 0"; return null; }
                    o.Frames = n;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (o.ScreenshotPath == null) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--data":
                    o.DataFolder = Value();
                    if (string.IsNullOrEmpty(o.DataFolder)) { error = "--data needs a folder"; return null; }
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    { error = "--seed needs a whole number"; return null; }
                    o.Seed = s;
                    break;
                case "--dev": o.Dev = true; break;
                case "--realtime": o.Realtime = true; break;
                case "--automation":
                    o.AutomationFile = Value();
                    if (o.AutomationFile == null) { error = "--automation needs a script file"; return null; }
                    break;
                case "--server":
                    o.ServerUrl = Value();
                    // The parsed addresses only prove the text usable; the text itself is kept and
                    // handed on.
                    if (BeatDuel.Platform.Cloud.ServerAddresses.Parse(o.ServerUrl) == null)
                    { error = "--server needs an address such as http://127.0.0.1:5790 (or several, separated by commas)"; return null; }
                    break;
                default:
                    // A stray value lands here too: in "--headless 5" the 5 is the unknown option.
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; leave out --headless";
            return null;
        }
        if (o.AutomationFile != null && !o.Dev)
        {
            error = "--automation is for development runs; add --dev";
            return null;
        }
        return o;
    }
}
