using Morvane.Engine.Storage;

namespace Morvane.Services.Storage;

/// <summary>
/// A preferences store kept in one file. Reads and writes go to an in-memory map, so a write is
/// seen by the next read at once and the frame never waits for the disk. A write that changes a
/// value wakes a background writer, which waits a moment so a burst of changes becomes one write,
/// then saves the whole map by atomic replace: a temp file of its own beside the real one, flushed
/// to disk, moved over it, then the folder flushed. A crash at any point leaves either the old file
/// or the new one, never half of one. <see cref="Flush"/> waits for the pending save;
/// <see cref="Dispose"/> flushes.
/// The file is read once, here in the constructor, and nothing in it can stop the game:
/// - content that cannot be read as a whole (bad JSON, text that does not decode, failed
///   authentication, more than <see cref="MaxFileBytes"/>) is kept aside as "&lt;name&gt;.corrupt-&lt;n&gt;"
///   for a look later, logged once, and the store starts from defaults;
/// - a value that cannot be read (the wrong type, a key that does not decode) is dropped alone: the
///   file as it was is copied aside, the rest is loaded and saved back without it;
/// - a file that cannot be read at all (permissions, an IO fault, a folder in its place) is a
///   passing fault, not corruption: it stays where it is, untouched, and the store keeps this run's
///   values in memory only (<see cref="KeptInMemory"/>); so does a store opened read-only.
/// One game uses a data folder at a time (see <see cref="DataFolderLock"/>), so the temp files
/// left in it are always from a save that did not finish.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore, IDisposable
{
    public const string PlainFileName = "prefs.json";
    public const string ProtectedFileName = "protected-prefs.json";

    /// <summary>The largest file the store reads or writes; a larger one is kept aside unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly TimeSpan DefaultCoalesceDelay = TimeSpan.FromMilliseconds(250);

    private readonly MemoryPreferencesStore memory = new();
    private readonly IPreferencesCodec codec;
    private readonly Action<string>? log;
    private readonly TimeSpan coalesceDelay;
    private readonly object gate = new();
    private readonly Thread writer;
    private readonly bool readOnly;

    // Whether saves happen at all: settled while the file is read, before the writer starts, and fixed after.
    private bool persist;

    // Written by the game thread (changes) and the writer (saves); see OnChanged and WriterLoop.
    private long changeVersion;
    private int signalled;
    private long writtenVersion;
    private long lastAttemptVersion;
    private long attempts;
    private bool flushRequested;
    private bool stopping;
    private bool writerAlive = true;
    private bool failing;
    private bool disposed;

    /// <param name="readOnly">
    /// For a data folder that cannot be written: the file is read as usual, but nothing in the folder is
    /// moved, copied, removed or saved, and this run's changes live in memory only.
    /// </param>
    public FilePreferencesStore(string filePath, IPreferencesCodec codec, Action<string>? log = null, TimeSpan? coalesceDelay = null, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(codec);
        FilePath = Path.GetFullPath(filePath);
        this.codec = codec;
        this.log = log;
        this.coalesceDelay = coalesceDelay ?? DefaultCoalesceDelay;
        this.readOnly = readOnly;
        persist = !readOnly;

        Load();
        memory.Changed += OnChanged;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "preferences writer " + Path.GetFileName(FilePath) };
        writer.Start();
    }

    /// <summary>The plain store's file in <paramref name="folder"/>.</summary>
    public static FilePreferencesStore OpenPlain(string folder, Action<string>? log = null, bool readOnly = false) =>
        new(Path.Combine(folder, PlainFileName), new PlainPreferencesCodec(), log, readOnly: readOnly);

    /// <summary>
    /// The protected store's file in <paramref name="folder"/>, authenticated with <paramref name="key"/>
    /// (from the settings) or, when none is given, with this install's own key from its key file.
    /// Null when there is no key to trust this run (logged once by <see cref="InstallKey"/>): the
    /// protected file is then left as it is, and the caller keeps the protected values in memory.
    /// </summary>
    public static FilePreferencesStore? OpenProtected(string folder, byte[]? key = null, Action<string>? log = null, bool readOnly = false) =>
        (key ?? InstallKey.LoadOrCreate(folder, log, create: !readOnly)) is { } k
            ? new(Path.Combine(folder, ProtectedFileName), new AuthenticatedPreferencesCodec(k), log, readOnly: readOnly)
            : null;

    public string FilePath { get; }

    /// <summary>
    /// True when this store saves nothing: it was opened read-only, its file could not be read for a
    /// passing reason, or its bad content could not be kept aside. The file is left as it was and this
    /// run's changes live in memory only.
    /// </summary>
    public bool KeptInMemory => !persist;

    /// <summary>Where an unreadable file (or, when only some values were dropped, a copy of it) found at start was kept aside, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Runs after the temp file is on disk and before it replaces the store's file (tests stage a crash here).</summary>
    internal Action? BeforeReplace { get; set; }

    public int Count => memory.Count;

    /// <summary>A copy of every entry as the store holds it now.</summary>
    public KeyValuePair<string, PreferenceValue>[] Snapshot() => memory.Snapshot();

    public bool HasKey(string key) => memory.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => memory.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => memory.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => memory.GetString(key, defaultValue);

    public void SetInt(string key, int value) => memory.SetInt(key, value);

    public void SetFloat(string key, float value) => memory.SetFloat(key, value);

    public void SetString(string key, string value) => memory.SetString(key, value);

    /// <summary>
    /// Waits until every change made before the call is on disk (or a save attempt for it failed).
    /// Returns true when the file holds the current values.
    /// </summary>
    public bool Flush()
    {
        var target = Volatile.Read(ref changeVersion);
        if (!persist)
        {
            return target == 0;
        }
        lock (gate)
        {
            var attemptsAtStart = attempts;
            while (writtenVersion < target && writerAlive)
            {
                if (attempts > attemptsAtStart && lastAttemptVersion >= target)
                {
                    break; // A save that covered these changes ran and failed; it has been logged.
                }
                Volatile.Write(ref signalled, 1);
                flushRequested = true;
                Monitor.PulseAll(gate);
                Monitor.Wait(gate);
            }
            return writtenVersion >= target;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writer.Join();
        memory.Changed -= OnChanged;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
    }

    private void OnChanged()
    {
        Interlocked.Increment(ref changeVersion);
        if (persist && Interlocked.CompareExchange(ref signalled, 1, 0) == 0)
        {
            lock (gate)
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    private void WriterLoop()
    {
        try
        {
            while (true)
            {
                lock (gate)
                {
                    while (!stopping && Volatile.Read(ref signalled) == 0)
                    {
                        Monitor.Wait(gate);
                    }
                    if (!stopping && !flushRequested && coalesceDelay > TimeSpan.Zero)
                    {
                        Monitor.Wait(gate, coalesceDelay); // Let a burst of changes settle; a flush cuts it short.
                    }
                    flushRequested = false;
                    if (stopping && Volatile.Read(ref signalled) == 0)
                    {
                        return;
                    }
                }

                // Reset before taking the snapshot: a change after this point signals again.
                Volatile.Write(ref signalled, 0);
                var version = Volatile.Read(ref changeVersion);
                var ok = version == Volatile.Read(ref writtenVersion) || TrySave();
                lock (gate)
                {
                    if (ok && version > writtenVersion)
                    {
                        writtenVersion = version;
                    }
                    lastAttemptVersion = version;
                    attempts++;
                    Monitor.PulseAll(gate);
                }
            }
        }
        finally
        {
            lock (gate)
            {
                writerAlive = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private bool TrySave()
    {
        if (!persist)
        {
            return false; // The file is not this run's to write; its load said why.
        }
        // Unique per save: nothing else ever writes or removes this name while the save runs.
        var temp = FilePath + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp";
        try
        {
            var bytes = codec.Encode(memory.Snapshot());
            if (bytes.Length > MaxFileBytes)
            {
                // Saved, it would be kept aside unread at the next start and take every value with it.
                throw new InvalidDataException($"{bytes.Length} bytes, over the {MaxFileBytes}-byte limit");
            }
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            FileSystemCalls.SyncFolder(folder);
            if (failing)
            {
                failing = false;
                Log($"preferences: {Path.GetFileName(FilePath)} saved again");
            }
            return true;
        }
        catch (Exception e)
        {
            // The writer thread must outlive any fault. The old file is untouched; the values stay in
            // memory and the next change or flush tries again.
            InstallKey.TryDelete(temp);
            if (!failing)
            {
                failing = true;
                Log($"preferences: could not save {Path.GetFileName(FilePath)} ({e.GetType().Name}: {e.Message}); the previous file is kept");
            }
            return false;
        }
    }

    private void Load()
    {
        var name = Path.GetFileName(FilePath);
        if (readOnly && !Directory.Exists(Path.GetDirectoryName(FilePath)))
        {
            return; // A folder that could not be made holds nothing to read.
        }
        if (!readOnly)
        {
            RemoveLeftoverTemps();
        }
        if (Directory.Exists(FilePath))
        {
            KeepInMemory("a folder stands in its place");
            return;
        }
        byte[] bytes;
        try
        {
            using var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = fs.Length;
            if (length > MaxFileBytes)
            {
                fs.Dispose();
                SetAside($"{length} bytes, over the {MaxFileBytes}-byte limit");
                return;
            }
            bytes = new byte[length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // The first run: nothing stored yet.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"{e.GetType().Name}: {e.Message}");
            return;
        }

        DecodedPreferences decoded;
        try
        {
            decoded = codec.Decode(bytes);
        }
        catch (InvalidDataException e)
        {
            SetAside(e.Message);
            return;
        }
        memory.Load(decoded.Entries);
        if (decoded.Dropped.Count == 0)
        {
            return;
        }

        var dropped = Describe(decoded.Dropped);
        if (readOnly)
        {
            Log($"preferences: {name}: {dropped} could not be read and {(decoded.Dropped.Count == 1 ? "was" : "were")} left out; the file stays as it is");
            return;
        }
        try
        {
            SetAsidePath = InstallKey.FreeName(FilePath + ".corrupt-");
            File.Copy(FilePath, SetAsidePath, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is the only record of what was dropped: leave it whole.
            SetAsidePath = null;
            persist = false;
            Log($"preferences: {name}: {dropped} could not be read, and the file could not be copied aside ({e.GetType().Name}); it stays as it is and this run keeps its changes in memory only");
            return;
        }
        Log($"preferences: {name}: {dropped} could not be read and {(decoded.Dropped.Count == 1 ? "was" : "were")} dropped; the file as it was is kept as {Path.GetFileName(SetAsidePath)}");
        // Save the readable values back at once, so the next start reads a clean file.
        changeVersion = 1;
        signalled = 1;
    }

    private static string Describe(IReadOnlyList<string> dropped)
    {
        const int MaxNamed = 3;
        var named = string.Join(", ", dropped.Take(MaxNamed));
        return dropped.Count > MaxNamed ? $"{named} and {dropped.Count - MaxNamed} more" : named;
    }

    private void RemoveLeftoverTemps()
    {
        // A temp file is only ever a save that did not finish: the real file is still the truth.
        var folder = Path.GetDirectoryName(FilePath)!;
        var name = Path.GetFileName(FilePath);
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                var middle = Path.GetFileName(temp)[name.Length..];
                if (middle == ".tmp" || (middle.StartsWith('.') && middle.EndsWith(".tmp", StringComparison.Ordinal) && !middle.Contains(".corrupt-", StringComparison.Ordinal)))
                {
                    InstallKey.TryDelete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a leftover is never read, and the folder's faults show when the file is read.
        }
    }

    private void KeepInMemory(string reason)
    {
        persist = false;
        if (readOnly)
        {
            return; // Whoever opened it read-only has said once already that the folder is out of reach.
        }
        Log($"preferences: {Path.GetFileName(FilePath)} could not be read ({reason}); it stays as it is and this run keeps its changes in memory only");
    }

    private void SetAside(string reason)
    {
        var name = Path.GetFileName(FilePath);
        if (readOnly)
        {
            Log($"preferences: {name} could not be read ({reason}); it stays as it is, and this run starts from defaults");
            return;
        }
        try
        {
            SetAsidePath = InstallKey.FreeName(FilePath + ".corrupt-");
            File.Move(FilePath, SetAsidePath, overwrite: false);
            FileSystemCalls.SyncFolder(Path.GetDirectoryName(FilePath)!);
            Log($"preferences: {name} could not be read ({reason}); kept as {Path.GetFileName(SetAsidePath)}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over it would lose it: leave it for a look later and keep this run in memory.
            SetAsidePath = null;
            persist = false;
            Log($"preferences: {name} could not be read ({reason}) nor moved aside ({e.GetType().Name}); it stays as it is and this run keeps its changes in memory only");
        }
    }

    private void Log(string line)
    {
        try
        {
            log?.Invoke(line);
        }
        catch (Exception)
        {
            // A broken log must not break saving.
        }
    }
}
