using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;

namespace Emberhex.Engine.Serialization;

/// <summary>
/// Maps a decoded NRBF record graph onto the registered save classes. The decoder loads no
/// types; this mapper creates only the .NET types the schema names, matching records by their
/// stream name and library, and checks every member's presence and type. Objects are created
/// empty when first met and filled from a work queue, so shared objects and cycles come back as
/// they were and no call nests with the depth of the graph.
/// </summary>
internal sealed class NrbfSaveReader
{
    private const string ListTypeName = "System.Collections.Generic.List`1";

    private readonly SaveSchema schema;
    private readonly Dictionary<SerializationRecordId, object> built = new();
    private readonly Queue<(ClassRecord Record, object Obj, SaveClass Class)> toFill = new();
    private readonly List<(object Obj, SaveClass Class)> created = new();
    private readonly Dictionary<TypeName, SaveClass> classOfName = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TypeName, SaveClass?> arrayClassOfName = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, SaveClass> checkedMembers = new(ReferenceEqualityComparer.Instance);
    private long elementBudget;

    public NrbfSaveReader(SaveSchema schema) => this.schema = schema;

    public object ReadGraph(Stream stream, SaveClass rootClass)
    {
        MemoryStream data = ReadAll(stream);
        // A fixed budget: a long string or other padding must not buy room for a huge array.
        elementBudget = schema.ElementAllowance;

        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(data, leaveOpen: true);
        }
        catch (Exception ex)
        {
            throw new SaveFormatException($"The save data is damaged or is not a save ({ex.GetType().Name}: {ex.Message})", ex);
        }
        if (data.Position != data.Length)
            throw new SaveFormatException($"The save data has {data.Length - data.Position} unexpected bytes after its end.");

