using Morvane.Engine.Storage;

namespace Morvane.Services.Storage;

/// <summary>Turns the stored values into a file's bytes and back.</summary>
public interface IPreferencesCodec
{
    byte[] Encode(KeyValuePair<string, PreferenceValue>[] entries);

    /// <summary>
    /// Reads a file's bytes. A document that cannot be read as a whole (not JSON, not this format,
    /// failed authentication) throws <see cref="InvalidDataException"/> and nothing else; a single
    /// value that cannot be read is left out and named in <see cref="DecodedPreferences.Dropped"/>.
    /// </summary>
    DecodedPreferences Decode(byte[] bytes);
}

/// <summary>The values read from a file, and what was left out because it could not be read.</summary>
public sealed record DecodedPreferences(List<KeyValuePair<string, PreferenceValue>> Entries, IReadOnlyList<string> Dropped);
