/*
 * Checks the running return-to-player account that PlayStatistics keeps in the settings store, and
 * the text log written during a measuring run. A game is a GameStarted and GameEnded pair, and
 * Reset comes before the first pair. The log goes through the static members of Gen and BaseGame,
 * so Dispose puts those back after each test.
 */
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class PlayStatisticsTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly PlayStatistics _stats = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-play-").FullName;

    /// <summary>
    /// The close marker is sent with InPrint on, as in the measuring run, and before the delete,
    /// because an open file would block removing the folder on Windows.
    /// </summary>
    public void Dispose()
    {
        BaseGame.InPrint = true;
        Gen.dataout_send("#CLOSE#");
        BaseGame.InPrint = false;
        Gen.StatisticsFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_account_stores_the_return_after_every_game()
    {
        // The leftover 77 shows that Reset overwrites old totals; the default of -1 tells a stored
        // zero from a missing key.
        _settings.SetInt("AUTO_WON", 77);
        _stats.Reset(_settings);
        Assert.Equal(0, _settings.GetInt("AUTO_WON", -1));

        _stats.GameStarted(freeGame: false, totalBet: 100);
        Assert.Equal(0, _stats.GameEnded(0, _settings));
        _stats.GameStarted(freeGame: true, totalBet: 100);
        _stats.GameEnded(40, _settings);
        _stats.GameStarted(freeGame: false, totalBet: 100);
        var pc = _stats.GameEnded(150, _settings);

        // The free game adds its win but no stake: 0 + 40 + 150 = 190 won on 200 staked, 95.00
        // percent, held as 9500.
        Assert.Equal(9500, pc);
        Assert.Equal(9500, _settings.GetInt("AUTO_PC"));
        Assert.Equal(200, _settings.GetInt("AUTO_VTP"));
        Assert.Equal(190, _settings.GetInt("AUTO_WON"));
        Assert.Equal(3, _settings.GetInt("AUTO_GAMENUM"));
    }

    [Fact]
    public void A_measuring_run_writes_game_numbers_and_totals()
    {
        Gen.StatisticsFolder = _folder;
        BaseGame.InPrint = true;
        Gen.dataout_send("#START#");
        _stats.Reset(_settings);

        _stats.GameStarted(freeGame: false, totalBet: 2000);
        _stats.GameEnded(1901, _settings);
        _stats.GameStarted(freeGame: true, totalBet: 2000);
        _stats.GameEnded(0, _settings);
        Gen.dataout_send("#CLOSE#");

        var text = File.ReadAllText(Path.Combine(_folder, "data.txt"));
        Assert.Contains("   000001 TOT 1901 PC 95.5\n\nFG 000002 TOT 1901 PC 95.5\n\n", text);
    }
}
