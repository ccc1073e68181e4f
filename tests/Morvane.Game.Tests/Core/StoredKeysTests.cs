/*
 * Checks the table of stored keys: each key's name, its store, its value kind and how it reads
 * when absent or of the wrong kind. The declarations are compared with the lists below, while the
 * other tests write through a key and look into the host's plain and protected stores directly.
 * Each test makes its own host, so no stored value passes from one to the next.
 */
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Testing;

namespace Morvane.Game.Tests.Core;

public class StoredKeysTests
{
    /// <summary>
    /// Keys expected in the plain store; any key not listed here must be declared as protected.
    /// </summary>
    private static readonly string[] PlainKeys = ["qual", "Audomanager", "termsacs1", "game version"];

    private static readonly string[] FloatKeys = ["MouseSense", "MouseSense2"];

    /// <summary>
    /// A key in neither this list nor FloatKeys is expected to hold an int. "game version" stands
    /// in two lists because store and kind are checked separately.
    /// </summary>
    private static readonly string[] StringKeys = ["NewsTabString", "game version"];

    [Fact]
    public void Every_key_is_declared_once_with_its_store_and_kind()
    {
        // Ordinal comparison keeps seenTimes and SeenTimes apart; a comparer that ignores case
        // would report the second as a duplicate.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in StoredKeys.All)
        {
            Assert.True(names.Add(key.Name), $"{key.Name} declared twice");
            Assert.Equal(PlainKeys.Contains(key.Name) ? StoredKeys.Store.Plain : StoredKeys.Store.Protected, key.Store);
            var expectedKind = FloatKeys.Contains(key.Name) ? StoredKeys.Kind.Float
                : StringKeys.Contains(key.Name) ? StoredKeys.Kind.String
                : StoredKeys.Kind.Int;
            Assert.Equal(expectedKind, key.Kind);
        }
        // Adding or removing a key means changing this count, and the lists above if it is plain,
        // float or string.
        Assert.Equal(22, names.Count);
        Assert.Contains("seenTimes", names);
        Assert.Contains("SeenTimes", names);
    }

    [Fact]
    public void An_empty_device_reads_every_default()
    {
        var host = new TestHost();
        foreach (var key in StoredKeys.All)
        {
            // Presence is checked apart from the value, since a stored 0 would read the same as an
            // absent key.
            Assert.False(key.IsPresent(host.Services));
            switch (key)
            {
                case StoredKeys.IntKey k:
                    Assert.Equal(0, k.Read(host.Services));
                    break;
                case StoredKeys.FloatKey k:
                    Assert.Equal(0f, k.Read(host.Services));
                    break;
                case StoredKeys.StringKey k:
                    Assert.Equal(string.Empty, k.Read(host.Services));
                    break;
            }
        }
    }

    /// <summary>
    /// The names differ by the case of one letter. Writing 1 to one and 3 to the other, then
    /// reading both back through the keys and the raw store, shows that neither overwrites the
    /// other.
    /// </summary>
    [Fact]
    public void SeenTimes_and_seenTimes_are_separate_keys()
    {
        var host = new TestHost();
        StoredKeys.SeenTimes.Write(host.Services, 1);
        Assert.False(StoredKeys.seenTimes.IsPresent(host.Services));
        Assert.Equal(0, StoredKeys.seenTimes.Read(host.Services));

        StoredKeys.seenTimes.Write(host.Services, 3);
        Assert.Equal(3, StoredKeys.seenTimes.Read(host.Services));
        Assert.Equal(1, StoredKeys.SeenTimes.Read(host.Services));
        Assert.Equal(3, host.ProtectedStore.GetInt("seenTimes"));
        Assert.Equal(1, host.ProtectedStore.GetInt("SeenTimes"));
    }

    /// <summary>
    /// Callers can thus tell a value that was set to 0 from one that was never written.
    /// </summary>
    [Fact]
    public void A_stored_zero_counts_as_present()
    {
        var host = new TestHost();
        StoredKeys.SeenTimes.Write(host.Services, 0);
        Assert.True(StoredKeys.SeenTimes.IsPresent(host.Services));
        Assert.Equal(0, StoredKeys.SeenTimes.Read(host.Services));
    }

    /// <summary>
    /// Covers an int in each store, a string in the plain one and a float in the protected one; for
    /// three of them the opposite store is also checked to be empty.
    /// </summary>
    [Fact]
    public void Keys_write_only_to_their_own_store()
    {
        var host = new TestHost();
        StoredKeys.qual.Write(host.Services, 3);
        StoredKeys.ToogleS.Write(host.Services, 1);
        StoredKeys.GameVersion.Write(host.Services, "1.4");
        StoredKeys.MouseSense.Write(host.Services, 0.2f);

        Assert.Equal(3, host.PlainStore.GetInt("qual"));
        Assert.False(host.ProtectedStore.HasKey("qual"));
        Assert.Equal(1, host.ProtectedStore.GetInt("ToogleS"));
        Assert.False(host.PlainStore.HasKey("ToogleS"));
        Assert.Equal("1.4", host.PlainStore.GetString("game version"));
        Assert.Equal(0.2f, host.ProtectedStore.GetFloat("MouseSense"));
        Assert.False(host.PlainStore.HasKey("MouseSense"));
    }

    /// <summary>
    /// Nothing is converted: the string "1" under an int key reads as 0, and the int 1 under a
    /// float key reads as 0, although the key still counts as present.
    /// </summary>
    [Fact]
    public void A_value_of_another_kind_reads_as_the_default()
    {
        var store = new MemoryPreferencesStore();
        var host = new TestHost(protectedStore: store);
        store.SetString("ToogleS", "1");
        store.SetInt("MouseSense2", 1);

        Assert.True(StoredKeys.ToogleS.IsPresent(host.Services));
        Assert.Equal(0, StoredKeys.ToogleS.Read(host.Services));
        Assert.Equal(0f, StoredKeys.MouseSense2.Read(host.Services));
    }

    [Fact]
    public void A_write_is_seen_by_the_next_read()
    {
        var host = new TestHost();
        StoredKeys.NewsTabString.Write(host.Services, "Doors fixed");
        Assert.Equal("Doors fixed", StoredKeys.NewsTabString.Read(host.Services));
        StoredKeys.MouseSense2.Write(host.Services, 0.75f);
        Assert.Equal(0.75f, StoredKeys.MouseSense2.Read(host.Services));
    }
}
