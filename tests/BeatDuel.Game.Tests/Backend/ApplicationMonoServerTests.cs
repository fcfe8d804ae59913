/*
 * Verifies the life cycle of the server a host component owns: created on the first read of
 * Server, kept for later reads, and disposed when the host is destroyed. Each test starts from a
 * fresh world, in-memory preferences and an embedded back end in its own temporary directory.
 * Disposals are counted from the captured log, and destruction is followed by a world step before
 * its effects are checked.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Backend;

public sealed class ApplicationMonoServerTests : IDisposable
{
    readonly LogCapture log = new();

    public ApplicationMonoServerTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        CloudApps.Configure(Directory.CreateTempSubdirectory("beatduel-host-").FullName, new BackendSettings { mode = "embedded" });
    }

    public void Dispose()
    {
        World.Reset(new ManualClock());
        CloudApps.Shutdown();
        log.Dispose();
    }

    static ApplicationMonoServer Host() => new GameObject("Host").AddComponent<ApplicationMonoServer>();
    int Disposals => log.Lines.Count(l => l.text == "Dispose server");

    [Fact]
    public void A_host_makes_one_server_on_the_first_read_and_disposes_it_once_with_itself()
    {
        var a = Host();
        var b = Host();
        var first = a.Server;
        Assert.IsType<CloudApplicationServer>(first);
        Assert.Same(first, a.Server);
        Assert.NotSame(first, b.Server);

        // This host's Server is never read, so destroying it must log no disposal. With b still
        // alive, only a's server counts.
        var never = Host();
        EngineObject.Destroy(a.gameObject);
        EngineObject.Destroy(never.gameObject);
        World.Current.Step(1f / 60f);
        Assert.Equal(1, Disposals);
        Assert.Same(first, a.Server); // no new server after the host has gone
    }

    [Fact]
    public void A_late_read_of_a_gone_host_gets_a_server_that_fails_its_calls()
    {
        var host = Host();
        EngineObject.Destroy(host.gameObject);
        World.Current.Step(1f / 60f);
        var failed = false;
        // The call on the gone host still answers, but through the failure callback, checked after
        // one more frame.
        host.Server!.getPlayer(new GetPlayerRequest { playerId = "x" }, _ => { }, () => failed = true);
        World.Current.Step(1f / 60f);
        Assert.True(failed);
    }

    [Fact]
    public void The_kind_without_an_implementation_throws_and_leaves_no_server()
    {
        var host = Host();
        host.factory = new ServerFactory(ServerKind.GameSpark);
        Assert.Equal("Did not integrated!!!", Assert.Throws<NotSupportedException>(() => host.Server).Message);
        // A value outside the enum yields null where GameSpark throws. Neither outcome is
        // remembered: with the normal factory back, the same host produces a server.
        host.factory = new ServerFactory((ServerKind)7);
        Assert.Null(host.Server);
        host.factory = ServerFactory.Instance;
        Assert.NotNull(host.Server);
    }
}
