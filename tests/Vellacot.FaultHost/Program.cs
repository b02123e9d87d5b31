using System.Globalization;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.FaultHost;
using Vellacot.Game;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store.Journal;

// Plays the real game headless on DIR until GAMES games are settled, printing every journal line ("J ...") and at
// the end "DONE credit bank freegames". With --step it waits for a line on standard input after each journal
// line. --days D moves the date D days on (a new day grants free credit); --device ID plays as that device; --levels
// plays with the levels option on, reel 1's nudge earned (--points N: N points), and a nudge offered after every
// losing game; --shop N spins N advert wheels in the shop once the games are played. --options change sets options
// on the options screen and runs on until killed; --options report prints the options the game starts with
// (OptionsRun). --kill-every N kills the process at its Nth save; --trace-saves prints each save. Exit 0 when done, 3 when the frame limit ran out, 4 when standard input closed in step mode.
var data = Arg("--data") ?? throw new ArgumentException("--data DIR is needed");
var games = long.Parse(Arg("--games") ?? "16", CultureInfo.InvariantCulture);
var days = int.Parse(Arg("--days") ?? "0", CultureInfo.InvariantCulture);
var step = args.Contains("--step");
var points = Arg("--points") is { } given ? int.Parse(given, CultureInfo.InvariantCulture) : (int?)null;
var levels = args.Contains("--levels") || points is not null;
var options = Arg("--options");
var wheels = int.Parse(Arg("--shop") ?? "0", CultureInfo.InvariantCulture);
var killEvery = int.Parse(Arg("--kill-every") ?? "0", CultureInfo.InvariantCulture);

var platform = new HeadlessPlatform(Path.Combine(data, "data"), Path.Combine(data, "config"));
if (Arg("--device") is { } device)
{
    platform.DeviceId = device; // to leave a journal another program of this machine can read
}

var settings = new JsonSettingsStore(platform.ConfigFolder);
if (options is null)
{
    settings.SetInt(Bet.IndexKey, 0);
    settings.SetInt(Lines.IndexKey, 0);
    settings.SetInt(Levels.OptionKey, levels ? 1 : 0);
}

Scenarios.Nudging = levels;
using var host = new HeadlessHost(settings: settings, platform: platform, random: new KeyedRandom(2026, offerNudges: levels));
host.Engine.RenderingEnabled = false;
host.Http.Handler = request =>
    request.Url.Contains(Pots.AskPotsWinPath, StringComparison.Ordinal)
        ? HttpReply.Ok(Scenarios.GrantsPot(GameJournal.CurrentGame) ? "OK,Pay,1" : "OK,No,-1")
        : request.Url.Contains(Pots.PostVTPPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,50000,25000,10000,5000,0,")
        : HttpReply.Ok("OK,50000,25000,10000,5000");
GameSetup.Install(host.Engine, new GameHostSetup
{
    Content = false,
    Clock = new FixedClock(new DateTimeOffset(2025, 3, 10, 9, 30, 0, TimeSpan.Zero).AddDays(days)),
    JournalStorage = folder => new ReportingJournalStorage(new FileJournalStorage(folder), step),
    StoreFiles = killEvery > 0 || args.Contains("--trace-saves")
        ? new KillingStoreFiles(Vellacot.Game.Store.EncryptedStoreFiles.Instance, killEvery, args.Contains("--trace-saves"))
        : null,
});
switch (options)
{
    case "change":
        return OptionsRun.Change(host);
    case "report":
        return OptionsRun.Report(host);
}

var player = new Player(games, points ?? Levels.LevelData[1].NeededPointsForThisLevel, wheels);
for (var frame = 0; frame < 2_000_000; frame++)
{
    host.Step();
    player.Act(host);
    if (player.Done)
    {
        Console.Out.WriteLine(FormattableString.Invariant($"DONE {Credit.ValueGet()} {Bank.ValueGet()} {FreeGames.ValueGet()}"));
        return 0;
    }
}

Console.Error.WriteLine("the frame limit ran out at game " + GameJournal.LastGame + ", flow " + Gen.Flow);
return 3;

string? Arg(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
