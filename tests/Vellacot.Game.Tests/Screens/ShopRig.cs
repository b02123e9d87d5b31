using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Adverts;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Screens;

/// <summary>
/// The shop scene in a headless engine with the simulated advert network, the secured store in a temporary
/// folder holding <paramref name="credit"/> and the day's allowance, and empty stand-ins for the game and
/// advert scenes the shop and its wheel open. Draws of the wheel come from a <see cref="ScriptedRandom"/>.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    private readonly string _folder;

    public ShopRig(int credit = 100, int allowance = 400, bool advertsFail = false, bool waitForAdvert = true, bool bannerFills = false)
    {
        GameStatics.ResetForTests();
        _folder = Path.Combine(TestFolders.Fast, "vellacot-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var platform = new TestPlatform(_folder);
        Host = new HeadlessHost(seed: 5, platform: platform);
        Host.Engine.RenderingEnabled = false;
        Random = new ScriptedRandom(11);
        Control.Random = Random;
        SecuredPlayerPrefs.Configure(platform);
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        SecuredPlayerPrefs.SetInt("Credit", credit);
        SecuredPlayerPrefs.SetInt(AdvertGame.AllowanceKey, allowance);
        SecuredPlayerPrefs.Save();
        Network.FailLoads = advertsFail;
        Network.BannerFills = bannerFills;
        Host.Engine.Scenes.Register(GameSceneBuilder.SceneName, _ => { });
        Host.Engine.Scenes.Register(AdvertGame.AdvertSceneName, _ => { });
        ShopSceneBuilder.Register(Host.Engine);
        Host.LoadScene(ShopSceneBuilder.SceneName);
        Host.Step();
        if (waitForAdvert && !advertsFail)
        {
            RunUntil(() => Adverts.AnyRewardedAdvertsLoaded() != 0, 5f, "the rewarded advert to load");
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public ScriptedRandom Random { get; }

    public SimulatedAdvertService Network => (SimulatedAdvertService)Host.Engine.Adverts;

    public ShopGUI Shop => ShopGUI.instance ?? throw new InvalidOperationException("no shop");

    public static AdvertGame? Wheel => GameObject.Find(AdvertGame.ResourceName)?.GetComponent<AdvertGame>();

    public static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    public static string CreditText => FlowRig.Find(ShopSceneBuilder.CreditLabelName).GetComponent<UILabel>()!.text;

    public static void Click(string name) => FlowRig.Find(name).GetComponent<UIButton>()!.Click();

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        var end = Host.Clock.timeAsDouble + maxSeconds;
        while (!condition())
        {
            Assert.True(Host.Clock.timeAsDouble < end, "timed out waiting for " + (what ?? "the condition"));
            Host.Step();
        }
    }

    /// <summary>Opens the wheel with the prize of <paramref name="row"/> drawn, and returns it waiting for spin.</summary>
    public AdvertGame OpenWheel(int row)
    {
        Random.Enqueue(row * 125); // the weighted draw: each row holds 125 of the 1000
        Click(ShopSceneBuilder.FreeCreditName);
        RunUntil(() => Wheel is { state: AdvertGame.WheelState.IN_WAITSTART }, 2f, "the wheel");
        return Wheel!;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}
