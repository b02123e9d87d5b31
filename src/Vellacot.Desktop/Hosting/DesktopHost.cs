using System.Diagnostics;
using System.Runtime.InteropServices;
using Vellacot.Desktop.Demo;
using Vellacot.Desktop.Raylib;
using Vellacot.Desktop.Server;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Input;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Adverts;
using Vellacot.Engine.Settings;
using Vellacot.Game;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// The desktop program: reads the options, checks for a display, starts the embedded game server, opens
/// the window and runs the frame loop until the player closes the window (or a test's frame count or
/// time is reached), then runs the game's quit calls and stops the server.
/// </summary>
internal sealed class DesktopHost
{
    private static readonly TimeSpan ServerStopGrace = TimeSpan.FromSeconds(3);

    private readonly DesktopOptions _options;
    private readonly DesktopPlatform _platform;
    private readonly DesktopPaths _paths;
    private volatile bool _signalled;
    private Action? _beforeFrame;

    private DesktopHost(DesktopOptions options, DesktopPlatform platform)
    {
        _options = options;
        _platform = platform;
        // Read back from the platform, not from the options, so the log and database follow the
        // folders the platform really settled on.
        _paths = DesktopPaths.Of(platform);
    }

    public static int Run(string[] args)
    {
        var options = DesktopCommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options is null)
        {
            return exitCode;
        }

        if (options.ScreenshotPath is { } shot && ScreenshotTarget.Problem(shot) is { } unwritable)
        {
            Console.Error.WriteLine($"vellacot: --screenshot cannot write {shot}: {unwritable}.");
            return ScreenshotTarget.ExitScreenshotFailed;
        }

        if (options.IconPath is { } icon)
        {
            return IconCommand.Run(icon, Console.Out, Console.Error);
        }

        if (options.Recall)
        {
            return RecallCommand.Run(options.DataDir, Console.Out, Console.Error);
        }

        // a --data-dir that cannot hold the game's files is refused before anything is played (or lost) elsewhere;
        // what can be seen of it without making a folder is looked at before the display, the rest after it
        if (options.DataDir is { } wanted && DesktopPaths.DataDirProblem(wanted) is { } blocked)
        {
            Console.Error.WriteLine($"vellacot: --data-dir cannot be used: {blocked}");
            return DesktopCommandLine.ExitBadOptions;
        }

