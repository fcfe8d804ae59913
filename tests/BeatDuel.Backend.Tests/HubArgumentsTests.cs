/*
 * Checks the hub filter that clears a call's arguments by invoking it directly, with no server or
 * connection. Small stubs supply what an invocation context demands, and a lambda takes the place
 * of the hub method, so DatabaseHub.Stream is only named and never run.
 */
using System.Security.Claims;
using BeatDuel.Backend.Hosting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.SignalR;

namespace BeatDuel.Backend.Tests;

public class HubArgumentsTests
{
    /// <summary>
    /// Supplies just enough to construct the context: no user, and a token that is never cancelled.
    /// </summary>
    sealed class Caller : HubCallerContext
    {
        public override string ConnectionId => "c";
        public override string? UserIdentifier => null;
        public override ClaimsPrincipal? User => null;
        public override IDictionary<object, object?> Items { get; } = new Dictionary<object, object?>();
        public override IFeatureCollection Features { get; } = new FeatureCollection();
        public override CancellationToken ConnectionAborted => default;
        public override void Abort() { }
    }

    sealed class NoHub : Hub;

    // The connection's reading loop keeps its last message until the next one: the method gets its
    // arguments whole, its answer comes back as it was, and the message keeps none of them afterwards.
    [Fact]
    public async Task A_calls_arguments_reach_the_method_whole_and_are_let_go_once_it_has_them()
    {
        var arguments = new object?[] { "games/g/playing/p", """{"totalHit":1}""" };
        var invocation = new HubInvocationContext(new Caller(), new NoServices(), new NoHub(),
            typeof(DatabaseHub).GetMethod(nameof(DatabaseHub.Stream))!, arguments);
        string[]? seen = null;
        var answer = await new DatabaseHub.ArgumentsLetGo().InvokeMethodAsync(invocation, i =>
        {
            // ToArray copies the values while the call is running; a lazy query read later could
            // find the slots already cleared.
            seen = i.HubMethodArguments.Select(a => (string)a!).ToArray();
            return ValueTask.FromResult<object?>("done");
        });
        Assert.Equal("done", answer);
        Assert.Equal(new[] { "games/g/playing/p", """{"totalHit":1}""" }, seen);
        // Looks at the very array passed in, since that is what a retained message would keep
        // alive.
        Assert.All(arguments, a => Assert.Null(a));
    }

    sealed class NoServices : IServiceProvider
    {
        public object? GetService(Type serviceType) => null;
    }
}
