/*
 * Mutate is the way in: it collects the live objects of a save by class, then makes one change and
 * returns a short text saying what it was. One time in eight the change goes to WholeGame, which
 * crosses parties, maps and units; otherwise a class, an object of it and a member are drawn in
 * that order, and ChangeField passes grids, arrays and lists on to their own methods. Changes are
 * made in the graph itself, so the caller's root is altered, and some draws leave it as it was.
 * The choices come from the caller's Random, so the same graph and seed give the same change only
 * while the order of the draws and of the collected objects stays the same.
 */
using System.Collections;
using System.Reflection;
using Emberhex.Game;

namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// Changes one value in a save's object graph, as a hostile hand would before the game's own
/// writer writes it: a number set to an edge, a reference emptied, pointed at another object of
/// the game (shared) or at a new blank one, an array or list resized, emptied, given a null, a
/// duplicate or an object from elsewhere, a grid reshaped. The object is picked by class first,
/// so that the few parties and maps are hit as often as the thousands of skill values.
/// </summary>
public static class GraphMutator
{
    /// <summary>
    /// Filled by Fields on first use of a class, so the reflection lookup is done once per class
    /// and not once per object.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldsOf = new();

    /// <summary>
    /// Asks the game's serializer which members it saves, so a member outside the save format is
    /// neither followed nor changed. The order is the one MembersOf gives, and Mutate draws an
    /// index into it.
    /// </summary>
    private static FieldInfo[] Fields(Type t)
    {
        if (!FieldsOf.TryGetValue(t, out var fs))
        {
            // Each name must be a field that GetField can find on t itself. A private field
            // declared in a base class is not found that way and would leave a null in the array.
            fs = SaveFiles.Saves.MembersOf(t)
                .Select(n => t.GetField(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!)
                .ToArray();
            FieldsOf[t] = fs;
        }
        return fs;
    }

    /// <summary>
    /// Matched by exact runtime type: an object of a derived class counts only if that class has a
    /// stream name of its own.
    /// </summary>
    private static readonly HashSet<Type> Saved = [.. SaveFiles.Saves.StreamNames.Keys];

    private static bool IsSaved(Type t) => Saved.Contains(t);

    /// <summary>Every object of a saved class reachable from the root, by class.</summary>
    private static Dictionary<Type, List<object>> Collect(object root)
    {
        // Works through a stack instead of recursion, so a long chain of references cannot exhaust
        // the call stack. The lists come out in the order of the walk, which the later draws by
        // index depend on.
        var byType = new Dictionary<Type, List<object>>();
        // Compared by reference, so two objects that count as equal are both listed, while one
        // reached by two paths is listed once and a cycle ends.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var todo = new Stack<object>();
        todo.Push(root);
        while (todo.Count > 0)
        {
            object o = todo.Pop();
            if (!seen.Add(o))
                continue;
            if (!byType.TryGetValue(o.GetType(), out var list))
                byType[o.GetType()] = list = new List<object>();
            list.Add(o);
            foreach (var f in Fields(o.GetType()))
            {
                object? v = f.GetValue(o);
                if (v == null || v is string)
                    continue;
                if (IsSaved(v.GetType()))
                    todo.Push(v);
                else if (v is IList items && v.GetType() is { IsArray: false } or { IsSZArray: true } && !(v.GetType().GetElementType() ?? v.GetType().GetGenericArguments()[0]).IsPrimitive)
                    foreach (object? e in items)
                        if (e != null && IsSaved(e.GetType()))
                            todo.Push(e);
            }
        }
        return byType;
    }

    /// <summary>Makes one change and says what it was.</summary>
    public static string Mutate(MapEngine.SaveDataClass root, Random rng)
    {
        var byType = Collect(root);
        if (rng.Next(8) == 0)
            return WholeGame(root, byType, rng);
        // Sorted by name because a dictionary promises no order, and the index drawn next must
        // mean the same class when a case is replayed.
        var types = byType.Keys.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
        Type type = types[rng.Next(types.Length)];
        var objects = byType[type];
        object target = objects[rng.Next(objects.Count)];
        var fields = Fields(type);
        if (fields.Length == 0)
            return "nothing to change in a " + type.Name;
        var field = fields[rng.Next(fields.Length)];
        string where = type.Name + "." + field.Name;
        return where + ": " + ChangeField(target, field, byType, rng);
    }

    // Changes that take the whole game: the mix-ups of parties and maps a forger would try.
    private static string WholeGame(MapEngine.SaveDataClass root, Dictionary<Type, List<object>> byType, Random rng)
    {
        // The pattern drops null slots as well as maps not loaded, and i keeps the slot number for
        // the description.
        var loaded = root.Maps.Select((m, i) => (m, i)).Where(x => x.m is { loaded: true }).ToArray();
        var parties = byType.GetValueOrDefault(typeof(PartyClass)) ?? [];
        // A case whose guard fails falls to the default. With no map loaded, rolls 1, 3, 4 and 5
        // all end in the shared skill array.
        switch (rng.Next(6))
        {
            case 0:
                // 0 and -1 lie below 1, the lowest current map that GameRig.Broken accepts.
                root.currentmap = Pick(rng, 0, -1, 5, 7, 8, 150, 199, 200, int.MaxValue);
                return "currentmap = " + root.currentmap;
            case 1 when loaded.Length > 0:
            {
                var (m, i) = loaded[rng.Next(loaded.Length)];
                m.UnitGroups.Add(root.PlayerParty);
                return $"the player's party among the parties of map {i}";
            }
            case 2 when parties.Count > 1:
            {
                // The two parties are drawn independently and may be the same one, in which case
                // the unit is listed twice there.
                var from = (PartyClass)parties[rng.Next(parties.Count)];
                var to = (PartyClass)parties[rng.Next(parties.Count)];
                if (from.members.Count == 0)
                    return "an empty party";
                to.members.Add(from.members[rng.Next(from.members.Count)]);
                return "a unit in two parties";
            }
            case 3 when loaded.Length > 0:
            {
                var (m, i) = loaded[rng.Next(loaded.Length)];
                int slot = rng.Next(MapClass.MAX_MAPS);
                // Both slots now hold the same map object, and whatever the drawn slot held is no
                // longer there. If the slot drawn is i, nothing changes.
                root.Maps[slot] = m;
                return $"map {i} also in slot {slot}";
            }
            case 4 when loaded.Length > 0:
            {
                var (m, i) = loaded[rng.Next(loaded.Length)];
                if (m.UnitGroups.Count == 0)
                    return "a map without parties";
                int times = Pick(rng, 2, 100, 20_000);
                var p = m.UnitGroups[rng.Next(m.UnitGroups.Count)];
                // Starts at 1 because the party is already listed once: 100 times means 99
                // additions.
                for (int k = 1; k < times; k++)
                    m.UnitGroups.Add(p);
                return $"a party of map {i} listed {times} times";
            }
            default:
            {
                var units = byType.GetValueOrDefault(typeof(UnitClass)) ?? [];
                if (units.Count < 2)
                    return "too few units";
                var a = (UnitClass)units[rng.Next(units.Count)];
                var b = (UnitClass)units[rng.Next(units.Count)];
                a.Skills = b.Skills;
                return "one skill array for two units";
            }
        }
    }

    /// <summary>
    /// Each value is equally likely and one draw is used. The arguments are all built before the
    /// choice, so a costly one is paid for even when it is not picked.
    /// </summary>
    private static T Pick<T>(Random rng, params T[] values) => values[rng.Next(values.Length)];

    /// <summary>
    /// Primitives and strings are settled first, with draws of their own. The rest share one roll
    /// of ten: 0 empties the member, 1 shares it, and 2 to 9 depend on its type.
    /// </summary>
    private static string ChangeField(object target, FieldInfo f, Dictionary<Type, List<object>> byType, Random rng)
    {
        Type t = f.FieldType;
        object? v = f.GetValue(target);
        if (t.IsPrimitive)
        {
            object nv = Edge(t, v!, rng);
            f.SetValue(target, nv);
            return $"{v} -> {nv}";
        }
        if (t == typeof(string))
        {
            // The old text plays no part. Only the length is reported, which keeps control
            // characters and 5000 letters out of the description.
            string? s = Pick(rng, null, "", "\u00e9\u4e2d\u0410", new string('W', 40), new string('X', 5000), "\0\n\t");
            f.SetValue(target, s);
            return s == null ? "null" : $"a string of {s.Length}";
        }
        // the same member of another object of the class: a shared array, list, grid or object
        var others = byType[target.GetType()];
        // The target is in this list itself, so the list is never empty and the draw may return
        // the target, reported as "kept".
        object other = others[rng.Next(others.Count)];
        int op = rng.Next(10);
        if (op == 0)
        {
            f.SetValue(target, null);
            return "null";
        }
        if (op == 1)
        {
            f.SetValue(target, f.GetValue(other));
            return ReferenceEquals(other, target) ? "kept" : "shared with another " + target.GetType().Name;
        }
        if (IsSaved(t))
        {
            // Rolls 0 and 1 are used up above, so 2 to 4 point at an existing object and 5 to 9
            // make a blank one. A class with no object in the game also gets a blank one.
            if (op < 5 && byType.TryGetValue(t, out var same))
            {
                f.SetValue(target, same[rng.Next(same.Count)]);
                return "another " + t.Name + " of the game";
            }
            f.SetValue(target, Activator.CreateInstance(t, nonPublic: true));
            return "a new blank " + t.Name;
        }
        if (v == null)
        {
            // An array needs a length, so it gets 3 entries, or 3 by 3 for a grid; another type,
            // such as a list, is made by its parameterless constructor.
            object made = !t.IsArray ? Activator.CreateInstance(t)!
                : t.GetArrayRank() == 2 ? Array.CreateInstance(t.GetElementType()!, 3, 3) : Array.CreateInstance(t.GetElementType()!, 3);
            f.SetValue(target, made);
            return "was null, now a new " + t.Name;
        }
        // Must come before the test for Array, which a grid passes too: ChangeArray uses a single
        // index and would throw on two dimensions.
        if (v is Array { Rank: 2 } grid)
            return ChangeGrid(target, f, grid, rng);
        if (v is Array array)
            return ChangeArray(target, f, array, byType, rng);
        // What is left must be a list with one type argument. It is changed in place, so another
        // member holding the same list sees the change.
        return ChangeList((IList)v, t.GetGenericArguments()[0], byType, rng);
    }

    private static string ChangeGrid(object target, FieldInfo f, Array grid, Random rng)
    {
        int w = grid.GetLength(0), h = grid.GetLength(1);
        Type e = grid.GetType().GetElementType()!;
        switch (rng.Next(3))
        {
            case 0:
            {
                // A 4x3 grid can become 0x0, 3x4, 5x3, 4x2, 1x1 or 8x3. Cells keep their
                // coordinates, so 3x4 is not a transpose: the overlapping 3x3 is copied and the
                // rest stays at the default value.
                var (nw, nh) = Pick(rng, (0, 0), (h, w), (w + 1, h), (w, Math.Max(0, h - 1)), (1, 1), (w * 2, h));
                var made = Array.CreateInstance(e, nw, nh);
                for (int x = 0; x < Math.Min(w, nw); x++)
                    for (int y = 0; y < Math.Min(h, nh); y++)
                        made.SetValue(grid.GetValue(x, y), x, y);
                f.SetValue(target, made);
                return $"grid {w}x{h} -> {nw}x{nh}";
            }
            default:
            {
                // A grid with no cells has nothing to read at (0,0), and GetValue would throw.
                if (grid.Length == 0)
                    return "an empty grid";
                int x = rng.Next(w), y = rng.Next(h);
                object nv = Edge(e, grid.GetValue(x, y)!, rng);
                grid.SetValue(nv, x, y);
                return $"cell ({x},{y}) -> {nv}";
            }
        }
    }

    private static string ChangeArray(object target, FieldInfo f, Array array, Dictionary<Type, List<object>> byType, Random rng)
    {
        Type e = array.GetType().GetElementType()!;
        int n = array.Length;
        int op = rng.Next(4);
        // An empty array has no entry to draw, so it is resized whatever the roll. For 4 entries
        // the lengths are 0, 1, 3, 5 or 8; the common start is copied and added entries hold the
        // default. The new array goes into this member only, while the entry changes below show
        // wherever the array is shared.
        if (op == 0 || n == 0)
        {
            int len = Pick(rng, 0, 1, Math.Max(0, n - 1), n + 1, n * 2);
            var made = Array.CreateInstance(e, len);
            Array.Copy(array, made, Math.Min(n, len));
            f.SetValue(target, made);
            return $"{n} entries -> {len}";
        }
        int i = rng.Next(n);
        if (e.IsPrimitive)
        {
            object nv = Edge(e, array.GetValue(i)!, rng);
            array.SetValue(nv, i);
            return $"[{i}] -> {nv}";
        }
        if (op == 1)
        {
            array.SetValue(null, i);
            return $"[{i}] = null";
        }
        if (op == 2)
        {
            array.SetValue(array.GetValue(rng.Next(n)), i);
            return $"[{i}] = another entry of the same array";
        }
        if (byType.TryGetValue(e, out var same))
        {
            array.SetValue(same[rng.Next(same.Count)], i);
            return $"[{i}] = another {e.Name} of the game";
        }
        // Reached when the game holds no object of the element class.
        array.SetValue(null, i);
        return $"[{i}] = null";
    }

    private static string ChangeList(IList list, Type e, Dictionary<Type, List<object>> byType, Random rng)
    {
        int n = list.Count;
        // As in WholeGame, a failed guard leads to the default: for an empty list of numbers, roll
        // 0 clears it and the other six add an edge number.
        switch (rng.Next(7))
        {
            case 0:
                list.Clear();
                return $"{n} entries -> none";
            case 1 when n > 0:
                list.RemoveAt(rng.Next(n));
                return "one entry fewer";
            // A list of value types cannot hold null, and Insert would throw.
            case 2 when !e.IsValueType:
                list.Insert(rng.Next(n + 1), null);
                return "a null entry";
            case 3 when n > 0:
            {
                int times = Pick(rng, 1, 10, 1000, 20_000);
                object? dup = list[rng.Next(n)];
                // The same reference is added each time, unlike the distinct objects of case 5.
                // These come on top of the entry already there.
                for (int k = 0; k < times; k++)
                    list.Add(dup);
                return $"an entry repeated {times} more times";
            }
            case 4 when byType.TryGetValue(e, out var same):
                list.Add(same[rng.Next(same.Count)]);
                return "another " + e.Name + " of the game added";
            case 5 when !e.IsPrimitive && e != typeof(string):
            {
                // many distinct new entries: counts past what a real game holds
                int times = Pick(rng, 100, 300, 2000);
                for (int k = 0; k < times; k++)
                    list.Add(Activator.CreateInstance(e, nonPublic: true));
                return $"{times} new blank {e.Name} entries";
            }
            default:
                if (e.IsPrimitive)
                {
                    // The old value given to Edge is the type's zero, so "near the old one" means
                    // 1 or -1 here.
                    list.Add(Edge(e, Activator.CreateInstance(e)!, rng));
                    return "an edge number added";
                }
                // String has no parameterless constructor, so the CreateInstance call below would
                // throw for it.
                if (e == typeof(string))
                {
                    list.Add("");
                    return "an empty string added";
                }
                list.Add(Activator.CreateInstance(e, nonPublic: true));
                return "a new blank " + e.Name + " added";
        }
    }

    /// <summary>A value of the primitive type at an edge or near the old one.</summary>
    private static object Edge(Type t, object old, Random rng)
    {
        if (t == typeof(bool))
            return !(bool)old;
        if (t == typeof(float) || t == typeof(double))
        {
            double d = Convert.ToDouble(old, System.Globalization.CultureInfo.InvariantCulture);
            double nv = Pick(rng, 0, -1, double.NaN, double.PositiveInfinity, double.NegativeInfinity, 1e30, -1e30, d * 10, d + 1, 1e-30);
            // The cast to object keeps the float boxed as a float; without it the conditional
            // would widen both results to double.
            return t == typeof(float) ? (object)(float)nv : nv;
        }
        long o = Convert.ToInt64(old, System.Globalization.CultureInfo.InvariantCulture);
        // Worked out as long, so a step past an int's edge does not wrap before it is clamped.
        long v = rng.Next(12) switch
        {
            0 => 0,
            1 => -1,
            2 => 1,
            3 => long.MinValue,
            4 => long.MaxValue,
            5 => o + 1,
            6 => o - 1,
            7 => o * 2 + 1,
            8 => rng.Next(256),
            9 => Pick(rng, 100, 127, 128, 199, 200, 255, 256, 1000, 30000, 32767, 32768, 65535),
            10 => -o,
            _ => rng.Next(int.MinValue, int.MaxValue),
        };
        // Clamping turns an out-of-range value into the type's own edge: for a byte of 200, o * 2
        // + 1 is 401 and becomes 255, and -o becomes 0. The box must hold the exact type, because
        // a list or a narrower field refuses a boxed int. The object cast in the last arm ensures
        // that; without it the arms would share the type int.
        return t == typeof(byte) ? (byte)Math.Clamp(v, byte.MinValue, byte.MaxValue) : v switch
        {
            _ when t == typeof(short) => (short)Math.Clamp(v, short.MinValue, short.MaxValue),
            _ when t == typeof(ushort) => (ushort)Math.Clamp(v, ushort.MinValue, ushort.MaxValue),
            _ => (object)(int)Math.Clamp(v, int.MinValue, int.MaxValue),
        };
    }
}
