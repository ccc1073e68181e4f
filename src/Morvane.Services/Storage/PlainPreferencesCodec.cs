using Morvane.Engine.Storage;

namespace Morvane.Services.Storage;

/// <summary>The plain store's file: the values as readable JSON.</summary>
public sealed class PlainPreferencesCodec : IPreferencesCodec
{
    public byte[] Encode(KeyValuePair<string, PreferenceValue>[] entries) => PreferencesJson.Write(entries);

    public DecodedPreferences Decode(byte[] bytes) => PreferencesJson.Read(bytes);
}
