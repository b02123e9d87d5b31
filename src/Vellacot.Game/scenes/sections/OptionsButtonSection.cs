using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>The cog in the top right corner of the reels screen, facing the glass's arrow in the top left, that opens the volume screen.</summary>
public static class OptionsButtonSection
{
    public const string ButtonName = "ButtonOptions";

    /// <summary>Top right of the reels screen, as far in from the edge as the arrow to the top box on the left.</summary>
    public static readonly Engine.Rendering.RectF Place = new(970f, 24f, TopBoxPictures.CogWidth, TopBoxPictures.CogHeight);

    public static OptionsButton Build(Transform anchor)
    {
        var go = PanelContent.Child(anchor, ButtonName, Place.X, Place.Y);
        var face = PanelContent.Sprite(go, TopBoxPictures.Atlas(GameEngine.Current), TopBoxPictures.Cog, Place.W, Place.H, 0);
        face.renderQueue = DrawLayers.Widgets + 5;
        var button = go.AddComponent<UIButton>();
        button.tintTarget = face;
        var options = go.AddComponent<OptionsButton>();
        options.Face = face;
        options.SFX_PressedMenu = PanelContent.Clip(GameSounds.SFX_PressedMenu);
        button.OnClick += options.Open;
        go.AddComponent<RecallKey>().SFX_PressedMenu = options.SFX_PressedMenu;
        return options;
    }
}

/// <summary>
/// Opens the volume screen by the cog or the O key, only while the machine waits for a game (no reels moving,
/// no sequence, alert or auto play running), as the help and shop buttons do: leaving mid-game would cut the
/// game off. The cog is dimmed while it cannot open.
/// </summary>
public sealed class OptionsButton : Component
{
    public const Key OptionsKey = Key.O;

    public UISprite? Face;

    public IAudioClip? SFX_PressedMenu;

    private bool _leaving;

    /// <summary>Whether the screen may open now.</summary>
    public static bool CanOpen =>
        BaseGame.instance is { InAutoPlay: false } && !BaseGame.PauseFlow && Gen.Flow is FlowState.WAITSTART or FlowState.ZCA
        && Alert.instance is not { ShowingAlert: true } && !RatingPrompt.DialogUp(GameEngine.Current);

    /// <summary>Leaves for the volume screen when it may open; a press at any other time does nothing.</summary>
    public void Open()
    {
        if (_leaving || !CanOpen)
        {
            return;
        }

        _leaving = true;
        Sounds.PlaySFX(SFX_PressedMenu);
        var game = BaseGame.instance!;
        game.StartCoroutine(game.LoadScene(OptionsScene.SceneName));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(OptionsKey))
        {
            Open();
        }

        if (Face is not null)
        {
            Face.alpha = CanOpen && !_leaving ? 1f : 0.45f;
        }
    }
}
