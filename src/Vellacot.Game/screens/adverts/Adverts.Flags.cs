namespace Vellacot.Game.Screens;

/// <summary>The advert manager's flags (kept per engine; the manager itself starts the advertising service).</summary>
public partial class Adverts
{
    /// <summary>A full-screen advert was started; while it is up, sending the game to the background does not quit it.</summary>
    public static bool FSAdvertShowing
    {
        get => S.FSAdvertShowing;
        set => S.FSAdvertShowing = value;
    }
}