        // raylib takes the whole process down when it cannot open a window: say why and stop first, before any
        // folder is made
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.ExitNoDisplay;
        }

        DesktopPlatform platform;
        try
        {
            platform = DesktopPaths.CreatePlatform(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"vellacot: --data-dir cannot be used: {e.Message}");
            return DesktopCommandLine.ExitBadOptions;
        }

        return new DesktopHost(options, platform).Run();
    }

    private int Run()
    {
        using var logFile = LogFile.Open(_paths.LogFile, Console.Error);
        var consoleLog = new TextLogSink(Console.Out);
        Debug.AddSink(consoleLog);
        if (logFile is not null)
        {
            Debug.AddSink(logFile);
        }

        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        Debug.Log($"Vellacot desktop starting; data in {_paths.DataFolder}, settings in {_paths.ConfigFolder}.");

        using var server = StartServer();
        try
        {
            return RunWindow();
        }
        finally
        {
            server?.Stop(ServerStopGrace);
            Debug.RemoveSink(consoleLog);
            if (logFile is not null)
            {
                Debug.RemoveSink(logFile);
            }
        }
    }

    private ServerSupervisor? StartServer()
    {
        // No supervisor is made for a remote server; the null returned makes the caller's Stop and
        // dispose do nothing.
        if (_options.Server is { } remote)
        {
            GameHostOptions.ServerBaseUrl = remote.ToString();
            GameHostOptions.ServerState = GameServerState.Unknown;
            Debug.Log($"Using the game server at {remote}.");
            return null;
        }

        // The supervisor is given a way to start the server, not a running one, and supplies the
        // port itself.
        var supervisor = new ServerSupervisor(
            port => EmbeddedServer.Start(AppContext.BaseDirectory, _paths.ServerDatabase, _paths.NewsFolder, port), TimeProvider.System);
        supervisor.Start();
        return supervisor;
    }

    private int RunWindow()
    {
        using var window = RaylibWindow.Open(_options.Width, _options.Height, _options.Fullscreen);
        RaylibWindowIcon.Set(IconArt.Draw(IconArt.WindowSize));
        DisplayMode.Window = new RaylibWindowControl(window);
        var viewport = new Viewport(window.Width, window.Height);
        using var renderer = new RaylibRenderer(viewport);
        using var audio = new RaylibAudio();
        var input = new RaylibInput(viewport);
        var stats = new FrameStats();
        var engine = new GameEngine(new EngineServices
        {
            Renderer = renderer,
            Audio = audio,
            Input = input,
            Platform = _platform,
            Settings = new JsonSettingsStore(_platform.ConfigFolder),
            Random = _options.Seed is { } seed ? new XoshiroRandom(seed) : new XoshiroRandom(),
        });
        if (engine.Adverts is SimulatedAdvertService network)
        {
            network.BannerFills = _options.Adverts == AdvertMode.Banner;
            network.FailLoads = _options.Adverts == AdvertMode.Fail;
        }

        // widgets and the GUI draw in the game's own face, the same on every system
        engine.DefaultFont = renderer.LoadFont(TextFace.Instance, 32);
        if (_options.Demo)
        {
            DemoBoard.Install(engine, TextFace.Instance, stats);
        }
        else
        {
            // one engine for the life of the process: what is made for uploading goes once uploaded
            MadeOnce.KeepAfterUse = false;
            GameSetup.Install(engine);
        }

        IHostedGame game = new EngineGame(engine);
        var trace = _options.Trace && !_options.Demo ? new GameTrace(engine) : null;
        var settle = _options.Demo ? null : new StartUpSettle(engine);
        var exitCode = 0;
        try
        {
            // a banner advert at the top of the window takes its strip: the game is laid out below it
            _beforeFrame = () => viewport.TopInset = (engine.Adverts as SimulatedAdvertService)?.TopInset ?? 0;
            exitCode = Loop(game, window, renderer, input, stats, trace, settle, new FramePacer(GlfwEvents.CanWait ? GlfwEvents.WaitForEvents : null, audio.RefillStreams));
        }
        finally
        {
            game.Shutdown();
            Debug.Log($"{stats.Report()} Renderer: {renderer.Counters.PerFrame()}; textures {renderer.TextureBytes / (1024 * 1024)} MB (at most {renderer.PeakTextureBytes / (1024 * 1024)} MB). {ExitMemory.Report()}");
        }

        return exitCode;
    }

    private int Loop(IHostedGame game, RaylibWindow window, RaylibRenderer renderer, RaylibInput input, FrameStats stats, GameTrace? trace, StartUpSettle? settle,
        FramePacer pacer)
    {
        var started = Stopwatch.GetTimestamp();
        var previous = started;
        var frame = 0L;
        while (!game.HasQuit)
        {

            if (RaylibWindow.CloseRequested || _signalled || QuitTimeReached(started))
            {
                game.Quit();
                break;
            }

            input.Poll();
            if (input.IsKeyPressed(Key.F11))
            {
                window.ToggleFullscreen();
            }

            var frameStart = Stopwatch.GetTimestamp();
            var deltaTime = frame == 0 || _options.FixedStep ? 1f / 60f : (float)Stopwatch.GetElapsedTime(previous, frameStart).TotalSeconds;
            previous = frameStart;
            frame++;
            if (frame == _options.SpinAtFrame)
            {
                if (_options.Show is { } piece)
                {
                    Vellacot.Game.Machine.WinShowcase.Show(piece);
                }
                else
                {
                    input.Press(Key.Space);
                }
            }

            foreach (var (at, key) in _options.Presses)
            {
                if (frame == at)
                {
                    input.Press(key);
                }
            }

            var last = _options.Frames is { } limit && frame >= limit;
            if (last && _options.ScreenshotPath is { } shot)
            {
                renderer.RequestScreenshot(shot);
            }

            _beforeFrame?.Invoke();
            game.Frame(deltaTime);

            // a fixed step promises the same moment at the same frame count, so its screen never rests
            FramePace? pace = _options.FixedStep ? null : game.Pace;
            trace?.AfterFrame(pace, Stopwatch.GetTimestamp());
            stats.Add(FrameStats.Milliseconds(frameStart), pace == FramePace.Rest);
            settle?.AfterFrame();
            if (last)
            {
                game.Quit();
                if (_options.ScreenshotPath is not null && renderer.ScreenshotWritten != true)
                {
                    return ScreenshotTarget.ExitScreenshotFailed;
                }

                break;
            }

            pacer.WaitForNextFrame(frameStart, game.TargetFrameRate, pace ?? FramePace.Full);
        }

        return 0;
    }

    /// <summary>
    /// Counts real time even under --fixed-step, and is tested between frames, so the run ends at
    /// the first pass on or after the limit.
    /// </summary>
    private bool QuitTimeReached(long started) =>
        _options.QuitAfterSeconds is { } seconds && Stopwatch.GetElapsedTime(started).TotalSeconds >= seconds;

    /// <summary>
    /// Runs outside the loop's thread, so it only sets the flag. Cancel suppresses the default
    /// action, which would end the process.
    /// </summary>
    private void OnSignal(PosixSignalContext context)
    {
        // quit through the loop, so the game's quit calls run and the server is stopped
        context.Cancel = true;
        _signalled = true;
    }
}
