using System.Diagnostics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Scenes;
using Vellacot.Game;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Par.Simulation;

/// <summary>
/// Plays games through the real game flow in the headless host with fast auto play on: the game scene,
/// its meters, stake and flow, in an engine of its own (the game's state is the engine's, so workers on several
/// threads of one process keep theirs apart; a worker stays on the thread that made it). Between frames it reads
/// what each game did from the game itself: the stake and win from the flow's play statistics, the lines'
/// pays from the game's win analysis of the stops in view, the feature runs from the features' own
/// detectors, the free games from the free-games meter.
/// </summary>
public sealed class FlowWorker : IDisposable
{
    private const int MaxFramesPerGame = 100_000;

    // Fast play jumps the reels, but the features' wheels still turn, count and wait in game time. Their
    // prizes are decided before they turn, so longer frames shorten a feature without changing what it pays.
    internal const float FrameSeconds = 0.1f;
    private readonly HeadlessHost _host;
    private readonly string _folder;
    private readonly bool _vl;
    private readonly FlowPolicy? _policy;
    private int _lastVtp;

    /// <summary>
    /// Opens the game scene with generator seed <paramref name="seed"/> (0 in print mode, as the game's print
    /// switch starts it) and brings the stake to the line mode: VL (fast play's own choice) or 20 lines, set
    /// by pressing the Lines button as a player would. With a <paramref name="policy"/>, the offers read the
    /// unlocked set <paramref name="unlocked"/> and the policy plays the holds and nudges they offer; with
    /// <paramref name="drawStops"/>, each game starts from main reels' stops drawn uniformly.
    /// </summary>
    public FlowWorker(ulong seed, bool vl, bool print, string? printFolder, FlowPolicy? policy = null, int unlocked = 0, bool drawStops = false)
    {
        _vl = vl;
        _policy = policy;
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _folder = Directory.CreateDirectory(Path.Combine(root, "vellacot-par-" + Guid.NewGuid().ToString("N"))).FullName;
        var platform = new WorkerPlatform(_folder);

        // the engine first: the game's state is this engine's, and it is what becomes current on this thread
        _host = new HeadlessHost(seed: seed, platform: platform);
        _host.Engine.RenderingEnabled = false;
        BaseGame.AutoDrawStops = drawStops;
        BaseGame.AutoPolicy = policy;
        BaseGame.AutoUnlocked = policy is null ? null : unlocked;
        BaseGame.InFastAuto = true;
        BaseGame.InPrint = print;

        // the secured store keeps its table in memory (a worker never reads a file back) and the money moves are
        // journalled as in play, by a journal whose records nothing reads; the game scene is opened straight away,
        // with stand-ins for the screens it could open
        GameSetup.Install(_host.Engine, new GameHostSetup
        {
            Content = false,
            BootScene = false,
            StoreFiles = new MemoryStoreFiles(),
            JournalStorage = _ => new UnreadJournalStorage(),
            RunsWithout = MissingParts.DesignedCases,
        });
        Control.Init();
        Gen.StatisticsFolder = print ? printFolder ?? Directory.GetCurrentDirectory() : null;
        StandInScenes.Register(_host.Engine);
        _host.LoadScene(GameSceneBuilder.SceneName);
        _host.Step(2);
        var presses = 0;
        while (!vl && (Lines.VellacotActive || Lines.ValueGet() != 20))
        {
            if (++presses > 1000)
            {
                throw new InvalidOperationException("The Lines button did not reach 20 lines");
            }

            BaseData.Inputs[(int)Button.Line] = true;
            StepUntilNextGame();
        }

        Seed = print ? 0 : seed;
    }

    /// <summary>The generator's seed.</summary>
    public ulong Seed { get; }

