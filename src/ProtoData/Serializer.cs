/*
 * Turns wire messages into bytes and back, driven by one static table that is only read once
 * built, so instances hold no state. Build finds the marked types by reflection and gives each
 * numbered property compiled accessors. Serialize measures the message with Size, allocates
 * exactly that many bytes and fills them with Write, so the two must make the same choice for each
 * field. Deserialize creates an empty object and fills it with Read, which recurses into records
 * and hands list wrappers to ReadList; CheckLists then compares element and flag counts.
 */
using System.Linq.Expressions;
using System.Reflection;
using Google.Protobuf;
using Zarvel.ProtoData.Shared;

namespace Zarvel.ProtoData;

/// <summary>
/// The codec of every wire type: the messages marked <see cref="WireMessageAttribute"/>, the list wrappers they use
/// and <see cref="ProtoStringList"/>. Writes fields in ascending number, every integer and flag (zeros included,
/// save fields marked to omit 0), strings and records when not null; a top-level message has no length prefix.
/// Reads skip undeclared fields, keep the last scalar, merge repeated records and append repeated lists, and
/// refuse anything malformed (truncated, a declared field of the wrong wire type, a list whose flags do not match
/// its elements, too deep or too large) with <see cref="ProtoFormatException"/>.
/// </summary>
public sealed class Serializer
{
    /// <summary>Largest input the codec reads; anything longer is refused before parsing.</summary>
    public const int MaxMessageBytes = 1 << 20;

    /// <summary>Deepest nesting of records read; the contract nests four levels at most.</summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// Int32, Int64 and Bool travel as varints, String and Record as length-prefixed bytes. List
    /// wrappers count as Record and are told apart by Info.Element.
    /// </summary>
    enum Kind { Int32, Int64, Bool, String, Record }

    sealed class Field
    {
        public int Number;
        public Kind Kind;
        public bool OmitZero;
        public Type Type = null!;
        public string Name = "";
        public Func<object, object?> Get = null!;
        public Action<object, object?> Set = null!;
    }

    /// <summary>
    /// A message fills Fields, ByNumber and Lists and leaves Element null; a list wrapper sets
    /// Element and leaves those three empty.
    /// </summary>
    sealed class Info
    {
        public Type Type = null!;
        public Func<object> Create = null!;
        /// <summary>
        /// Sorted by number, which is what makes Write emit ascending numbers.
        /// </summary>
        public Field[] Fields = Array.Empty<Field>();
        public Dictionary<int, Field> ByNumber = new();
        /// <summary>For a list wrapper: the element type (typeof(string) for the text list); else null.</summary>
        public Type? Element;
        public Field[] Lists = Array.Empty<Field>();
    }

    /// <summary>
    /// An exception in Build surfaces as a TypeInitializationException and leaves the codec
    /// unusable.
    /// </summary>
    static readonly Dictionary<Type, Info> Infos = Build();

    /// <summary>Every type the codec reads and writes.</summary>
    public static IReadOnlyCollection<Type> Types => Infos.Keys;

    /// <summary>
    /// Matches the exact type, so a subclass that is not itself registered gives false.
    /// </summary>
    public static bool Knows(Type type) => Infos.ContainsKey(type);

