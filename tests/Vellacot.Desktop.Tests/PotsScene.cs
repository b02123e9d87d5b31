using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Desktop.Tests;

/// <summary>
/// The game's pots alone in a headless engine that speaks real HTTP to whatever server
/// <see cref="Engine.Platform.GameHostOptions.ServerBaseUrl"/> names, with the secured store in <paramref name="folder"/>.
/// </summary>
internal sealed class PotsScene : IDisposable
{
    private readonly HttpClientService _http;

    public PotsScene(string folder, MemoryLogSink log)
    {
        Log = log;
        var platform = new HeadlessPlatform(Path.Combine(folder, "data"), Path.Combine(folder, "config")) { UserName = "round trip" };
        Directory.CreateDirectory(platform.DataFolder);
        Host = new HeadlessHost(platform: platform);
        _http = new HttpClientService(Host.Engine.MainThread);
        Host.Engine.Http = _http;
        SecuredPlayerPrefs.Configure(platform);
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        Host.Engine.Scenes.Register("Pots", _ =>
        {
            for (var i = 0; i < Pots.PotCount; i++)
            {
                new GameObject(Pots.DisplayPrefix + i).AddComponent<PotDisplay>().WhichOne = i;
            }

            new GameObject(nameof(Pots)).AddComponent<Pots>();
        });
        Host.LoadScene("Pots");
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    /// <summary>
    /// Replies arrive from the transport's threads; frames run until the main thread has taken them. A frame
    /// advances the game's clock by 1/60 s and takes at least that long, so the game's clock (its request deadlines,
    /// its retries) never runs ahead of the transport's: on a busy machine it runs behind, as the window's would.
    /// </summary>
    public void Pump(Func<bool> done)
    {
        for (var frame = 0; !done(); frame++)
        {
            Assert.True(frame < ServerWork.ReplyFrames, $"not done within {ServerWork.ReplyFrames} frames:\n" + string.Join('\n', Log.Entries.Select(e => e.Message)));
            Host.Step();
            Thread.Sleep(FrameMilliseconds);
        }
    }

    private const int FrameMilliseconds = 17; // at least HeadlessHost.DefaultFrameTime

    public void Dispose()
    {
        Host.Dispose();
        _http.Dispose();
        Pots.ResetStatics();
        SecuredPlayerPrefs.Shutdown();
    }
}
