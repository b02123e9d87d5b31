using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Platform;
using Vellacot.Game.Store;

namespace Vellacot.Benchmarks;

/// <summary>
/// The secured store's save after a meter change: sign 60 values, encrypt, write the main file and refresh
/// the five backups; and the load that every scene start makes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SecuredPlayerPrefsBenchmarks
{
    private string _folder = string.Empty;
    private int _credit;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vellacot-bench-").FullName;
        SecuredPlayerPrefs.Configure(new FolderPlatform(_folder));
        SecuredPlayerPrefs.SetSecretKey(SecuredStoreSettings.Default.SecretKey);
        for (var i = 0; i < 50; i++)
        {
            SecuredPlayerPrefs.SetInt("Counter" + i, i * 1237);
        }

        for (var i = 0; i < 10; i++)
        {
            SecuredPlayerPrefs.SetString("Text" + i, "Linux 6.1.0-" + i + " #1 SMP PREEMPT_DYNAMIC");
        }

        // Start from a full set of backups, as a player's store has after a few games.
        for (var i = 0; i < 6; i++)
        {
            SecuredPlayerPrefs.Save();
        }
    }

    [Benchmark]
    public void SaveSixtyKeysWithBackups()
    {
        SecuredPlayerPrefs.SetInt("Counter0", ++_credit);
        SecuredPlayerPrefs.Save();
    }

    [Benchmark]
    public void LoadSixtyKeys() => SecuredPlayerPrefs.SetSecretKey(SecuredStoreSettings.Default.SecretKey);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    private sealed class FolderPlatform(string folder) : IPlatform
    {
        public string DataFolder => folder;

        public string ConfigFolder => folder;

        public string DeviceId => "benchmark-device";

        public string OperatingSystem => "benchmark";

        public string UserName => "benchmark";

        public bool OpenUrl(string url) => false;
    }
}
