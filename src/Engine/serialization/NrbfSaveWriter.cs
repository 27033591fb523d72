using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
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
    private readonly Stream? stream;
    private readonly Workspace work;
    private readonly Sink w;
    private readonly RefIds ids;
    private readonly Dictionary<string, int> strings;
    private readonly int[] classRecords;
    private readonly Dictionary<Type, int> listRecords = new();
    private readonly PendingQueue pending;
    private int nextId = 1;
    private int libraryId;

    /// <summary>What the reader will spend on this graph, counted the same way (see <see cref="SaveSchema.ElementAllowance"/>).</summary>
    public long Elements { get; private set; }

    private readonly record struct Pending(int Id, object Value, ValueShape Shape, bool ListItems);

    private readonly bool checkAllowance;

    public NrbfSaveWriter(SaveSchema schema, Stream? stream, bool checkAllowance = true)
    {
        // Saves of one game are much alike: the buffer and tables of the last write are used
        // again, already as large as it needed, so an autosave allocates next to nothing.
        work = Interlocked.Exchange(ref schema.SpareWorkspace, null) as Workspace ?? new Workspace();
        w = work.Sink;
        ids = work.Ids;
        strings = work.Strings;
        pending = work.Pending;
        classRecords = work.ClassRecords(schema.ClassCount);
        this.schema = schema;
        this.checkAllowance = checkAllowance;
        this.stream = stream;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteGraph(object root)
    {
        SaveClass rootClass = schema.ClassOf(root.GetType());
        int rootId = nextId++;
        ids.GetOrAdd(root, out _) = rootId;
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
        if (stream != null)
            w.CopyTo(stream);
    }

    /// <summary>The length of the stream written by the last <see cref="WriteGraph"/>.</summary>
    public int Length => w.Length;

    /// <summary>The stream written by the last <see cref="WriteGraph"/>, as a new array (a writer made without a stream).</summary>
    public byte[] ToArray() => w.ToArray();

    /// <summary>Makes the kept buffer and identity table large enough for a graph of this size, and readies every class.</summary>
    public static void Reserve(SaveSchema schema, int objects, int bytes)
    {
        var work = Interlocked.Exchange(ref schema.SpareWorkspace, null) as Workspace ?? new Workspace();
        work.Ids.Reserve(objects);
        // a save is written breadth first, and at most about half its objects wait at once
        work.Pending.Reserve(objects / 2);
        work.Sink.Reserve(bytes);
        work.Sink.Reset();
        // Fresh memory comes from the system a page at a time as it is first written; writing it now
        // keeps those thousands of page faults out of the first save.
        work.Ids.Touch();
        work.Pending.Touch();
        work.Sink.Touch();
        schema.SpareWorkspace = work;
        // And every class's compiled steps and every list type's accessors, each run once on a blank
        // object: the runtime compiles a made method only at its first call, which would otherwise be
        // in the middle of the first save (a dozen methods, several milliseconds).
        foreach (var cls in schema.Classes)
            ClassPlan.Of(cls).Prime(cls.Type);
        foreach (var shape in schema.ListShapes)
            ListInfo.For(shape.ClrType).Prime(shape.ClrType);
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
        public readonly RefIds Ids = new();
        public readonly Dictionary<string, int> Strings = new(StringComparer.Ordinal);
        public readonly PendingQueue Pending = new();
        private int[] classRecords = [];

        /// <summary>The id of each class's first record in this write, by class index (0: none yet).</summary>
        public int[] ClassRecords(int classes)
        {
            if (classRecords.Length < classes)
                classRecords = new int[classes];
            return classRecords;
        }

        public void Clear()
        {
            Sink.Reset();
            Ids.Clear();
            Strings.Clear();
            Pending.Clear();
            Array.Clear(classRecords);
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
                WriteArray(id, (Array)value, shape.Elem, ((Array)value).Length, ((Array)value).Length);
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
        int metadataId = classRecords[cls.Index];
        if (metadataId != 0)
        {
            w.Write((byte)RecordType.ClassWithId);
            w.Write(id);
            w.Write(metadataId);
        }
        else
        {
            classRecords[cls.Index] = id;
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

        foreach (var step in ClassPlan.Of(cls).Steps)
        {
            if (step.Run != null)
            {
                // a run of primitive members, copied by one compiled method
                int at = w.Reserve(step.Bytes);
                step.Run(obj, w.Buffer, at);
                continue;
            }
            var m = step.Member!;
            if (step.Typed)
            {
                WriteTyped(m, obj);
                continue;
            }
            object? v = m.Get(obj);
            if (v != null && m.Lengths != null && Array.IndexOf(m.Lengths, ((Array)v).Length) < 0)
                throw new SaveFormatException(
                    $"{cls.StreamName}.{m.Name} has {((Array)v).Length} entries; it must have {string.Join(" or ", m.Lengths)}.");
            if (schema.NullsAsDeclared && (m.Required || m.EntriesRequired) && NullRule.Broken(m, v) is { } empty)
                throw new SaveFormatException(empty + "; a save cannot hold it so.");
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
        ref int id = ref ids.GetOrAdd(v, out bool known);
        if (known && schema.SingleReferences && v is not Array { Length: 0 })
            throw new SaveFormatException($"{where} holds an object that another part of the save also holds; a save holds each object in one place only.");
        if (!known)
        {
            id = nextId++;
            pending.Enqueue(new Pending(id, v, declared, false));
        }
        w.Write((byte)RecordType.MemberReference);
        w.Write(id);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// A one-dimensional array of <paramref name="length"/> slots of which the first
    /// <paramref name="count"/> come from <paramref name="data"/> (a list's backing array holds
    /// its capacity); the rest are written as null or zero whatever the data holds there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteArray(int id, Array data, ElemType elem, int length, int count)
    {
        Elements += length;
        if (elem.Primitive is { } p)
        {
            w.Write((byte)RecordType.ArraySinglePrimitive);
            w.Write(id);
            w.Write(length);
            w.Write((byte)p);
            WriteRaw(data, p, count);
            WriteZeros((length - count) * ElemType.SizeOf(p));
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
        string where = elem.Class?.ArrayWhere ?? "System.String[]";
        object?[] items = (object?[])data;
        int nulls = 0;
        for (int i = 0; i < count; i++)
        {
            object? item = items[i];
            if (item == null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteReference(item, elementShape, where);
        }
        WriteNulls(nulls + length - count);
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
        if (grid.GetLength(0) > schema.ElementAllowance || grid.GetLength(1) > schema.ElementAllowance)
            throw new SaveFormatException($"A grid of {grid.GetLength(0)} by {grid.GetLength(1)} is larger than a save may hold.");
        Elements += grid.Length;
        w.Write((byte)RecordType.BinaryArray);
        w.Write(id);
        w.Write((byte)2); // rectangular
        w.Write(2);
        w.Write(grid.GetLength(0));
        w.Write(grid.GetLength(1));
        w.Write((byte)BinaryType.Primitive);
        w.Write((byte)p);
        WriteRaw(grid, p, grid.Length);
    }

    // Rectangular arrays are stored row-major, which is also the stream's element order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteRaw(Array data, PrimitiveCode p, int count)
    {
        int bytes = count * ElemType.SizeOf(p);
        if (bytes == 0)
            return;
        var span = MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(data), bytes);
        if (BitConverter.IsLittleEndian || ElemType.SizeOf(p) == 1)
        {
            w.Write(span);
            return;
        }
        int n = 0;
        foreach (object v in data)
        {
            if (n++ == count)
                break;
            WritePrimitive(p, v);
        }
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
        int count = list.Count;
        Array data = access.Items(list);
        WriteArray(id, data, elem, Math.Max(capacity, count), count);
    }

    /// <summary>Capacity, contents and change counter of a List&lt;T&gt; without knowing T statically, compiled once per list type.</summary>
    private sealed class ListInfo
    {
        private static readonly Dictionary<Type, ListInfo> known = new();

        public required Func<IList, int> Capacity { get; init; }

        /// <summary>An array whose first Count entries are the list's items (the backing array itself when it can be reached).</summary>
        public required Func<IList, Array> Items { get; init; }
        public required Func<IList, int> Version { get; init; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

        /// <summary>Calls each accessor once, on an empty list of the type, so that it is compiled before it is needed.</summary>
        public void Prime(Type listType)
        {
            var empty = (IList)Activator.CreateInstance(listType)!;
            Capacity(empty);
            Items(empty);
            Version(empty);
        }

        private static ListInfo Make<T>()
        {
            // The change counter is private; when it cannot be read, 0 is as good (readers ignore it).
            var version = typeof(List<T>).GetField("_version", BindingFlags.NonPublic | BindingFlags.Instance);
            Func<IList, int> readVersion = version == null ? _ => 0 : CompileField<T, int>(version);
            // The backing array spares a copy of every list; without it, a copy of the items does.
            var items = typeof(List<T>).GetField("_items", BindingFlags.NonPublic | BindingFlags.Instance);
            Func<IList, Array> readItems = items != null && items.FieldType == typeof(T[])
                ? CompileField<T, Array>(items)
                : l => ((List<T>)l).ToArray();
            return new ListInfo
            {
                Capacity = l => ((List<T>)l).Capacity,
                Items = readItems,
                Version = readVersion,
            };
        }

        private static Func<IList, TResult> CompileField<T, TResult>(FieldInfo f)
        {
            var l = System.Linq.Expressions.Expression.Parameter(typeof(IList), "l");
            System.Linq.Expressions.Expression body = System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Convert(l, typeof(List<T>)), f);
            if (body.Type != typeof(TResult))
                body = System.Linq.Expressions.Expression.Convert(body, typeof(TResult));
            return System.Linq.Expressions.Expression.Lambda<Func<IList, TResult>>(body, l).Compile();
        }
    }

    /// <summary>
    /// How one class's members are written, in member order: runs of primitive members are
    /// copied into the buffer by one compiled method each (the stream's little-endian layout is
    /// the machine's own), the other members one by one.
    /// </summary>
    private sealed class ClassPlan
    {
        public required Step[] Steps { get; init; }

        public readonly record struct Step(Action<object, byte[], int>? Run, int Bytes, SaveMember? Member, bool Typed);

        /// <summary>Runs each compiled step once, on a blank object of the class into a scratch buffer, so that it is compiled before it is needed.</summary>
        public void Prime(Type type)
        {
            object? blank = null;
            foreach (var step in Steps)
            {
                if (step.Run == null)
                    continue;
                blank ??= RuntimeHelpers.GetUninitializedObject(type);
                step.Run(blank, new byte[step.Bytes], 0);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static ClassPlan Of(SaveClass cls)
        {
            if (cls.WriterPlan is ClassPlan known)
                return known;
            var plan = Make(cls);
            cls.WriterPlan = plan;
            return plan;
        }

        private static ClassPlan Make(SaveClass cls)
        {
            var steps = new List<Step>();
            var run = new List<SaveMember>();
            void EndRun()
            {
                if (run.Count == 0)
                    return;
                int bytes = 0;
                foreach (var m in run)
                    bytes += ElemType.SizeOf(m.Shape.Elem.Primitive!.Value);
                steps.Add(new Step(CompileRun(cls.Type, run), bytes, null, false));
                run.Clear();
            }
            foreach (var m in cls.Members)
            {
                if (m.Shape.IsPrimitiveScalar && BitConverter.IsLittleEndian)
                {
                    run.Add(m);
                    continue;
                }
                EndRun();
                steps.Add(new Step(null, 0, m, m.Shape.IsPrimitiveScalar));
            }
            EndRun();
            return new ClassPlan { Steps = steps.ToArray() };
        }

        private static readonly MethodInfo WriteUnaligned = typeof(Unsafe).GetMethods()
            .Single(m => m.Name == nameof(Unsafe.WriteUnaligned) && m.GetParameters()[0].ParameterType == typeof(byte).MakeByRefType());

        // (object o, byte[] buffer, int at): each field of the run in turn at its offset from at.
        private static Action<object, byte[], int> CompileRun(Type type, List<SaveMember> run)
        {
            var dm = new DynamicMethod("WriteRun_" + type.Name, typeof(void), [typeof(object), typeof(byte[]), typeof(int)], typeof(NrbfSaveWriter).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            var typed = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, typed);
            int offset = 0;
            foreach (var m in run)
            {
                var p = m.Shape.Elem.Primitive!.Value;
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldc_I4, offset);
                il.Emit(OpCodes.Add);
                il.Emit(OpCodes.Ldelema, typeof(byte));
                il.Emit(OpCodes.Ldloc, typed);
                il.Emit(OpCodes.Ldfld, m.Field);
                Type stored = m.Field.FieldType;
                if (p == PrimitiveCode.Boolean)
                {
                    // true is written as 1 whatever byte the field holds
                    il.Emit(OpCodes.Ldc_I4_0);
                    il.Emit(OpCodes.Cgt_Un);
                    stored = typeof(byte);
                }
                il.Emit(OpCodes.Call, WriteUnaligned.MakeGenericMethod(stored));
                offset += ElemType.SizeOf(p);
            }
            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<Action<object, byte[], int>>();
        }
    }

    /// <summary>
    /// The records still to write, first in first out, in a ring that only grows. (A queue of
    /// our own: the framework's, made for this element type, would start as unoptimised code in
    /// every run, and a save passes every object through it. A ring never moves what it holds:
    /// shifting a queue of references down, as a flat buffer must, runs the collector's barrier
    /// over every one of them.)
    /// </summary>
    private sealed class PendingQueue
    {
        private Pending[] items = new Pending[1 << 10];
        private int head;
        private int count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Enqueue(Pending p)
        {
            if (count == items.Length)
                Grow(items.Length * 2);
            items[(head + count) & (items.Length - 1)] = p;
            count++;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool TryDequeue(out Pending p)
        {
            if (count == 0)
            {
                p = default;
                return false;
            }
            p = items[head];
            items[head] = default;
            head = (head + 1) & (items.Length - 1);
            count--;
            return true;
        }

        /// <summary>Room for this many records at once without growing (the queue is empty).</summary>
        public void Reserve(int records)
        {
            int size = items.Length;
            while (size < records)
                size *= 2;
            if (size > items.Length)
                Grow(size);
        }

        /// <summary>Writes every slot of the (empty) ring once.</summary>
        public void Touch() => Array.Clear(items);

        private void Grow(int size)
        {
            var grown = new Pending[size];
            int first = Math.Min(count, items.Length - head);
            Array.Copy(items, head, grown, 0, first);
            Array.Copy(items, 0, grown, first, count - first);
            items = grown;
            head = 0;
        }

        public void Clear()
        {
            if (count == 0)
                return;
            Array.Clear(items);
            head = count = 0;
        }
    }

    /// <summary>
    /// Object identity to record id: open addressing over the objects' identity hashes, kept
    /// between writes at the size the last one needed.
    /// </summary>
    private sealed class RefIds
    {
        // key and id side by side: one look at memory per probe
        private struct Entry
        {
            public object? Key;
            public int Id;
        }

        private Entry[] entries = new Entry[1 << 12];
        private int count;
        private int shift = 32 - 12;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref int GetOrAdd(object o, out bool known)
        {
            if (count >= entries.Length >> 1)
                Grow();
            var e = entries;
            int mask = e.Length - 1;
            int i = (int)(((uint)RuntimeHelpers.GetHashCode(o) * 2654435769u) >> shift);
            while (true)
            {
                ref Entry slot = ref e[i];
                if (slot.Key == null)
                {
                    slot.Key = o;
                    slot.Id = 0;
                    count++;
                    known = false;
                    return ref slot.Id;
                }
                if (ReferenceEquals(slot.Key, o))
                {
                    known = true;
                    return ref slot.Id;
                }
                i = (i + 1) & mask;
            }
        }

        /// <summary>Writes every entry of the (empty) table once.</summary>
        public void Touch() => Array.Clear(entries);

        /// <summary>Room for this many objects without growing (the table is empty).</summary>
        public void Reserve(int objects)
        {
            while (entries.Length >> 1 <= objects)
            {
                entries = new Entry[entries.Length * 2];
                shift--;
            }
        }

        private void Grow()
        {
            var old = entries;
            entries = new Entry[old.Length * 2];
            shift--;
            count = 0;
            foreach (var x in old)
            {
                if (x.Key != null)
                    GetOrAdd(x.Key, out _) = x.Id;
            }
        }

        public void Clear()
        {
            if (count == 0)
                return;
            Array.Clear(entries);
            count = 0;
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

        /// <summary>The buffer written into; valid until the next write that grows it.</summary>
        public byte[] Buffer => buffer;

        public void Reset() => length = 0;

        /// <summary>Writes every byte of the buffer once.</summary>
        public void Touch() => Array.Clear(buffer);

        /// <summary>Makes room for n bytes and returns where they start in <see cref="Buffer"/>.</summary>
        public int Reserve(int n)
        {
            if (buffer.Length - length < n)
                Grow(n);
            int at = length;
            length += n;
            return at;
        }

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
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

        public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();
    }
}
