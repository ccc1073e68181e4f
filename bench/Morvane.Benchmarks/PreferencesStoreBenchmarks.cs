using BenchmarkDotNet.Attributes;
using Morvane.Engine.Storage;
using Morvane.Services.Storage;

namespace Morvane.Benchmarks;

/// <summary>
/// What a frame pays for the stores: a changed write and a read of the same key on the file-backed
/// store. The file is saved by the store's writer thread, off the measured path.
/// </summary>
[MemoryDiagnoser]
public class PreferencesStoreBenchmarks
{
    private string folder = "";
    private FilePreferencesStore plain = null!;
    private FilePreferencesStore protectedStore = null!;
    private int counter;
    private ProtectedInt protectedValue;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Guid.NewGuid().ToString("N"));
        plain = FilePreferencesStore.OpenPlain(folder);
        protectedStore = FilePreferencesStore.OpenProtected(folder)!;
        for (var i = 0; i < 20; i++)
        {
            plain.SetInt("key" + i, i);
            protectedStore.SetInt("key" + i, i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plain.Dispose();
        protectedStore.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int PlainWriteThenRead()
    {
        plain.SetInt("qual", ++counter);
        return plain.GetInt("qual");
    }

    [Benchmark]
    public float ProtectedWriteThenRead()
    {
        protectedStore.SetFloat("MouseSense2", ++counter);
        return protectedStore.GetFloat("MouseSense2");
    }

    [Benchmark]
    public int UnchangedWriteThenRead()
    {
        plain.SetInt("Audomanager", 1);
        return plain.GetInt("Audomanager");
    }

    [Benchmark]
    public int ProtectedIntIncrement()
    {
        protectedValue++;
        return protectedValue;
    }
}
