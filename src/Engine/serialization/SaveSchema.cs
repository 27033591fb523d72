using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Metadata;

namespace Emberhex.Engine.Serialization;

/// <summary>
/// The whitelist of classes that may appear in a save stream, and how each is laid out.
/// A class is registered once; its saved members are its instance fields (public or not) in
/// declaration order, minus those marked [NonSerialized] or skipped at registration. Writer and reader both
/// work from this table, and the reader never creates a type that is not registered here.
/// </summary>
public sealed class SaveSchema
{
    /// <summary>The library name written for every registered class. Fixed so files stay readable across builds.</summary>
    public const string DefaultLibraryName = "Emberhex.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private readonly Dictionary<Type, SaveClass> byType = new();
    private readonly Dictionary<string, SaveClass> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ValueShape> shapes = new();
    private bool frozen;

    public SaveSchema(string libraryName = DefaultLibraryName)
    {
        AssemblyNameInfo parsed;
        try
        {
            parsed = AssemblyNameInfo.Parse(libraryName);
        }
        catch (ArgumentException ex)
        {
            throw new ArgumentException($"'{libraryName}' is not a valid library name.", nameof(libraryName), ex);
        }
        LibraryName = parsed.FullName;
    }

    /// <summary>The library name as written in streams (normalised display form).</summary>
    public string LibraryName { get; }

    /// <summary>
    /// Largest stream the reader accepts, in bytes, and the largest the writer produces. The
    /// record decoder holds the whole stream's records in memory before any object is built, so
    /// this cap is what bounds its memory and time; an application sets it from its own data.
    /// </summary>
    public long MaxStreamBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>
    /// The most the reader builds from one stream, counted in elements: every object counts its
    /// member count, every array, list backing array and grid counts each declared slot (null
    /// or not), and every string value counts its length. The budget is fixed, not scaled by the
    /// stream's size: a run of nulls costs a few bytes for any count, and a long string must not
    /// pay for one. The writer refuses a graph over the budget, so a save that was written can
    /// always be read.
    /// </summary>
    public long ElementAllowance { get; set; } = 4_000_000;

    /// <summary>Registers <typeparamref name="T"/> under its class name ("Outer+Inner" for a nested class).</summary>
    public SaveClassBuilder<T> Add<T>() where T : class => Add<T>(DefaultStreamName(typeof(T)));

    /// <summary>Registers <typeparamref name="T"/> under an explicit stream name.</summary>
    public SaveClassBuilder<T> Add<T>(string streamName) where T : class
    {
        if (frozen)
            throw new InvalidOperationException("Classes must be registered before the schema is first used.");
        Type type = typeof(T);
        if (type.IsAbstract || type.IsGenericType || type.IsArray)
            throw new ArgumentException($"{type} cannot be saved: only concrete, non-generic classes can.");
        if (string.IsNullOrEmpty(streamName))
            throw new ArgumentException("The stream name must not be empty.", nameof(streamName));
        if (byType.ContainsKey(type))
            throw new InvalidOperationException($"{type} is registered twice.");
        if (byName.ContainsKey(streamName))
            throw new InvalidOperationException($"Two classes are registered as '{streamName}'.");
        var cls = new SaveClass(type, streamName);
        byType.Add(type, cls);
        byName.Add(streamName, cls);
        return new SaveClassBuilder<T>(cls);
    }

    /// <summary>The saved member names of a registered class, in stream order.</summary>
    public IReadOnlyList<string> MembersOf(Type type)
    {
        Freeze();
        return byType.TryGetValue(type, out var c)
            ? c.Members.Select(m => m.Name).ToArray()
            : throw new ArgumentException($"{type} is not registered.");
    }

