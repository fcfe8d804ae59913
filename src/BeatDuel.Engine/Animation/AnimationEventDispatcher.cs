/*
 * Delivers an animation event to the components of a game object by reflection. Send asks Find for
 * a method on each component's type, and Argument picks the event field that fits the method's
 * parameter. Find keeps its answers in the shared Methods table, so reflection searches a type and
 * name once.
 */
using System.Reflection;

namespace BeatDuel.Engine;

/// <summary>Finds and calls an animation event's receivers by name, remembering what each type offers.</summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A null value is also an answer: it records that the type has no fitting method, so misses
    /// are not searched again.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Send(GameObject go, AnimationEvent e, string clipName)
    {
        var received = false;
        foreach (var c in go.GetComponents<Component>())
        {
            // A method called earlier in this loop may have destroyed a later component.
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), e.functionName);
            if (m == null) continue;
            // Set before the call, so a receiver that throws is not also reported as missing.
            received = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { Argument(ps[0].ParameterType, e) };
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex, $"{go.name}: animation event {e.functionName}"); }
            catch (ArgumentException ex) { Debug.LogError($"{go.name}: animation event {e.functionName}: {ex.Message}"); }
        }
        if (!received) Debug.LogError($"AnimationEvent '{e.functionName}' on animation '{clipName}' has no receiver on '{go.name}'");
    }

    static object? Argument(Type t, AnimationEvent e)
    {
        if (t == typeof(float)) return e.floatParameter;
        if (t == typeof(int)) return e.intParameter;
        if (t == typeof(string)) return e.stringParameter;
        if (t == typeof(AnimationEvent)) return e;
        if (t == typeof(bool)) return e.intParameter != 0;
        if (e.objectReferenceParameter != null && t.IsInstanceOfType(e.objectReferenceParameter)) return e.objectReferenceParameter;
        // With no fitting field, a value type gets its zero value and a reference type gets null.
        return t.IsValueType ? Activator.CreateInstance(t) : null;
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            m = null;
            foreach (var mi in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
                var n = mi.GetParameters().Length;
                // With Hit() and Hit(int) the latter is kept; a method with two parameters is
                // never chosen.
                if (n > 1) continue;
                // Prefer the overload that takes an argument, as the clip always supplies one.
                if (m == null || n == 1) m = mi;
            }
            Methods[(type, name)] = m;
            return m;
        }
    }
}
