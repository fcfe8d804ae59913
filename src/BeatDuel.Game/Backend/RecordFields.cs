using System.Collections.Concurrent;
using System.Reflection;

namespace BeatDuel.Game.Backend;

/// <summary>
/// The public fields of a record in the order the back end expects them: the base class's first, then
/// each derived class's, each in declaration order. Reflection and System.Text.Json both list a derived
/// class's own fields first, which would put "songIndex" before "userId" in a custom match request.
/// </summary>
internal static class RecordFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Walk);

    static FieldInfo[] Walk(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
            fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken));
        return fields.ToArray();
    }
}