    /// <summary>Writes the graph reachable from <paramref name="root"/> to <paramref name="stream"/>.</summary>
    public void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        Freeze();
        long start = stream.CanSeek ? stream.Position : 0;
        new NrbfSaveWriter(this, stream).WriteGraph(root);
        if (stream.CanSeek && stream.Position - start > MaxStreamBytes)
            throw new SaveFormatException($"The save takes {stream.Position - start} bytes, more than the {MaxStreamBytes} a save may take.");
    }

    /// <summary>How many elements of <see cref="ElementAllowance"/> reading this graph back would spend.</summary>
    public long CountElements(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Freeze();
        var writer = new NrbfSaveWriter(this, Stream.Null, checkAllowance: false);
        writer.WriteGraph(root);
        return writer.Elements;
    }

    public byte[] Write(object root)
    {
        var ms = new MemoryStream();
        Write(ms, root);
        return ms.ToArray();
    }

    /// <summary>
    /// Reads a graph whose root is a <typeparamref name="T"/> from the current position of the
    /// stream to its end. Either the whole graph is returned, or <see cref="SaveFormatException"/>
    /// is thrown and nothing that was built escapes.
    /// </summary>
    public T Read<T>(Stream stream) where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        Freeze();
        if (!byType.TryGetValue(typeof(T), out var rootClass))
            throw new ArgumentException($"{typeof(T)} is not registered.");
        return (T)new NrbfSaveReader(this).ReadGraph(stream, rootClass);
    }

    public T Read<T>(byte[] data) where T : class => Read<T>(new MemoryStream(data, writable: false));

    internal SaveClass? FindByName(string name) => byName.GetValueOrDefault(name);

    internal SaveClass ClassOf(Type type) =>
        byType.TryGetValue(type, out var c) ? c : throw new SaveFormatException($"{type} is not a registered save class.");

    internal static string DefaultStreamName(Type type)
    {
        string name = type.Name;
        for (Type? outer = type.DeclaringType; outer != null; outer = outer.DeclaringType)
            name = outer.Name + "+" + name;
        return name;
    }

    private void Freeze()
    {
        if (frozen)
            return;
        lock (byType)
        {
            if (frozen)
                return;
            // Every shape the writer and reader may ask for is known before first use, so the
            // table is only read from then on.
            foreach (var t in new[] { typeof(bool), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(float), typeof(double), typeof(string) })
                ShapeOf(t, t.Name);
            foreach (var cls in byType.Values)
                ShapeOf(cls.Type, cls.StreamName);
            foreach (var cls in byType.Values)
                cls.Resolve(this);
            frozen = true;
        }
    }

    /// <summary>How a field of the given .NET type is stored; the table is built while resolving.</summary>
    internal ValueShape ShapeOf(Type t, string where)
    {
        if (shapes.TryGetValue(t, out var known))
            return known;
        ValueShape shape = BuildShape(t, where);
        shapes[t] = shape;
        return shape;
    }

    private ValueShape BuildShape(Type t, string where)
    {
        if (PrimitiveOf(t) is { } p)
            return new ValueShape(t, Container.None, new ElemType(t, p, false, null));
        if (t == typeof(string))
            return new ValueShape(t, Container.None, new ElemType(t, null, true, null));
        if (byType.TryGetValue(t, out var cls))
            return new ValueShape(t, Container.None, new ElemType(t, null, false, cls));
        if (t.IsArray)
        {
            Type e = t.GetElementType()!;
            int rank = t.GetArrayRank();
            if (rank == 1 && t == e.MakeArrayType())
                return new ValueShape(t, Container.Array, Element(e, where, allowPrimitive: true));
            if (rank == 2 && PrimitiveOf(e) is { } gp)
                return new ValueShape(t, Container.Grid, new ElemType(e, gp, false, null));
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return new ValueShape(t, Container.List, Element(t.GetGenericArguments()[0], where, allowPrimitive: true));
        throw new InvalidOperationException(
            $"{where}: a field of type {t} cannot be saved. Saved fields hold primitives, strings, registered classes, " +
            "one-dimensional arrays or lists of those, or two-dimensional arrays of primitives; mark other fields [NonSerialized].");
    }

    private ElemType Element(Type e, string where, bool allowPrimitive)
    {
        if (allowPrimitive && PrimitiveOf(e) is { } p)
            return new ElemType(e, p, false, null);
        if (e == typeof(string))
            return new ElemType(e, null, true, null);
        if (byType.TryGetValue(e, out var cls))
            return new ElemType(e, null, false, cls);
        throw new InvalidOperationException($"{where}: elements of type {e} cannot be saved (register the class first).");
    }

    internal static PrimitiveCode? PrimitiveOf(Type t) =>
        t == typeof(bool) ? PrimitiveCode.Boolean
        : t == typeof(byte) ? PrimitiveCode.Byte
        : t == typeof(short) ? PrimitiveCode.Int16
        : t == typeof(ushort) ? PrimitiveCode.UInt16
        : t == typeof(int) ? PrimitiveCode.Int32
        : t == typeof(float) ? PrimitiveCode.Single
        : t == typeof(double) ? PrimitiveCode.Double
        : null;
}

