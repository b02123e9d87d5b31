using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>
/// Opens the game's web and mail links with the system's opener; when the system cannot open one (no opener,
/// or none that takes such an address) the notice line says so, naming what could not be opened.
/// </summary>
public static class Links
{
    /// <summary>What the player is told a link is, in words: never its address.</summary>
    public const string StorePage = "the store page";

    public const string OurWebPage = "our web page";

    /// <summary>The notice for a link that could not be opened, followed by what it was.</summary>
    public const string CannotOpen = "This computer cannot open ";

    /// <summary>
    /// Opens <paramref name="url"/>; <paramref name="what"/> names it in words for the player should that fail ("the
    /// store page"). The failure is said where the player pressed: by <paramref name="sayHere"/> when the screen has
    /// a place for it (false when that screen has gone meanwhile), else on the notice line.
    /// </summary>
    public static void Open(string url, string what, Func<string, bool>? sayHere = null)
    {
        void Failed()
        {
            var text = CannotOpen + what;
            if (sayHere?.Invoke(text) != true)
            {
                Notices.Post(text);
            }
        }

        if (!Application.OpenURL(url, _ => Failed()))
        {
            Failed();
        }
    }

    /// <summary>How a web address is named to the player: without its scheme or a final slash.</summary>
    public static string Shown(string url)
    {
        var scheme = url.IndexOf("://", StringComparison.Ordinal);
        return (scheme >= 0 ? url[(scheme + 3)..] : url).TrimEnd('/');
    }
}
