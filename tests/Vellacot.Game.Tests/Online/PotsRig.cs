using Vellacot.Engine.Core;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Online;

/// <summary>
/// The real game scene with a scripted pot server at a test address: the maxima fetch that the scene start sends
/// gets <c>fetchReply</c> (none: the request fails), after the store was given <c>store</c>'s values.
/// </summary>
internal sealed class PotsRig : IDisposable
{
    public const string ServerAddress = "https://pots.test";

    private readonly LogCapture _log = new();

    public PotsRig(HttpReply? fetchReply, Action? store = null, bool nag = false, Action<MemorySettingsStore>? settings = null, bool fastAuto = false,
        GameServerState host = GameServerState.Unknown)
    {
        GameHostOptions.ServerBaseUrl = ServerAddress;
        GameHostOptions.ServerState = host;
        Flow = new FlowRig(fastAuto: fastAuto, store: store, settings: s =>
        {
            s.SetInt(Pots.ServerNagKey, nag ? 1 : 0);
            settings?.Invoke(s);
        });
        AlertPanel.Register(Flow.Host.Engine.Resources);
        if (fetchReply is not null)
        {
            Flow.Host.Http.Enqueue(Pots.GetMaxPotsPath, fetchReply);
        }

        Flow.Step(3);
    }

    public FlowRig Flow { get; }

    public IReadOnlyList<HttpRequest> Requests => Flow.Host.Http.Requests;

    public IEnumerable<string> Log => _log.Messages;

    public static int Vtp => SecuredPlayerPrefs.GetInt(Pots.VtpKey);

    /// <summary>What pot <paramref name="pot"/>'s top-box label shows.</summary>
    public static string Shown(int pot) => FlowRig.Find(Pots.DisplayPrefix + pot).GetComponent<PotDisplay>()!.SpriteDisplay!.text;

    public static int[] Current => Pots.AllPots.Select(p => p.CurrentDisplayValue).ToArray();

    public static int[] Max => Pots.AllPots.Select(p => p.MaxDisplayValue).ToArray();

    public static int[] Stored(string key) => Enumerable.Range(0, Pots.PotCount).Select(i => SecuredPlayerPrefs.GetInt(key + i)).ToArray();

    /// <summary>The form of a request as name=value pairs in the order sent.</summary>
    public static string FormOf(HttpRequest request) => string.Join("&", request.Form!.Fields.Select(f => f.Key + "=" + f.Value));

    public HttpRequest[] RequestsTo(string path) => Requests.Where(r => r.Url.EndsWith(path, StringComparison.Ordinal)).ToArray();

    public void Step(int frames = 1) => Flow.Step(frames);

    public void Dispose()
    {
        _log.Dispose();
        Flow.Dispose();
        GameHostOptions.ServerBaseUrl = null;
        GameHostOptions.ServerState = GameServerState.Unknown;
    }
}
