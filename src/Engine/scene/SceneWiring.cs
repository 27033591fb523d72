using System.Reflection;

namespace Emberhex.Engine;

/// <summary>
/// Checks, once when a scene is built, that every <see cref="WiredAttribute"/> reference of every
/// component below a root (inactive objects included) is set, so that a missing wire fails
/// loudly at start-up instead of becoming a silent no-op later.
/// </summary>
public static class SceneWiring
{
    private static readonly Dictionary<Type, FieldInfo[]> wiredFields = new();

    /// <summary>Every unset wired reference below the root, as "Object/Path: Component.field".</summary>
    public static List<string> FindMissing(SceneObject root)
    {
        var missing = new List<string>();
        foreach (var c in root.GetComponentsInChildren<Component>(true))
            foreach (var f in WiredFields(c.GetType()))
                if (f.GetValue(c) == null) missing.Add($"{PathOf(c.Obj)}: {c.GetType().Name}.{f.Name}");
        return missing;
    }

    /// <summary>The number of wired references below the root, set or not.</summary>
    public static int Count(SceneObject root)
    {
        int n = 0;
        foreach (var c in root.GetComponentsInChildren<Component>(true)) n += WiredFields(c.GetType()).Length;
        return n;
    }

    /// <summary>Throws when a wired reference below the root is unset, naming every one.</summary>
    public static void Check(SceneObject root)
    {
        var missing = FindMissing(root);
        if (missing.Count > 0)
            throw new InvalidOperationException("The scene is missing " + missing.Count + " reference(s):\n" + string.Join("\n", missing));
    }

    private static FieldInfo[] WiredFields(Type t)
    {
        if (wiredFields.TryGetValue(t, out var fs)) return fs;
        fs = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy)
            .Where(f => f.IsDefined(typeof(WiredAttribute), true)).ToArray();
        wiredFields[t] = fs;
        return fs;
    }

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
