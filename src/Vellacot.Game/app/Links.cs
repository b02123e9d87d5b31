using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>
/// Opens the game's web and mail links with the system's opener; when the system cannot open one (no opener,
/// or none that takes such an address) the notice line says so, naming what could not be opened.
/// </summary>
public static class Links
{
    /// <summary>The notice for a link that could not be opened, followed by what it was.</summary>
    public const string CannotOpen = "This computer cannot open ";

    /// <summary>Opens <paramref name="url"/>; <paramref name="what"/> names it for the player should that fail.</summary>
    public static void Open(string url, string what)
    {
        if (!Application.OpenURL(url, _ => Notices.Post(CannotOpen + what)))
        {
            Notices.Post(CannotOpen + what);
        }
    }

    /// <summary>How a web address is named to the player: without its scheme or a final slash.</summary>
    public static string Shown(string url)
    {
        var scheme = url.IndexOf("://", StringComparison.Ordinal);
        return (scheme >= 0 ? url[(scheme + 3)..] : url).TrimEnd('/');
    }
}
