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
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

// Plays the real game headless on DIR until GAMES games are settled, printing every journal line ("J ...") and at
// the end "DONE credit bank freegames". With --step it waits for a line on standard input after each journal
// line. --days D moves the date D days on (a new day grants free credit); --device ID plays as that device; --levels
// plays with the levels option on, reel 1's nudge earned (--points N: N points), and a nudge offered after every
// losing game; --shop N spins N advert wheels in the shop once the games are played. --options change sets options
// on the options screen and runs on until killed; --options report prints the options the game starts with
// (OptionsRun). --kill-every N kills the process at its Nth save; --trace-saves prints each save (written in the save
// itself, so the save's callers show). The store's files are written by its writer, off the frame thread, as on the
// desktop; with --hold-writes every table waits in the writer until the store is drained (a change of scene, a value
// saved at once, the end), so a kill finds as many tables unwritten as it can. --frame-times prints the frames'
// 50th, 99th and 99.9th percentile times at the end ("FRAMES ..."). Exit 0 when done, 3 when the frame limit ran out, 4 when standard input closed in step mode.
var data = Arg("--data") ?? throw new ArgumentException("--data DIR is needed");
var games = long.Parse(Arg("--games") ?? "16", CultureInfo.InvariantCulture);
var days = int.Parse(Arg("--days") ?? "0", CultureInfo.InvariantCulture);
var step = args.Contains("--step");
var points = Arg("--points") is { } given ? int.Parse(given, CultureInfo.InvariantCulture) : (int?)null;
var levels = args.Contains("--levels") || points is not null;
var options = Arg("--options");
var wheels = int.Parse(Arg("--shop") ?? "0", CultureInfo.InvariantCulture);
var killEvery = int.Parse(Arg("--kill-every") ?? "0", CultureInfo.InvariantCulture);
var writes = args.Contains("--trace-saves") ? StoreWrites.InSave : args.Contains("--hold-writes") ? StoreWrites.HeldUntilDrained : StoreWrites.Background;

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
var killer = killEvery > 0 || args.Contains("--trace-saves")
    ? new KillingStoreFiles(EncryptedStoreFiles.Instance, killEvery, args.Contains("--trace-saves"))
    : null;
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
    StoreFiles = killer,
    StoreWrites = writes,
});
switch (options)
{
    case "change":
        return OptionsRun.Change(host);
    case "report":
        return OptionsRun.Report(host);
}

var player = new Player(games, points ?? Levels.LevelData[1].NeededPointsForThisLevel, wheels);
var frameTimes = args.Contains("--frame-times") ? new List<double>() : null;
for (var frame = 0; frame < 2_000_000; frame++)
{
    var began = System.Diagnostics.Stopwatch.GetTimestamp();
    host.Step();
    frameTimes?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds);
    player.Act(host);
    if (player.Done)
    {
        // what the store's writer still holds is written before the run says it is done
        SecuredPlayerPrefs.Drain();
        killer?.Disarm();
        if (frameTimes is { Count: > 0 })
        {
            frameTimes.Sort();
            double At(double share) => frameTimes[Math.Min(frameTimes.Count - 1, (int)(share * frameTimes.Count))];
            Console.Out.WriteLine(FormattableString.Invariant($"FRAMES {frameTimes.Count} p50 {At(0.5):0.000} ms p99 {At(0.99):0.000} ms p99.9 {At(0.999):0.000} ms"));
        }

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
