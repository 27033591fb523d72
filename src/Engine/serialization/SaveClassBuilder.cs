using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Metadata;

namespace Emberhex.Engine.Serialization;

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

    /// <summary>
    /// The array or list member may hold empty entries although its element type is declared
    /// non-nullable (see <see cref="SaveSchema.NullsAsDeclared"/>); a check of the class then
    /// says which emptiness is allowed.
    /// </summary>
    public SaveClassBuilder<T> EntriesMayBeEmpty(string member)
    {
        cls.AddEmptyEntries(member);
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

    // A member starts out read and set through reflection: nothing to compile, a fraction of a
    // microsecond a use, which is all a small file such as the settings needs at start-up. Once
    // it has been used more than a few dozen times, or when SaveSchema.CompileAccessors (called
    // by the writer's reservation and by an application's preparation) asks, it gets compiled
    // accessors. Two threads that meet here may both compile; either copy serves.
    private const int CompileAfterUses = 48;
    private int uses;
    private volatile bool compiled;
    private Func<object, object?>? get;
    private Action<object, object?>? set;
    private Delegate? typedGet;
    private Delegate? typedSet;

    public Func<object, object?> Get
    {
        get
        {
            if (!compiled)
                Used();
            return get ??= Field.GetValue;
        }
    }

    public Action<object, object?> Set
    {
        get
        {
            if (!compiled)
                Used();
            return set ??= Field.SetValue;
        }
    }

    /// <summary>The member is declared non-nullable: a stream may not leave it empty (with <see cref="SaveSchema.NullsAsDeclared"/>).</summary>
    public bool Required { get; set; }

    /// <summary>The member's array or list has entries declared non-nullable: none may be empty.</summary>
    public bool EntriesRequired { get; set; }

    /// <summary>For a primitive member: a Func&lt;object, T&gt; and an Action&lt;object, T&gt; of its own type, which do not box.</summary>
    public Delegate? TypedGet
    {
        get
        {
            if (!compiled)
                Used();
            return typedGet ?? (Shape.IsPrimitiveScalar ? typedGet = ReflectedGetter(Field) : null);
        }
    }

    public Delegate? TypedSet
    {
        get
        {
            if (!compiled)
                Used();
            return typedSet ?? (Shape.IsPrimitiveScalar ? typedSet = ReflectedSetter(Field) : null);
        }
    }

    private void Used()
    {
        if (++uses > CompileAfterUses)
            Compile();
    }

    /// <summary>Gives the member its compiled accessors now.</summary>
    public void Compile()
    {
        if (compiled)
            return;
        get = SaveClass.CompileGetter(Field);
        set = SaveClass.CompileSetter(Field);
        if (Shape.IsPrimitiveScalar)
        {
            typedGet = SaveClass.CompileTypedGetter(Field);
            typedSet = SaveClass.CompileTypedSetter(Field);
        }
        compiled = true;
    }

    private static Delegate ReflectedGetter(FieldInfo f) => Type.GetTypeCode(f.FieldType) switch
    {
        TypeCode.Boolean => new Func<object, bool>(o => (bool)f.GetValue(o)!),
        TypeCode.Byte => new Func<object, byte>(o => (byte)f.GetValue(o)!),
        TypeCode.Int16 => new Func<object, short>(o => (short)f.GetValue(o)!),
        TypeCode.UInt16 => new Func<object, ushort>(o => (ushort)f.GetValue(o)!),
        TypeCode.Int32 => new Func<object, int>(o => (int)f.GetValue(o)!),
        TypeCode.Single => new Func<object, float>(o => (float)f.GetValue(o)!),
        TypeCode.Double => new Func<object, double>(o => (double)f.GetValue(o)!),
        _ => throw new InvalidOperationException($"{f.Name}: {f.FieldType} is not a saved primitive."),
    };

    private static Delegate ReflectedSetter(FieldInfo f) => Type.GetTypeCode(f.FieldType) switch
    {
        TypeCode.Boolean => new Action<object, bool>((o, v) => f.SetValue(o, v)),
        TypeCode.Byte => new Action<object, byte>((o, v) => f.SetValue(o, v)),
        TypeCode.Int16 => new Action<object, short>((o, v) => f.SetValue(o, v)),
        TypeCode.UInt16 => new Action<object, ushort>((o, v) => f.SetValue(o, v)),
        TypeCode.Int32 => new Action<object, int>((o, v) => f.SetValue(o, v)),
        TypeCode.Single => new Action<object, float>((o, v) => f.SetValue(o, v)),
        TypeCode.Double => new Action<object, double>((o, v) => f.SetValue(o, v)),
        _ => throw new InvalidOperationException($"{f.Name}: {f.FieldType} is not a saved primitive."),
    };
}

