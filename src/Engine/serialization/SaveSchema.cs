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
    /// <summary>
    /// The library name a schema made without one writes for every registered class; the game
    /// registers its own at start-up. It must stay fixed so that files stay readable across builds.
    /// </summary>
    public static string DefaultLibraryName { get; set; } = "";

    private readonly Dictionary<Type, SaveClass> byType = new();
    private readonly Dictionary<string, SaveClass> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ValueShape> shapes = new();
    private bool frozen;

    /// <summary>A schema for the registered library name (<see cref="DefaultLibraryName"/>).</summary>
    public SaveSchema()
        : this(DefaultLibraryName.Length > 0 ? DefaultLibraryName
            : throw new InvalidOperationException("No save library name is registered (SaveSchema.DefaultLibraryName); the game registers one at start-up."))
    {
    }

    public SaveSchema(string libraryName)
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

    /// <summary>
    /// A member declared non-nullable, and each entry of an array or list whose element type is
    /// declared non-nullable, must hold a value: the reader refuses a stream that leaves one empty
    /// and the writer refuses to write one, so the code that walks the loaded objects can take
    /// them as declared.
    /// </summary>
    public bool NullsAsDeclared { get; set; }

    /// <summary>
    /// Every object of the stream but a string or an empty array (which hold nothing to change)
    /// is held in one place only: the reader refuses a
    /// stream in which two members, entries or lists refer to the same object (or anything refers
    /// to the root), and the writer refuses to write such a graph. For classes whose objects each
    /// belong to one owner (a unit to its party, a list to its object).
    /// </summary>
    public bool SingleReferences { get; set; }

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

    /// <summary>Every registered class with the name it has in a stream.</summary>
    public IReadOnlyDictionary<Type, string> StreamNames => byType.ToDictionary(kv => kv.Key, kv => kv.Value.StreamName);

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
        var writer = new NrbfSaveWriter(this, stream);
        try
        {
            writer.WriteGraph(root);
        }
        finally
        {
            writer.Release();
        }
        if (stream.CanSeek && stream.Position - start > MaxStreamBytes)
            throw new SaveFormatException($"The save takes {stream.Position - start} bytes, more than the {MaxStreamBytes} a save may take.");
    }

    /// <summary>
    /// Readies the writer for graphs of about this many objects and bytes, so that the first
    /// large write does not grow its buffer and identity table step by step (they are kept
    /// between writes anyway), and compiles every member's accessors (<see cref="CompileAccessors"/>).
    /// </summary>
    public void ReserveWriteSpace(int objects, int bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(objects);
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        CompileAccessors();
        NrbfSaveWriter.Reserve(this, objects, bytes);
    }

    /// <summary>
    /// Compiles every registered class's member accessors now. Until then a member is reached
    /// through reflection and compiled once it is used often, which a first large write or read
    /// would pay for in its middle.
    /// </summary>
    public void CompileAccessors()
    {
        foreach (var cls in Classes)
            foreach (var m in cls.Members)
                m.Compile();
    }

    /// <summary>How many elements of <see cref="ElementAllowance"/> reading this graph back would spend.</summary>
    public long CountElements(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Freeze();
        var writer = new NrbfSaveWriter(this, Stream.Null, checkAllowance: false);
        try
        {
            writer.WriteGraph(root);
        }
        finally
        {
            writer.Release();
        }
        return writer.Elements;
    }

    /// <summary>The stream of the graph reachable from <paramref name="root"/>, as an array of its exact length.</summary>
    public byte[] Write(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Freeze();
        var writer = new NrbfSaveWriter(this, null);
        byte[] data;
        try
        {
            writer.WriteGraph(root);
            data = writer.ToArray();
        }
        finally
        {
            writer.Release();
        }
        if (data.Length > MaxStreamBytes)
            throw new SaveFormatException($"The save takes {data.Length} bytes, more than the {MaxStreamBytes} a save may take.");
        return data;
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
        // The read runs with the collector as usual. A no-collection stretch around it saved
        // little (what a read builds survives it, so a collection then only copies live
        // objects) and cost much: the runtime met each stretch's request with fresh memory and,
        // with loads close together, ran no real collection between them, so the resident
        // memory grew by the stretch's size with every load and was not given back.
        T root = (T)new NrbfSaveReader(this).ReadGraph(stream, rootClass);
        // A stream may be smaller than the writer's form of the same graph (objects written in
        // place, say); a graph whose next save the writer would refuse is refused now, while the
        // game it would replace is still running.
        long written = MeasureWrite(root);
        if (written > MaxStreamBytes)
            throw new SaveFormatException($"Saved again, this would take {written} bytes, more than the {MaxStreamBytes} a save may take.");
        return root;
    }

    /// <summary>How many bytes the writer makes of the graph; throws as the writer does when it would refuse it.</summary>
    private long MeasureWrite(object root)
    {
        var writer = new NrbfSaveWriter(this, null);
        try
        {
            writer.WriteGraph(root);
            return writer.Length;
        }
        finally
        {
            writer.Release();
        }
    }

    public T Read<T>(byte[] data) where T : class => Read<T>(new MemoryStream(data, writable: false));

    /// <summary>The list, grid and primitive element shapes the saved fields use; known once the schema is first used.</summary>
    internal ValueShape[] ListShapes { get; private set; } = [];
    internal ValueShape[] GridShapes { get; private set; } = [];
    internal ElemType[] PrimitiveElements { get; private set; } = [];

    /// <summary>The number of registered classes; known once the schema is first used.</summary>
    internal int ClassCount { get; private set; }

    /// <summary>The writer's buffer and tables between writes (one spare; a concurrent write makes its own).</summary>
    internal object? SpareWorkspace;

    internal SaveClass? FindByName(string name) => byName.GetValueOrDefault(name);

    /// <summary>Every registered class (the schema is frozen first).</summary>
    internal IEnumerable<SaveClass> Classes
    {
        get
        {
            Freeze();
            return byType.Values;
        }
    }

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
            int index = 0;
            foreach (var cls in byType.Values)
            {
                cls.Index = index++;
                cls.Resolve(this);
            }
            ClassCount = index;
            ListShapes = shapes.Values.Where(v => v.Container == Container.List).ToArray();
            GridShapes = shapes.Values.Where(v => v.Container == Container.Grid).ToArray();
            PrimitiveElements = shapes.Values.Where(v => v.IsPrimitiveScalar).Select(v => v.Elem).ToArray();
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
