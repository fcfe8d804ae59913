using System.Globalization;
using System.Reflection;
using BeatDuel.Engine;

namespace BeatDuel.Platform.DevConsole;

/// <summary>
/// The developer console: static commands added by word, run from a typed line. It exists only in a
/// development run (--dev); otherwise nothing can be added and nothing runs. A typed line can only pick one of
/// the added commands and give it arguments of the declared types; it never names a method itself.
/// </summary>
public static class DeveloperConsole
{
    static readonly Dictionary<string, ConsoleCommand> commands = new(StringComparer.Ordinal);
    static readonly List<string> history = new();
    const int HistoryLimit = 200;

    public static bool IsAvailable => Application.isDevelopmentBuild;

    public static IReadOnlyCollection<ConsoleCommand> Commands => commands.Values;

    /// <summary>The lines typed and the answers given, oldest first.</summary>
    public static IReadOnlyList<string> History => history;

    /// <summary>
    /// Adds a command that runs a public or private static method of the owner. A word added again replaces the
    /// earlier command (a screen that starts twice adds its commands twice).
    /// </summary>
    public static bool AddStaticCommand(string word, string description, string methodName, Type owner)
    {
        if (!IsAvailable) return false;
        var method = owner.GetMethod(methodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        if (method == null || string.IsNullOrWhiteSpace(word) || word.Any(char.IsWhiteSpace))
        {
            Debug.LogError($"Console: cannot add '{word}': no static {owner.Name}.{methodName}");
            return false;
        }
        commands[word] = new ConsoleCommand(word, description, methodName, owner, method);
        return true;
    }

    /// <summary>Forgets every command and the history (tests; a new run).</summary>
    public static void Clear()
    {
        commands.Clear();
        history.Clear();
    }

    /// <summary>Runs a typed line: the word, then its arguments separated by blanks. Gives the answer text.</summary>
    public static string Execute(string line)
    {
        if (!IsAvailable) return "";
        line = line.Trim();
        if (line.Length == 0) return "";
        var answer = Run(line);
        Remember("> " + line);
        Remember(answer);
        Debug.Log("Console: " + line + " -> " + answer);
        return answer;
    }

    static string Run(string line)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts[0] == "help")
            return string.Join("\n", commands.Values.OrderBy(c => c.word, StringComparer.Ordinal).Select(c => c.Usage + "  " + c.description));
        if (!commands.TryGetValue(parts[0], out var command)) return "Unknown command: " + parts[0];

        var parameters = command.method.GetParameters();
        var given = parts.Length - 1;
        if (given != parameters.Length) return $"Usage: {command.Usage}";
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!TryConvert(parts[i + 1], parameters[i].ParameterType, out args[i]))
                return $"'{parts[i + 1]}' is not a {parameters[i].ParameterType.Name}. Usage: {command.Usage}";
        }
        try
        {
            var result = command.method.Invoke(null, args);
            return result?.ToString() ?? "OK";
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e, "console command " + command.word);
            return "Failed: " + (e.InnerException ?? e).Message;
        }
    }

    /// <summary>Reads an argument in the invariant culture, whatever the machine's locale.</summary>
    static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        return false;
    }

    static void Remember(string text)
    {
        history.Add(text);
        if (history.Count > HistoryLimit) history.RemoveRange(0, history.Count - HistoryLimit);
    }
}
