using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Emberhex.Engine.Serialization;

/// <summary>
/// Writes an object graph as an MS-NRBF stream, in the shape the classic binary formatter
/// produced: the root record first, then every object in the order it was first referenced,
/// each written once and referenced by id from everywhere else. Iterative, so graph depth
/// and cycles do not matter.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The writer leaves the caller's stream open and is used for one graph only; it holds no buffer to release.")]
internal sealed class NrbfSaveWriter
{
    private const string ListTypeName = "System.Collections.Generic.List`1";
    private const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private readonly SaveSchema schema;
    private readonly Stream stream;
    private readonly Workspace work;
    private readonly Sink w;
    private readonly Dictionary<object, int> ids;
    private readonly Dictionary<string, int> strings;
    private readonly Dictionary<SaveClass, int> classRecords = new();
    private readonly Dictionary<Type, int> listRecords = new();
    private readonly Queue<Pending> pending;
    private int nextId = 1;
    private int libraryId;

    /// <summary>What the reader will spend on this graph, counted the same way (see <see cref="SaveSchema.ElementAllowance"/>).</summary>
    public long Elements { get; private set; }

    private readonly record struct Pending(int Id, object Value, ValueShape Shape, bool ListItems);

    private readonly bool checkAllowance;

    public NrbfSaveWriter(SaveSchema schema, Stream stream, bool checkAllowance = true)
    {
        // Saves of one game are much alike: the buffer and tables of the last write are used
        // again, already as large as it needed, so an autosave allocates next to nothing.
        work = Interlocked.Exchange(ref schema.SpareWorkspace, null) as Workspace ?? new Workspace();
        w = work.Sink;
        ids = work.Ids;
        strings = work.Strings;
        pending = work.Pending;
        this.schema = schema;
        this.checkAllowance = checkAllowance;
        this.stream = stream;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteGraph(object root)
    {
        SaveClass rootClass = schema.ClassOf(root.GetType());
        int rootId = nextId++;
        ids.Add(root, rootId);
        libraryId = nextId++;

        w.Write((byte)RecordType.SerializedStreamHeader);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write((byte)RecordType.BinaryLibrary);
        w.Write(libraryId);
        w.Write(schema.LibraryName);

        WriteClass(rootId, root, rootClass);
        while (pending.TryDequeue(out var p))
        {
            if (p.ListItems)
                WriteListItems(p.Id, (IList)p.Value, p.Shape.Elem);
            else
                WriteObject(p.Id, p.Value, p.Shape);
        }

        w.Write((byte)RecordType.MessageEnd);

        // A graph the reader would refuse is not worth writing: it would be a save that cannot be loaded.
        if (checkAllowance && Elements > schema.ElementAllowance)
            throw new SaveFormatException($"The save holds {Elements} elements, more than the {schema.ElementAllowance} a save may hold.");
        w.CopyTo(stream);
    }

    /// <summary>Gives the buffer and tables back for the next write, emptied (no object stays referenced).</summary>
    public void Release()
    {
        work.Clear();
        schema.SpareWorkspace = work;
    }

    private sealed class Workspace
    {
        public readonly Sink Sink = new(1 << 16);
        public readonly Dictionary<object, int> Ids = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<string, int> Strings = new(StringComparer.Ordinal);
        public readonly Queue<Pending> Pending = new();

        public void Clear()
        {
            Sink.Reset();
            Ids.Clear();
            Strings.Clear();
            Pending.Clear();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteObject(int id, object value, ValueShape shape)
    {
        switch (shape.Container)
        {
            case Container.None:
                WriteClass(id, value, shape.Elem.Class!);
                break;
            case Container.Array:
                WriteArray(id, (Array)value, shape.Elem, ((Array)value).Length);
                break;
            case Container.Grid:
                WriteGrid(id, (Array)value, shape.Elem.Primitive!.Value);
                break;
            case Container.List:
                WriteList(id, (IList)value, shape);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteClass(int id, object obj, SaveClass cls)
    {
        SaveMember[] members = cls.Members;
        Elements += Math.Max(1, members.Length);
        if (classRecords.TryGetValue(cls, out int metadataId))
        {
            w.Write((byte)RecordType.ClassWithId);
            w.Write(id);
            w.Write(metadataId);
        }
        else
        {
            classRecords.Add(cls, id);
            w.Write((byte)RecordType.ClassWithMembersAndTypes);
            w.Write(id);
            w.Write(cls.StreamName);
            w.Write(members.Length);
            foreach (var m in members)
                w.Write(m.Name);
            foreach (var m in members)
                w.Write((byte)BinaryTypeOf(m.Shape));
            foreach (var m in members)
                WriteAdditionalInfo(m.Shape);
            w.Write(libraryId);
        }

        foreach (var m in members)
        {
            if (m.Shape.IsPrimitiveScalar)
            {
                WriteTyped(m, obj);
                continue;
            }
            object? v = m.Get(obj);
            if (v != null && m.Lengths != null && Array.IndexOf(m.Lengths, ((Array)v).Length) < 0)
                throw new SaveFormatException(
                    $"{cls.StreamName}.{m.Name} has {((Array)v).Length} entries; it must have {string.Join(" or ", m.Lengths)}.");
            WriteReference(v, m.Shape, m.Where);
        }
    }

    // A primitive member through its own typed getter: no boxing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteTyped(SaveMember m, object obj)
    {
        switch (m.Shape.Elem.Primitive!.Value)
        {
            case PrimitiveCode.Boolean: w.Write(((Func<object, bool>)m.TypedGet!)(obj)); break;
            case PrimitiveCode.Byte: w.Write(((Func<object, byte>)m.TypedGet!)(obj)); break;
            case PrimitiveCode.Int16: w.Write(((Func<object, short>)m.TypedGet!)(obj)); break;
            case PrimitiveCode.UInt16: w.Write(((Func<object, ushort>)m.TypedGet!)(obj)); break;
            case PrimitiveCode.Int32: w.Write(((Func<object, int>)m.TypedGet!)(obj)); break;
            case PrimitiveCode.Single: w.Write(((Func<object, float>)m.TypedGet!)(obj)); break;
            case PrimitiveCode.Double: w.Write(((Func<object, double>)m.TypedGet!)(obj)); break;
        }
    }

    private static BinaryType BinaryTypeOf(ValueShape s) => s.Container switch
    {
        Container.None when s.Elem.Primitive != null => BinaryType.Primitive,
        Container.None when s.Elem.IsString => BinaryType.String,
        Container.None => BinaryType.Class,
        Container.Array when s.Elem.Primitive != null => BinaryType.PrimitiveArray,
        Container.Array when s.Elem.IsString => BinaryType.StringArray,
        Container.Array => BinaryType.Class,
        _ => BinaryType.SystemClass,
    };

    private void WriteAdditionalInfo(ValueShape s)
    {
        switch (BinaryTypeOf(s))
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                w.Write((byte)s.Elem.Primitive!.Value);
                break;
            case BinaryType.Class:
                w.Write(s.Container == Container.Array ? s.Elem.Class!.StreamName + "[]" : s.Elem.Class!.StreamName);
                w.Write(libraryId);
                break;
            case BinaryType.SystemClass:
                w.Write(SystemClassName(s));
                break;
        }
    }

    private string SystemClassName(ValueShape s)
    {
        if (s.Container == Container.Grid)
            return s.Elem.SystemName + "[,]";
        string assembly = s.Elem.Class != null ? schema.LibraryName : SystemLibrary;
        return $"{ListTypeName}[[{s.Elem.SystemName}, {assembly}]]";
    }

    /// <summary>A string, object, array or list value: null, a reference to an earlier or queued record, or a new string.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteReference(object? v, ValueShape declared, string where)
    {
        if (v == null)
        {
            w.Write((byte)RecordType.ObjectNull);
            return;
        }
        if (v is string s)
        {
            WriteString(s);
            return;
        }
        CheckExactType(v, declared, where);
        // One hash lookup finds the object's id or makes room for a new one.
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(ids, v, out bool known);
        if (!known)
        {
            id = nextId++;
            pending.Enqueue(new Pending(id, v, declared, false));
        }
        w.Write((byte)RecordType.MemberReference);
        w.Write(id);
    }

    private static void CheckExactType(object v, ValueShape declared, string where)
    {
        if (v.GetType() != declared.ClrType)
            throw new SaveFormatException($"{where} holds a {v.GetType()}, which is not the saved type {declared.ClrType}.");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteString(string s)
    {
        Elements += s.Length;
        if (strings.TryGetValue(s, out int id))
        {
            w.Write((byte)RecordType.MemberReference);
            w.Write(id);
            return;
        }
        id = nextId++;
        strings.Add(s, id);
        w.Write((byte)RecordType.BinaryObjectString);
        w.Write(id);
        try
        {
            w.Write(s);
        }
        catch (EncoderFallbackException ex)
        {
            throw new SaveFormatException($"A string holds an unpaired surrogate and cannot be saved: {ex.Message}", ex);
        }
    }

    private void WritePrimitive(PrimitiveCode p, object v)
    {
        switch (p)
        {
            case PrimitiveCode.Boolean: w.Write((bool)v); break;
            case PrimitiveCode.Byte: w.Write((byte)v); break;
            case PrimitiveCode.Int16: w.Write((short)v); break;
            case PrimitiveCode.UInt16: w.Write((ushort)v); break;
            case PrimitiveCode.Int32: w.Write((int)v); break;
            case PrimitiveCode.Single: w.Write((float)v); break;
            case PrimitiveCode.Double: w.Write((double)v); break;
        }
    }

    /// <summary>A one-dimensional array; <paramref name="length"/> may exceed the data (list capacity), the rest is null or zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteArray(int id, Array data, ElemType elem, int length)
    {
        Elements += length;
        if (elem.Primitive is { } p)
        {
            w.Write((byte)RecordType.ArraySinglePrimitive);
            w.Write(id);
            w.Write(length);
            w.Write((byte)p);
            WriteRaw(data, p);
            WriteZeros((length - data.Length) * ElemType.SizeOf(p));
            return;
        }

        if (elem.IsString)
        {
            w.Write((byte)RecordType.ArraySingleString);
            w.Write(id);
            w.Write(length);
        }
        else
        {
            w.Write((byte)RecordType.BinaryArray);
            w.Write(id);
            w.Write((byte)0); // single
            w.Write(1);
            w.Write(length);
            w.Write((byte)BinaryType.Class);
            w.Write(elem.Class!.StreamName);
            w.Write(libraryId);
        }

        var elementShape = schema.ShapeOf(elem.ClrType, elem.SystemName);
        string where = elem.SystemName + "[]";
        object?[] items = (object?[])data;
        int nulls = 0;
        foreach (object? item in items)
        {
            if (item == null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteReference(item, elementShape, where);
        }
        WriteNulls(nulls + length - items.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteNulls(int count)
    {
        if (count == 0)
            return;
        if (count == 1)
            w.Write((byte)RecordType.ObjectNull);
        else if (count < 256)
        {
            w.Write((byte)RecordType.ObjectNullMultiple256);
            w.Write((byte)count);
        }
        else
        {
            w.Write((byte)RecordType.ObjectNullMultiple);
            w.Write(count);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteGrid(int id, Array grid, PrimitiveCode p)
    {
        Elements += grid.Length;
        w.Write((byte)RecordType.BinaryArray);
        w.Write(id);
        w.Write((byte)2); // rectangular
        w.Write(2);
        w.Write(grid.GetLength(0));
        w.Write(grid.GetLength(1));
        w.Write((byte)BinaryType.Primitive);
        w.Write((byte)p);
        WriteRaw(grid, p);
    }

    // Rectangular arrays are stored row-major, which is also the stream's element order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteRaw(Array data, PrimitiveCode p)
    {
        int bytes = data.Length * ElemType.SizeOf(p);
        if (bytes == 0)
            return;
        var span = MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(data), bytes);
        if (BitConverter.IsLittleEndian || ElemType.SizeOf(p) == 1)
        {
            w.Write(span);
            return;
        }
        foreach (object v in data)
            WritePrimitive(p, v);
    }

    private void WriteZeros(int bytes)
    {
        Span<byte> zero = stackalloc byte[256];
        zero.Clear();
        while (bytes > 0)
        {
            int n = Math.Min(bytes, zero.Length);
            w.Write(zero[..n]);
            bytes -= n;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteList(int id, IList list, ValueShape shape)
    {
        if (listRecords.TryGetValue(shape.ClrType, out int metadataId))
        {
            w.Write((byte)RecordType.ClassWithId);
            w.Write(id);
            w.Write(metadataId);
        }
        else
        {
            listRecords.Add(shape.ClrType, id);
            var items = new ValueShape(shape.Elem.ClrType.MakeArrayType(), Container.Array, shape.Elem);
            w.Write((byte)RecordType.SystemClassWithMembersAndTypes);
            w.Write(id);
            w.Write(SystemClassName(shape));
            w.Write(3);
            w.Write("_items");
            w.Write("_size");
            w.Write("_version");
            w.Write((byte)BinaryTypeOf(items));
            w.Write((byte)BinaryType.Primitive);
            w.Write((byte)BinaryType.Primitive);
            WriteAdditionalInfo(items);
            w.Write((byte)PrimitiveCode.Int32);
            w.Write((byte)PrimitiveCode.Int32);
        }

        // The backing array is a record of its own, as long as the list's capacity.
        int itemsId = nextId++;
        pending.Enqueue(new Pending(itemsId, list, shape, true));
        w.Write((byte)RecordType.MemberReference);
        w.Write(itemsId);
        w.Write(list.Count);
        w.Write(ListInfo.For(list.GetType()).Version(list));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteListItems(int id, IList list, ElemType elem)
    {
        var access = ListInfo.For(list.GetType());
        int capacity = access.Capacity(list);
        Array data = access.Items(list);
        WriteArray(id, data, elem, Math.Max(capacity, data.Length));
    }

    /// <summary>Capacity, contents and change counter of a List&lt;T&gt; without knowing T statically, compiled once per list type.</summary>
    private sealed class ListInfo
    {
        private static readonly Dictionary<Type, ListInfo> known = new();

        public required Func<IList, int> Capacity { get; init; }
        public required Func<IList, Array> Items { get; init; }
        public required Func<IList, int> Version { get; init; }

        public static ListInfo For(Type listType)
        {
            lock (known)
            {
                if (!known.TryGetValue(listType, out var info))
                {
                    var make = typeof(ListInfo).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(listType.GetGenericArguments()[0]);
                    info = (ListInfo)make.Invoke(null, null)!;
                    known.Add(listType, info);
                }
                return info;
            }
        }

        private static ListInfo Make<T>()
        {
            // The change counter is private; when it cannot be read, 0 is as good (readers ignore it).
            var version = typeof(List<T>).GetField("_version", BindingFlags.NonPublic | BindingFlags.Instance);
            Func<IList, int> readVersion = version == null ? _ => 0 : CompileVersion<T>(version);
            return new ListInfo
            {
                Capacity = l => ((List<T>)l).Capacity,
                // The counted items only: slots past the count are written as null or zero.
                Items = l => ((List<T>)l).ToArray(),
                Version = readVersion,
            };
        }

        private static Func<IList, int> CompileVersion<T>(FieldInfo f)
        {
            var l = System.Linq.Expressions.Expression.Parameter(typeof(IList), "l");
            var body = System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Convert(l, typeof(List<T>)), f);
            return System.Linq.Expressions.Expression.Lambda<Func<IList, int>>(body, l).Compile();
        }
    }

    /// <summary>
    /// The bytes of the stream as they are written: little-endian values into one growing
    /// buffer, copied to the target stream once at the end.
    /// </summary>
    private sealed class Sink
    {
        private static readonly UTF8Encoding Strict = new(false, true);
        private byte[] buffer;
        private int length;

        public Sink(int capacity) => buffer = new byte[capacity];

        public int Length => length;

        public void Reset() => length = 0;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private Span<byte> Take(int n)
        {
            if (buffer.Length - length < n)
                Grow(n);
            var span = buffer.AsSpan(length, n);
            length += n;
            return span;
        }

        private void Grow(int n)
        {
            long want = Math.Max((long)buffer.Length * 2, (long)length + n);
            if (want > Array.MaxLength)
                throw new SaveFormatException("The save is too large to write.");
            Array.Resize(ref buffer, (int)want);
        }

        public void Write(byte v) => Take(1)[0] = v;
        public void Write(bool v) => Take(1)[0] = v ? (byte)1 : (byte)0;
        public void Write(short v) => System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(Take(2), v);
        public void Write(ushort v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
        public void Write(int v) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
        public void Write(float v) => System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
        public void Write(double v) => System.Buffers.Binary.BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);
        public void Write(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

        /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
        public void Write(string s)
        {
            int bytes = Strict.GetByteCount(s);
            uint n = (uint)bytes;
            while (n >= 0x80)
            {
                Write((byte)(n | 0x80));
                n >>= 7;
            }
            Write((byte)n);
            Strict.GetBytes(s, Take(bytes));
        }

        public void CopyTo(Stream target) => target.Write(buffer, 0, length);
    }
}
