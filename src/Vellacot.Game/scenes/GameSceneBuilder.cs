using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Content;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds "GameScene" in code: the UI root arrangement, then each section of the cabinet under the anchor,
/// back to front, all placed with <see cref="GameLayout.Reference"/>: the reels screen, the top box one screen
/// above it, the game flow, and the glass that slides the view between the two. The flow is built before the
/// glass, so its scene start runs first and sees the view the glass opens on.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";

    /// <summary>The scene's sections, each adding its objects under the anchor.</summary>
    private static readonly Action<Transform, GameLayout>[] Sections =
    [
        (anchor, layout) => CabinetSection.Build(anchor, layout),
        (anchor, layout) => ReelWindow.Build(anchor, layout),
        (anchor, layout) => MeterSection.Build(anchor, layout),
        (anchor, layout) => StakeSection.Build(anchor, layout),
        (anchor, layout) => ButtonPanelSection.Build(anchor, layout),
    ];

    public static void Build(Scene scene)
    {
        var anchor = UiRootSection.Build();
        var camera = anchor.parent!;
        var layout = GameLayout.Reference;
        if (Sounds.instance is null || Sounds.instance.IsDestroyed)
        {
            BuildSoundManager();
        }
        var levelPanel = TopBoxSection.Build(anchor, layout);
        foreach (var section in Sections)
        {
            section(anchor, layout);
        }

        var game = GameFlowSection.Build(anchor, layout, GameContent.Current is null ? null : PanelContent.Clip);
        game.LevelObject = levelPanel;
        game.AwardParent = camera;
        game.FingerHelper = FingerHelperSection.Build(anchor);
        CommsBannerSection.Build(camera, layout, game);
        NoticeLineSection.Build(camera, layout);
        new GameObject(nameof(Pots), anchor).AddComponent<Pots>().GameFlow = game.gameObject;
        new GameObject(nameof(Alert), anchor).AddComponent<Alert>();
        NewsBadgeSection.Build(anchor);
        PromotionSection.Build(anchor);
        var (_, exitFullscreen) = GlassSection.Build(anchor, layout, new GlassButtonActions(game.OnGoTopButton, game.OnGoBotButton, game.ExitFullscreen));
        game.ExitFSButton = exitFullscreen;
        OptionsButtonSection.Build(anchor);
        SessionMeterSection.Build(anchor, layout);
        RatingPrompt.Build(anchor);
        WinFeedbackSection.Build(anchor, layout);
        AnticipationSection.Build(anchor, layout);
        FreeGamesShowSection.Build(anchor, layout);
    }

    /// <summary>The sound manager with its two channels, made with the first game scene of a run; it outlives the scene.</summary>
    private static void BuildSoundManager()
    {
        var manager = new GameObject(nameof(Sounds));
        var effects = new GameObject("Effects", manager.transform).AddComponent<AudioSource>();
        var music = new GameObject("Music", manager.transform).AddComponent<AudioSource>();
        var sounds = manager.AddComponent<Sounds>();
        sounds.SFXAudioSource = effects;
        sounds.MUSAudioSource = music;
    }
}
