using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Screens;

/// <summary>
/// The V key on the machine opens the recall of the last games, at the same moments as the options cog: while
/// the machine waits for a game (leaving mid-game would cut it off).
/// </summary>
public sealed class RecallKey : Component
{
    public const Key OpenKey = Key.V;

    public IAudioClip? SFX_PressedMenu;

    private bool _leaving;

    protected override void Update()
    {
        if (_leaving || !Input.GetKeyDown(OpenKey) || !OptionsButton.CanOpen)
        {
            return;
        }

        _leaving = true;
        Sounds.PlaySFX(SFX_PressedMenu);
        var game = BaseGame.instance!;
        game.StartCoroutine(game.LoadScene(RecallScreen.SceneName));
    }
}
