using System.Text.Json;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Settings;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The files an earlier build left on a device (Fixtures/earlier-build: nine games played and quit, then a tenth
/// killed right after its gamble card was drawn): this build loads them unchanged, takes the interrupted game up
/// and plays on to the same meters as the earlier build did from the same files, and what it writes still reads
/// under the earlier build's journal rules.
/// </summary>
[Collection("GameStatics")]
public sealed class EarlierBuildFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-earlier-").FullName;

    public EarlierBuildFilesTests() => Copy(Path.Combine(AppContext.BaseDirectory, "Store", "Fixtures", "earlier-build"), _folder);

    public void Dispose()
    {
        GameHost.ResetStatics();
        Directory.Delete(_folder, recursive: true);
    }

    private string Data => Path.Combine(_folder, "data");

    private string Config => Path.Combine(_folder, "config");

    [Fact]
    public void The_store_and_the_settings_load_unchanged()
    {
        var store = ReadStore();
        var expected = new Dictionary<string, int>
        {
            ["Credit"] = 425,
            ["Bank"] = 25030,
            ["Win"] = 10,
            ["FreeGames"] = 0,
            ["VLMultiplier"] = 16,
            ["FreeCredit"] = 0,
            ["Day"] = 4451,
            ["FreeRevmobCredits"] = 300,
            ["FirstRevmob"] = 1,
            ["FirstRun"] = 1,
            ["VTP"] = 10,
            ["MaxDisplayValue0"] = 50000,
            ["CurrentDisplayValue2"] = 10000,
            [GameJournal.SeqKey] = 95,
        };
        Assert.Equal(expected, expected.Keys.ToDictionary(k => k, k => store.GetValueOrDefault(k, -1)));

        var settings = new JsonSettingsStore(Config);
        Assert.Equal((426, 25030, 4950, 50, 1), (settings.GetInt("SafeCredit"), settings.GetInt("SafeBank"), settings.GetInt("Curpos0"), settings.GetInt("MUSVolume"), settings.GetInt("RunCount")));
    }

    [Fact]
    public void The_interrupted_game_is_taken_up_and_play_ends_where_the_earlier_build_ended_and_its_rules_read_the_journal()
    {
        using (var game = FaultHostProcess.Start(_folder, 12, step: false))
        {
            // the earlier build, started on these files with 12 games to play, ended at 424 25050 49
            Assert.Equal(new FaultHostProcess.Finish(424, 25050, 49), game.RunToEnd());
        }

        var journal = FaultHostProcess.JournalOnDisk(_folder);
        Assert.Equal([10, 0, 24], new long[] { 10, 11, 12 }.Select(g => Settled(journal, g)));
        Assert.Single(journal, e => Kind(e) == "resume" && Game(e) == 10);
        Assert.Single(journal, e => What(e) == "gamble.card" && Game(e) == 10);

        var entries = EarlierJournalRules.Read(Path.Combine(Data, FileJournalStorage.CurrentName), new HeadlessPlatform(Data, Config).DeviceId);
        Assert.Equal(journal.Count, entries.Count);
        Assert.Equal(("store matches the journal", (long?)null), EarlierJournalRules.Start(ReadStore(), entries));
    }

    private Dictionary<string, int> ReadStore()
    {
        var platform = new HeadlessPlatform(Data, Config);
        SecuredPlayerPrefs.Configure(platform);
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        var ints = SecuredPlayerPrefs.data.Where(p => p.Value is int).ToDictionary(p => p.Key, p => (int)p.Value!);
        Assert.Equal(platform.OperatingSystem, SecuredPlayerPrefs.GetString("OSVER"));
        SecuredPlayerPrefs.Uninitialise();
        return ints;
    }

    private static long Settled(List<JsonElement> journal, long game) =>
        journal.Single(e => Game(e) == game && Kind(e) == "settle").GetProperty("f").GetProperty("win").GetInt64();

    private static string? Kind(JsonElement e) => e.GetProperty("k").GetString();

    private static string? What(JsonElement e) => e.TryGetProperty("w", out var w) ? w.GetString() : null;

    private static long Game(JsonElement e) => e.TryGetProperty("g", out var g) ? g.GetInt64() : 0;

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
