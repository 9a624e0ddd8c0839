using System.Text.Json;

namespace ThreeLaps.Runtime;

/// <summary>
/// The preferences file: <c>{"format": 1, "values": {"Key": {"type": "int"|"float"|"string", "value": ...}}}</c>.
/// Reading keeps every entry it understands and names the ones it drops, so one damaged value costs that value only.
/// </summary>
internal static class PreferencesFileFormat
{
    public const int CurrentFormat = 1;
    /// <summary>Bad entries named one by one in the log; past this many only their count is given.</summary>
    public const int NamedProblemsMax = 20;

    public sealed class ReadResult
    {
        public readonly Dictionary<string, PreferencesEntry> Values = new(StringComparer.Ordinal);
        /// <summary>Set when the file is written in a format newer than this game understands; Values is then empty.</summary>
        public int? NewerFormat;
        /// <summary>What was dropped, one line per entry (at most <see cref="NamedProblemsMax"/>).</summary>
        public readonly List<string> Problems = new();
        public int ProblemCount;

        public void Drop(string problem)
        {
            ProblemCount++;
            if (Problems.Count < NamedProblemsMax) Problems.Add(problem);
        }
    }

    /// <summary>Reads the file's bytes. Throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when nothing can be salvaged.</summary>
    public static ReadResult Read(ReadOnlySpan<byte> bytes)
    {
        // A byte order mark is what some editors put at the start of a UTF-8 file; it carries no text.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
        using var doc = JsonDocument.ParseValue(ref reader);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");

        var result = new ReadResult();
        if (root.TryGetProperty("format", out var format))
        {
            if (format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out int f) && f >= 1)
            {
                if (f > CurrentFormat)
                {
                    result.NewerFormat = f;
                    return result;
                }
            }
            else result.Drop($"'format' is {Shown(format)}, not a format number; read as format {CurrentFormat}");
        }
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no 'values' object");

        foreach (var prop in values.EnumerateObject())
        {
            if (TryReadEntry(prop.Value, out var entry, out string? why)) result.Values[prop.Name] = entry;
            else
            {
                result.Values.Remove(prop.Name);   // a later bad duplicate leaves the key at its default, as its last word says
                result.Drop($"'{Clip(prop.Name)}' {why}");
            }
        }
        return result;
    }

    private static bool TryReadEntry(JsonElement v, out PreferencesEntry entry, out string? why)
    {
        entry = default;
        if (v.ValueKind != JsonValueKind.Object) { why = $"is {Shown(v)}, not an entry"; return false; }
        if (!v.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) { why = "has no type name"; return false; }
        if (!v.TryGetProperty("value", out var value)) { why = "has no value"; return false; }
        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) { entry = PreferencesEntry.Of(i); why = null; return true; }
                why = $"is an int but holds {Shown(value)}";
                return false;
            case "float":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f)) { entry = PreferencesEntry.Of(f); why = null; return true; }
                why = value.ValueKind == JsonValueKind.Number ? $"holds {Shown(value)}, which is no finite float" : $"is a float but holds {Shown(value)}";
                return false;
            case "string":
                if (value.ValueKind == JsonValueKind.String) { entry = PreferencesEntry.Of(value.GetString()); why = null; return true; }
                why = $"is a string but holds {Shown(value)}";
                return false;
            default:
                why = $"has the unknown type '{Clip(type.GetString())}'";
                return false;
        }
    }

    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, PreferencesEntry>> values)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("format", CurrentFormat);
        w.WriteStartObject("values");
        foreach (var (key, e) in values)
        {
            w.WriteStartObject(key);
            switch (e.Type)
            {
                case PreferencesEntry.Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", e.Int); break;
                case PreferencesEntry.Kind.Float: w.WriteString("type", "float"); w.WriteNumber("value", e.Float); break;
                default: w.WriteString("type", "string"); w.WriteString("value", e.Str); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static string Shown(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Null => "null",
        _ => Clip(e.GetRawText()),
    };

    private static string Clip(string? s) => s == null ? "" : s.Length <= 40 ? s : s[..40] + "…";
}
