/*
 * Checks that damaged preference and settings files lead to a normal read or an orderly refusal,
 * never to another exception. Mutate makes the damage for both tests. The first test feeds it
 * straight to each codec, counts reads and refusals, and sends whatever was read through a store
 * and the codec again. The second writes damaged files into a temporary folder and opens the file
 * store and the game settings over them. Each test starts its own generator from Seed, so one more
 * or one fewer draw anywhere changes every later case of that run.
 */
using System.Collections;
using System.Text;
using Morvane.Engine.Storage;
using Morvane.Services.Settings;
using Morvane.Services.Storage;

namespace Morvane.Services.Tests.Storage;

/// <summary>
/// Damaged copies of good files, made from a fixed seed, thrown at the readers. A reader may read
/// them or refuse them with the one exception the store keeps a file aside for; anything else
/// would stop the game at start.
/// </summary>
public sealed class PreferencesFuzzTests
{
    private const int Seed = 20261224;

    /// <summary>
    /// The entries cover what is awkward to write as JSON: an infinity, which has no JSON number,
    /// quotes and a backslash that need escapes, a character outside the basic plane, and two keys
    /// that differ only in case. Callers hand out a clone, so a callee that reorders its array
    /// cannot change the sample.
    /// </summary>
    private static readonly KeyValuePair<string, PreferenceValue>[] Sample =
    [
        new("qual", PreferenceValue.Of(3)),
        new("MouseSense", PreferenceValue.Of(0.2f)),
        new("odd", PreferenceValue.Of(float.NegativeInfinity)),
        new("NewsTabString", PreferenceValue.Of("Ward B \"closed\" \ud83d\ude00 ünïcode \\ end")),
        new("seenTimes", PreferenceValue.Of(2)),
        new("SeenTimes", PreferenceValue.Of(0)),
        new("game version", PreferenceValue.Of("")),
    ];

    // Bytes that matter to JSON, to UTF-8 and to the escapes that name surrogates.
    private static readonly byte[] Interesting = "\"\\{}[]:,0-.eEu \n"u8.ToArray().Concat(new byte[] { 0x00, 0x7F, 0x80, 0xBF, 0xC0, 0xC3, 0xED, 0xF0, 0xF8, 0xFF }).ToArray();
    /// <summary>
    /// The doubled backslashes keep the escapes as text, so the first two put half a surrogate pair
    /// in the file as six ASCII bytes. The others open an object that nothing closes, give a number
    /// beyond the range of a double, and close arrays that were never opened.
    /// </summary>
    private static readonly byte[][] Inserts = ["\\ud800"u8.ToArray(), "\\udfff"u8.ToArray(), "\\u0000"u8.ToArray(), "{\"int\":"u8.ToArray(), "1e999"u8.ToArray(), "]]]]"u8.ToArray()];