    /// <summary>
    /// Registers the marked types, then describes their fields while adding the list wrappers they
    /// use, and last checks that each record field has an entry. The check must wait until the
    /// wrappers are in.
    /// </summary>
    static Dictionary<Type, Info> Build()
    {
        var infos = new Dictionary<Type, Info>();
        var messages = typeof(Serializer).Assembly.GetTypes().Where(t => t.GetCustomAttribute<WireMessageAttribute>() != null).ToList();
        foreach (var t in messages) infos[t] = new Info { Type = t, Create = Creator(t) };
        infos[typeof(ProtoStringList)] = new Info { Type = typeof(ProtoStringList), Create = () => new ProtoStringList(), Element = typeof(string) };
        foreach (var t in messages)
        {
            var info = infos[t];
            var fields = new List<Field>();
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                var a = p.GetCustomAttribute<WireFieldAttribute>();
                if (a == null) continue;
                var pt = p.PropertyType;
                // Any type other than these four falls through to Record, so an unsupported one
                // such as double passes here and is caught by the final check.
                var kind = pt == typeof(int) ? Kind.Int32 : pt == typeof(long) ? Kind.Int64 : pt == typeof(bool) ? Kind.Bool
                    : pt == typeof(string) ? Kind.String : Kind.Record;
                if (kind == Kind.Record && pt.IsGenericType && pt.GetGenericTypeDefinition() == typeof(ProtoList<>) && !infos.ContainsKey(pt))
                    infos[pt] = new Info { Type = pt, Create = Creator(pt), Element = pt.GetGenericArguments()[0] };
                fields.Add(new Field { Number = a.Number, Kind = kind, OmitZero = a.OmitZero, Type = pt, Name = p.Name, Get = Getter(p), Set = Setter(p) });
            }
            info.Fields = fields.OrderBy(f => f.Number).ToArray();
            // Throws if two properties of one message share a number.
            info.ByNumber = info.Fields.ToDictionary(f => f.Number);
            info.Lists = info.Fields.Where(f => IsList(f.Type)).ToArray();
        }
        foreach (var f in infos.Values.SelectMany(i => i.Fields))
            if (f.Kind == Kind.Record && !infos.ContainsKey(f.Type))
                throw new InvalidOperationException($"{f.Name}: {f.Type} is not a wire type");
        return infos;
    }

    static bool IsList(Type t) => t == typeof(ProtoStringList) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ProtoList<>));

    /// <summary>
    /// Compiles a call to the parameterless constructor, so a type without one fails while the
    /// table is built.
    /// </summary>
    static Func<object> Creator(Type t) => Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(t), typeof(object))).Compile();

    /// <summary>
    /// Numbers and flags come back boxed, which is why Size and Write cast them to the exact type.
    /// </summary>
    static Func<object, object?> Getter(PropertyInfo p)
    {
        var o = Expression.Parameter(typeof(object));
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Property(Expression.Convert(o, p.DeclaringType!), p), typeof(object)), o).Compile();
    }

    /// <summary>
    /// The value is unboxed to the property's exact type: a long property needs a boxed long, not a
    /// boxed int, so Read must pick its reader method by Kind.
    /// </summary>
    static Action<object, object?> Setter(PropertyInfo p)
    {
        var o = Expression.Parameter(typeof(object));
        var v = Expression.Parameter(typeof(object));
        return Expression.Lambda<Action<object, object?>>(Expression.Assign(Expression.Property(Expression.Convert(o, p.DeclaringType!), p), Expression.Convert(v, p.PropertyType)), o, v).Compile();
    }

    /// <summary>
    /// Looks up the runtime type and insists that it equals the declared one, because the reader
    /// creates the declared type and would skip a subtype's extra fields. A top-level message
    /// passes null and only has to be registered.
    /// </summary>
    static Info InfoOf(object message, Type? declared)
    {
        var t = message.GetType();
        if (!Infos.TryGetValue(t, out var info))
        {
            var wire = declared ?? FirstWireBase(t);
            throw new ProtoFormatException(wire != null ? $"unexpected subtype {t.FullName} of {wire.FullName}" : $"{t.FullName} is not a wire message");
        }
        if (declared != null && declared != t) throw new ProtoFormatException($"unexpected subtype {t.FullName} of {declared.FullName}");
        return info;
    }

    /// <summary>
    /// Serves the error text of InfoOf only; null when no base type is registered.
    /// </summary>
    static Type? FirstWireBase(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (Infos.ContainsKey(b)) return b;
        return null;
    }

    // ---- writing ----

    public byte[] Serialize(object message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var info = InfoOf(message, null);
        // Exactly the computed size: if Write emitted more, the stream would run out of space, and
        // if less, CheckNoSpaceLeft would throw.
        var bytes = new byte[Size(message, info)];
        var output = new CodedOutputStream(bytes);
        Write(message, info, output);
        output.CheckNoSpaceLeft();
        return bytes;
    }

    public void Serialize(Stream stream, object message)
    {
        // Encoding finishes before the stream is touched, so a message the codec refuses writes
        // nothing.
        var bytes = Serialize(message);
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>
    /// Counts the bytes of the body alone; the caller adds the tag and length around a nested one.
    /// </summary>
    static int Size(object message, Info info)
    {
        if (info.Element != null) return ListSize(message, info);
        int size = 0;
        foreach (var f in info.Fields)
        {
            var v = f.Get(message);
            // The tag packs number and wire type into a varint: fields 1 to 15 take one byte,
            // field 101 takes two.
            int tag = CodedOutputStream.ComputeTagSize(f.Number);
            switch (f.Kind)
            {
                // A negative int is sign-extended to ten bytes, so in field 1 a value of -1 costs
                // 11 bytes and 0 costs 2.
                case Kind.Int32: if (!(f.OmitZero && (int)v! == 0)) size += tag + CodedOutputStream.ComputeInt32Size((int)v!); break;
                case Kind.Int64: if (!(f.OmitZero && (long)v! == 0)) size += tag + CodedOutputStream.ComputeInt64Size((long)v!); break;
                case Kind.Bool: if (!(f.OmitZero && !(bool)v!)) size += tag + 1; break;
                case Kind.String: if (v != null) size += tag + CodedOutputStream.ComputeStringSize((string)v); break;
                case Kind.Record:
                    if (v != null)
                    {
                        // An empty list is not null and gives 0 here, so it still costs its tag
                        // and a length byte: 3 bytes for field 103.
                        int inner = Size(v, InfoOf(v, f.Type));
                        size += tag + CodedOutputStream.ComputeLengthSize(inner) + inner;
                    }
                    break;
            }
        }
        return size;
    }

    /// <summary>
    /// Refuses unequal counts for the writer; WriteList relies on this having run. Example: for "a"
    /// and a null, the flags take 2 * 2 = 4 bytes, "a" takes 1 + 2 and the null 1 + 1, 9 in all.
    /// </summary>
    static int ListSize(object list, Info info)
    {
        var (data, flags) = ListParts(list);
        if (data.Count != flags.Count) throw new ProtoFormatException($"a list of {data.Count} elements carries {flags.Count} null flags");
        int size = flags.Count * (1 + 1);
        for (int i = 0; i < data.Count; i++)
        {
            var e = flags[i] ? null : data[i];
            if (info.Element == typeof(string)) { size += 1 + CodedOutputStream.ComputeStringSize((string?)e ?? ""); continue; }
            int inner = e == null ? 0 : Size(e, InfoOf(e, info.Element));
            size += 1 + CodedOutputStream.ComputeLengthSize(inner) + inner;
        }
        return size;
    }

    /// <summary>
    /// Returns the wrapper's own lists, not copies, so ReadList adds straight into them. ProtoList
    /// fields are reached by name through reflection, so the compiler does not catch a rename of
    /// them here.
    /// </summary>
    static (System.Collections.IList data, List<bool> flags) ListParts(object list) => list switch
    {
        ProtoStringList s => (s.InternalData, s.InternalNull),
        _ => ((System.Collections.IList)list.GetType().GetField("InternalData")!.GetValue(list)!, (List<bool>)list.GetType().GetField("InternalNull")!.GetValue(list)!),
    };

    static void Write(object message, Info info, CodedOutputStream o)
    {
        if (info.Element != null) { WriteList(message, info, o); return; }
        foreach (var f in info.Fields)
        {
            var v = f.Get(message);
            switch (f.Kind)
            {
                case Kind.Int32:
                    if (f.OmitZero && (int)v! == 0) break;
                    o.WriteTag(f.Number, WireFormat.WireType.Varint); o.WriteInt32((int)v!); break;
                case Kind.Int64:
                    if (f.OmitZero && (long)v! == 0) break;
                    o.WriteTag(f.Number, WireFormat.WireType.Varint); o.WriteInt64((long)v!); break;
                case Kind.Bool:
                    if (f.OmitZero && !(bool)v!) break;
                    o.WriteTag(f.Number, WireFormat.WireType.Varint); o.WriteBool((bool)v!); break;
                case Kind.String:
                    if (v == null) break;
                    o.WriteTag(f.Number, WireFormat.WireType.LengthDelimited); o.WriteString((string)v); break;
                case Kind.Record:
                    if (v == null) break;
                    var inner = InfoOf(v, f.Type);
                    o.WriteTag(f.Number, WireFormat.WireType.LengthDelimited);
                    // The length precedes the body, so the record is measured again; Size keeps no
                    // results from the first pass.
                    o.WriteLength(Size(v, inner));
                    Write(v, inner, o);
                    break;
            }
        }
    }

    /// <summary>
    /// Sends all elements, then all flags, each flag under its own tag. A null string goes out as
    /// an empty one, and only its flag tells them apart.
    /// </summary>
    static void WriteList(object list, Info info, CodedOutputStream o)
    {
        var (data, flags) = ListParts(list);
        for (int i = 0; i < data.Count; i++)
        {
            var e = flags[i] ? null : data[i];
            o.WriteTag(1, WireFormat.WireType.LengthDelimited);
            if (info.Element == typeof(string)) { o.WriteString((string?)e ?? ""); continue; }
            // A null element goes out as an empty placeholder; its flag says it is null.
            if (e == null) { o.WriteLength(0); continue; }
            var inner = InfoOf(e, info.Element);
            o.WriteLength(Size(e, inner));
            Write(e, inner, o);
        }
        foreach (var flag in flags)
        {
            o.WriteTag(2, WireFormat.WireType.Varint);
            o.WriteBool(flag);
        }
    }

    // ---- reading ----

    public T Deserialize<T>(byte[] data) where T : class => (T)Deserialize(typeof(T), data, 0, data.Length);

    public T Deserialize<T>(byte[] data, int offset, int count) where T : class => (T)Deserialize(typeof(T), data, offset, count);

    /// <summary>
    /// Reads to the end of the stream, since the message has no length prefix to stop at, and
    /// leaves the stream open.
    /// </summary>
    public T Deserialize<T>(Stream stream) where T : class
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Tested before the chunk is stored, so the buffer never holds more than the limit.
            if (buffer.Length + n > MaxMessageBytes) throw new ProtoFormatException($"the message is longer than {MaxMessageBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        // GetBuffer gives the whole backing array, which can be longer than the content, so the
        // real length is passed along.
        return Deserialize<T>(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Library and cast failures become ProtoFormatException, while a negative offset or count
    /// raises ArgumentOutOfRangeException. A count of 0 is a valid message: the object keeps its
    /// initial values.
    /// </summary>
    public object Deserialize(Type type, byte[] data, int offset, int count)
    {
        if (!Infos.TryGetValue(type, out var info)) throw new ProtoFormatException($"{type.FullName} is not a wire message");
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (offset + count > data.Length) throw new ArgumentOutOfRangeException(nameof(count));
        if (count > MaxMessageBytes) throw new ProtoFormatException($"the message is longer than {MaxMessageBytes} bytes");
        try
        {
            var message = info.Create();
            Read(message, info, new CodedInputStream(data, offset, count), 0);
            // Read returns early for a wrapper without checking it, so this covers a list read as
            // the top-level type.
            CheckLists(message, info);
            return message;
        }
        catch (InvalidProtocolBufferException e) { throw new ProtoFormatException("malformed message: " + e.Message, e); }
        catch (InvalidCastException e) { throw new ProtoFormatException("malformed message: " + e.Message, e); }
    }

    /// <summary>
    /// Depth counts wrappers as well as records: MyClubResponse is 0, its Invitations list 1, a
    /// ClubInvitation 2, its own list 3, an Invitation 4 and the Inviter 5. Depth 32 is accepted
    /// and 33 refused.
    /// </summary>
    static void Read(object message, Info info, CodedInputStream input, int depth)
    {
        if (depth > MaxDepth) throw new ProtoFormatException($"records nest deeper than {MaxDepth}");
        if (info.Element != null) { ReadList(message, info, input, depth); return; }
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            int number = WireFormat.GetTagFieldNumber(tag);
            var wire = WireFormat.GetTagWireType(tag);
            if (!info.ByNumber.TryGetValue(number, out var f)) { input.SkipLastField(); continue; }
            var expected = f.Kind is Kind.String or Kind.Record ? WireFormat.WireType.LengthDelimited : WireFormat.WireType.Varint;
            // Checked before the value is read, since reading under the wrong wire type would
            // consume the wrong bytes and garble what follows.
            if (wire != expected) throw new ProtoFormatException($"{info.Type.Name}.{f.Name} (field {number}) arrived with wire type {wire}");
            switch (f.Kind)
            {
                case Kind.Int32: f.Set(message, input.ReadInt32()); break;
                case Kind.Int64: f.Set(message, input.ReadInt64()); break;
                case Kind.Bool: f.Set(message, input.ReadBool()); break;
                case Kind.String: f.Set(message, input.ReadString()); break;
                case Kind.Record:
                    var inner = Infos[f.Type];
                    // A repeated record merges into the one already held; a repeated list appends to it.
                    var held = f.Get(message);
                    if (held == null) { held = inner.Create(); f.Set(message, held); }
                    // The record gets a stream of its own bytes, so it cannot read on into its
                    // parent's fields.
                    var bytes = input.ReadBytes().ToByteArray();
                    Read(held, inner, new CodedInputStream(bytes), depth + 1);
                    // A wrapper is not checked yet, because a later occurrence of the field may
                    // bring the missing elements or flags; the parent checks it after its last
                    // field.
                    if (inner.Element == null) CheckLists(held, inner);
                    break;
            }
        }
        CheckLists(message, info);
    }

    /// <summary>
    /// Elements and flags go to separate lists and pair up by index, so their order relative to
    /// each other on the wire does not matter.
    /// </summary>
    static void ReadList(object list, Info info, CodedInputStream input, int depth)
    {
        var (data, flags) = ListParts(list);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            int number = WireFormat.GetTagFieldNumber(tag);
            var wire = WireFormat.GetTagWireType(tag);
            if (number == 1)
            {
                if (wire != WireFormat.WireType.LengthDelimited) throw new ProtoFormatException($"a list element arrived with wire type {wire}");
                if (info.Element == typeof(string)) { data.Add(input.ReadString()); continue; }
                var inner = Infos[info.Element!];
                // Each element is a new object, never merged. A null one arrives as an empty
                // record and stays as the placeholder behind its flag.
                var e = inner.Create();
                Read(e, inner, new CodedInputStream(input.ReadBytes().ToByteArray()), depth + 1);
                data.Add(e);
            }
            else if (number == 2)
            {
                // Accepts flags one per tag, as WriteList sends them, or packed together in one
                // block.
                if (wire == WireFormat.WireType.Varint) flags.Add(input.ReadBool());
                else if (wire == WireFormat.WireType.LengthDelimited)
                {
                    var packed = new CodedInputStream(input.ReadBytes().ToByteArray());
                    while (!packed.IsAtEnd) flags.Add(packed.ReadBool());
                }
                else throw new ProtoFormatException($"a list's null flags arrived with wire type {wire}");
            }
            else input.SkipLastField();
        }
    }

    /// <summary>Every list the message holds has one flag per element; anything else would fail its readers later.</summary>
    static void CheckLists(object message, Info info)
    {
        // Looks only at lists held directly; nested records have checked their own while being
        // read.
        if (info.Element != null) { CheckList(message); return; }
        foreach (var f in info.Lists)
            if (f.Get(message) is { } list) CheckList(list);
    }

    /// <summary>
    /// With two elements and one flag, for example, ProtoList's indexer would run past the flags at
    /// index 1.
    /// </summary>
    static void CheckList(object list)
    {
        var (data, flags) = ListParts(list);
        if (data.Count != flags.Count) throw new ProtoFormatException($"a list of {data.Count} elements carries {flags.Count} null flags");
    }
}
