namespace BeatDuel.Game.Backend;

/// <summary>One call of a back-end function: the action that picks the function, and its argument.</summary>
[Serializable]
public class Request<T>
{
    public const string UnsupportedArgument = "You argument object is not support by cloud DTO";

    public string action = "";
    public T argument = default!;

    static readonly Type[] PlainTypes = { typeof(bool), typeof(string), typeof(int), typeof(long), typeof(float), typeof(double) };

    /// <summary>
    /// What the callable function receives: a plain argument as itself, a record as a map of its
    /// public fields in order (the run-time type's, so a derived record sends its own fields too).
    /// </summary>
    public object? GetCloudDTO()
    {
        if (Array.IndexOf(PlainTypes, typeof(T)) >= 0) return argument;
        if (!typeof(T).IsClass) throw new NotSupportedException(UnsupportedArgument);
        if (argument is null) throw new ArgumentNullException(nameof(argument), $"the {action} request has no argument");
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var field in RecordFields.Of(argument.GetType())) map[field.Name] = field.GetValue(argument);
        return map;
    }

    /// <summary>The frame as JSON text, for the send log.</summary>
    public override string ToString() => JsonExtensions.Write(new Dictionary<string, object?> { ["action"] = action, ["argument"] = argument });
}
