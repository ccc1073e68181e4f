using System.Globalization;
using System.Text.Json;
using Morvane.Engine.Storage;

namespace Morvane.Services.Storage;

/// <summary>
/// The values as JSON: <c>{"values":{"qual":{"int":1},"MouseSense":{"float":0.2},"NewsTabString":{"string":"..."}}}</c>.
/// Every value names its kind, so an int never comes back as a float. Keys are written in ordinal
/// order, so the same values always give the same bytes.
/// </summary>
public static class PreferencesJson
{
    public static byte[] Write(KeyValuePair<string, PreferenceValue>[] entries)
    {
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("values");
            foreach (var (key, value) in entries)
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteNumber("int", value.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        w.WriteNumber("float", value.Float);
                        break;
                    case PreferenceKind.Float:
                        // JSON has no NaN or infinity; keep them as their invariant names.
                        w.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", value.Text ?? string.Empty);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static List<KeyValuePair<string, PreferenceValue>> Read(ReadOnlySpan<byte> utf8)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("values", out var values)
                || values.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("no \"values\" object");
            }
            var result = new List<KeyValuePair<string, PreferenceValue>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                if (!seen.Add(entry.Name))
                {
                    throw new InvalidDataException($"key \"{entry.Name}\" appears twice");
                }
                result.Add(new(entry.Name, ReadValue(entry.Name, entry.Value)));
            }
            return result;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not valid JSON: " + e.Message, e);
        }
    }

    private static PreferenceValue ReadValue(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"\"{key}\" is not a value object");
        }
        PreferenceValue? value = null;
        foreach (var member in e.EnumerateObject())
        {
            if (value is not null)
            {
                throw new InvalidDataException($"\"{key}\" holds more than one value");
            }
            value = member.Name switch
            {
                "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i) => PreferenceValue.Of(i),
                "float" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetSingle(out var f) && float.IsFinite(f) => PreferenceValue.Of(f),
                "float" when member.Value.ValueKind == JsonValueKind.String
                    && float.TryParse(member.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var nf)
                    && !float.IsFinite(nf) => PreferenceValue.Of(nf),
                "string" when member.Value.ValueKind == JsonValueKind.String => PreferenceValue.Of(member.Value.GetString()!),
                _ => throw new InvalidDataException($"\"{key}\" has a value of an unknown kind or type ({member.Name})"),
            };
        }
        return value ?? throw new InvalidDataException($"\"{key}\" holds no value");
    }
}
