/*
 * Wraps the preference values in a JSON envelope whose MAC ties them to one key. Encoding
 * serialises the entries through PreferencesJson, authenticates those bytes and stores both as
 * text. Decoding runs the other way and hands the payload to PreferencesJson only once the MAC has
 * matched. Content it refuses is reported as InvalidDataException, the type FilePreferencesStore
 * catches to set the file aside.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Morvane.Engine.Storage;

namespace Morvane.Services.Storage;

/// <summary>
/// The protected store's file: <c>{"format":1,"payload":"&lt;values JSON&gt;","mac":"&lt;base64&gt;"}</c>, where the
/// MAC is HMAC-SHA256 of the payload's UTF-8 bytes under this install's key. Editing a value by
/// hand, swapping in a file from another machine or truncating it all fail the check.
/// </summary>
public sealed class AuthenticatedPreferencesCodec : IPreferencesCodec
{
    /// <summary>
    /// Decode accepts this number alone, so changing it makes existing files be refused and set
    /// aside.
    /// </summary>
    public const int Format = 1;
    public const int MinimumKeyBytes = 16;

    private readonly byte[] key;

    public AuthenticatedPreferencesCodec(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < MinimumKeyBytes)
        {
            throw new ArgumentException($"the protected store's key must be at least {MinimumKeyBytes} bytes", nameof(key));
        }
        // A private copy, so a caller that later clears or reuses its array cannot change the key
        // between saves.
        this.key = (byte[])key.Clone();
    }

    public byte[] Encode(KeyValuePair<string, PreferenceValue>[] entries)
    {
        var payload = PreferencesJson.Write(entries);
        var mac = HMACSHA256.HashData(key, payload);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            // The MAC covers the payload's bytes, not the envelope, so indentation and JSON
            // escaping may vary as long as this string decodes to the same bytes.
            w.WriteString("payload", Encoding.UTF8.GetString(payload));
            w.WriteString("mac", Convert.ToBase64String(mac));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public DecodedPreferences Decode(byte[] bytes)
    {
        byte[] payload;
        byte[] mac;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // The order matters: TryGetProperty throws on a non-object and TryGetInt32 on a
            // non-number, so each kind is tested first. A format of 2 or 1.5 is refused here.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var f) || f != Format
                || !root.TryGetProperty("payload", out var p) || p.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("mac", out var m) || m.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException("not a protected preferences file");
            }
            payload = Encoding.UTF8.GetBytes(p.GetString()!);
            mac = Convert.FromBase64String(m.GetString()!);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not valid JSON: " + e.Message, e);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException("the MAC is not base64", e);
        }
        catch (InvalidOperationException e)
        {
            // A payload or MAC with a lone surrogate escape or a byte that is not UTF-8.
            throw new InvalidDataException("text that does not decode: " + e.Message, e);
        }

        var expected = HMACSHA256.HashData(key, payload);
        // A MAC of the wrong length, say 10 bytes against the expected 32, compares as unequal
        // instead of throwing.
        if (!CryptographicOperations.FixedTimeEquals(expected, mac))
        {
            throw new InvalidDataException("the MAC does not match: the file was changed outside the game or belongs to another install");
        }
        return PreferencesJson.Read(payload);
    }
}
