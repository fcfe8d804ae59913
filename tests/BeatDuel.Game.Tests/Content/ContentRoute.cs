using System.Runtime.CompilerServices;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Tests.Content;

static class ContentRoute
{
    // A test never reaches a server someone happens to run on this machine: the content answers from
    // this process unless a test says otherwise.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void InProcess() => ContentHttp.RouteOverride = () => null;
}
