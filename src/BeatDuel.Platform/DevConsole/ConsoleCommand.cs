using System.Reflection;

namespace BeatDuel.Platform.DevConsole;

/// <summary>A console command: its word, what it does, and the static operation it runs.</summary>
public sealed record ConsoleCommand(string word, string description, string methodName, Type owner, MethodInfo method)
{
    public string Usage => word + string.Concat(method.GetParameters().Select(p => " <" + p.ParameterType.Name + ">"));
}
