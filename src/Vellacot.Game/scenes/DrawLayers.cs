namespace Vellacot.Game.Scenes;

/// <summary>Render queues of the game scene's layers, back to front (widgets draw at the engine's default 3000).</summary>
public static class DrawLayers
{
    /// <summary>The cabinet behind everything.</summary>
    public const int Cabinet = 1000;

    /// <summary>The reel symbols.</summary>
    public const int Reels = 2000;

    /// <summary>The glass over the reels.</summary>
    public const int ReelGlass = 2100;

    /// <summary>Meters, buttons and other widgets.</summary>
    public const int Widgets = 3000;

    /// <summary>The free-credit award: over everything of the scene, the glass and its buttons included, as it slides.</summary>
    public const int Award = Widgets + 80;
}
