using Vellacot.Engine.Core;
using Vellacot.Game.Machine;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// Whether the machine puts on its show around the plain presentation: the counted-up win, the reels that keep
/// turning when a feature is one symbol away, the pie's result pause. None of it changes a stop, a draw or a
/// meter; it only shows them and may hold the flow a little longer. Fast auto play never shows any of it, so a
/// measuring run's frames stay as they are. The engine's setting <see cref="SettingKey"/> = 0 turns it off (the
/// plain presentation, which the same-seed test plays against).
/// </summary>
public static class ShowPieces
{
    /// <summary>The engine setting that turns the show off when it is 0 (on by default).</summary>
    public const string SettingKey = "ShowPieces";

    /// <summary>The show runs: not in fast auto play, and not turned off in the engine's settings.</summary>
    public static bool On => !BaseGame.InFastAuto && (!GameEngine.HasCurrent || GameEngine.Current.Settings.GetInt(SettingKey, 1) != 0);
}
