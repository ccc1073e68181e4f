/*
 * Checks which strings the in-memory preferences store takes. Text holding half of a surrogate
 * pair is refused with an ArgumentException at the write, whether it comes as a key or as a value,
 * and well-formed UTF-16 reads back unchanged.
 */
using Morvane.Engine.Storage;

namespace Morvane.Engine.Tests.Storage;

public sealed class MemoryPreferencesStoreTests
{
    /// <summary>
    /// Each case pairs a reason with its text. The last one ends in a whole pair, so a check that
    /// merely finds some low surrogate later in the string would wrongly pass it.
    /// </summary>
    public static TheoryData<string, string> BrokenText => new()
    {
        { "lone high surrogate in the key", "News\ud800" },
        { "lone low surrogate in the key", "\udc00News" },
        { "high surrogate at the very end", "Tab\ud83d" },
        { "two highs in a row", "\ud83d\ud83d\ude00" },
    };

    [Theory]
    // Enumerated at run time: xunit would turn a lone surrogate into U+FFFD when it serialises the cases.
    [MemberData(nameof(BrokenText), DisableDiscoveryEnumeration = true)]
    public void A_lone_surrogate_is_refused_at_the_write_as_a_key_or_as_text(string why, string broken)
    {
        var store = new MemoryPreferencesStore();
        var changes = 0;
        store.Changed += () => changes++;

        var asKey = Assert.Throws<ArgumentException>(() => store.SetInt(broken, 1));
        var asText = Assert.Throws<ArgumentException>(() => store.SetString("NewsTabString", broken));

        Assert.Contains("lone surrogate", asKey.Message, StringComparison.Ordinal);
        Assert.Contains("lone surrogate", asText.Message, StringComparison.Ordinal);
        // A refused write must leave no entry behind and raise no Changed event. The reason is the
        // failure message, so a red run names its case.
        Assert.True(store.Count == 0, why);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Whole_surrogate_pairs_and_other_text_are_stored_as_given()
    {
        var store = new MemoryPreferencesStore();

        store.SetString("NewsTabString", "Ward B \ud83d\ude00 \u2500 ünïcode");
        store.SetInt("\ud83d\udd11key", 3);

        Assert.Equal("Ward B \ud83d\ude00 \u2500 ünïcode", store.GetString("NewsTabString"));
        Assert.Equal(3, store.GetInt("\ud83d\udd11key"));
    }
}
