/*
 * Turns JSON text into name-to-number maps and back, reporting malformed JSON through a false
 * result and an error text. Plain value text and cache text share one reader for the map itself;
 * the cache wraps that map in an object beside its fetch time. The writer's property names and
 * date format must stay in step with the cache parser.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RoboShift.Engine.Sdk;

/// <summary>Reads and writes the remote values (a flat JSON object of 64-bit integers) and their cache file.</summary>
internal static class RemoteValuesJson
{
    /// <summary>
    /// The cache nests only two objects deep; text nested beyond 8 levels raises JsonException and
    /// so ends as a parse error.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>A flat object whose every value is a whole number that fits 64 bits; anything else is refused whole.</summary>
    public static bool TryParseValues(string text, out Dictionary<string, long> values, out string error)
    {
        values = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return TryReadValues(doc.RootElement, values, out error);
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// Use the outputs only on true: fetchTime may already be set when the values turn out missing
    /// or bad.
    /// </summary>
    public static bool TryParseCache(string text, out DateTimeOffset fetchTime, out Dictionary<string, long> values, out string error)
    {
        fetchTime = default;
        values = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on a non-object, which the catch
            // below does not cover, so the kind is checked first.
            if (root.ValueKind != JsonValueKind.Object) { error = "the cache is not a JSON object"; return false; }
            if (!root.TryGetProperty("fetchTime", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out fetchTime))
            {
                error = "the cache has no valid fetch time";
                return false;
            }
            if (!root.TryGetProperty("values", out var inner)) { error = "the cache has no values"; return false; }
            return TryReadValues(inner, values, out error);
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }
    }

    public static string WriteCache(DateTimeOffset fetchTime, IReadOnlyDictionary<string, long> values)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, as disposal flushes its pending
        // output.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            // "O" keeps the offset and full tick precision, matching RoundtripKind in
            // TryParseCache.
            json.WriteString("fetchTime", fetchTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteStartObject("values");
            // Ordinal order makes equal maps give the same text, whatever their insertion order.
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static bool TryReadValues(JsonElement element, Dictionary<string, long> values, out string error)
    {
        if (element.ValueKind != JsonValueKind.Object) { error = "the values are not a JSON object"; return false; }
        foreach (var property in element.EnumerateObject())
        {
            // The kind test comes first because TryGetInt64 throws on a non-number; it returns
            // false for 1.5 or 9223372036854775808.
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt64(out var value))
            {
                error = $"the value of '{property.Name}' is not a 64-bit whole number";
                // Drops entries read before the bad one, so {"a":1,"b":"x"} yields an empty map.
                values.Clear();
                return false;
            }
            // A repeated name overwrites: {"a":1,"a":2} gives 2.
            values[property.Name] = value;
        }
        error = "";
        return true;
    }
}
