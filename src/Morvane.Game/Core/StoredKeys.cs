using Morvane.Engine.Services;
using Morvane.Engine.Storage;

namespace Morvane.Game.Core;

/// <summary>
/// Every key the game keeps between runs, each declared once with its store, its kind and the
/// default a read yields when it is absent. Scripts never spell a key or pick a store themselves:
/// they go through the key, handing it their <c>Services</c>:
/// <code>
/// if (StoredKeys.ToogleS.Read(Services) >= 1) { Time.timeScale = 0.3f; }
/// StoredKeys.ta.Write(Services, 0);
/// if (StoredKeys.SeenTimes.IsPresent(Services)) { ... }
/// </code>
/// Reads and writes go straight to the store (no caching: a write is seen by the next read
/// anywhere), and allocate nothing, so the every-frame sensitivity read is free.
/// Names are the stored strings, so the fields carry them exactly, odd spellings and letter case
/// included: "seenTimes" (first-run warning count) and "SeenTimes" (the doctor's despawn hint) are
/// two unrelated keys.
/// </summary>
public static class StoredKeys
{
    public enum Store
    {
        /// <summary>The engine's plain preferences store.</summary>
        Plain,

        /// <summary>The tamper-resistant store.</summary>
        Protected,
    }

    public enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>What every key has, whatever its kind.</summary>
    public abstract class Key
    {
        private protected Key(string name, Store store)
        {
            Name = name;
            Store = store;
        }

        public string Name { get; }

        public Store Store { get; }

        public abstract Kind Kind { get; }

        /// <summary>The one store this key lives in; it is never looked up in the other.</summary>
        public IPreferencesStore In(GameServices services) =>
            Store == Store.Plain ? services.PlainStore : services.ProtectedStore;

        /// <summary>True once anything has been written under this key, a 0 included.</summary>
        public bool IsPresent(GameServices services) => In(services).HasKey(Name);

        public override string ToString() => Name;
    }

    public sealed class IntKey : Key
    {
        internal IntKey(string name, Store store, int defaultValue = 0)
            : base(name, store) => Default = defaultValue;

        public int Default { get; }

        public override Kind Kind => Kind.Int;

        public int Read(GameServices services) => In(services).GetInt(Name, Default);

        public void Write(GameServices services, int value) => In(services).SetInt(Name, value);
    }

    public sealed class FloatKey : Key
    {
        internal FloatKey(string name, Store store, float defaultValue = 0f)
            : base(name, store) => Default = defaultValue;

        public float Default { get; }

        public override Kind Kind => Kind.Float;

        public float Read(GameServices services) => In(services).GetFloat(Name, Default);

        public void Write(GameServices services, float value) => In(services).SetFloat(Name, value);
    }

    public sealed class StringKey : Key
    {
        internal StringKey(string name, Store store, string defaultValue = "")
            : base(name, store) => Default = defaultValue;

        public string Default { get; }

        public override Kind Kind => Kind.String;

        public string Read(GameServices services) => In(services).GetString(Name, Default);

        public void Write(GameServices services, string value) => In(services).SetString(Name, value);
    }

    // ---- settings -----------------------------------------------------------------------------

    /// <summary>Graphics quality choice: 3 very low, 0 low, 1 high.</summary>
    public static readonly IntKey qual = new("qual", Store.Plain);

    /// <summary>Look sensitivity as the sensitivity screen shows it; always written with <see cref="MouseSense2"/>.</summary>
    public static readonly FloatKey MouseSense = new("MouseSense", Store.Protected);

    /// <summary>Look sensitivity the first-person look reads every frame.</summary>
    public static readonly FloatKey MouseSense2 = new("MouseSense2", Store.Protected);

    /// <summary>Vibration switch: 1 allowed, 0 not.</summary>
    public static readonly IntKey Audomanager = new("Audomanager", Store.Plain);

    /// <summary>Tilted-hospital modifier (&gt;= 1 on).</summary>
    public static readonly IntKey ToogleH = new("ToogleH", Store.Protected);

    /// <summary>Walk-faster modifier (&gt;= 1 on).</summary>
    public static readonly IntKey ToogleF = new("ToogleF", Store.Protected);

    /// <summary>Slow-motion modifier (&gt;= 1: time scale 0.3).</summary>
    public static readonly IntKey ToogleS = new("ToogleS", Store.Protected);

    /// <summary>Disco modifier (&gt;= 1 on).</summary>
    public static readonly IntKey ToogleD = new("ToogleD", Store.Protected);

    /// <summary>Morning modifier (&gt; 0: small doctor).</summary>
    public static readonly IntKey ToogleM = new("ToogleM", Store.Protected);

    // ---- level flow ---------------------------------------------------------------------------

    /// <summary>Try-again flag: 1 = this load comes from the death screen's retry. Lives across one reload.</summary>
    public static readonly IntKey ta = new("ta", Store.Protected);

    /// <summary>Restart-at-third-room flag. Lives across one reload.</summary>
    public static readonly IntKey Player_Level_3 = new("Player_Level_3", Store.Protected);

    /// <summary>&gt; 0: the intro's skip button is shown (every level start after the first).</summary>
    public static readonly IntKey SkipInt = new("SkipInt", Store.Protected);

    /// <summary>
    /// The doctor's despawn event has been seen. Judged by presence alone (<see cref="Key.IsPresent"/>):
    /// a stored 0 counts as seen. Not to be confused with <see cref="seenTimes"/>.
    /// </summary>
    public static readonly IntKey SeenTimes = new("SeenTimes", Store.Protected);

    // ---- first run and consent ----------------------------------------------------------------

    /// <summary>How often the first-run warning was passed; 0 shows it. Not to be confused with <see cref="SeenTimes"/>.</summary>
    public static readonly IntKey seenTimes = new("seenTimes", Store.Protected);

    /// <summary>Age answer: &gt; 0 = 13 or older.</summary>
    public static readonly IntKey Above = new("Above", Store.Protected);

    /// <summary>Terms accepted: 1.</summary>
    public static readonly IntKey termsacs1 = new("termsacs1", Store.Plain);

    // ---- ads and menu -------------------------------------------------------------------------

    /// <summary>Ad-free flag: 1 = no ads.</summary>
    public static readonly IntKey admanager = new("admanager", Store.Protected);

    /// <summary>1 = an interstitial ad is due at the next arrival in the menu.</summary>
    public static readonly IntKey MenuAds = new("MenuAds", Store.Protected);

    /// <summary>1 = the one-time frame-rate check has run.</summary>
    public static readonly IntKey fpscheckss = new("fpscheckss", Store.Protected);

    /// <summary>1 = the frame-rate check found a slow device. Never reset.</summary>
    public static readonly IntKey lowdps = new("lowdps", Store.Protected);

    /// <summary>The last news text the player opened.</summary>
    public static readonly StringKey NewsTabString = new("NewsTabString", Store.Protected);

    /// <summary>The version label's text, written back every frame by the version label.</summary>
    public static readonly StringKey GameVersion = new("game version", Store.Plain);

    /// <summary>Every key, for tools and checks (no game script walks this list).</summary>
    public static IReadOnlyList<Key> All { get; } =
    [
        qual, MouseSense, MouseSense2, Audomanager, ToogleH, ToogleF, ToogleS, ToogleD, ToogleM,
        ta, Player_Level_3, SkipInt, SeenTimes,
        seenTimes, Above, termsacs1,
        admanager, MenuAds, fpscheckss, lowdps, NewsTabString, GameVersion,
    ];
}
