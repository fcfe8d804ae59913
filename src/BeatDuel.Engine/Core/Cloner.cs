using System.Collections;
using System.Reflection;

namespace BeatDuel.Engine;

/// <summary>State that Instantiate copies by value rather than sharing (for example an event's listeners).</summary>
public interface ICopyOnInstantiate
{
    object CopyForInstantiate();
}

/// <summary>
/// Instantiate: a template runs its builder again; a live object is copied with its whole tree. Saved
/// fields are copied (public ones and those marked [SerializeField]; for engine components every field
/// not marked [NonSerialized]), and references that point inside the tree are pointed at the copies.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object you want to instantiate is null.");
        var world = World.Current;
        var sourceGo = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("only objects and components can be instantiated");

        GameObject copy;
        Dictionary<EngineObject, EngineObject>? map = null;
        if (sourceGo.templateBuilder != null && original is GameObject)
        {
            copy = world.RunTemplate(sourceGo.templateBuilder, parent)
                ?? throw new InvalidOperationException($"template '{sourceGo.name}' failed to build");
            return (T)(object)copy;
        }

        world.BeginBuild();
        try
        {
            map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            copy = CopyTree(sourceGo, parent, map);
            copy.name = sourceGo.name + "(Clone)";
            copying = map;
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
        }
        finally
        {
            copying = null;
            world.EndBuild();
        }

        if (original is GameObject) return (T)(object)copy;
        return (T)map![original];
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, src.transform is RectTransform, null)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go.activeSelf_ = src.activeSelf_;
        map[src] = go;
        map[src.transform] = go.transform;
        if (parent != null) go.transform.SetParent(parent, false);
        // Components other than the transform: created now, fields copied once every copy exists.
        for (var i = 1; i < src.components.Count; i++)
        {
            var sc = src.components[i];
            if (sc.destroyed) continue;
            var c = (Component)Activator.CreateInstance(sc.GetType(), nonPublic: true)!;
            go.AttachComponent(c);
            c.enabled_ = sc.enabled_;
            map[sc] = c;
            World.Current.pendingWake.Add(c);
        }
        foreach (var child in src.transform.children_)
            CopyTree(child.gameObject, go.transform, map);
        return go;
    }

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    // The copies made by the Instantiate under way, so that copied listeners can follow them.
    [ThreadStatic] static Dictionary<EngineObject, EngineObject>? copying;

    /// <summary>
    /// A listener that calls a method of an object inside the tree being copied calls that method on the
    /// copy instead, so a copied row's button works its own row. Other listeners are kept as they are.
    /// </summary>
    internal static TDelegate Retarget<TDelegate>(TDelegate listener) where TDelegate : Delegate
    {
        if (copying == null || listener.Target is not EngineObject target || !copying.TryGetValue(target, out var copy)
            || listener.GetInvocationList().Length != 1 || listener.Method.IsStatic)
            return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
    }

    static FieldInfo[] SavedFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            var engine = typeof(Component).Assembly;
            for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.GetCustomAttribute<NonSerializedAttribute>() != null || fi.IsInitOnly && t.Assembly != engine) continue;
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    if (t == typeof(Transform) && (fi.Name is "parent_" or "children_")) continue;
                    var saved = t.Assembly == engine || fi.IsPublic || fi.GetCustomAttribute<SerializeField>() != null;
                    if (saved) list.Add(fi);
                }
            }
            f = list.ToArray();
            FieldCache[type] = f;
            return f;
        }
    }

    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var fi in SavedFields(from.GetType()))
        {
            var v = fi.GetValue(from);
            if (fi.IsInitOnly)
            {
                // Read-only engine collections: fill the copy's own instance.
                if (v is IList src && fi.GetValue(to) is IList dst && !dst.IsFixedSize)
                {
                    dst.Clear();
                    foreach (var item in src) dst.Add(MapValue(item, map));
                }
                continue;
            }
            fi.SetValue(to, MapValue(v, map));
        }
    }

    static object? MapValue(object? v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return v;
            case ICopyOnInstantiate c: return c.CopyForInstantiate();
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(MapValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) copy.Add(MapValue(item, map));
                return copy;
            }
            default: return v;
        }
    }
}