    /// <summary>
    /// Works on a copy, so the good bytes can be used for every case. The result may be empty, or
    /// equal to the input when a byte is replaced by itself.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] good)
    {
        var bytes = new List<byte>(good);
        var edits = 1 + rng.Next(4);
        // A cut at position 0 leaves nothing, and indexing the empty list in a further edit would
        // throw, so the loop stops early.
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = rng.Next(bytes.Count);
            switch (rng.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << rng.Next(8)); // one bit flipped
                    break;
                case 1:
                    bytes[at] = Interesting[rng.Next(Interesting.Length)];
                    break;
                case 2:
                    bytes.InsertRange(at, Inserts[rng.Next(Inserts.Length)]);
                    break;
                case 3:
                    // The length is clamped because RemoveRange throws past the end: with 10
                    // bytes, at 8 and a drawn length of 6, only 2 are removed.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + rng.Next(8)));
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at); // cut short
                    break;
                default:
                    var from = rng.Next(bytes.Count);
                    // Repeats up to 16 bytes from elsewhere in the file. GetRange returns a copy,
                    // so the list is not read while it grows.
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(bytes.Count - from, 1 + rng.Next(16))));
                    break;
            }
        }
        return bytes.ToArray();
    }

    public static TheoryData<string> Codecs => new() { "plain", "protected" };

    [Theory]
    [MemberData(nameof(Codecs))]
    public void Damaged_files_are_read_or_refused_as_bad_content_and_nothing_else(string which)
    {
        var key = new byte[32];
        IPreferencesCodec codec = which == "plain" ? new PlainPreferencesCodec() : new AuthenticatedPreferencesCodec(key);
        var good = codec.Encode((KeyValuePair<string, PreferenceValue>[])Sample.Clone());
        var payload = PreferencesJson.Write((KeyValuePair<string, PreferenceValue>[])Sample.Clone());
        var rng = new Random(Seed);
        // Index 0 counts files that were read, index 1 those refused with InvalidDataException.
        var outcomes = new int[2];

        for (var i = 0; i < 20_000; i++)
        {
            // Half the protected cases damage the payload and sign it again, so they reach the reader behind the MAC.
            var damaged = which == "protected" && i % 2 == 1 ? Signed(key, Mutate(rng, payload)) : Mutate(rng, good);
            try
            {
                var read = codec.Decode(damaged);
                outcomes[0]++;
                // What is read is fit to store: it would be written back as it was read.
                var memory = new MemoryPreferencesStore();
                foreach (var (k, v) in read.Entries)
                {
                    StoreAs(memory, k, v);
                }
                codec.Decode(codec.Encode(memory.Snapshot()));
            }
            catch (InvalidDataException)
            {
                outcomes[1]++;
            }
            catch (Exception e)
            {
                // The message carries the damaged bytes, so a failing case can be replayed alone
                // without drawing all the cases before it.
                Assert.Fail($"case {i} of seed {Seed}: {e.GetType().Name}: {e.Message}\n{Convert.ToBase64String(damaged)}");
            }
        }
        // Both ways out were taken, so the cases reached past the parser.
        Assert.All(outcomes, n => Assert.True(n > 100, $"read {outcomes[0]}, refused {outcomes[1]}"));
    }

    /// <summary>
    /// Wraps a payload in an envelope with a matching MAC. The MAC is taken over the decoded text,
    /// not the raw bytes, because decoding turns invalid UTF-8 into U+FFFD: a stray 0xFF becomes EF
    /// BF BD, and a MAC over the raw byte would not match the text in the envelope. The field names
    /// must stay those the protected codec reads, or these cases no longer reach the inner reader.
    /// </summary>
    private static byte[] Signed(byte[] key, byte[] payload)
    {
        var text = Encoding.UTF8.GetString(payload);
        var mac = System.Security.Cryptography.HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text));
        return Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { format = 1, payload = text, mac = Convert.ToBase64String(mac) }));
    }

    private static void StoreAs(MemoryPreferencesStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                store.SetInt(key, value.Int);
                break;
            case PreferenceKind.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetString(key, value.Text!);
                break;
        }
    }

    /// <summary>
    /// Both files are damaged in each round, and no exception may escape from either opening. The
    /// store must also stay backed by its file, and the two openings together may log at most two
    /// lines.
    /// </summary>
    [Fact]
    public void Damaged_files_never_stop_a_store_or_the_settings_from_opening()
    {
        using var dir = new TempFolder();
        var plain = new PlainPreferencesCodec().Encode((KeyValuePair<string, PreferenceValue>[])Sample.Clone());
        var settings = Encoding.UTF8.GetBytes("""{ "Online": { "NewsUrl": "https://example.org/n\u00e9ws.json", "TimeoutSeconds": 5 }, "Smtp": { "Port": 587, "To": [ "a", null ] } }""");
        var rng = new Random(Seed);
        var log = new List<string>();

        for (var i = 0; i < 300; i++)
        {
            File.WriteAllBytes(dir.File(FilePreferencesStore.PlainFileName), Mutate(rng, plain));
            File.WriteAllBytes(dir.File(GameSettings.UserSettingsFileName), Mutate(rng, settings));
            log.Clear();

            using (var store = FilePreferencesStore.OpenPlain(dir.Path, log.Add))
            {
                Assert.False(store.KeptInMemory);
            }
            GameSettings.Load(dir.Path, dir.Path, new Hashtable(), log.Add);

            Assert.True(log.Count <= 2, $"case {i}: {string.Join(" | ", log)}");
            // Removes the copies set aside in this round, so they do not pile up over the 300
            // rounds.
            foreach (var aside in Directory.GetFiles(dir.Path, "*.corrupt-*"))
            {
                File.Delete(aside);
            }
        }
    }
}