/// <summary>Fine-tunes a registered class; returned by <see cref="SaveSchema.Add{T}()"/>.</summary>
public sealed class SaveClassBuilder<T> where T : class
{
    private readonly SaveClass cls;

    internal SaveClassBuilder(SaveClass cls) => this.cls = cls;

    /// <summary>The array member must have one of the given lengths whenever it is not null.</summary>
    public SaveClassBuilder<T> Length(string member, params int[] allowed)
    {
        if (allowed.Length == 0 || allowed.Any(n => n < 0))
            throw new ArgumentException("Give one or more non-negative lengths.", nameof(allowed));
        cls.AddLengthRule(member, allowed);
        return this;
    }

    /// <summary>Leaves a field out of the stream (like [NonSerialized]).</summary>
    public SaveClassBuilder<T> Skip(string member)
    {
        cls.AddSkip(member);
        return this;
    }

    /// <summary>
    /// A check run on every loaded object of this class once the whole graph is built;
    /// a non-null result fails the read with that message.
    /// </summary>
    public SaveClassBuilder<T> Check(Func<T, string?> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        cls.AddCheck(o => check((T)o));
        return this;
    }
}

/// <summary>NRBF primitive type codes of the primitives a save may hold.</summary>
internal enum PrimitiveCode : byte
{
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Single = 11,
    UInt16 = 14,
}

internal enum Container { None, Array, Grid, List }

/// <summary>A scalar or element type: exactly one of primitive, string or registered class.</summary>
internal sealed record ElemType(Type ClrType, PrimitiveCode? Primitive, bool IsString, SaveClass? Class)
{
    public static int SizeOf(PrimitiveCode p) => p switch
    {
        PrimitiveCode.Boolean or PrimitiveCode.Byte => 1,
        PrimitiveCode.Int16 or PrimitiveCode.UInt16 => 2,
        PrimitiveCode.Int32 or PrimitiveCode.Single => 4,
        _ => 8,
    };

    /// <summary>The system type name used inside generic arguments and array type names.</summary>
    public string SystemName => Primitive switch
    {
        PrimitiveCode.Boolean => "System.Boolean",
        PrimitiveCode.Byte => "System.Byte",
        PrimitiveCode.Int16 => "System.Int16",
        PrimitiveCode.UInt16 => "System.UInt16",
        PrimitiveCode.Int32 => "System.Int32",
        PrimitiveCode.Single => "System.Single",
        PrimitiveCode.Double => "System.Double",
        _ => IsString ? "System.String" : Class!.StreamName,
    };
}

/// <summary>How a value of one .NET type is stored: a scalar, or a container of elements.</summary>
internal sealed record ValueShape(Type ClrType, Container Container, ElemType Elem)
{
    public bool IsPrimitiveScalar => Container == Container.None && Elem.Primitive != null;
}

