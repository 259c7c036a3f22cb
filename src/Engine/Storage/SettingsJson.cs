using System.Security.Cryptography;
using System.Text.Json;

namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// The settings file format: {"version":1,"ints":{...},"floats":{...}}.
/// Ints and floats sit in separate sections so a float such as 3 never comes back as an int.
/// </summary>
internal static class SettingsJson
{
    public const int Version = 1;

    private const string ChecksumField = "checksum";

    // JSON numbers cannot hold these, so they are written as strings.
    private const string NaN = "NaN";
    private const string PositiveInfinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>The file, with a checksum of its entries last, so a changed character anywhere is noticed.</summary>
    public static void Write(Stream stream, SettingsEntries entries) => Write(stream, entries, Checksum(entries));

    /// <summary>
    /// SHA-256 of the entries as written without a checksum: the writer is canonical (keys in order, the shortest
    /// number text), so the same entries always give the same bytes, whatever the file's own spacing.
    /// </summary>
    internal static string Checksum(SettingsEntries entries)
    {
        using var canonical = new MemoryStream();
        Write(canonical, entries, null);
        return Convert.ToHexStringLower(SHA256.HashData(canonical.GetBuffer().AsSpan(0, (int)canonical.Length)));
    }

    private static void Write(Stream stream, SettingsEntries entries, string? checksum)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);

        writer.WriteStartObject("ints");
        foreach (var pair in entries.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            writer.WriteNumber(pair.Key, pair.Value);
        writer.WriteEndObject();

        writer.WriteStartObject("floats");
        foreach (var pair in entries.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            float value = pair.Value;
            // Utf8JsonWriter writes the shortest text that reads back to the same bits,
            // and never looks at the current culture.
            if (float.IsFinite(value))
                writer.WriteNumber(pair.Key, value);
            else
                writer.WriteString(pair.Key, float.IsNaN(value) ? NaN : value > 0 ? PositiveInfinity : NegativeInfinity);
        }
        writer.WriteEndObject();

        if (checksum != null) writer.WriteString(ChecksumField, checksum);
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Fills <paramref name="entries"/> from the file bytes, or returns false with a reason and leaves them empty.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, SettingsEntries entries, out string reason)
    {
        // Editors on some systems add a byte order mark; the reader does not accept it.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom))
            bytes = bytes[bom.Length..];
        // the reader checks names only when they are read, and then throws an error of another kind
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            entries.Clear();
            reason = "not valid UTF-8 text";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            if (TryReadRoot(document.RootElement, entries, out reason))
                return true;
        }
        catch (JsonException ex)
        {
            reason = "not valid JSON: " + ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            // an escape such as \ud800 is half of a character: the reader only says so when the name is read
            reason = "a key or a text holds an escape that is no text: " + ex.Message;
        }

        entries.Clear();
        return false;
    }

    private static bool TryReadRoot(JsonElement root, SettingsEntries entries, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return Fail("the top level is not an object", out reason);
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int versionNumber) || versionNumber != Version)
            return Fail($"\"version\" is missing or not {Version}", out reason);

        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("version" or "ints" or "floats" or ChecksumField))
                return Fail($"unknown section \"{section.Name}\"", out reason);
            if (section.Name == ChecksumField)
            {
                if (section.Value.ValueKind != JsonValueKind.String) return Fail($"\"{ChecksumField}\" is not a text", out reason);
                continue;
            }
            if (section.Name != "version" && section.Value.ValueKind != JsonValueKind.Object)
                return Fail($"\"{section.Name}\" is not an object", out reason);
        }

        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var entry in ints.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                    return Fail($"int \"{entry.Name}\" is not a 32-bit integer", out reason);
                entries.SetInt(entry.Name, value);
            }
        }

        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var entry in floats.EnumerateObject())
            {
                if (!TryReadFloat(entry.Value, out float value))
                    return Fail($"float \"{entry.Name}\" is not a 32-bit float", out reason);
                if (entries.HasKey(entry.Name))
                    return Fail($"\"{entry.Name}\" is both an int and a float", out reason);
                entries.SetFloat(entry.Name, value);
            }
        }

        // saves written before the checksum have none, and load as they are
        if (root.TryGetProperty(ChecksumField, out var checksum) && checksum.GetString() != Checksum(entries))
            return Fail("its checksum does not match its content (a changed character)", out reason);

        reason = "";
        return true;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // The reader turns out-of-range numbers into infinity; we never write those as numbers.
                return element.TryGetSingle(out value) && float.IsFinite(value);
            case JsonValueKind.String:
                string? text = element.GetString();
                value = text switch
                {
                    NaN => float.NaN,
                    PositiveInfinity => float.PositiveInfinity,
                    NegativeInfinity => float.NegativeInfinity,
                    _ => 0f,
                };
                return text is NaN or PositiveInfinity or NegativeInfinity;
            default:
                value = 0f;
                return false;
        }
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
