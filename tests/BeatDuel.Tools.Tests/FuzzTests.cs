using System.Diagnostics;

namespace BeatDuel.Tools.Tests;

public class FuzzTests
{
    const string SecondsPerReader = "2";

    /// <summary>The fuzz command, briefly: every reader of outside data meets a few thousand damaged inputs in
    /// child processes; none may die and no exception but a reader's own refusal may escape.</summary>
    [Fact]
    public async Task A_short_fuzz_of_every_reader_finds_no_death_and_no_escaped_exception()
    {
        // The tool is built beside this project, in the same configuration.
        var config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        var tool = Path.Combine(Generated.Repo, "tools", "BeatDuel.Fuzz", "bin", config, "net10.0", "BeatDuel.Fuzz.dll");
        Assert.True(File.Exists(tool), "the fuzz tool is built at " + tool);
        var outFolder = Directory.CreateTempSubdirectory("beatduel-fuzz-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { tool, "fuzz", "--seconds", SecondsPerReader, "--out", outFolder, "--memory-mb", "512" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, output + await err);
        Assert.Contains("fuzz: no process deaths, no escaped exceptions", output);
        foreach (var reader in new[] { "charts", "tracks", "prefs", "remote", "ads", "dialogue", "packs" })
            Assert.Matches($@"(?m)^{reader}\s+[1-9]\d*\s", output); // each reader ran
    }
}