    /// <summary>Frames stepped.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Plays <paramref name="games"/> games in batches of <paramref name="batchGames"/>; <paramref name="progress"/> gets the
    /// games done. The processor time counted is <paramref name="cpuClock"/>'s: the calling thread's unless given (a
    /// worker process gives its whole process's, every thread of it).
    /// </summary>
    public WorkerResult Run(long games, int batchGames, Action<long>? progress = null, Func<TimeSpan>? cpuClock = null)
    {
        cpuClock ??= ThreadCpu.Now;
        var result = new WorkerResult { Seed = Seed, Mode = _vl ? "vl" : "20", TotalBet = TotalBet.ValueGet() };
        var clock = Stopwatch.StartNew();
        var cpu = cpuClock();
        var game = BaseGame.instance ?? throw new InvalidOperationException("The game flow did not start");

        // The game in flight was set up before the run (at scene start or by the line presses): skip it, and any
        // hold offer those games left with the policy.
        _lastVtp = game.auto_vtp;
        _policy?.GameCharged();
        StepUntilNextGame();
        var batch = new SimTally();
        var pending = Observe(game);
        for (long played = 0; played < games; played++)
        {
            StepUntilNextGame();

            // The game observed last has ended: its win is in the account, the free games on their meter.
            pending.Tally.Win = game.auto_won - pending.WonBefore;
            pending.Tally.Extra = pending.Tally.Win - pending.Tally.LineWin;
            // The next game has already taken its free game off the meter when it was free.
            var nextIsFree = game.auto_vtp == _lastVtp;
            pending.Tally.FreeGamesWon = FreeGames.ValueGet() + (nextIsFree ? 1 : 0) - pending.FreeBefore;
            if (pending.Offer is { } offer)
            {
                pending.Tally.AddOffer(offer, pending.Tally.LineWin, pending.Tally.Scatters[3] + pending.Tally.Scatters[4] + pending.Tally.Scatters[5] > 0);
            }

            batch.Add(pending.Tally);
            pending = Observe(game);
            if (batch.Games == batchGames)
            {
                result.Batches.Add(batch);
                batch = new SimTally();
                progress?.Invoke(played + 1);
            }
        }

        if (batch.Games > 0)
        {
            result.Batches.Add(batch);
        }

        result.Seconds = clock.Elapsed.TotalSeconds;
        result.CpuSeconds = (cpuClock() - cpu).TotalSeconds;
        result.Frames = Frames;
        if (_policy is { } policy)
        {
            result.HoldOffers = policy.HoldOffers;
            result.HoldsTaken = policy.HoldsTaken;
            result.NudgeOffers = policy.NudgeOffers;
        }

        return result;
    }

    public void Dispose()
    {
        // the game's state goes with the engine; its store and journal are closed by name, as the engine is no
        // longer current once it has shut down
        var money = MoneyPath.Of(_host.Engine);
        _host.Dispose();
        money.Store.Shutdown();
        money.Journal.Close();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    // Steps frames until the flow has charged and spun the next game (fast play moves the reels at once).
    private void StepUntilNextGame()
    {
        var game = BaseGame.instance!;
        var number = game.auto_gamenum;
        for (var frames = 0; game.auto_gamenum == number; frames++)
        {
            if (frames > MaxFramesPerGame)
            {
                throw new InvalidOperationException($"No game started in {MaxFramesPerGame} frames; the flow is at {Gen.Flow}");
            }

            _host.Step(1, FrameSeconds);
            Frames++;
        }
    }

    // The game just spun, read from the game: the stops in view are final, so the win analysis and the
    // features' detectors tell now what the flow will judge in the coming frames.
    private Pending Observe(BaseGame game)
    {
        var tally = new SimTally { Games = 1 };
        var free = game.auto_vtp == _lastVtp;
        tally.Stake = game.auto_vtp - _lastVtp;
        tally.PaidGames = free ? 0 : 1;
        var wonBefore = game.auto_won;
        var bet = Bet.ValueGet();
        var units = BaseReels.win_analysis(Lines.LinesGetMask());
        if (_vl)
        {
            units += BaseReels.win_analysis(BaseData.LINE1);
            if ((BaseReels.ReelData[5].PredTop[2] & BaseData.SYM_VL & BaseData.SYMBOLS) != 0)
            {
                tally.VlOnline = 1;
            }
        }

        tally.LineWin = (long)units * bet;
        tally.Hits = units > 0 ? 1 : 0;
        var scatters = TopGame.GotFeature();
        tally.Scatters[scatters]++;
        tally.Pies[PieFeature.GotFeature()]++;
        _lastVtp = game.auto_vtp;
        return new Pending(tally, wonBefore, FreeGames.ValueGet(), _policy?.GameCharged());
    }

    private sealed record Pending(SimTally Tally, int WonBefore, int FreeBefore, HoldOffer? Offer);

    private sealed class WorkerPlatform(string folder) : IPlatform
    {
        public string DataFolder => folder;

        public string ConfigFolder => folder;

        public string DeviceId => "par-simulation";

        public string OperatingSystem => "Vellacot.Par";

        public string UserName => "par";

        public bool OpenUrl(string url) => false;
    }
}
