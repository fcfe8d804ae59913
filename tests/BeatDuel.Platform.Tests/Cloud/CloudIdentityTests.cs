/*
 * Checks how CloudIdentity.LoadOrCreate treats the identity file in a folder: it makes one on
 * first use, reads the same one back later and replaces a damaged one. Each test works in its own
 * temporary folder, which Dispose deletes with its contents.
 */
using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Platform.Tests.Cloud;

public sealed class CloudIdentityTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-identity-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    string File_ => Path.Combine(dir, CloudIdentity.FileName);

    [Fact]
    public void An_install_keeps_one_private_identity_across_runs()
    {
        var first = CloudIdentity.LoadOrCreate(dir);
        Assert.True(Guid.TryParseExact(first.deviceId, "D", out _));
        Assert.Equal(32, Convert.FromBase64String(first.secret).Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(File_));
        var again = CloudIdentity.LoadOrCreate(dir);
        Assert.Equal((first.deviceId, first.secret), (again.deviceId, again.secret));
        // The text form must leave the secret out, so that printing an identity doesn't reveal it.
        Assert.DoesNotContain(first.secret, first.ToString());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"deviceId":"../../etc","secret":"x"}""")]
    public void A_damaged_identity_is_kept_aside_and_a_new_one_made(string damaged)
    {
        // One input isn't JSON at all; the other is, but its deviceId isn't a Guid.
        File.WriteAllText(File_, damaged);
        var errors = new List<string>();
        void Logged(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Debug.Logged += Logged;
        try
        {
            var fresh = CloudIdentity.LoadOrCreate(dir);
            Assert.True(Guid.TryParseExact(fresh.deviceId, "D", out _));
        }
        finally { Debug.Logged -= Logged; }
        // The damaged text survives beside the new file, under the same name with .bad added.
        Assert.Equal(damaged, File.ReadAllText(File_ + ".bad"));
        Assert.Single(errors);
    }
}
