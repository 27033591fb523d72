/*
 * Turns a binary save stream into a graph of save-class objects. ReadGraph copies the stream into
 * memory and then reads record after record: each object is registered under its id, while
 * references are noted as fixups and lists as pending. After the end record the fixups are stored,
 * the lists filled and the null and class checks run, in that order, as each step relies on the
 * one before. The read methods share one cursor, so the order of their calls is the order of the
 * bytes. The tables are filled but not cleared, so an instance serves one load.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Text;

namespace Emberhex.Engine.Serialization;

/// <summary>
/// Reads an MS-NRBF stream straight onto the registered save classes, in one pass. It knows
/// only the records a graph of saved classes can hold; every class name, member name and member
/// type is checked against the schema, and the only types it creates are the registered classes,
/// their arrays and lists, strings and primitive grids. References may point forward: they are
/// noted and resolved once the whole stream is read, with the referenced object's type checked
/// against the member it fills. Nothing nests with the depth of the graph.
/// </summary>
// A load runs once in a while and must be fast the first time, so its hot methods are compiled
// fully optimised at once rather than warming up through the quick first tier.
internal sealed class NrbfSaveReader
{
    /// <summary>
    /// Runs up to and including the two opening brackets, so that ListElement can cut it off by its
    /// length and be left with the element and its library.
    /// </summary>
    private const string ListPrefix = "System.Collections.Generic.List`1[[";
    /// <summary>
    /// Records written in place are read by recursion, so this bounds the stack a load can use. A
    /// record at depth 32 is still read, one at 33 is refused.
    /// </summary>
    private const int MaxInlineDepth = 32;

    /// <summary>How the members of one class record map onto a save class, in stream order.</summary>
    private sealed class Layout
    {
        /// <summary>
        /// Null exactly when List is set: a layout describes either a save class or a list, and
        /// ReadClass chooses its path by List.
        /// </summary>
        public required SaveClass? Class { get; init; }
        public required SaveMember?[] Members { get; init; } // null entries only in list layouts
        public ValueShape? List { get; init; }
        /// <summary>
        /// The places of the backing array and the count among a list's three members; ReadList
        /// uses them to tell which value it has reached. They stay -1 for a save class.
        /// </summary>
        public int ItemsIndex { get; init; } = -1;
        public int SizeIndex { get; init; } = -1;
    }

    /// <summary>A reference to be filled once every record is read: a member of an object, or a slot of an array.</summary>
    private readonly record struct Fixup(object Target, SaveMember? Member, int Index, ValueShape Shape, int[]? Lengths, int Id, string Where);

    /// <summary>A list whose backing array is filled once every reference is resolved.</summary>
    private readonly record struct PendingList(IList List, int ItemsId, object? Items, int Size, string Where);

    private readonly SaveSchema schema;
    /// <summary>
    /// Holds every object read so far under its stream id, strings and arrays included. An object
    /// that can contain others is added before its contents are read, so a nested record that
    /// repeats the id is refused.
    /// </summary>
    private readonly Dictionary<int, object> objects = new();
    /// <summary>
    /// Keyed by the id of the object whose record spelled the layout out; later ClassWithId records
    /// name that id instead of repeating the members.
    /// </summary>
    private readonly Dictionary<int, Layout> layouts = new();
    private readonly Dictionary<int, bool> libraries = new(); // id → is the game's library
    private readonly Dictionary<int, string> libraryById = new();
    /// <summary>
    /// Gives error messages a place to name, since a record at the top level does not tell who uses
    /// it.
    /// </summary>
    private readonly Dictionary<int, string> firstReference = new(); // id → the member that first refers to it
    /// <summary>
    /// An entry is added only together with a new one in firstReference, so an id found here can be
    /// looked up there as well.
    /// </summary>
    private readonly Dictionary<int, ValueShape> expectedShape = new(); // id → what that member holds
    /// <summary>
    /// Caches by the full text of a library name whether it is the schema's library. ReadLibrary
    /// and SameLibrary share it, so both must compare against the same expected name.
    /// </summary>
    private readonly Dictionary<string, bool> libraryNames = new(StringComparer.Ordinal);
    private readonly List<Fixup> fixups = new();
    private readonly List<PendingList> lists = new();
    /// <summary>
    /// Save-class objects in the order their records begin; lists, arrays and strings are left out,
    /// as they have no members or checks of their own to run.
    /// </summary>
    private readonly List<(object Obj, SaveClass Class)> created = new();
    /// <summary>
    /// Compares by identity, so two separate objects that count themselves equal are not taken for
    /// one object held twice.
    /// </summary>
    private readonly HashSet<object> held = new(ReferenceEqualityComparer.Instance); // with single references: every object something holds
    /// <summary>
    /// The buffer may be longer than the data in it. Reads must be checked against end, not against
    /// the length of this array.
    /// </summary>
    private byte[] data = [];
    private int pos;
    private int end;
    /// <summary>
    /// Counts down over the whole load: array slots, class members and string characters all draw
    /// on it through Spend.
    /// </summary>
    private long elementBudget;

    public NrbfSaveReader(SaveSchema schema) => this.schema = schema;

    /// <summary>
    /// Errors of the stream itself leave this method as they are, because ReadAll runs before the
    /// try. Whatever fails after that reaches the caller as a SaveFormatException.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public object ReadGraph(Stream stream, SaveClass rootClass)
    {
        ReadAll(stream);
        // A fixed budget: a long string or other padding must not buy room for a huge array.
        elementBudget = schema.ElementAllowance;
        try
        {
            // The header gives only the root's id. The root's record may stand anywhere in the
            // stream, so the id is looked up after everything is read.
            int rootId = ReadHeader();
            while (true)
            {
                RecordType rt = (RecordType)ReadByte();
                if (rt == RecordType.MessageEnd)
                    break;
                ReadTopRecord(rt);
            }
            // The end record must be the last byte; anything after it means that the stream and
            // this reader disagree about where the data stops.
            if (pos != end)
                throw new SaveFormatException($"The save data has {end - pos} unexpected bytes after its end.");

            // Fixups go first because filling a list copies the slots of its backing array. In the
            // other order a list would copy the nulls of slots whose references were still
            // waiting.
            ResolveFixups();
            FillLists();
            if (!objects.TryGetValue(rootId, out var root) || root.GetType() != rootClass.Type)
                throw new SaveFormatException($"The root should be a {rootClass.StreamName}, but the stream's root is {(root == null ? "missing" : "of another kind")}.");
            // The root is held by no member, so it is in the set only if some member or array slot
            // was given a reference back to it.
            if (schema.SingleReferences && held.Contains(root))
                throw new SaveFormatException($"{firstReference.GetValueOrDefault(rootId, "an object")} refers to the root; a save holds each object in one place only.");
            // Every value is in place: the declared non-nullable members and entries are checked
            // before any class check, so that the checks may take them as declared.
            if (schema.NullsAsDeclared)
                foreach (var (obj, cls) in created)
                    foreach (var m in cls.NonNullMembers)
                        if (NullRule.Broken(m, m.Get(obj)) is { } empty)
                            throw new SaveFormatException(empty + ".");
            // The checks see objects whose references and lists are filled. They run in the order
            // of creation, and the first problem reported ends the load.
            foreach (var (obj, cls) in created)
                foreach (var check in cls.Checks)
                    if (check(obj) is { } problem)
                        throw new SaveFormatException($"{cls.StreamName}: {problem}");
            // The next save looks every object up by its identity hash, and the runtime makes that hash
            // on first asking; asked now, while the new objects are still in the cache, it costs a
            // fraction of what 60,000 of them cost the first save after a load.
            foreach (var o in objects.Values)
                RuntimeHelpers.GetHashCode(o);
            return root;
        }
        catch (SaveFormatException)
        {
            // Rethrown unchanged, since its message already says what is wrong and where; the
            // general handler below would bury that in a second message.
            throw;
        }
        catch (Exception ex)
        {
            // Catches what the readers do not test for themselves, such as a string that is not
            // valid UTF-8 or a byte count that overflows in checked arithmetic. The first
            // exception is kept as the inner one.
            throw new SaveFormatException($"The save data is damaged ({ex.GetType().Name}: {ex.Message})", ex);
        }
    }

    /// <summary>
    /// Brings the rest of the stream, from its current position, into one array. With the end
    /// known, each later read can compare the size it needs with what is left before anything is
    /// allocated.
    /// </summary>
    private void ReadAll(Stream stream)
    {
        long cap = schema.MaxStreamBytes;
        // A stream that knows its length is refused before a byte is read. One that does not is
        // caught by the running total in the loop below.
        if (stream.CanSeek && stream.Length - stream.Position > cap)
            throw new SaveFormatException($"The save data is larger than {cap} bytes.");
        var ms = stream.CanSeek ? new MemoryStream((int)Math.Max(0, stream.Length - stream.Position)) : new MemoryStream();
        byte[] buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Tested before the write, so the memory stream does not grow past the cap.
            if (ms.Length + n > cap)
                throw new SaveFormatException($"The save data is larger than {cap} bytes.");
            ms.Write(buffer, 0, n);
        }
        // GetBuffer hands over the internal array without a copy, but also without trimming it,
        // which is why the length is kept separately in end.
        data = ms.GetBuffer();
        end = (int)ms.Length;
        pos = 0;
    }

    // ---- raw reads; every one is checked against the end of the data ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Need(int n)
    {
        // Subtracts rather than adds, because pos + n could overflow. With pos 10 and n 2147483647
        // the sum would wrap to a negative number and pass as being before the end, while end -
        // pos stays correct as pos does not go past end.
        if (n < 0 || end - pos < n)
            throw new SaveFormatException("The save data ends in the middle of a record.");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private byte ReadByte()
    {
        Need(1);
        return data[pos++];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ReadInt32()
    {
        Need(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos));
        pos += 4;
        return v;
    }

    /// <summary>
    /// Reads a length in groups of seven bits, lowest first, and then that many bytes of UTF-8. A
    /// set high bit means that another length byte follows: AC 02 gives 0x2C + (2 &lt;&lt; 7) = 44
    /// + 256 = 300 bytes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string ReadString()
    {
        int length = 0, shift = 0;
        while (true)
        {
            byte b = ReadByte();
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
            shift += 7;
            // The fifth byte is shifted by 28, so a fifth byte that still asks for another is
            // refused. A length that turned negative through its top bit is caught by Need.
            if (shift > 28)
                throw new SaveFormatException("The save data holds a malformed string length.");
        }
        Need(length);
        string s = Strict.GetString(data, pos, length);
        pos += length;
        return s;
    }

    /// <summary>
    /// The second argument makes invalid bytes throw. The default would put replacement characters
    /// in their place, and a damaged text would load as a different one without notice.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(false, true);

    /// <summary>
    /// Refuses negative counts only; zero is valid. The upper limit is the caller's work, by Spend
    /// or a limit of its own, and must come before the count sizes an allocation.
    /// </summary>
    private int ReadCount(string what)
    {
        int n = ReadInt32();
        if (n < 0)
            throw new SaveFormatException($"The save data gives {what} a negative count.");
        return n;
    }

    // ---- records ----

    private int ReadHeader()
    {
        // The header is one byte and four 32-bit numbers, 17 bytes in all. Each must be read, even
        // the unused one, to leave the cursor on the first record.
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader)
            throw new SaveFormatException("The save data does not start with a stream header.");
        int rootId = ReadInt32();
        ReadInt32(); // header id
        int major = ReadInt32(), minor = ReadInt32();
        if (major != 1 || minor != 0)
            throw new SaveFormatException($"The save data is of format version {major}.{minor}, not 1.0.");
        return rootId;
    }

    /// <summary>
    /// Reads one record that stands by itself. The object it makes is not returned, because
    /// references reach it through its id. Nulls and bare references are refused here, as there is
    /// no member or slot for them to fill.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadTopRecord(RecordType rt)
    {
        switch (rt)
        {
            case RecordType.BinaryLibrary:
                ReadLibrary();
                break;
            case RecordType.ClassWithId:
            case RecordType.ClassWithMembersAndTypes:
            case RecordType.SystemClassWithMembersAndTypes:
            case RecordType.BinaryObjectString:
            case RecordType.BinaryArray:
            case RecordType.ArraySinglePrimitive:
            case RecordType.ArraySingleString:
                // Depth starts again at 0 for each top-level record, and the null place makes
                // ReadObjectRecord work out a name for the messages.
                ReadObjectRecord(rt, 0, null);
                break;
            default:
                throw Unexpected(rt, "the top level");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw themselves and can
    /// use it in a switch expression.
    /// </summary>
    private static SaveFormatException Unexpected(RecordType rt, string where) =>
        new($"The save data holds a record of kind {(int)rt} at {where}, which a save does not hold.");

    private void ReadLibrary()
    {
        int id = ReadInt32();
        string name = ReadString();
        if (!libraryNames.TryGetValue(name, out bool ours))
        {
            try
            {
                // Compares the parsed full name rather than the raw text, so that differences of
                // spelling which parsing evens out do not matter.
                ours = AssemblyNameInfo.Parse(name).FullName == schema.LibraryName;
            }
            catch (ArgumentException)
            {
                // A name that cannot be parsed is not an error yet. The load fails only if a save
                // class claims to come from that library.
                ours = false;
            }
            libraryNames[name] = ours;
        }
        // A library id must be new, since class records that follow refer to it by number alone.
        if (!libraries.TryAdd(id, ours))
            throw new SaveFormatException($"The save data names library {id} twice.");
        libraryById[id] = name;
    }

    /// <summary>
    /// Keeps two cases apart: a library that was named but is another one gives false, while an id
    /// that was never named means a broken stream and throws.
    /// </summary>
    private bool IsOurLibrary(int id) =>
        libraries.TryGetValue(id, out bool ours)
            ? ours
            : throw new SaveFormatException($"The save data refers to library {id}, which it never named.");

    /// <summary>Reads a record that makes an object, registers the object under its id and returns it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private object ReadObjectRecord(RecordType rt, int depth, string? where)
    {
        if (depth > MaxInlineDepth)
            throw new SaveFormatException("The save data nests records deeper than a save does.");
        // The object's id comes first in every record handled here. Zero is refused along with
        // repeats; ReadList uses 0 to mean that no reference was given.
        int id = ReadInt32();
        if (objects.ContainsKey(id) || id == 0)
            throw new SaveFormatException($"The save data holds object {id} twice.");
        where ??= firstReference.GetValueOrDefault(id) ?? (objects.Count == 0 ? "the root" : "object " + id);
        // Each reader registers the object itself, at the moment that suits it, so a kind added
        // here must do the same or references to it will not resolve. For ClassWithId the number
        // read next is the id of an earlier layout, not of this object.
        object obj = rt switch
        {
            RecordType.ClassWithMembersAndTypes => ReadClass(id, ReadClassLayout(id, system: false), depth, where),
            RecordType.SystemClassWithMembersAndTypes => ReadClass(id, ReadClassLayout(id, system: true), depth, where),
            RecordType.ClassWithId => ReadClass(id, LayoutOf(ReadInt32()), depth, where),
            RecordType.BinaryObjectString => ReadStringRecord(id, where),
            RecordType.BinaryArray => ReadBinaryArray(id, depth, where),
            RecordType.ArraySinglePrimitive => ReadPrimitiveArray(id, where),
            RecordType.ArraySingleString => ReadStringArray(id, depth, where),
            _ => throw Unexpected(rt, where),
        };
        return obj;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string ReadStringRecord(int id, string where)
    {
        string s = ReadString();
        // Pays for the text when it is read. ResolveFixups charges the length again for each
        // reference, so a string of 1000 characters read once and referred to three times costs
        // 4000.
        Spend(s.Length, where);
        objects.Add(id, s);
        return s;
    }

    /// <summary>
    /// Succeeds only for a layout that was read earlier: unlike object references, references to
    /// layouts may not point forward, because the layout is needed to read the bytes that follow.
    /// </summary>
    private Layout LayoutOf(int metadataId) =>
        layouts.TryGetValue(metadataId, out var l)
            ? l
            : throw new SaveFormatException($"The save data refers to the layout of object {metadataId}, which is not a class record.");

    /// <summary>The member list of a class record, checked once against the save class it names.</summary>
    private Layout ReadClassLayout(int id, bool system)
    {
        // The format puts all names first, then all type bytes, then the extra information for all
        // the types. The loops below must therefore stay separate and in this order.
        string name = ReadString();
        int count = ReadCount("a class's members");
        // Bounds the three arrays made below, which are allocated without drawing on the budget.
        if (count > 1024)
            throw new SaveFormatException($"{name} in the stream has {count} members.");
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = ReadString();
        var types = new BinaryType[count];
        for (int i = 0; i < count; i++)
            types[i] = (BinaryType)ReadByte();
        var infos = new object?[count];
        for (int i = 0; i < count; i++)
            infos[i] = ReadAdditionalInfo(types[i]);
        Layout layout;
        if (system)
            layout = ListLayout(name, names, types, infos);
        else
        {
            // Say what was expected where the record is of another saved class, before its members.
            if (expectedShape.TryGetValue(id, out var expected) && expected.Container == Container.None
                && expected.Elem.Class is { } want && want.StreamName != name && schema.FindByName(name) != null)
                throw new SaveFormatException($"{firstReference[id]} should be a {want.StreamName}, but the stream holds a {name}.");
            // Only records of non-system classes end with a library id. Reading it for a list
            // would take the first four bytes of the list's values.
            int library = ReadInt32();
            SaveClass cls = ClassNamed(name, library, name);
            layout = ClassLayout(cls, names, types, infos);
        }
        // Registered before the object's members are read, so a record nested inside this object
        // can already use the layout.
        layouts.Add(id, layout);
        return layout;
    }

    /// <summary>
    /// What follows a type byte depends on the type, so an unknown one cannot be skipped and must
    /// throw. The results are a PrimitiveCode, a string, a name with a library id, or null, and
    /// CheckMemberType and Declared match on just these forms.
    /// </summary>
    private object? ReadAdditionalInfo(BinaryType t) => t switch
    {
        BinaryType.Primitive or BinaryType.PrimitiveArray => (PrimitiveCode)ReadByte(),
        BinaryType.SystemClass => ReadString(),
        BinaryType.Class => (ReadString(), ReadInt32()),
        BinaryType.String or BinaryType.Object or BinaryType.ObjectArray or BinaryType.StringArray => null,
        _ => throw new SaveFormatException($"The save data holds a member of unknown kind {(int)t}."),
    };

    /// <summary>
    /// Both the name and the library must fit. The place passed in is used in the message alone, as
    /// is the text of the library name.
    /// </summary>
    private SaveClass ClassNamed(string name, int library, string where)
    {
        SaveClass? cls = schema.FindByName(name);
        if (cls == null || !IsOurLibrary(library))
            throw new SaveFormatException($"{where}: the stream names the class '{name}, {libraryById.GetValueOrDefault(library, "library " + library)}', which is not a save class.");
        return cls;
    }

    private Layout ClassLayout(SaveClass cls, string[] names, BinaryType[] types, object?[] infos)
    {
        // This block only finds a precise message. If the counts differ but every name is known
        // and no member is missing, some name is repeated, and the loop below reports it.
        if (names.Length != cls.Members.Length)
        {
            foreach (string n in names)
                if (!cls.ByName.ContainsKey(n))
                    throw new SaveFormatException($"{cls.StreamName} in the stream has a member '{n}' that the class does not have.");
            foreach (var m in cls.Members)
                if (Array.IndexOf(names, m.Name) < 0)
                    throw new SaveFormatException($"{m.Where} is missing from the stream.");
        }
        var members = new SaveMember?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!cls.ByName.TryGetValue(names[i], out var m))
                throw new SaveFormatException($"{cls.StreamName} in the stream has a member '{names[i]}' that the class does not have.");
            // With equal counts, known names and no repeats, every member of the class is present.
            // For members A, B, C, a stream with A, B, B passes the count and fails here at the
            // second B.
            if (Array.IndexOf(members, m) >= 0)
                throw new SaveFormatException($"{m.Where} appears twice in the stream.");
            CheckMemberType(m.Shape, types[i], infos[i], m.Where);
            // Kept in the order of the stream, not of the class, because the values follow in this
            // order.
            members[i] = m;
        }
        return new Layout { Class = cls, Members = members };
    }

    // The member's declared kind in the stream must be the one its field has. A primitive's
    // type decides how many bytes its value takes, so it must match exactly; for an object the
    // declared class name is only a hint (writers spell it differently) and the object's own
    // record, which is checked when it is read, decides.
    private bool CheckMemberType(ValueShape shape, BinaryType t, object? info, string where)
    {
        // The arms are tried in order: the fifth is reached only by elements that are neither
        // primitive nor string. There the library must have been named already, but need not be
        // the save library. Lists and grids fall to the last arm, which looks at the kind alone.
        bool ok = shape.Container switch
        {
            Container.None when shape.Elem.Primitive is { } p => t == BinaryType.Primitive && (PrimitiveCode?)info == p,
            Container.None when shape.Elem.IsString => t == BinaryType.String,
            Container.Array when shape.Elem.Primitive is { } p => t == BinaryType.PrimitiveArray && (PrimitiveCode?)info == p,
            Container.Array when shape.Elem.IsString => t == BinaryType.StringArray,
            Container.None or Container.Array => t == BinaryType.Class && info is (string, int lib) && libraries.ContainsKey(lib),
            _ => t == BinaryType.SystemClass,
        };
        if (!ok)
            throw new SaveFormatException($"{where} should be a {Describe(shape)}, but the stream holds a {Declared(t, info)}.");
        return ok;
    }

    /// <summary>
    /// Words the stream's side of a type error. The array arm must precede the plain one, which
    /// would match the same code and lose the brackets.
    /// </summary>
    private static string Declared(BinaryType t, object? info) => info switch
    {
        PrimitiveCode p when t == BinaryType.PrimitiveArray => p + "[]",
        PrimitiveCode p => p.ToString(),
        (string n, int) => n,
        string n => n,
        _ => t.ToString(),
    };

    private static string Describe(ValueShape shape) => shape.Container switch
    {
        Container.None when shape.Elem.Class != null => shape.Elem.Class.StreamName,
        Container.None => shape.ClrType.Name,
        Container.Array => shape.Elem.SystemName + "[]",
        Container.Grid => shape.Elem.SystemName + "[,]",
        _ => "list of " + shape.Elem.SystemName,
    };

    /// <summary>The element of a list type name "System.Collections.Generic.List`1[[Elem, Library]]", or null.</summary>
    private ElemType? ListElement(string typeName)
    {
        // Takes the name apart by its text. From "System.Collections.Generic.List`1[[System.Int32,
        // mscorlib]]" the inner part is "System.Int32, mscorlib", which gives the element
        // "System.Int32" and the library "mscorlib".
        if (!typeName.StartsWith(ListPrefix, StringComparison.Ordinal) || !typeName.EndsWith("]]", StringComparison.Ordinal))
            return null;
        string inner = typeName[ListPrefix.Length..^2];
        // The first comma is the one to split at, because a full library name contains commas of
        // its own before its version and key.
        int comma = inner.IndexOf(',');
        if (comma < 0)
            return null;
        string elem = inner[..comma].Trim();
        string library = inner[(comma + 1)..].Trim();
        foreach (var shape in schema.ListShapes)
        {
            if (shape.Elem.SystemName != elem)
                continue;
            // A save class must come from the schema's library and any other element from the
            // system library, so a type of the same name from elsewhere is not accepted.
            bool libraryOk = shape.Elem.Class != null ? SameLibrary(library, schema.LibraryName) : IsSystemLibrary(library);
            return libraryOk ? shape.Elem : null;
        }
        return null;
    }

    /// <summary>
    /// The cached answer does not record what it was compared with, so each caller must pass the
    /// schema's library name as the expected one.
    /// </summary>
    private bool SameLibrary(string name, string expected)
    {
        if (!libraryNames.TryGetValue(name, out bool ours))
        {
            try
            {
                ours = AssemblyNameInfo.Parse(name).FullName == expected;
            }
            catch (ArgumentException)
            {
                ours = false;
            }
            libraryNames[name] = ours;
        }
        return ours;
    }

    /// <summary>
    /// Accepts both names under which the core types are known, whatever the version. The comma in
    /// the prefixes keeps out longer names that merely begin alike.
    /// </summary>
    private static bool IsSystemLibrary(string name) =>
        name.StartsWith("mscorlib,", StringComparison.Ordinal) || name.StartsWith("System.Private.CoreLib,", StringComparison.Ordinal)
        || name is "mscorlib" or "System.Private.CoreLib";

    private Layout ListLayout(string name, string[] names, BinaryType[] types, object?[] infos)
    {
        ElemType? elem = ListElement(name);
        ValueShape? shape = elem == null ? null : schema.ListShapes.FirstOrDefault(s => s.Elem == elem);
        if (shape == null)
            throw new SaveFormatException($"The stream names the class '{name}', which is not a save class.");
        // Three names of which each of the three wanted ones is found leave no room for a repeat
        // or a stranger. Their order is free, so the positions are looked up.
        if (names.Length != 3 || Array.IndexOf(names, "_items") < 0 || Array.IndexOf(names, "_size") < 0 || Array.IndexOf(names, "_version") < 0)
            throw new SaveFormatException($"A list of {elem!.SystemName}: the list record does not have the members _items, _size and _version.");
        int items = Array.IndexOf(names, "_items"), size = Array.IndexOf(names, "_size"), version = Array.IndexOf(names, "_version");
        var itemsShape = new ValueShape(elem!.ClrType.MakeArrayType(), Container.Array, elem);
        CheckMemberType(itemsShape, types[items], infos[items], $"A list of {elem.SystemName}'s backing array");
        // ReadList takes four bytes for each of these two without looking at the types again, so
        // any other primitive would shift all that follows.
        if (types[size] != BinaryType.Primitive || (PrimitiveCode?)infos[size] != PrimitiveCode.Int32
            || types[version] != BinaryType.Primitive || (PrimitiveCode?)infos[version] != PrimitiveCode.Int32)
            throw new SaveFormatException($"A list of {elem.SystemName}: its count and change counter are not Int32.");
        return new Layout { Class = null, Members = new SaveMember?[3], List = shape, ItemsIndex = items, SizeIndex = size };
    }

    /// <summary>
    /// Makes one object from a layout and sets its members in stream order. Primitive values are
    /// stored at once, while most other members arrive as references and are filled by
    /// ResolveFixups.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private object ReadClass(int id, Layout layout, int depth, string where)
    {
        if (layout.List is { } listShape)
            return ReadList(id, layout, listShape, depth, where);

        SaveClass cls = layout.Class!;
        // Paid before the object is made: a class of 12 members costs 12, and one without members
        // still costs 1, so that even empty objects count.
        Spend(Math.Max(1, cls.Members.Length), cls.StreamName);
        // No constructor or field initialiser runs. What a save class normally sets up there must
        // come from its saved members.
        object obj = RuntimeHelpers.GetUninitializedObject(cls.Type);
        objects.Add(id, obj);
        created.Add((obj, cls));
        foreach (SaveMember? m in layout.Members)
        {
            ValueShape shape = m!.Shape;
            // A lone primitive is written as bare bytes without a record type. Arrays of
            // primitives are records of their own and take the other branch.
            if (shape.Elem.Primitive is { } p && shape.Container == Container.None)
                ReadPrimitiveMember(obj, m, p);
            else
                ReadReferenceValue(obj, m, -1, shape, m.Lengths, m.Where, depth);
        }
        return obj;
    }

    /// <summary>
    /// The setter is typed, so the value is not boxed, and the cast holds only if the delegate was
    /// built for exactly this primitive. A primitive newly allowed in the schema needs a case here,
    /// since without one its bytes would not be read and the next member would start on them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadPrimitiveMember(object obj, SaveMember m, PrimitiveCode p)
    {
        switch (p)
        {
            case PrimitiveCode.Boolean:
                ((Action<object, bool>)m.TypedSet!)(obj, ReadByte() != 0);
                break;
            case PrimitiveCode.Byte:
                ((Action<object, byte>)m.TypedSet!)(obj, ReadByte());
                break;
            case PrimitiveCode.Int16:
                Need(2);
                ((Action<object, short>)m.TypedSet!)(obj, BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(pos)));
                pos += 2;
                break;
            case PrimitiveCode.UInt16:
                Need(2);
                ((Action<object, ushort>)m.TypedSet!)(obj, BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(pos)));
                pos += 2;
                break;
            case PrimitiveCode.Int32:
                ((Action<object, int>)m.TypedSet!)(obj, ReadInt32());
                break;
            case PrimitiveCode.Single:
                Need(4);
                ((Action<object, float>)m.TypedSet!)(obj, BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(pos)));
                pos += 4;
                break;
            case PrimitiveCode.Double:
                Need(8);
                ((Action<object, double>)m.TypedSet!)(obj, BinaryPrimitives.ReadDoubleLittleEndian(data.AsSpan(pos)));
                pos += 8;
                break;
        }
    }

    /// <summary>
    /// Makes the list empty and reads its three members, leaving the contents to FillLists, because
    /// the backing array may come later in the stream and its slots may still wait for references.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private object ReadList(int id, Layout layout, ValueShape shape, int depth, string where)
    {
        var list = (IList)Activator.CreateInstance(shape.ClrType)!;
        objects.Add(id, list);
        object? items = null;
        int itemsId = 0, size = 0;
        for (int i = 0; i < 3; i++)
        {
            if (i == layout.ItemsIndex)
            {
                var rt = (RecordType)ReadByte();
                if (rt == RecordType.MemberReference)
                {
                    itemsId = ReadInt32();
                    // Notes the list's place, so that errors in a backing array read later can
                    // name the list it belongs to.
                    firstReference.TryAdd(itemsId, where);
                }
                else if (rt is RecordType.ArraySinglePrimitive or RecordType.ArraySingleString or RecordType.BinaryArray)
                    items = ReadObjectRecord(rt, depth + 1, where);
                else if (rt == RecordType.BinaryLibrary)
                {
                    ReadLibrary();
                    // A library record may stand before the backing array without being a member
                    // itself, so the same member is tried again.
                    i--;
                    continue;
                }
                else
                    throw new SaveFormatException($"{where} has no backing array.");
            }
            else if (i == layout.SizeIndex)
                size = ReadInt32();
            else
                ReadInt32(); // the change counter; nothing reads it
        }
        // Either the array is here already or its id is; FillLists looks the id up only when the
        // array is null.
        lists.Add(new PendingList(list, itemsId, items, size, where));
        return list;
    }

    /// <summary>
    /// A value that is a record: a string, a reference, a null, or (in streams of other writers)
    /// an object written in place. Stores it in the member or the array slot, or notes a fixup.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadReferenceValue(object target, SaveMember? m, int index, ValueShape shape, int[]? lengths, string where, int depth)
    {
        // Goes round again only after a library record, which may precede the value; every other
        // record kind returns or throws.
        while (true)
        {
            var rt = (RecordType)ReadByte();
            switch (rt)
            {
                case RecordType.ObjectNull:
                    // Nothing is stored, because the member or slot is already null in a newly
                    // made object or array. Whether null is allowed there is checked at the end of
                    // the load.
                    return;
                case RecordType.MemberReference:
                {
                    int refId = ReadInt32();
                    // Noted even if the object has been read already, so that backward and forward
                    // references take the same path and get the same checks.
                    fixups.Add(new Fixup(target, m, index, shape, lengths, refId, where));
                    if (firstReference.TryAdd(refId, where))
                        expectedShape[refId] = shape;
                    return;
                }
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case RecordType.BinaryObjectString:
                case RecordType.ClassWithId:
                case RecordType.ClassWithMembersAndTypes:
                case RecordType.SystemClassWithMembersAndTypes:
                case RecordType.BinaryArray:
                case RecordType.ArraySinglePrimitive:
                case RecordType.ArraySingleString:
                    // The nested object is read completely, its own members included, before it is
                    // checked and stored here.
                    Store(target, m, index, shape, lengths, ReadObjectRecord(rt, depth + 1, where), where);
                    return;
                default:
                    throw Unexpected(rt, where);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Store(object target, SaveMember? m, int index, ValueShape shape, int[]? lengths, object value, string where)
    {
        // The type must match exactly; a derived class does not pass. This also keeps the store
        // into an object array below from failing on the array's real element type.
        if (value.GetType() != shape.ClrType)
            throw new SaveFormatException($"{At(where, index)} should be a {Describe(shape)}, but refers to an object of another kind.");
        // Strings and empty arrays may be shared, since neither has contents that could be changed
        // through one holder and seen through another.
        if (schema.SingleReferences && value is not (string or Array { Length: 0 }) && !held.Add(value))
            throw new SaveFormatException($"{At(where, index)} refers to an object that another part of the save also holds; a save holds each object in one place only.");
        // Allowed lengths are given for array members alone, which makes the cast valid, and null
        // means that any length will do.
        if (lengths != null && Array.IndexOf(lengths, ((Array)value).Length) < 0)
            throw new SaveFormatException($"{where} has {((Array)value).Length} entries; it must have {string.Join(" or ", lengths)}.");
        // Without a member the target is an array and index is the slot; with one, index is -1 and
        // unused.
        if (m != null)
            m.Set(target, value);
        else
            ((object?[])target)[index] = value;
    }

    private static string At(string where, int index) => index < 0 ? where : $"{where}[{index}]";

    // ---- arrays ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private object ReadBinaryArray(int id, int depth, string where)
    {
        byte kind = ReadByte();
        int rank = ReadInt32();
        // Kind 0 with rank 1 is a plain array with one length, kind 2 with rank 2 a grid with two.
        // Other combinations, such as those with lower bounds, are refused at the end, as their
        // headers are laid out differently.
        if (kind == 0 && rank == 1)
        {
            int length = ReadCount("an array");
            var t = (BinaryType)ReadByte();
            object? info = ReadAdditionalInfo(t);
            // Here the class name is binding, not a hint as it is for a member, because it decides
            // the type of the array that is made.
            if (t == BinaryType.Class && info is (string name, int lib))
                return ReadClassArray(id, ClassNamed(name, lib, where), length, depth, where);
            if (t == BinaryType.Primitive && info is PrimitiveCode p)
                return ReadRawArray(id, p, length, where);
            if (t == BinaryType.String)
                return ReadStringElements(id, length, depth, where);
            throw new SaveFormatException("The save data holds an array of a kind a save does not hold.");
        }
        if (kind == 2 && rank == 2)
        {
            int w = ReadCount("a grid"), h = ReadCount("a grid");
            // each side on its own, before anything is made: a side of 0 makes any other side cost nothing
            if (w > schema.ElementAllowance || h > schema.ElementAllowance)
                throw new SaveFormatException($"{where}: a grid of {w} by {h} is larger than a save may hold.");
            var t = (BinaryType)ReadByte();
            if (t != BinaryType.Primitive)
                throw new SaveFormatException("The save data holds a grid that is not of numbers.");
            var p = (PrimitiveCode)ReadByte();
            ValueShape? shape = schema.GridShapes.FirstOrDefault(s => s.Elem.Primitive == p);
            if (shape == null)
                throw new SaveFormatException($"The save data holds a grid of a kind a save does not hold ({(int)p}).");
            // Multiplies as long so that the budget sees the true size: 70,000 by 70,000 is
            // 4,900,000,000, which would wrap to 605,032,704 in an int.
            Spend((long)w * h, where);
            int bytes = checked(w * h * ElemType.SizeOf(p));
            // The values must really be there before the grid is allocated, so a header alone
            // cannot cause a large allocation.
            Need(bytes);
            Array grid = Array.CreateInstance(shape.Elem.ClrType, w, h);
            // The bytes are copied in memory order, in which the second index runs fastest: a 2 by
            // 3 grid is filled as [0,0], [0,1], [0,2], [1,0] and so on.
            CopyRaw(grid, p, bytes);
            objects.Add(id, grid);
            return grid;
        }
        throw new SaveFormatException($"The save data holds an array of shape {kind} and rank {rank}, which a save does not hold.");
    }

    private Array ReadPrimitiveArray(int id, string where)
    {
        int length = ReadCount("an array");
        var p = (PrimitiveCode)ReadByte();
        return ReadRawArray(id, p, length, where);
    }

    /// <summary>
    /// Shared by both records that can carry primitives. It tests the kind, the budget and the
    /// bytes left before it allocates: a million doubles need 8,000,000 bytes still unread.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Array ReadRawArray(int id, PrimitiveCode p, int length, string where)
    {
        ElemType? elem = schema.PrimitiveElements.FirstOrDefault(e => e.Primitive == p);
        if (elem == null)
            throw new SaveFormatException($"The save data holds an array of a kind a save does not hold ({(int)p}).");
        Spend(length, where);
        int bytes = checked(length * ElemType.SizeOf(p));
        Need(bytes);
        Array a = Array.CreateInstance(elem.ClrType, length);
        CopyRaw(a, p, bytes);
        objects.Add(id, a);
        return a;
    }

    // Raw little-endian values straight into the array; a flag is normalised to 0 or 1.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CopyRaw(Array a, PrimitiveCode p, int bytes)
    {
        // Does no bounds check of its own. Callers must have called Need with the same byte count
        // and made the array to fit it.
        if (p == PrimitiveCode.Boolean)
        {
            var flags = (bool[])a;
            for (int i = 0; i < flags.Length; i++)
                flags[i] = data[pos + i] != 0;
        }
        else if (BitConverter.IsLittleEndian || ElemType.SizeOf(p) == 1)
            Buffer.BlockCopy(data, pos, a, 0, bytes);
        else
            throw new SaveFormatException("Saves are read on little-endian machines only.");
        pos += bytes;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Array ReadClassArray(int id, SaveClass cls, int length, int depth, string where)
    {
        // The budget is the only limit on the length here. The bytes left cannot serve as one,
        // because a run of nulls fills any number of slots from a record of a few bytes.
        Spend(length, where);
        Array a = Array.CreateInstance(cls.Type, length);
        // Must come before the elements, which may be records written in place and must not reuse
        // this id.
        objects.Add(id, a);
        var shape = schema.ShapeOf(cls.Type, cls.StreamName);
        ReadElements((object?[])a, shape, where, depth);
        return a;
    }

    private string?[] ReadStringArray(int id, int depth, string where)
    {
        int length = ReadCount("an array");
        return ReadStringElements(id, length, depth, where);
    }

    private string?[] ReadStringElements(int id, int length, int depth, string where)
    {
        Spend(length, where);
        var a = new string?[length];
        objects.Add(id, a);
        ReadElements(a, schema.ShapeOf(typeof(string), "String"), where, depth);
        return a;
    }

    /// <summary>
    /// Fills the slots from first to last. One record may fill one slot, skip several as nulls or,
    /// for a library, fill none, so the loop counts slots and not records. Arrays and lists are not
    /// accepted as elements.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadElements(object?[] a, ValueShape shape, string where, int depth)
    {
        int i = 0;
        while (i < a.Length)
        {
            var rt = (RecordType)ReadByte();
            switch (rt)
            {
                case RecordType.ObjectNull:
                    i++;
                    break;
                case RecordType.ObjectNullMultiple256:
                    // The short form of a run, with a one-byte count, against four bytes in the
                    // next case. In an array of 10 with 4 slots done, a run of 6 ends the array
                    // and a run of 7 is refused.
                    i += SkipNulls(ReadByte(), a.Length - i, where);
                    break;
                case RecordType.ObjectNullMultiple:
                    i += SkipNulls(ReadInt32(), a.Length - i, where);
                    break;
                case RecordType.MemberReference:
                {
                    int refId = ReadInt32();
                    fixups.Add(new Fixup(a, null, i, shape, null, refId, where));
                    if (firstReference.TryAdd(refId, where))
                        expectedShape[refId] = shape;
                    i++;
                    break;
                }
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    break;
                case RecordType.BinaryObjectString:
                case RecordType.ClassWithId:
                case RecordType.ClassWithMembersAndTypes:
                    Store(a, null, i, shape, null, ReadObjectRecord(rt, depth + 1, where), where);
                    i++;
                    break;
                default:
                    throw Unexpected(rt, where);
            }
        }
    }

    private static int SkipNulls(int count, int room, string where)
    {
        // A negative count would move the position back over slots already filled, and one that is
        // too large would run past the array's end.
        if (count < 1 || count > room)
            throw new SaveFormatException($"{where}: a run of {count} nulls does not fit the array.");
        return count;
    }

    // ---- after the last record ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ResolveFixups()
    {
        // Runs through Store, so a referenced value gets the same checks of type, single holder
        // and length as one written in place.
        foreach (var f in fixups)
        {
            if (!objects.TryGetValue(f.Id, out var value))
                throw new SaveFormatException($"{At(f.Where, f.Index)} refers to object {f.Id}, which the stream does not hold.");
            Store(f.Target, f.Member, f.Index, f.Shape, f.Lengths, value, f.Where);
            if (value is string s)
                Spend(s.Length, f.Where);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillLists()
    {
        foreach (var pl in lists)
        {
            object? items = pl.Items;
            // An array that was written in place came with the entry; otherwise it is looked up by
            // id, now that every record has been read.
            if (items == null && !objects.TryGetValue(pl.ItemsId, out items))
                throw new SaveFormatException($"{pl.Where} has no backing array.");
            // The element type must be exactly that of the list, as FillTyped casts the array to
            // it, and the array must have one dimension starting at zero.
            if (items is not Array array || !array.GetType().IsSZArray || array.GetType().GetElementType() != pl.List.GetType().GetGenericArguments()[0])
                throw new SaveFormatException($"{pl.Where}: its backing array is of another kind.");
            // A backing array is usually longer than the list, so a size below its length is
            // normal; a larger one would claim elements that do not exist.
            if (pl.Size < 0 || pl.Size > array.Length)
                throw new SaveFormatException($"{pl.Where}: the list claims {pl.Size} elements but its backing array holds {array.Length}.");
            // Counts the array as held by this list, so neither a second list nor an array member
            // can share it. Empty arrays are exempt here as in Store.
            if (schema.SingleReferences && array.Length > 0 && !held.Add(array))
                throw new SaveFormatException($"{pl.Where}: its backing array is held by another part of the save too; a save holds each object in one place only.");
            ListFill(pl.List.GetType())(pl.List, array, pl.Size);
        }
    }

    /// <summary>
    /// Callers must pay before they allocate. Spending exactly what is left is allowed: with 100
    /// left, 60 and then 40 pass, but 60 and then 41 throw. A negative amount would raise the
    /// budget, so it is refused too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Spend(long elements, string where)
    {
        elementBudget -= elements;
        if (elements < 0 || elementBudget < 0)
            throw new SaveFormatException($"{where}: the stream holds more than a save may ({schema.ElementAllowance} elements).");
    }

    // Fills a List<T> from its backing array without boxing: capacity as the array, then the counted items.
    private static readonly Dictionary<Type, Action<IList, Array, int>> listFillers = new();

    private static Action<IList, Array, int> ListFill(Type listType)
    {
        // The table is static and shared by all readers, and a Dictionary does not allow
        // concurrent changes, so loads on different threads take turns here.
        lock (listFillers)
        {
            if (!listFillers.TryGetValue(listType, out var fill))
            {
                // The list's type is known only at run time, so the generic method is bound by
                // reflection, once for each list type; later calls use the stored delegate. The
                // flags must match FillTyped, which has to stay private and static to be found.
                var method = typeof(NrbfSaveReader).GetMethod(nameof(FillTyped), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                    .MakeGenericMethod(listType.GetGenericArguments()[0]);
                fill = (Action<IList, Array, int>)Delegate.CreateDelegate(typeof(Action<IList, Array, int>), method);
                listFillers.Add(listType, fill);
            }
            return fill;
        }
    }

    private static void FillTyped<T>(IList list, Array items, int size)
    {
        var typed = (List<T>)list;
        var array = (T[])items;
        // Set first, so that AddRange has room and does not allocate again, and the list keeps the
        // spare room it was saved with.
        typed.Capacity = array.Length;
        // Only the first size slots are copied: an array of 8 with size 5 gives a list with Count
        // 5 and Capacity 8, and what the last three slots hold is ignored.
        typed.AddRange(new ArraySegment<T>(array, 0, size));
    }
}
