using BenchmarkDotNet.Attributes;
using Rollway.Engine.Storage;

namespace Rollway.Bench.Storage;

/// <summary>
/// A commit of the game-sized save root (20 keys) per protection mode, after the store has
/// derived its key once; and opening an AES store (one key derivation, 100,000 rounds).
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBench
{
    private string _folder = null!;
    private SaveStore _store = null!;

    [Params(SaveProtection.None, SaveProtection.Aes, SaveProtection.Base64)]
    public SaveProtection Protection { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rollway-bench-save-" + Guid.NewGuid().ToString("N"));
        _store = new SaveStore(Path.Combine(_folder, "sg.json"), Settings());
        for (int i = 0; i < 20; i++)
        {
            _store.SetInt("KEY_" + i, i * 7);
        }

        _store.SetString("APP_VERSION", "1.0.0");
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool Commit() => _store.Commit();

    [Benchmark]
    public int Open() => new SaveStore(Path.Combine(_folder, "sg.json"), Settings()).Count;

    private SaveStoreSettings Settings() => new() { Protection = Protection, Password = "bench-password" };
}