internal sealed class SaveMember
{
    public required string Name { get; init; }
    public required FieldInfo Field { get; init; }
    public required ValueShape Shape { get; init; }
    public int[]? Lengths { get; set; }
    public required string Where { get; init; }
    public required Func<object, object?> Get { get; init; }
    public required Action<object, object?> Set { get; init; }
}

internal sealed class SaveClass
{
    private readonly HashSet<string> skipped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int[]> lengthRules = new(StringComparer.Ordinal);
    private readonly List<Func<object, string?>> checks = new();

    public SaveClass(Type type, string streamName)
    {
        Type = type;
        StreamName = streamName;
    }

    public Type Type { get; }
    public string StreamName { get; }
    public SaveMember[] Members { get; private set; } = [];
    public Dictionary<string, SaveMember> ByName { get; } = new(StringComparer.Ordinal);
    public IReadOnlyList<Func<object, string?>> Checks => checks;

    public void AddSkip(string member) => skipped.Add(member);

    public void AddLengthRule(string member, int[] allowed) => lengthRules[member] = allowed;

    public void AddCheck(Func<object, string?> check) => checks.Add(check);

    public void Resolve(SaveSchema schema)
    {
#pragma warning disable SYSLIB0050 // [NonSerialized] is how a saved class marks a field that stays out of the stream
        var fields = InstanceFields(Type)
            .Where(f => (f.Attributes & FieldAttributes.NotSerialized) == 0 && !skipped.Contains(f.Name))
            .OrderBy(DeclarationRank)
            .ToArray();
#pragma warning restore SYSLIB0050
        foreach (string s in skipped)
            if (InstanceFields(Type).All(f => f.Name != s))
                throw new InvalidOperationException($"{StreamName}: no field '{s}' to skip.");
        var members = new List<SaveMember>();
        foreach (var f in fields)
        {
            if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                throw new InvalidOperationException(
                    $"{StreamName}: the hidden field '{f.Name}' of an auto-property would be saved; use a field, or mark it [field: NonSerialized].");
            if (f.IsInitOnly)
                throw new InvalidOperationException($"{StreamName}.{f.Name}: saved fields must not be readonly.");
            var shape = schema.ShapeOf(f.FieldType, $"{StreamName}.{f.Name}");
            var m = new SaveMember
            {
                Name = f.Name,
                Where = StreamName + "." + f.Name,
                Field = f,
                Shape = shape,
                Get = CompileGetter(f),
                Set = CompileSetter(f),
            };
            if (lengthRules.TryGetValue(f.Name, out var rule))
            {
                if (shape.Container != Container.Array)
                    throw new InvalidOperationException($"{StreamName}.{f.Name}: a length rule needs a one-dimensional array.");
                m.Lengths = rule;
            }
            members.Add(m);
            ByName.Add(m.Name, m);
        }
        foreach (string r in lengthRules.Keys)
            if (!ByName.ContainsKey(r))
                throw new InvalidOperationException($"{StreamName}: no saved field '{r}' for a length rule.");
        Members = members.ToArray();
    }

    // Every instance field, private ones and those of base classes included, as the classic
    // formatter saved them: a class keeps its invariants in private fields and still saves them.
    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                yield return f;
    }

    // Fields of a base class come first, then the class's own, each in declaration order.
    private static (int, int) DeclarationRank(FieldInfo f)
    {
        int depth = 0;
        for (Type? t = f.DeclaringType?.BaseType; t != null; t = t.BaseType)
            depth++;
        return (depth, f.MetadataToken);
    }

    private static Func<object, object?> CompileGetter(FieldInfo f)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var body = Expression.Convert(Expression.Field(Expression.Convert(o, f.DeclaringType!), f), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, o).Compile();
    }

    private static Action<object, object?> CompileSetter(FieldInfo f)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(object), "v");
        var body = Expression.Assign(
            Expression.Field(Expression.Convert(o, f.DeclaringType!), f),
            Expression.Convert(v, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, o, v).Compile();
    }
}
