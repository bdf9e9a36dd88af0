/*
 * Walks a parsed JSON document and builds objects from it by reflection. The constructor rejects
 * bad UTF-8, blank text and broken syntax; Read or Populate then starts the descent, where
 * ReadValue picks a branch by the wanted type, and Populate, SetMember and ReadValue call one
 * another for nested records. A path such as "fields.items[2].x" is passed down with the values.
 * On failure, Error hands that path to Locate, which scans the kept bytes again, so successful
 * reads spend no work on positions.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Vantor.Platform.Assets;

/// <summary>
/// Reads one JSON file strictly into plain records: every value must have the field's kind, numbers must
/// fit (no NaN, no infinities, nothing a float cannot hold), null only where a field allows it. A problem
/// fails with one line naming the file, the position (line and byte) and the field's path.
/// </summary>
public sealed class JsonContentReader : IDisposable
{
    /// <summary>
    /// The text without its byte order mark. Document reads from this array, and Error scans it
    /// even after Dispose. Without a mark it is the caller's own array, which must stay unchanged
    /// while the reader is in use.
    /// </summary>
    private readonly byte[] _bytes;
    private JsonRecordShapes? _shapes;
    /// <summary>
    /// Extra context that Error puts before the reason; set for the length of one Read call.
    /// </summary>
    private string? _subject;

    /// <summary>Parses the text; a file that is not valid JSON fails here.</summary>
    public JsonContentReader(string file, byte[] bytes)
    {
        File = file;
        // The JSON parser does not accept a UTF-8 byte order mark, so it is cut off, and positions
        // count from the byte after it.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        _bytes = start == 0 ? bytes : bytes[start..];
        if (!Utf8.IsValid(_bytes))
        {
            // The conversion stops at the first invalid sequence, so the count of bytes read is
            // the offset of the fault. UTF-16 needs no more units than UTF-8 has bytes, so the
            // buffer cannot run out first.
            Utf8.ToUtf16(_bytes, new char[_bytes.Length], out int read, out _, replaceInvalidSequences: false);
            throw new ContentException(File + ": " + Position(read) + ": the text is not valid UTF-8.");
        }
        if (_bytes.AsSpan().Trim(" \t\r\n"u8).IsEmpty)
            throw new ContentException(File + ": the file is empty.");
        try
        {
            // Locate must scan with the same options, or it would stop at a comment or trailing
            // comma that was accepted here.
            Document = JsonDocument.Parse(_bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(SyntaxMessage(File, e), e);
        }
    }

    /// <summary>The file's name as messages show it.</summary>
    public string File { get; }

    public JsonDocument Document { get; }

    /// <summary>
    /// Elements taken from here depend on the document's buffers and cannot be used after Dispose,
    /// unless cloned.
    /// </summary>
    public JsonElement Root => Document.RootElement;

    /// <summary>Fields the records do not have are skipped instead of failing (remote values).</summary>
    public bool SkipUnknownFields { get; init; }

    /// <summary>What reflection found about the record types, shared by the readers of many files on one thread; each reader has its own otherwise.</summary>
    public JsonRecordShapes Shapes
    {
        get => _shapes ??= new JsonRecordShapes();
        init => _shapes = value;
    }

    /// <summary>Resolves a data-asset reference (its asset name) to the asset; null means references are not allowed.</summary>
    public Func<string, Type, DataAsset?>? References { get; init; }

    /// <summary>Reads the whole file as a T.</summary>
    public T Read<T>() where T : notnull => (T)ReadValue(Root, typeof(T), "", null)!;

    /// <summary>Reads one value at <paramref name="path"/> as <paramref name="type"/>; null fails. A problem names <paramref name="subject"/> too.</summary>
    public object Read(JsonElement value, Type type, string path, string? subject = null)
    {
        // The previous subject is put back even on failure, so nested calls keep their own
        // context. The exception text is already built by then and keeps the inner subject.
        var outer = _subject;
        _subject = subject;
        try
        {
            return ReadValue(value, type, path, null)!;
        }
        finally
        {
            _subject = outer;
        }
    }

    /// <summary>Sets every field the JSON object names on <paramref name="target"/>; absent fields keep their values.</summary>
    public void Populate(object target, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw Error(path, "expected an object, got " + Describe(fields) + ".");
        var members = MembersOf(target.GetType());
        // A name that occurs twice is set twice, so its last value stays.
        foreach (var prop in fields.EnumerateObject())
        {
            string at = Join(path, prop.Name);
            if (!members.TryGetValue(prop.Name, out var member))
            {
                if (SkipUnknownFields)
                    continue;
                throw Error(at, "unknown field '" + prop.Name + "'.");
            }
            SetMember(target, member, prop.Value, at);
        }
    }

    /// <summary>Returns the parsed document's buffers; <see cref="Error"/> still works afterwards.</summary>
    public void Dispose() => Document.Dispose();

    /// <summary>A problem at a path of the file, with its position.</summary>
    public ContentException Error(string path, string reason)
    {
        // A negative offset means the path was not found; the message then goes without a
        // position.
        int offset = Locate(path);
        string where = offset >= 0 ? Position(offset) + ": " : "";
        return new ContentException(File + ": " + where + (path.Length > 0 ? path + ": " : "") + (_subject != null ? _subject + ": " : "") + reason);
    }

    /// <summary>"line L, byte B" of a byte offset, both counted from 1.</summary>
    public string Position(int offset)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < offset && i < _bytes.Length; i++)
        {
            if (_bytes[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }
        return "line " + line.ToString(CultureInfo.InvariantCulture) + ", byte " + (offset - lineStart + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One line for a JSON syntax error: the file, line and byte, and what is wrong, without the reader's own formatting.</summary>
    public static string SyntaxMessage(string file, JsonException e)
    {
        string reason = e.Message;
        // The parser appends its own position to the message; it is cut off because the position
        // is written out again below.
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
            cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0)
            reason = reason[..cut];
        reason = reason.ReplaceLineEndings(" ").Trim().TrimEnd('.', ' ');
        if (e.LineNumber is long line)
            return file + ": line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ", byte "
                + ((e.BytePositionInLine ?? 0) + 1).ToString(CultureInfo.InvariantCulture) + ": not valid JSON: " + reason + ".";
        return file + ": not valid JSON: " + reason + ".";
    }

    private void SetMember(object target, MemberInfo member, JsonElement value, string path)
    {
        // The runtime type is the same for string and string?, so the member's own annotation has
        // to travel along with the value.
        var nullability = new NullabilitySource(Shapes, member);
        switch (member)
        {
            case FieldInfo f:
                f.SetValue(target, ReadValue(value, f.FieldType, path, nullability));
                break;
            case PropertyInfo p:
                p.SetValue(target, ReadValue(value, p.PropertyType, path, nullability));
                break;
        }
    }

    // A null value is allowed where the declaration says it may be null; null source: it may not.
    private object? ReadValue(JsonElement value, Type type, string path, NullabilitySource? nullability)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            // int? is visible in the type itself, string? only in the annotation, hence the two
            // tests.
            if (underlying != null || (nullability is { IsNullable: true } && !type.IsValueType))
                return null;
            throw Error(path, "expected " + Expected(type) + ", got null.");
        }
        // From here on int? is handled as int; a boxed int can be assigned to either.
        type = underlying ?? type;

        // Must come before the general array branch, which would also accept this type but box
        // each number.
        if (type == typeof(float[]))
            return ReadFloats(value, path);
        // The clone has its own memory, so the field stays readable after this reader is disposed.
        if (type == typeof(JsonElement))
            return value.Clone();
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? Text(value, path) : throw Mismatch(value, type, path);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Mismatch(value, type, path);
        if (type == typeof(float) || type == typeof(double))
            return Number(value, type, path);
        if (type == typeof(int) || type == typeof(long))
            return Whole(value, type, path);
        if (type.IsEnum)
            return EnumValue(value, type, path);
        if (type == typeof(Vector2))
            return ReadVector2(value, path);
        // Must come before the record branch, which would expect an object for an asset class
        // instead of a name.
        if (typeof(DataAsset).IsAssignableFrom(type) && References != null)
        {
            if (value.ValueKind != JsonValueKind.String)
                throw Error(path, "expected the name of a " + type.Name + " asset, got " + Describe(value) + ".");
            string name = Text(value, path);
            return References(name, type) ?? throw Error(path, "no " + type.Name + " asset named '" + name + "'.");
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = ReadList(value, element, path, nullability?.Element());
            // The array gets the exact element type, and SetValue unboxes each item into it. A
            // null item in an int?[] becomes an empty int?.
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        // Matches List<T> itself, not its interfaces or subclasses.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var items = ReadList(value, element, path, nullability?.Argument(0));
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
                list.Add(item);
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.Object)
                throw Mismatch(value, type, path);
            var element = type.GetGenericArguments()[1];
            var elementNullability = nullability?.Argument(1);
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            // Keys are data here, so no name is unknown, and a repeated key keeps its last value.
            foreach (var prop in value.EnumerateObject())
                dict[prop.Name] = ReadValue(prop.Value, element, Join(path, prop.Name), elementNullability);
            return dict;
        }
        // Comes last because lists and dictionaries would pass this test too. Interfaces, abstract
        // classes, classes without a public parameterless constructor and remaining primitives
        // such as byte end in the error below.
        if ((type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null) || (type.IsValueType && !type.IsPrimitive))
        {
            if (value.ValueKind != JsonValueKind.Object)
                throw Mismatch(value, type, path);
            // A struct is boxed here, and Populate sets the fields inside that same box, so the
            // changes are not lost in a copy.
            var record = Activator.CreateInstance(type)!;
            // The callback below must wait until the fields are set. It belongs to this branch, so
            // calling Populate directly does not trigger it.
            Populate(record, value, path);
            (record as IJsonOnDeserialized)?.OnDeserialized();
            return record;
        }
        throw Error(path, "this field cannot be set from a file.");
    }

    /// <summary>
    /// Items come back boxed, for the caller to move into an array or list. The index joins the
    /// path, so the third item of "a" is reported as "a[2]".
    /// </summary>
    private List<object?> ReadList(JsonElement value, Type element, string path, NullabilitySource? elementNullability)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Error(path, "expected a list, got " + Describe(value) + ".");
        var items = new List<object?>(value.GetArrayLength());
        int i = 0;
        foreach (var item in value.EnumerateArray())
            items.Add(ReadValue(item, element, path + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]", elementNullability));
        return items;
    }

    // The commonest list of all (positions, colours, ranges): read without boxing each number.
    private float[] ReadFloats(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Error(path, "expected a list, got " + Describe(value) + ".");
        var floats = new float[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out double d) && float.IsFinite((float)d))
                floats[i] = (float)d;
            else
                floats[i] = (float)ReadValue(item, typeof(float), path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", null)!;
            i++;
        }
        return floats;
    }

    private object Number(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Mismatch(value, type, path);
        // Parsing may yield infinity instead of failing, so the result is tested too. 1e39 fits a
        // double but becomes infinity as a float, so it is refused for a float field only.
        if (!value.TryGetDouble(out double d) || !double.IsFinite(d) || (type == typeof(float) && !float.IsFinite((float)d)))
            throw Error(path, value.GetRawText() + " is too large for a number here.");
        // Without the cast to object both branches would widen to double, and reflection cannot
        // store a boxed double in a float field.
        return type == typeof(float) ? (object)(float)d : d;
    }

    private object Whole(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Mismatch(value, type, path);
        // Fails on fractions as well as on overflow: 2.5 and 3000000000 both end in the error
        // below.
        if (type == typeof(int) && value.TryGetInt32(out int i))
            return i;
        if (type == typeof(long) && value.TryGetInt64(out long l))
            return l;
        throw Error(path, "expected " + Expected(type) + ", got " + value.GetRawText() + ".");
    }

    private object EnumValue(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            string name = Text(value, path);
            // Names must match exactly, including case. Enum.Parse alone would also accept numeric
            // text and comma-separated lists, so it is given declared names only.
            foreach (string n in Enum.GetNames(type))
                if (n == name)
                    return Enum.Parse(type, n);
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) && Enum.IsDefined(type, Enum.ToObject(type, i)))
        {
            return Enum.ToObject(type, i);
        }
        throw Error(path, "expected one of " + string.Join(", ", Enum.GetNames(type)) + ", got " + Describe(value) + ".");
    }

    private Vector2 ReadVector2(JsonElement value, string path)
    {
        // Both coordinates are required, so a half-written vector fails instead of getting a zero.
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("x", out var x) || !value.TryGetProperty("y", out var y))
            throw Error(path, "expected an object with \"x\" and \"y\", got " + Describe(value) + ".");
        foreach (var prop in value.EnumerateObject())
            if (prop.Name is not ("x" or "y") && !SkipUnknownFields)
                throw Error(Join(path, prop.Name), "unknown field '" + prop.Name + "'.");
        return new Vector2((float)Number(x, typeof(float), Join(path, "x")), (float)Number(y, typeof(float), Join(path, "y")));
    }

    private string Text(JsonElement value, string path)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Error(path, "the text holds an invalid escape.");
        }
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can use it in throw expressions.
    /// </summary>
    private ContentException Mismatch(JsonElement value, Type type, string path) =>
        Error(path, "expected " + Expected(type) + ", got " + Describe(value) + ".");

    /// <summary>The kind of value a field takes, in words (no type names of the runtime).</summary>
    private static string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(int)) return "a whole number from -2147483648 to 2147483647";
        if (type == typeof(long)) return "a whole number";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "an object with \"x\" and \"y\"";
        // Must precede the last line, which would call an asset an object. Dictionaries do end
        // there, which matches their JSON form.
        if (typeof(DataAsset).IsAssignableFrom(type)) return "the name of a " + type.Name + " asset";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        return "an object";
    }

    /// <summary>
    /// Raw text keeps escapes as written, so a line break inside a value cannot split the message
    /// over two lines.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "the text " + Shorten(value.GetRawText()),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// The raw text includes its quotes; the cut drops the closing one, so it is added back. Longer
    /// texts come out as 37 + 3 + 1 = 41 characters.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...\"";

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private Dictionary<string, MemberInfo> MembersOf(Type type) => Shapes.MembersOf(type);

    /// <summary>Byte offset of the value at a path ("a.b[2].c"), or -1; only computed for messages.</summary>
    private int Locate(string path)
    {
        var reader = new Utf8JsonReader(_bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The two lists form one stack with an entry per open container: its path, and the index
        // of its next item, or -1 for an object.
        var names = new List<string>();
        var indices = new List<int>();
        string? pending = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        // Held until the next token, which is the value this name belongs to.
                        pending = reader.GetString();
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        names.RemoveAt(names.Count - 1);
                        indices.RemoveAt(indices.Count - 1);
                        continue;
                }
                // In {"a":[5,{"c":1}]} the values get the paths "", "a", "a[0]", "a[1]" and
                // "a[1].c" in turn.
                string here = CurrentPath(names, indices, pending);
                if (here == path)
                    return (int)reader.TokenStartIndex;
                // Counts this value in its parent array. It must follow the path, which uses the
                // old index, and precede the push, after which the last entry is the new
                // container.
                if (indices.Count > 0 && indices[^1] >= 0)
                    indices[^1]++;
                pending = null;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    names.Add(here);
                    indices.Add(reader.TokenType == JsonTokenType.StartArray ? 0 : -1);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
        }
        // Reached when no value has this path, or when the scan broke off, for instance at a
        // property name with an escape that cannot be decoded.
        return -1;
    }

    private static string CurrentPath(List<string> names, List<int> indices, string? pending)
    {
        // No open container means the value is the root, whose path is empty, so an error with an
        // empty path points at the start of the root value.
        if (names.Count == 0)
            return "";
        string parent = names[^1];
        if (indices[^1] >= 0)
            return parent + "[" + indices[^1].ToString(CultureInfo.InvariantCulture) + "]";
        return Join(parent, pending ?? "");
    }
}
