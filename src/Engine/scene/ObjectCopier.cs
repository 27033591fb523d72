using System.Collections;
using System.Reflection;

namespace Emberhex.Engine;

/// <summary>
/// Copies a template tree. The copy is placed at the origin with no rotation, keeps the
/// template's active state, and every reference its components hold into the template's own
/// subtree is re-pointed to the matching part of the copy; references outside stay.
/// Arrays, lists, sets and dictionaries held by components are copied (element references
/// re-pointed), so copies never share a mutable collection with the template.
/// </summary>
public static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Copy(SceneObject template, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new List<(Component copy, SceneObject owner)>();
        var root = CopyTree(template, parent, map, pending);
        root.LocalPosition = System.Numerics.Vector3.Zero;
        root.LocalRotation = 0;

        foreach (var (copy, _) in pending) Repoint(copy, map);
        // every component joins its object before any create hook runs, so that a hook sees a
        // finished copy: a list on the copy's root that binds the buttons and the scroll bar of its
        // children finds their components there, not the template's
        var attached = new List<Component>(pending.Count);
        foreach (var (copy, owner) in pending)
            if (owner.AttachQuietly(copy)) attached.Add(copy);
        foreach (var copy in attached) copy.Obj.RunAttachHooks(copy);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, SceneObject)> pending)
    {
        var dst = new SceneObject(src.Name, parent);
        dst.SetActive(src.ActiveSelf);
        dst.LocalPosition = src.LocalPosition;
        dst.LocalScale = src.LocalScale;
        dst.LocalRotation = src.LocalRotation;
        map[src] = dst;
        foreach (var c in src.Components)
        {
            if (c.Destroyed) continue;
            var cc = c.CloneRaw();
            map[c] = cc;
            pending.Add((cc, dst));
        }
        foreach (var ch in src.Children) CopyTree(ch, dst, map, pending);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        f = list.Where(x => !x.FieldType.IsValueType && x.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(x.FieldType)).ToArray();
        fieldCache[t] = f;
        return f;
    }

    private static void Repoint(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var nv = MapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    private static object MapValue(object v, Dictionary<object, object> map)
    {
        if (v is SceneObject || v is Component)
            return map.TryGetValue(v, out var m) ? m : v;
        // a collection held twice in the template is held twice in the copy, as one new collection
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            map[v] = copy;
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null) copy.SetValue(MapValue(e, map), i);
                }
            return copy;
        }
        var t = v.GetType();
        if (!t.IsGenericType) return v;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            map[v] = copy;
            foreach (var e in src) copy.Add(e == null ? null : MapValue(e, map));
            return copy;
        }
        if (def == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(t)!;
            map[v] = copy;
            var add = t.GetMethod("Add")!;
            foreach (var e in (IEnumerable)v) add.Invoke(copy, new[] { e == null ? null : MapValue(e, map) });
            return copy;
        }
        if (def == typeof(Dictionary<,>))
        {
            var src = (IDictionary)v;
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = copy;
            foreach (DictionaryEntry e in src) copy[MapValue(e.Key, map)] = e.Value == null ? null : MapValue(e.Value, map);
            return copy;
        }
        return v;
    }
}
