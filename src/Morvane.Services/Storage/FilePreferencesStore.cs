using Morvane.Engine.Storage;

namespace Morvane.Services.Storage;

/// <summary>
/// A preferences store kept in one file. Reads and writes go to an in-memory map, so a write is
/// seen by the next read at once and the frame never waits for the disk. A write that changes a
/// value wakes a background writer, which waits a moment so a burst of changes becomes one write,
/// then saves the whole map by atomic replace: a temp file beside the real one, flushed to disk,
/// then moved over it. A crash at any point leaves either the old file or the new one, never half
/// of one. <see cref="Flush"/> waits for the pending save; <see cref="Dispose"/> flushes.
/// The file is read once, here in the constructor. A file that cannot be read back (bad JSON,
/// wrong types, failed authentication) is logged once, kept aside as "&lt;name&gt;.corrupt-&lt;n&gt;" for
/// a look later, and the store starts from defaults.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore, IDisposable
{
    public const string PlainFileName = "prefs.json";
    public const string ProtectedFileName = "protected-prefs.json";

    private static readonly TimeSpan DefaultCoalesceDelay = TimeSpan.FromMilliseconds(250);

    private readonly MemoryPreferencesStore memory = new();
    private readonly IPreferencesCodec codec;
    private readonly Action<string>? log;
    private readonly TimeSpan coalesceDelay;
    private readonly string tempPath;
    private readonly object gate = new();
    private readonly Thread writer;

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

    public FilePreferencesStore(string filePath, IPreferencesCodec codec, Action<string>? log = null, TimeSpan? coalesceDelay = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(codec);
        FilePath = Path.GetFullPath(filePath);
        tempPath = FilePath + ".tmp";
        this.codec = codec;
        this.log = log;
        this.coalesceDelay = coalesceDelay ?? DefaultCoalesceDelay;

        Load();
        memory.Changed += OnChanged;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "preferences writer " + Path.GetFileName(FilePath) };
        writer.Start();
    }

    /// <summary>The plain store's file in <paramref name="folder"/>.</summary>
    public static FilePreferencesStore OpenPlain(string folder, Action<string>? log = null) =>
        new(Path.Combine(folder, PlainFileName), new PlainPreferencesCodec(), log);

    /// <summary>
    /// The protected store's file in <paramref name="folder"/>, authenticated with <paramref name="key"/>
    /// (from the settings) or, when none is given, with this install's own key from its key file.
    /// </summary>
    public static FilePreferencesStore OpenProtected(string folder, byte[]? key = null, Action<string>? log = null) =>
        new(Path.Combine(folder, ProtectedFileName), new AuthenticatedPreferencesCodec(key ?? InstallKey.LoadOrCreate(folder, log)), log);

    public string FilePath { get; }

    /// <summary>Where an unreadable file found at start was kept aside, or null.</summary>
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
        if (Interlocked.CompareExchange(ref signalled, 1, 0) == 0)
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
        try
        {
            var bytes = codec.Encode(memory.Snapshot());
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(tempPath, FilePath, overwrite: true);
            if (failing)
            {
                failing = false;
                Log($"preferences: {Path.GetFileName(FilePath)} saved again");
            }
            return true;
        }
        catch (Exception e)
        {
            // The old file is untouched; the values stay in memory and the next change or flush tries again.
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
        // A temp file is only ever a save that did not finish: the real file is still the truth.
        if (File.Exists(tempPath))
        {
            try
            {
                File.Delete(tempPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Harmless: the next save overwrites it.
            }
        }
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            memory.Load(codec.Decode(File.ReadAllBytes(FilePath)));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var name = Path.GetFileName(FilePath);
        try
        {
            SetAsidePath = InstallKey.FreeName(FilePath + ".corrupt-");
            File.Move(FilePath, SetAsidePath, overwrite: false);
            Log($"preferences: {name} could not be read ({reason}); kept as {Path.GetFileName(SetAsidePath)}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsidePath = null;
            Log($"preferences: {name} could not be read ({reason}) nor moved aside ({e.GetType().Name}); starting from defaults");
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
