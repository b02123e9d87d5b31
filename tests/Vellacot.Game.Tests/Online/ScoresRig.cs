using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Engine.UI;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Online;

/// <summary>
/// The high-score scene in a headless engine with a scripted score server at a test address. The plain store
/// gets <c>pending</c> as the score to enter (0: tables only) before the scene opens; the first table fetch gets
/// <c>table</c> (none: the request fails).
/// </summary>
internal sealed class ScoresRig : IDisposable
{
    public const string ServerAddress = "https://scores.test";
    public const string TwoRows = "A\t100\nB\t90\n";

    private readonly LogCapture _log = new();

    public ScoresRig(int pending = 0, HttpReply? table = null, Action<MemorySettingsStore>? settings = null, Action<HighScoresPanel>? beforeStart = null)
    {
        GameStatics.ResetForTests();
        GameHostOptions.ServerBaseUrl = ServerAddress;
        Settings = new MemorySettingsStore();
        Settings.SetInt(HighScores.CurrentScoreKey, pending);
        Settings.SetInt(HighScores.CurrentScore2Key, pending > 0 ? 3 : 0);
        settings?.Invoke(Settings);
        Host = new HeadlessHost(settings: Settings);
        Host.Engine.RenderingEnabled = false;
        Host.Engine.Scenes.Register(GameSceneBuilder.SceneName, scene => new GameObject("GameFlow"));
        HighScoresSceneBuilder.Register(Host.Engine);
        if (table is not null)
        {
            Host.Http.Enqueue(HighScores.GetHighscorePath, table);
        }

        Host.LoadScene(HighScoresSceneBuilder.SceneName);
        beforeStart?.Invoke(Panel);
        Host.Step(3);
    }

    public HeadlessHost Host { get; }

    public MemorySettingsStore Settings { get; }

    public HighScoresPanel Panel => GameObject.Find(HighScoresSceneBuilder.PanelName)!.GetComponent<HighScoresPanel>()!;

    public IEnumerable<string> Log => _log.Messages;

    public HttpRequest[] RequestsTo(string path) => [.. Host.Http.Requests.Where(r => r.Url.EndsWith(path, StringComparison.Ordinal))];

    /// <summary>A request's form as name=value pairs in the order sent.</summary>
    public static string FormOf(HttpRequest request) => string.Join("&", request.Form!.Fields.Select(f => f.Key + "=" + f.Value));

    /// <summary>What row <paramref name="row"/> of the panel shows: rank, name, score.</summary>
    public static string Shown(int row)
    {
        var item = GameObject.Find(HighScoresPanel.RowPrefix + row)!.GetComponent<ScoreRowItem>()!;
        return item.PositionLabel!.text + " " + item.NameLabel!.text + " " + item.ScoreLabel!.text;
    }

    /// <summary>What the line over the table says.</summary>
    public string Status => GameObject.Find(HighScoresSceneBuilder.StatusName)!.GetComponent<UILabel>()!.text;

    /// <summary>Waits for the keyboard to be up, then touches the keys in turn.</summary>
    public void Type(params string[] keys)
    {
        Assert.True(Host.RunUntil(() => Panel.state == HighScores.State.SHOWINGKEYBOARD && Panel.TimePassed >= 1f, 5f), "the keyboard did not rise");
        foreach (var key in keys)
        {
            var go = GameObject.Find(key) ?? throw new InvalidOperationException("no key " + key);
            var at = go.transform.position;
            Host.Click(new Vector2(at.X, at.Y));
            Host.Step();
        }
    }

    /// <summary>Clicks a scene button by name.</summary>
    public void Press(string button)
    {
        GameObject.Find(button)!.GetComponent<UIButton>()!.Click();
        Host.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        GameHostOptions.ServerBaseUrl = null;
        GameStatics.ResetForTests();
    }
}