        try
        {
            object result = ResolveClass(root, rootClass, "the root", -1)
                ?? throw new SaveFormatException("The save data holds no root object.");
            while (toFill.TryDequeue(out var job))
                Fill(job.Record, job.Obj, job.Class);
            foreach (var (obj, cls) in created)
                foreach (var check in cls.Checks)
                    if (check(obj) is { } problem)
                        throw new SaveFormatException($"{cls.StreamName}: {problem}");
            return result;
        }
        catch (SaveFormatException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new SaveFormatException($"The save data is damaged ({ex.GetType().Name}: {ex.Message})", ex);
        }
    }

    private MemoryStream ReadAll(Stream stream)
    {
        long cap = schema.MaxStreamBytes;
        if (stream.CanSeek && stream.Length - stream.Position > cap)
            throw new SaveFormatException($"The save data is larger than {cap} bytes.");
        var ms = new MemoryStream();
        byte[] buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > cap)
                throw new SaveFormatException($"The save data is larger than {cap} bytes.");
            ms.Write(buffer, 0, n);
        }
        ms.Position = 0;
        return ms;
    }

    private static string At(string where, int index) => index < 0 ? where : $"{where}[{index}]";

    private object? ResolveClass(SerializationRecord? rec, SaveClass expected, string where, int index)
    {
        if (rec == null)
            return null;
        if (built.TryGetValue(rec.Id, out var known))
        {
            if (known.GetType() != expected.Type)
                throw new SaveFormatException($"{At(where, index)} should be a {expected.StreamName}, but refers to an object of another kind.");
            return known;
        }
        if (rec is not ClassRecord cr)
            throw new SaveFormatException($"{At(where, index)} should be a {expected.StreamName}, but the stream holds a {rec.RecordType} record.");
        SaveClass actual = ClassOfRecord(cr.TypeName, where, index);
        if (actual != expected)
            throw new SaveFormatException($"{At(where, index)} should be a {expected.StreamName}, but the stream holds a {actual.StreamName}.");

        Spend(Math.Max(1, expected.Members.Length), where, index);
        object obj = RuntimeHelpers.GetUninitializedObject(expected.Type);
        built.Add(cr.Id, obj);
        created.Add((obj, expected));
        toFill.Enqueue((cr, obj, expected));
        return obj;
    }

    // Records of one class share their type name and member list with the first record of that
    // class, so both are checked once per distinct object rather than once per record.
    private SaveClass ClassOfRecord(TypeName name, string where, int index = -1)
    {
        if (classOfName.TryGetValue(name, out var known))
            return known;
        string? library = name.AssemblyName?.FullName;
        SaveClass? cls = name.IsSimple ? schema.FindByName(name.FullName) : null;
        if (cls == null || library != schema.LibraryName)
            throw new SaveFormatException($"{At(where, index)}: the stream names the class '{name.AssemblyQualifiedName}', which is not a save class.");
        classOfName.Add(name, cls);
        return cls;
    }

    private void Fill(ClassRecord rec, object obj, SaveClass cls)
    {
        IEnumerable<string> names = rec.MemberNames;
        if (!checkedMembers.TryGetValue(names, out var checkedFor) || checkedFor != cls)
        {
            foreach (string name in names)
                if (!cls.ByName.ContainsKey(name))
                    throw new SaveFormatException($"{cls.StreamName} in the stream has a member '{name}' that the class does not have.");
            foreach (SaveMember m in cls.Members)
                if (!rec.HasMember(m.Name))
                    throw new SaveFormatException($"{m.Where} is missing from the stream.");
            checkedMembers[names] = cls;
        }
        foreach (SaveMember m in cls.Members)
            m.Set(obj, ReadMember(rec, m));
    }

    private object? ReadMember(ClassRecord rec, SaveMember m)
    {
        ValueShape shape = m.Shape;
        if (shape.IsPrimitiveScalar)
        {
            object? raw = rec.GetRawValue(m.Name);
            if (raw == null || raw.GetType() != shape.ClrType)
                throw new SaveFormatException($"{m.Where} should be a {shape.ClrType.Name}, but the stream holds {Describe(raw)}.");
            return raw;
        }
        if (shape.Container == Container.None && shape.Elem.IsString)
        {
            object? raw = rec.GetRawValue(m.Name);
            switch (raw)
            {
                case null:
                    return null;
                case string s:
                    Spend(s.Length, m.Where);
                    return s;
                default:
                    throw new SaveFormatException($"{m.Where} should be a string, but the stream holds {Describe(raw)}.");
            }
        }

        SerializationRecord? value = rec.GetSerializationRecord(m.Name);
        if (shape.Container == Container.None)
            return ResolveClass(value, shape.Elem.Class!, m.Where, -1);
        return ResolveContainer(value, shape, m.Lengths, m.Where);
    }

    private static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord r => $"a {r.RecordType} record",
        _ => $"a {raw.GetType().Name}",
    };

    private object? ResolveContainer(SerializationRecord? rec, ValueShape shape, int[]? lengths, string where)
    {
        if (rec == null)
            return null;
        if (built.TryGetValue(rec.Id, out var known))
        {
            if (known.GetType() != shape.ClrType)
                throw new SaveFormatException($"{where} should be a {shape.ClrType.Name}, but refers to an object of another kind.");
            if (lengths != null && Array.IndexOf(lengths, ((Array)known).Length) < 0)
                throw new SaveFormatException($"{where} has {((Array)known).Length} entries; it must have {string.Join(" or ", lengths)}.");
            return known;
        }
        object result = shape.Container switch
        {
            Container.Array => ReadArray(rec, shape.Elem, lengths, where),
            Container.Grid => ReadGrid(rec, shape, where),
            _ => ReadList(rec, shape, where),
        };
        built.Add(rec.Id, result);
        return result;
    }

    private Array ReadArray(SerializationRecord rec, ElemType elem, int[]? lengths, string where)
    {
        if (rec is not ArrayRecord ar || ar.Rank != 1 || !ar.TypeName.IsSZArray)
            throw new SaveFormatException($"{where} should be a one-dimensional array of {elem.SystemName}, but the stream holds a {rec.RecordType} record.");
        int length = ar.Lengths[0];
        if (lengths != null && Array.IndexOf(lengths, length) < 0)
            throw new SaveFormatException($"{where} has {length} entries; it must have {string.Join(" or ", lengths)}.");
        Spend(length, where);

        if (elem.Primitive != null)
            return ar.GetArray(elem.ClrType.MakeArrayType(), allowNulls: true);
        if (elem.IsString)
        {
            var strings = (string?[])ar.GetArray(typeof(string[]), allowNulls: true);
            foreach (string? s in strings)
                if (s != null)
                    Spend(s.Length, where);
            return strings;
        }

        TypeName tn = ar.TypeName;
        if (!arrayClassOfName.TryGetValue(tn, out var arrayOf))
        {
            arrayOf = tn.IsSZArray ? ClassOfRecord(tn.GetElementType(), where) : null;
            arrayClassOfName.Add(tn, arrayOf);
        }
        if (arrayOf != elem.Class)
            throw new SaveFormatException($"{where} should hold {elem.Class!.StreamName} objects, but the stream's array is a '{tn.FullName}'.");
        if (ar is not SZArrayRecord<SerializationRecord> records)
            throw new SaveFormatException($"{where} is not an array of objects in the stream.");
        SerializationRecord?[] items = records.GetArray(allowNulls: true);
        Array result = Array.CreateInstance(elem.ClrType, items.Length);
        // An array of a class is an object?[] by covariance; storing through it skips Array.SetValue's checks.
        var slots = (object?[])result;
        SaveClass cls = elem.Class!;
        for (int i = 0; i < items.Length; i++)
            slots[i] = ResolveClass(items[i], cls, where, i);
        return result;
    }

    private Array ReadGrid(SerializationRecord rec, ValueShape shape, string where)
    {
        if (rec is not ArrayRecord ar || ar.Rank != 2)
            throw new SaveFormatException($"{where} should be a two-dimensional array, but the stream holds a {rec.RecordType} record.");
        Spend((long)ar.Lengths[0] * ar.Lengths[1], where);
        return ar.GetArray(shape.ClrType, allowNulls: false);
    }

    private IList ReadList(SerializationRecord rec, ValueShape shape, string where)
    {
        if (rec is not ClassRecord cr)
            throw new SaveFormatException($"{where} should be a list, but the stream holds a {rec.RecordType} record.");
        CheckListType(cr.TypeName, shape.Elem, where);
        if (cr.MemberNames.Count() != 3 || !cr.HasMember("_items") || !cr.HasMember("_size") || !cr.HasMember("_version"))
            throw new SaveFormatException($"{where}: the list record does not have the members _items, _size and _version.");
        if (cr.GetRawValue("_size") is not int size)
            throw new SaveFormatException($"{where}: the list's element count is not an Int32.");
        if (cr.GetRawValue("_version") is not int)
            throw new SaveFormatException($"{where}: the list's change counter is not an Int32.");
        SerializationRecord? itemsRecord = cr.GetSerializationRecord("_items");
        if (itemsRecord == null)
            throw new SaveFormatException($"{where}: the list has no backing array.");
        Array items = ReadArray(itemsRecord, shape.Elem, null, where);
        if (size < 0 || size > items.Length)
            throw new SaveFormatException($"{where}: the list claims {size} elements but its backing array holds {items.Length}.");

        var list = (IList)Activator.CreateInstance(shape.ClrType, items.Length)!;
        for (int i = 0; i < size; i++)
            list.Add(items.GetValue(i));
        return list;
    }

    private void CheckListType(TypeName tn, ElemType elem, string where)
    {
        bool ok = tn.IsConstructedGenericType
            && tn.GetGenericTypeDefinition().FullName == ListTypeName
            && IsSystemLibrary(tn.AssemblyName);
        if (ok)
        {
            var args = tn.GetGenericArguments();
            ok = args.Length == 1 && args[0].IsSimple && args[0].FullName == elem.SystemName
                && (elem.Class != null ? args[0].AssemblyName?.FullName == schema.LibraryName : IsSystemLibrary(args[0].AssemblyName));
        }
        if (!ok)
            throw new SaveFormatException($"{where} should be a list of {elem.SystemName}, but the stream names '{tn.AssemblyQualifiedName}'.");
    }

    private static bool IsSystemLibrary(AssemblyNameInfo? a) =>
        a == null || a.Name is "mscorlib" or "System.Private.CoreLib";

    private void Spend(long elements, string where, int index = -1)
    {
        elementBudget -= elements;
        if (elements < 0 || elementBudget < 0)
            throw new SaveFormatException($"{At(where, index)}: the stream holds more than a save may ({schema.ElementAllowance} elements).");
    }
}
