using Morvane.Engine.Storage;

namespace Morvane.Services.Storage;

/// <summary>Turns the stored values into a file's bytes and back.</summary>
public interface IPreferencesCodec
{
    byte[] Encode(KeyValuePair<string, PreferenceValue>[] entries);

    /// <summary>Reads a file's bytes; a file that is not exactly what Encode writes throws <see cref="InvalidDataException"/>.</summary>
    List<KeyValuePair<string, PreferenceValue>> Decode(byte[] bytes);
}
