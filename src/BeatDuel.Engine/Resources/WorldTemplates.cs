namespace BeatDuel.Engine;

public sealed partial class World
{
    GameObject? templateHolder;
    readonly Dictionary<string, GameObject> templatePrefabs = new(StringComparer.Ordinal);

    /// <summary>
    /// The template object for a path, built once and kept inactive out of every scene, so callers can
    /// read its components; Instantiate of it runs the template's builder again.
    /// </summary>
    internal GameObject? TemplatePrefab(string path)
    {
        if (templatePrefabs.TryGetValue(path, out var p) && !p.destroyed) return p;
        var build = Resources.FindTemplate(path);
        if (build == null) return null;
        templateHolder ??= MakeHolder();
        var go = RunTemplate(build, templateHolder.transform);
        if (go == null) return null;
        go.templateBuilder = build;
        templatePrefabs[path] = go;
        return go;
    }

    GameObject MakeHolder()
    {
        var h = new GameObject("[templates]");
        h.SetActive(false);
        h.persistent = true;
        return h;
    }

    internal GameObject? RunTemplate(Func<GameObject> build, Transform? parent)
    {
        BeginBuild();
        GameObject? go = null;
        try
        {
            go = build();
            if (parent != null) go.transform.SetParent(parent, false);
        }
        catch (Exception e) { Debug.LogException(e, "building a template"); }
        finally { EndBuild(); }
        return go;
    }
}
