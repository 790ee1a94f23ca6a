using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace RoboShift.Engine.Persistence;

/// <summary>
/// The file format of the saved store, kept readable so a player or a tester can inspect it:
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "coins": { "int": 50 },
///     "musicValue": { "float": 0.6 },
///     "sysString": { "string": "638712345678901234" }
///   }
/// }
/// </code>
/// Keys are written in ordinal order. Floats are written as the shortest decimal that parses back to the
/// same 32-bit value; the values JSON has no number for are strings: "NaN", "Infinity", "-Infinity", and a NaN
/// with a non-default payload as "NaN:0x" followed by its eight hex digits, so every bit pattern comes back.
/// </summary>
internal static class SavedStoreFormat
{
    public const int Version = 1;
    private const string NaNPrefix = "NaN:0x";
    private static readonly int DefaultNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    // The relaxed encoder leaves quotes and non-Latin text readable; the file is never embedded in a web page,
    // which is the only place the stricter escaping protects.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    public static byte[] Serialize(IReadOnlyDictionary<string, SavedValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 48);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SavedValueKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case SavedValueKind.Float:
                        WriteFloat(writer, value.Float);
                        break;
                    default:
                        writer.WriteString("string", value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber("float", value);
        else if (float.IsPositiveInfinity(value)) writer.WriteString("float", "Infinity");
        else if (float.IsNegativeInfinity(value)) writer.WriteString("float", "-Infinity");
        else
        {
            int bits = BitConverter.SingleToInt32Bits(value);
            writer.WriteString("float", bits == DefaultNaNBits ? "NaN" : NaNPrefix + bits.ToString("X8", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Reads a store file. <see cref="ParseResult.Problem"/> is null when the file as a whole could be read;
    /// otherwise <see cref="ParseResult.Values"/> holds the entries that could still be read. Entries of the wrong
    /// shape or type, and a version that is not a number, are damage to those parts only: they are named in
    /// <see cref="ParseResult.BadKeys"/> and <see cref="ParseResult.Flaw"/>, and the rest of the file is read.
    /// A leading byte-order mark is skipped.
    /// </summary>
    public static ParseResult Parse(byte[] bytes)
    {
        var values = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        var text = bytes.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        bytes = text.ToArray();
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes, ReaderOptions); }
        catch (JsonException e)
        {
            Salvage(bytes, values);
            return new ParseResult(values, $"not valid JSON ({e.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new ParseResult(values, "the top level is not an object");
            string? flaw = null;
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
                !version.TryGetInt32(out int versionNumber))
                flaw = "its version is not a number";
            else if (versionNumber != Version) return new ParseResult(values, $"it has unknown version {versionNumber}");
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
                return new ParseResult(values, "it has no \"values\" object");

            var badKeys = new List<string>();
            foreach (var entry in entries.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value)) values[entry.Name] = value;
                else badKeys.Add(entry.Name);
            }
            if (badKeys.Count > 0) flaw = (flaw is null ? "" : flaw + "; ") + $"{badKeys.Count} value(s) have the wrong shape or type";
            return new ParseResult(values, null, badKeys, flaw);
        }
    }

    /// <summary>
    /// Reads the whole entries at the front of a file that is not valid JSON, such as one cut short by a power
    /// failure: everything up to the first broken entry is kept.
    /// </summary>
    private static void Salvage(byte[] bytes, Dictionary<string, SavedValue> values)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isValues = reader.ValueTextEquals("values"u8);
                if (!reader.Read()) return;
                if (isValues && reader.TokenType == JsonTokenType.StartObject)
                {
                    SalvageEntries(ref reader, values);
                    return;
                }
                reader.Skip();
            }
        }
        catch (JsonException)
        {
            // The rest of the file is unreadable; what was read is kept.
        }
    }

    private static void SalvageEntries(ref Utf8JsonReader reader, Dictionary<string, SavedValue> values)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!reader.Read()) return;
            var entry = JsonElement.ParseValue(ref reader); // throws when the entry is cut short
            if (TryReadValue(entry, out var value)) values[key] = value;
        }
    }

    private static bool TryReadValue(JsonElement element, out SavedValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext()) return false;
        var only = properties.Current;
        if (properties.MoveNext()) return false;

        switch (only.Name)
        {
            case "int" when only.Value.ValueKind == JsonValueKind.Number && only.Value.TryGetInt32(out int i):
                value = SavedValue.Of(i);
                return true;
            case "float" when only.Value.ValueKind == JsonValueKind.Number:
                // A number too large for a float parses as infinity; this writer never produces one.
                if (!only.Value.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                value = SavedValue.Of(f);
                return true;
            case "float" when only.Value.ValueKind == JsonValueKind.String:
                if (!TryParseSpecialFloat(only.Value.GetString()!, out float special)) return false;
                value = SavedValue.Of(special);
                return true;
            case "string" when only.Value.ValueKind == JsonValueKind.String:
                value = SavedValue.Of(only.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseSpecialFloat(string text, out float value)
    {
        value = 0f;
        switch (text)
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
        }
        if (!text.StartsWith(NaNPrefix, StringComparison.Ordinal)) return false;
        if (!int.TryParse(text.AsSpan(NaNPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits))
            return false;
        value = BitConverter.Int32BitsToSingle(bits);
        return float.IsNaN(value);
    }

    public readonly record struct ParseResult(Dictionary<string, SavedValue> Values, string? Problem,
        IReadOnlyList<string>? BadKeys = null, string? Flaw = null)
    {
        public bool IsValid => Problem is null;
    }
}