internal sealed class SaveClass
{
    private readonly HashSet<string> skipped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int[]> lengthRules = new(StringComparer.Ordinal);
    private readonly HashSet<string> emptyEntries = new(StringComparer.Ordinal);
    private readonly List<Func<object, string?>> checks = new();

    public SaveClass(Type type, string streamName)
    {
        Type = type;
        StreamName = streamName;
    }

    public Type Type { get; }
    public string StreamName { get; }

    /// <summary>How an array of this class is named in messages, made once rather than at every array written.</summary>
    public string ArrayWhere => arrayWhere ??= StreamName + "[]";
    private string? arrayWhere;

    /// <summary>The class's place in its schema (0 to the number of classes − 1), given when the schema is frozen.</summary>
    public int Index { get; set; }

    /// <summary>The writer's compiled steps for this class, made on its first write.</summary>
    internal object? WriterPlan;
    public SaveMember[] Members { get; private set; } = [];
    public Dictionary<string, SaveMember> ByName { get; } = new(StringComparer.Ordinal);
    public IReadOnlyList<Func<object, string?>> Checks => checks;

    public void AddSkip(string member) => skipped.Add(member);

    public void AddLengthRule(string member, int[] allowed) => lengthRules[member] = allowed;

    public void AddEmptyEntries(string member) => emptyEntries.Add(member);

    /// <summary>The members that the null rules of the schema look at: each with a value or entries declared non-nullable.</summary>
    public SaveMember[] NonNullMembers { get; private set; } = [];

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
        var nullability = new NullabilityInfoContext();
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
            };
            if (!shape.IsPrimitiveScalar)
            {
                var declared = nullability.Create(f);
                m.Required = declared.ReadState == NullabilityState.NotNull;
                var entry = shape.Container switch
                {
                    Container.Array => declared.ElementType,
                    Container.List => declared.GenericTypeArguments[0],
                    _ => null,
                };
                m.EntriesRequired = entry is { ReadState: NullabilityState.NotNull } && shape.Elem.Primitive == null && !emptyEntries.Contains(f.Name);
            }
            if (lengthRules.TryGetValue(f.Name, out var rule))
            {
                if (shape.Container != Container.Array)
                    throw new InvalidOperationException($"{StreamName}.{f.Name}: a length rule needs a one-dimensional array.");
                m.Lengths = rule;
            }
            members.Add(m);
            ByName.Add(m.Name, m);
        }
        foreach (string r in lengthRules.Keys.Concat(emptyEntries))
            if (!ByName.ContainsKey(r))
                throw new InvalidOperationException($"{StreamName}: no saved field '{r}' for a length or entry rule.");
        Members = members.ToArray();
        NonNullMembers = members.Where(m => m.Required || m.EntriesRequired).ToArray();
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

    internal static Func<object, object?> CompileGetter(FieldInfo f)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var body = Expression.Convert(Expression.Field(Expression.Convert(o, f.DeclaringType!), f), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, o).Compile();
    }

    internal static Delegate CompileTypedGetter(FieldInfo f)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var body = Expression.Field(Expression.Convert(o, f.DeclaringType!), f);
        return Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), f.FieldType), body, o).Compile();
    }

    internal static Delegate CompileTypedSetter(FieldInfo f)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(f.FieldType, "v");
        var body = Expression.Assign(Expression.Field(Expression.Convert(o, f.DeclaringType!), f), v);
        return Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), f.FieldType), body, o, v).Compile();
    }

    internal static Action<object, object?> CompileSetter(FieldInfo f)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(object), "v");
        var body = Expression.Assign(
            Expression.Field(Expression.Convert(o, f.DeclaringType!), f),
            Expression.Convert(v, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, o, v).Compile();
    }
}
