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

    /// <summary>
    /// Reads a document written by <see cref="Write"/>. A document that is not JSON or has no "values"
    /// object throws <see cref="InvalidDataException"/>; an entry whose key or text does not decode
    /// (a lone surrogate escape, a byte that is not UTF-8), whose value has the wrong type, or that
    /// repeats an earlier key is left out and named in the result, so one bad value costs that value only.
    /// </summary>
    public static DecodedPreferences Read(ReadOnlySpan<byte> utf8)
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
            var dropped = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                string key;
                try
                {
                    key = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add("a key that is not valid text");
                    continue;
                }
                if (!seen.Add(key))
                {
                    dropped.Add($"{Quote(key)} (a second time)");
                    continue;
                }
                try
                {
                    result.Add(new(key, ReadValue(entry.Value)));
                }
                catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
                {
                    dropped.Add($"{Quote(key)} ({(e is InvalidOperationException ? "text that does not decode" : e.Message)})");
                }
            }
            return new DecodedPreferences(result, dropped);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not valid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException("text that does not decode: " + e.Message, e);
        }
    }

    /// <summary>A key as it may appear in a log line: escaped, and cut short when long.</summary>
    internal static string Quote(string key)
    {
        const int MaxShown = 40;
        if (key.Length <= MaxShown)
        {
            return "\"" + JsonEncodedText.Encode(key).ToString() + "\"";
        }
        // Never cut a surrogate pair in two: the half left over would not encode.
        var cut = char.IsHighSurrogate(key[MaxShown - 1]) ? MaxShown - 1 : MaxShown;
        var shown = key[..cut] + "...";
        return "\"" + JsonEncodedText.Encode(shown).ToString() + "\"";
    }

    private static PreferenceValue ReadValue(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a value object");
        }
        PreferenceValue? value = null;
        foreach (var member in e.EnumerateObject())
        {
            if (value is not null)
            {
                throw new InvalidDataException("more than one value");
            }
            value = member.Name switch
            {
                "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i) => PreferenceValue.Of(i),
                "float" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetSingle(out var f) && float.IsFinite(f) => PreferenceValue.Of(f),
                "float" when member.Value.ValueKind == JsonValueKind.String
                    && float.TryParse(member.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var nf)
                    && !float.IsFinite(nf) => PreferenceValue.Of(nf),
                "string" when member.Value.ValueKind == JsonValueKind.String => PreferenceValue.Of(member.Value.GetString()!),
                _ => throw new InvalidDataException($"a value of an unknown kind or the wrong type ({Quote(member.Name)})"),
            };
        }
        return value ?? throw new InvalidDataException("no value");
    }
}
