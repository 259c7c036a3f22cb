/*
 * Turns an undamaged content file into one broken variant, chosen by a kind name and the caller's
 * random generator. Json cuts or flips the raw bytes for two kinds; for the others it parses the
 * file, lists its nodes, picks one, and edits either the tree or the text written from it. Wav
 * works on a copy of the bytes, mostly at fixed header offsets. Nothing is carried from call to
 * call, so the same bytes, kind and generator state give the same case, and adding or reordering a
 * random draw changes the cases a seed produces.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentFuzz;

/// <summary>
/// The ways a case damages a file. Each returns the new bytes and a short description; damage to the file's
/// place (links, pipes, folders) is done by the fuzzer itself.
/// </summary>
static class Damage
{
    /// <summary>
    /// Each name needs a case in Json, which throws on an unknown kind. The caller draws an index
    /// into this list, so a change to its length or order changes what a seed yields.
    /// </summary>
    public static readonly string[] JsonKinds =
        ["truncate", "flip", "delete-field", "duplicate-field", "wrong-type", "huge-number", "non-finite", "huge-array", "hostile-path",
         "surrogate", "flip-key", "edge-price", "unreachable-finish"];

    /// <summary>
    /// Wav has a case for each of these; truncate and flip share their names with JsonKinds but
    /// favour the header here.
    /// </summary>
    public static readonly string[] WavKinds = ["truncate", "flip", "header-field", "data-size"];

    /// <summary>Damage that replaces the file itself instead of its bytes.</summary>
    public static readonly string[] PlaceKinds =
        ["link-to-outside", "link-to-outside-copy", "link-to-device", "link-to-secret", "dangling-link", "link-loop", "named-pipe", "folder", "crowd"];

    // half of a UTF-16 pair, high or low, alone: valid JSON text that is no character
    static readonly string[] Surrogates = ["\\ud800", "\\uDBFF", "\\udc00", "\\ud83d"];

    // where a price or a purchase count turns free or saturates
    static readonly string[] EdgePrices = ["0", "1", "38", "2147483647", "-1", "18446744073709551615"];

    /// <summary>
    /// Values around the limits of number types: 2147483648 is one more than an int holds,
    /// 18446744073709551616 one more than a ulong, and 1e39 is beyond a float but well inside a
    /// double.
    /// </summary>
    static readonly string[] HugeNumbers =
        ["1e308", "-1e308", "1e39", "3.4e38", "-3.4e38", "2147483648", "-2147483649", "18446744073709551616", "1e-45", "-0", "4294967296", "1e7"];

    /// <summary>
    /// The bare words are not JSON, the quoted ones are ordinary strings, and 1e999 is a
    /// well-formed number too large for a double.
    /// </summary>
    static readonly string[] NonFinite = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "1e999"];

    static readonly string[] HostilePaths =
        ["../../outside.json", "/etc/passwd", "/dev/zero", "sounds/../../outside.wav", "C:\\Windows\\win.ini", "", " ",
         "sounds/", "sounds/missing.wav", "\u0000", "levels/../../../etc/shadow"];

    /// <summary>
    /// Expects a file that parses and has at least one field with a non-null value, since the field
    /// kinds pick from that list without a fallback. The original array is left unchanged.
    /// </summary>
    public static (byte[] Bytes, string Description) Json(byte[] original, string kind, Random random)
    {
        switch (kind)
        {
            case "truncate":
                {
                    // The upper bound is exclusive, so at least one byte is lost: a 10-byte file
                    // keeps 0 to 9 bytes.
                    int at = random.Next(original.Length);
                    return (original[..at], $"cut at byte {at}");
                }
            case "flip":
                return Flip(original, random);
        }

        // Comments and trailing commas are accepted here but not kept, so each kind below writes
        // the file back in compact form.
        var root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // The list is completed before anything is edited, because Walk is lazy and a change to
        // the tree would break its enumeration.
        var nodes = Walk(root).ToList();
        switch (kind)
        {
            case "delete-field":
                {
                    var fields = nodes.Where(n => n.Parent is JsonObject).ToList();
                    var node = fields[random.Next(fields.Count)];
                    // The path is read before the removal, because a detached node no longer knows
                    // its place. The cases that call Replace and report a path keep the same
                    // order.
                    string path = node.GetPath();
                    ((JsonObject)node.Parent!).Remove(node.GetPropertyName());
                    return (Bytes(root), $"removed {path}");
                }
            case "duplicate-field":
                {
                    var fields = nodes.Where(n => n.Parent is JsonObject).ToList();
                    var node = fields[random.Next(fields.Count)];
                    return (WriteWithDuplicate(root, node), $"wrote {node.GetPath()} twice");
                }
            case "wrong-type":
                {
                    var node = Pick(nodes, random);
                    // These are raw JSON texts, so the string carries its own quotes.
                    string[] others = ["\"text\"", "12", "true", "null", "[]", "{}", "[1, \"a\", null]", "{\"x\": 1}"];
                    string value = others[random.Next(others.Length)];
                    string path = node.GetPath();
                    return (Replace(root, node, value), $"{path} = {value}");
                }
            case "huge-number":
                {
                    // A file with no numbers still gets a case: PickValue then returns a node of
                    // some other type.
                    var node = PickValue(nodes, random, JsonValueKind.Number);
                    string value = HugeNumbers[random.Next(HugeNumbers.Length)];
                    string path = node.GetPath();
                    return (Replace(root, node, value), $"{path} = {value}");
                }
            case "non-finite":
                {
                    var node = PickValue(nodes, random, JsonValueKind.Number);
                    string value = NonFinite[random.Next(NonFinite.Length)];
                    string path = node.GetPath();
                    return (Replace(root, node, value), $"{path} = {value}");
                }
            case "huge-array":
                {
                    // An empty array has no entry to copy, and without a filled one the case
                    // becomes plain byte flips.
                    var arrays = nodes.OfType<JsonArray>().Where(a => a.Count > 0).ToList();
                    var array = arrays.Count > 0 ? arrays[random.Next(arrays.Count)] : null;
                    if (array == null) return Flip(original, random);
                    int copies = new[] { 1_001, 5_000, 20_000, 100_000 }[random.Next(4)];
                    string item = array[random.Next(array.Count)]!.ToJsonString();
                    // One entry replaces the whole content: [1, 2] may become [2, 2, 2, ...]. A
                    // 50-character entry copied 100,000 times gives about 5.1 MB with its commas.
                    string value = "[" + string.Join(",", Enumerable.Repeat(item, copies)) + "]";
                    string path = array.GetPath();
                    return (Replace(root, array, value), $"{path} holds {copies} copies of an entry");
                }
            case "hostile-path":
                {
                    var node = PickValue(nodes, random, JsonValueKind.String);
                    string value = HostilePaths[random.Next(HostilePaths.Length)];
                    // One time in six the drawn path gives way to a very long name, testing length
                    // instead of location.
                    if (random.Next(6) == 0) value = new string('a', 100_000);
                    string path = node.GetPath();
                    // Serializing adds the quotes and escapes backslashes and the NUL character,
                    // so the file stays valid JSON and the path itself reaches the loader.
                    return (Replace(root, node, JsonSerializer.Serialize(value)), $"{path} = {Short(value)}");
                }
            case "surrogate":
                {
                    string half = Surrogates[random.Next(Surrogates.Length)];
                    var strings = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
                    if (strings.Count > 0 && random.Next(2) == 0)
                    {
                        var node = strings[random.Next(strings.Count)];
                        string path = node.GetPath();
                        // The half is a six-character escape pasted in as raw text; held as a real
                        // character in the tree, it might not survive writing unchanged.
                        return (Replace(root, node, $"\"a{half}b\""), $"{path} holds {half}");
                    }
                    var fields = nodes.Where(n => n.Parent is JsonObject).ToList();
                    var field = fields[random.Next(fields.Count)];
                    string name = field.GetPropertyName();
                    // The escape goes into the middle of the name: "price" has length 5, so it is
                    // split after 2 characters into "pr" and "ice".
                    return (RenameFirst(root, name, name[..(name.Length / 2)] + half + name[(name.Length / 2)..]), $"the name of {field.GetPath()} holds {half}");
                }
            case "flip-key":
                {
                    var fields = nodes.Where(n => n.Parent is JsonObject).ToList();
                    var field = fields[random.Next(fields.Count)];
                    string name = field.GetPropertyName();
                    int at = random.Next(name.Length);
                    // Choosing 5 when the character is already 4 makes the new name differ in
                    // every case: "price" at index 1 becomes "p4ice", and "a4" at index 1 becomes
                    // "a5".
                    char flipped = name[at] == '4' ? '5' : '4';
                    string renamed = name[..at] + flipped + name[(at + 1)..];
                    return (RenameFirst(root, name, renamed), $"{field.GetPath()} renamed {renamed}");
                }
            case "edge-price":
                {
                    // The parent test must come before GetPropertyName, which throws for a node
                    // that is not in an object. The match is case-sensitive, so "ticketPrice"
                    // counts and "price" does not.
                    var prices = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number
                        && n.Parent is JsonObject && n.GetPropertyName().Contains("Price", StringComparison.Ordinal)).ToList();
                    var node = prices.Count > 0 ? prices[random.Next(prices.Count)] : PickValue(nodes, random, JsonValueKind.Number);
                    string value = EdgePrices[random.Next(EdgePrices.Length)];
                    string path = node.GetPath();
                    return (Replace(root, node, value), $"{path} = {value}");
                }
            case "unreachable-finish":
                {
                    // the cannon where it cannot reach the train, or the camera turned away from it
                    if (root is JsonObject o && o["cannon"] is JsonObject cannon && o["camera"] is JsonObject camera)
                    {
                        // When the draw is 0 but there is no distance, control goes on to lookAt;
                        // with neither usable, or in a file without both objects, a number
                        // somewhere is set to 1 instead.
                        if (random.Next(2) == 0 && cannon["distance"] is { } distance)
                            return (Replace(root, distance, "1"), "cannon.distance = 1");
                        if (camera["lookAt"] is { } lookAt)
                            return (Replace(root, lookAt, "[0, 0, 20]"), "camera.lookAt = [0, 0, 20] (back at the start)");
                    }
                    var node = PickValue(nodes, random, JsonValueKind.Number);
                    string path = node.GetPath();
                    return (Replace(root, node, "1"), $"{path} = 1");
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    // the file as written with the first field named <paramref name="name"/> renamed; raw text, so escapes stay as given
    static readonly JsonSerializerOptions Relaxed = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Finds the name by its quoted form followed directly by a colon, which relies on compact
    /// output and on the same encoder for both texts. The new name is inserted without escaping, so
    /// it must already be valid inside quotes. If nothing matches, the text is returned unrenamed.
    /// </summary>
    static byte[] RenameFirst(JsonNode root, string name, string renamed)
    {
        string text = root.ToJsonString(Relaxed);
        string key = JsonSerializer.Serialize(name, Relaxed) + ":";
        int at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return Encoding.UTF8.GetBytes(text);
        return Encoding.UTF8.GetBytes(text[..at] + "\"" + renamed + "\":" + text[(at + key.Length)..]);
    }

    /// <summary>
    /// The header kinds assume the canonical layout and throw on shorter files: header-field can
    /// write up to byte 35, and data-size writes bytes 40 to 43.
    /// </summary>
    public static (byte[] Bytes, string Description) Wav(byte[] original, string kind, Random random)
    {
        var bytes = (byte[])original.Clone();
        switch (kind)
        {
            case "truncate":
                {
                    // mostly inside or just after the header, where the reader's decisions are
                    int at = random.Next(2) == 0 ? random.Next(Math.Min(64, bytes.Length)) : random.Next(bytes.Length);
                    return (bytes[..at], $"cut at byte {at}");
                }
            case "flip":
                {
                    int at = random.Next(Math.Min(44, bytes.Length));
                    // XOR with a single set bit is certain to change the byte: bit 0 turns a
                    // channel count of 2 into 3.
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    return (bytes, $"flipped a bit of header byte {at}");
                }
            case "header-field":
                {
                    // format code, channels, rate, byte rate, block align, bits: offsets in the canonical 44-byte header
                    (int Offset, int Size, string Name)[] fields = [(20, 2, "format"), (22, 2, "channels"), (24, 4, "rate"), (28, 4, "byte rate"), (32, 2, "block align"), (34, 2, "bits")];
                    var f = fields[random.Next(fields.Length)];
                    uint[] values = [0, 1, 2, 3, 7, 9, 64, 0xFFFE, 0xFFFF, 48000, 1_000_000_000, uint.MaxValue];
                    uint value = values[random.Next(values.Length)];
                    // A two-byte field takes the low 16 bits: 1,000,000,000 is 0x3B9ACA00, so
                    // 0xCA00 (51,712) is stored, while the description gives the value drawn.
                    if (f.Size == 2) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(f.Offset), (ushort)value);
                    else BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(f.Offset), value);
                    return (bytes, $"{f.Name} = {value}");
                }
            case "data-size":
                {
                    uint[] sizes = [0, 1, 2, 3, uint.MaxValue, (uint)bytes.Length * 4];
                    uint size = sizes[random.Next(sizes.Length)];
                    bool headerOnly = random.Next(3) == 0;
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), size);
                    // Cutting at 44 leaves a declared size with no samples behind it, for example
                    // 3 bytes promised and none present.
                    return (headerOnly ? bytes[..44] : bytes, $"data size {size}{(headerOnly ? ", header only" : "")}");
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// The XOR value runs from 1 to 255, so no draw leaves its byte as it was, though one byte can
    /// be drawn more than once. The length test lets an empty file through unchanged.
    /// </summary>
    static (byte[], string) Flip(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        int flips = 1 + random.Next(8);
        for (int i = 0; i < flips && bytes.Length > 0; i++)
            bytes[random.Next(bytes.Length)] ^= (byte)(1 + random.Next(255));
        return (bytes, $"{flips} bytes flipped");
    }

    /// <summary>
    /// Yields each non-null node below the root, parents before their children: {"a": [1, null]}
    /// gives the array, then 1. The root is left out, so each result has a parent to edit it
    /// through.
    /// </summary>
    static IEnumerable<JsonNode> Walk(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                    if (child != null) { yield return child; foreach (var n in Walk(child)) yield return n; }
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child != null) { yield return child; foreach (var n in Walk(child)) yield return n; }
                break;
        }
    }

    static JsonNode Pick(List<JsonNode> nodes, Random random) => nodes[random.Next(nodes.Count)];

    /// <summary>
    /// Falls back to a node of another type when none matches, so the list only has to be
    /// non-empty.
    /// </summary>
    static JsonNode PickValue(List<JsonNode> nodes, Random random, JsonValueKind kind)
    {
        var matching = nodes.Where(n => n is JsonValue v && v.GetValueKind() == kind).ToList();
        return matching.Count > 0 ? matching[random.Next(matching.Count)] : Pick(nodes, random);
    }

    // raw text in place of one node, so values JSON cannot hold (NaN, 1e999) can be written too
    const string MarkerText = "@@fuzz-value@@";
    /// <summary>
    /// The quotes belong to the marker, so swapping it out leaves the raw text bare instead of
    /// inside a string.
    /// </summary>
    const string Marker = "\"" + MarkerText + "\"";

    static byte[] Replace(JsonNode root, JsonNode node, string raw)
    {
        var marker = JsonValue.Create(MarkerText);
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = marker; break;
            case JsonArray a: a[node.GetElementIndex()] = marker; break;
            // A node without a parent is the whole document, so the raw text becomes the whole
            // file.
            default: return Encoding.UTF8.GetBytes(raw);
        }
        string text = root.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        return Encoding.UTF8.GetBytes(text.Replace(Marker, raw));
    }

    /// <summary>
    /// A JsonObject cannot hold one name twice, so the repeated field is made while writing instead
    /// of in the tree.
    /// </summary>
    static byte[] WriteWithDuplicate(JsonNode root, JsonNode duplicated)
    {
        using var stream = new MemoryStream();
        // This block must end before ToArray, because disposing the writer flushes its last bytes
        // into the stream.
        using (var writer = new Utf8JsonWriter(stream))
            Write(writer, root, duplicated);
        return stream.ToArray();
    }

    static void Write(Utf8JsonWriter writer, JsonNode node, JsonNode duplicated)
    {
        switch (node)
        {
            case JsonObject o:
                writer.WriteStartObject();
                foreach (var (name, child) in o)
                {
                    // Compares identity, not value: with the node of "a" chosen, {"a":1,"b":1}
                    // becomes {"a":1,"a":1,"b":1}. A JSON null is a null reference here and cannot
                    // match.
                    int times = ReferenceEquals(child, duplicated) ? 2 : 1;
                    for (int i = 0; i < times; i++)
                    {
                        writer.WritePropertyName(name);
                        if (child == null) writer.WriteNullValue();
                        else Write(writer, child, duplicated);
                    }
                }
                writer.WriteEndObject();
                break;
            case JsonArray a:
                writer.WriteStartArray();
                foreach (var child in a)
                {
                    if (child == null) writer.WriteNullValue();
                    else Write(writer, child, duplicated);
                }
                writer.WriteEndArray();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }

    static byte[] Bytes(JsonNode root) => Encoding.UTF8.GetBytes(root.ToJsonString());

    /// <summary>
    /// Keeps a report line readable: 100,000 letters shrink to the first 20 and the length, while
    /// shorter text is shown quoted with control characters escaped.
    /// </summary>
    static string Short(string text) => text.Length > 40 ? text[..20] + $"... ({text.Length} chars)" : JsonSerializer.Serialize(text);
}
