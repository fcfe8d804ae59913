/*
 * Hooks AudioClip.LoadFromFile into Resources from a module initializer, which the runtime runs
 * before other code in the assembly; a damaged file yields null and a logged error.
 */
using System.Runtime.CompilerServices;

namespace BeatDuel.Engine;

internal static class AudioClipLoader
{
    /// <summary>Lets <c>Resources.Load&lt;AudioClip&gt;("Audio/confirmMenu")</c> find sound files.</summary>
#pragma warning disable CA2255 // the engine registers its own loaders as it loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Resources.RegisterLoader<AudioClip>(new[] { ".wav", ".ogg", ".mp3" }, (file, name) => AudioClip.LoadFromFile(file, name));
}
