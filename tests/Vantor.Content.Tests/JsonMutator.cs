/*
 * Makes one damaged copy of a valid JSON file per call, repeatable from the seed. Mutate draws a
 * kind: cutting and byte flips work on the raw bytes, while the other kinds go through Edit, which
 * parses the file, lists its slots with Collect, lets Pick choose one, changes it and writes the
 * tree out again. One random source feeds all the steps, so a result depends on the seed and on
 * the calls made before it. The input array is not changed, and a result may still be valid JSON.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Vantor.Content.Tests;

/// <summary>
/// Mutates a valid JSON file the ways a damaged or hand-edited file goes wrong: cut short, a byte
/// changed, a field of another kind, NaN/Infinity/huge numbers, null, a field missing or added, deep nesting.
/// </summary>
public sealed class JsonMutator(int seed)
{
    /// <summary>
    /// Adding, removing or reordering a draw anywhere in the class changes what a given seed
    /// produces.
    /// </summary>
    private readonly Random _random = new(seed);

    /// <summary>The kinds of mutation, in the order <see cref="Mutate"/> picks them from.</summary>
    public static readonly string[] Kinds = { "truncate", "flip", "swap", "number", "null", "remove", "add", "nest" };

    /// <summary>
    /// Expects non-empty, parseable JSON. The kind is returned with the bytes so that a caller can
    /// tell what was done. A cut keeps 0 to Length - 1 bytes, so at least one is lost and the
    /// result can be empty.
    /// </summary>
    public (string Kind, byte[] Bytes) Mutate(byte[] valid)
    {
        string kind = Kinds[_random.Next(Kinds.Length)];
        return (kind, kind switch
        {
            "truncate" => valid[.._random.Next(valid.Length)],
            "flip" => Flip(valid),
            _ => Edit(valid, kind),
        });
    }

    private byte[] Flip(byte[] valid)
    {
        // Works on a copy so that the caller can mutate the same valid bytes again.
        var bytes = (byte[])valid.Clone();
        int flips = 1 + _random.Next(3);
        for (int i = 0; i < flips; i++)
        {
            int at = _random.Next(bytes.Length);
            // Half the time one bit is flipped, for example '1' (0x31) with bit 2 becomes '5'
            // (0x35); otherwise the byte is replaced by a random one, which may equal the old.
            bytes[at] = _random.Next(2) == 0 ? (byte)(bytes[at] ^ (1 << _random.Next(8))) : (byte)_random.Next(256);
        }
        return bytes;
    }

    // Structural edits on the parsed tree; raw number texts JSON nodes cannot hold go in through a placeholder.
    private byte[] Edit(byte[] valid, string kind)
    {
        var root = JsonNode.Parse(valid)!;
        // A slot is a place in a container, not a value: the key is set for an object's property,
        // and a null key means the index into an array counts.
        var slots = new List<(JsonNode Parent, string? Key, int Index)>();
        Collect(root, slots);
        string? raw = null;
        // A bare value or an empty container at the root has nothing to edit, so the input array
        // itself comes back unchanged.
        if (slots.Count == 0)
            return valid;
        var (parent, key, index) = Pick(slots, kind);
        JsonNode? current = key != null ? parent[key] : parent[index];
        switch (kind)
        {
            case "swap":
                Set(parent, key, index, Other(current));
                break;
            case "number":
                raw = Numbers[_random.Next(Numbers.Length)];
                Set(parent, key, index, JsonValue.Create(Placeholder));
                break;
            case "null":
                Set(parent, key, index, null);
                break;
            case "remove":
                if (key != null)
                    ((JsonObject)parent).Remove(key);
                else
                    ((JsonArray)parent).RemoveAt(index);
                break;
            case "add":
                // The new field goes into the picked value if that is an object, else into the
                // object holding it, else into the root; with none of these nothing is added.
                // Other(null) never gives null, so the field has a real value.
                var target = current as JsonObject ?? parent as JsonObject ?? root as JsonObject;
                target?.Add("m_Extra" + _random.Next(1000), Other(null));
                break;
            case "nest":
                // The depths lie on both sides of 64, the default depth limit of System.Text.Json;
                // levels already around the slot add to them. The brackets are spliced in as text,
                // so the tree itself never gets that deep.
                int depth = new[] { 10, 63, 64, 65, 200, 5000 }[_random.Next(6)];
                raw = new string('[', depth) + "1" + new string(']', depth);
                Set(parent, key, index, JsonValue.Create(Placeholder));
                break;
        }
        string text = root.ToJsonString();
        // The quotes are replaced too, so "__fuzz_raw__" turns into a bare 1e400. The named
        // non-numbers bring their own quotes and stay strings.
        if (raw != null)
            text = text.Replace("\"" + Placeholder + "\"", raw, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Must not occur in the input, where it would be replaced as well, and must hold only
    /// characters the serializer leaves unescaped, or the replacement would not find it.
    /// </summary>
    private const string Placeholder = "__fuzz_raw__";

    /// <summary>Numbers a float or an int cannot hold, the named non-numbers, and edge values that are fine.</summary>
    private static readonly string[] Numbers =
    {
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e39", "-1e39", "1e308", "1e400", "-1e400", "3.4e38", "2147483648",
        "-2147483649", "9.3e18", "1e-50", "-0.0", "0", "-1", "1.5", "123456789012345678901234567890",
    };

    private (JsonNode, string?, int) Pick(List<(JsonNode Parent, string? Key, int Index)> slots, string kind)
    {
        // Number edits prefer numbers, so most of them hit a numeric field.
        if (kind == "number")
        {
            var numbers = slots.FindAll(s => (s.Key != null ? s.Parent[s.Key] : s.Parent[s.Index]) is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number);
            // Three times in four a numeric slot is taken; otherwise, or when the file has no
            // numbers, any slot will do.
            if (numbers.Count > 0 && _random.Next(4) > 0)
                return numbers[_random.Next(numbers.Count)];
        }
        return slots[_random.Next(slots.Count)];
    }

    /// <summary>
    /// Draws until the value's kind differs from the current one. A missing node and JSON null both
    /// count as kind null, and true and false are separate kinds, so true may become false.
    /// </summary>
    private JsonNode? Other(JsonNode? current)
    {
        var kind = current?.GetValueKind();
        while (true)
        {
            int pick = _random.Next(6);
            JsonNode? other = pick switch
            {
                0 => JsonValue.Create("text"),
                1 => JsonValue.Create(_random.Next(-3, 100)),
                2 => JsonValue.Create(_random.Next(2) == 0),
                3 => new JsonObject { ["x"] = 1 },
                4 => new JsonArray(1, 2),
                _ => null,
            };
            if (other?.GetValueKind() != kind)
                return other;
        }
    }

    /// <summary>
    /// A null value writes JSON null and keeps the slot, unlike the removal in Edit.
    /// </summary>
    private static void Set(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (key != null)
            parent[key] = value;
        else
            parent[index] = value;
    }

    /// <summary>
    /// Lists the slots at all depths, parents before their contents. The root has no slot and so is
    /// never replaced; null values are listed but have nothing to descend into.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, string?, int)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList())
                {
                    into.Add((o, k, -1));
                    if (v != null)
                        Collect(v, into);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    into.Add((a, null, i));
                    if (a[i] != null)
                        Collect(a[i]!, into);
                }
                break;
        }
    }
}
