using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Input;
using Vellacot.Engine.Settings;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// A headless engine with the panel of the game scene: the meters, the stake and the button deck as the
/// scene builds them, a sound manager whose effects can be watched, and a secured store in a temporary
/// folder. Seed the stores before the scene starts with <paramref name="secured"/> and <paramref name="plain"/>.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    private readonly string _folder;

    public PanelRig(Action? secured = null, Action<MemorySettingsStore>? plain = null, bool restoreValues = false, bool start = true)
    {
        ResetStatics();
        _folder = Directory.CreateTempSubdirectory("vellacot-panel-").FullName;
        Settings = new MemorySettingsStore();
        plain?.Invoke(Settings);
        Host = new HeadlessHost(settings: Settings, platform: new TestPlatform(_folder));
        SecuredPlayerPrefs.Configure(Host.Platform);
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        secured?.Invoke();
        SecuredPlayerPrefs.Save();
        First.RestoreValues = restoreValues;

        var sounds = Host.Engine.CreateObject("Sounds");
        Effects = sounds.AddComponent<AudioSource>();
        var manager = sounds.AddComponent<Sounds>();
        manager.SFXAudioSource = Effects;
        manager.MUSAudioSource = sounds.AddComponent<AudioSource>();

        var anchor = UiRootSection.Build();
        var layout = GameLayout.Reference;
        MeterSection.Build(anchor, layout);
        StakeSection.Build(anchor, layout);
        ButtonPanelSection.Build(anchor, layout);
        if (start)
        {
            Start();
        }
    }

    public HeadlessHost Host { get; }

    public MemorySettingsStore Settings { get; }

    /// <summary>The effects channel of the sound manager.</summary>
    public AudioSource Effects { get; }

    public int PlayCount => Host.Audio.PlayCount;

    public static void ResetStatics() => ProcessState.Reset();

    /// <summary>Runs frames until the scene has started (every meter registered).</summary>
    public void Start()
    {
        Host.Step(2);
        Assert.NotNull(Credit.instance);
        Assert.NotNull(Buttons.instance);
    }

    public GameButton Button(Button id) => Assert.IsType<GameButton>(Buttons.Find(id));

    public UIButton Collider(Button id) => Assert.IsType<UIButton>(Button(id).GetComponent<UIButton>());

    /// <summary>Presses and releases a button as a click would, with a frame between.</summary>
    public void Click(Button id)
    {
        Collider(id).Press();
        Assert.True(BaseData.Inputs[(int)id]);
        Collider(id).Release();
    }

    /// <summary>Holds a key for one frame.</summary>
    public void Key(Key key, bool down)
    {
        Host.Input.SetKey(key, down);
        Host.Step();
    }

    /// <summary>The text a display's label holds (the LED characters draw it).</summary>
    public static string Shown(UILabel? label) => Assert.IsType<UILabel>(label).text;

    public static GameObject Object(string name) => Assert.IsType<GameObject>(GameObject.Find(name));

    /// <summary>The window-pixel centre of a button, for pointer presses.</summary>
    public static Vector2 Centre(Button id)
    {
        var rect = PanelLayout.ButtonDeck.Single(b => b.Id == id).Rect;
        return new Vector2(rect.X + (rect.W / 2f), rect.Y + (rect.H / 2f));
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        Directory.Delete(_folder, recursive: true);
    }
}
