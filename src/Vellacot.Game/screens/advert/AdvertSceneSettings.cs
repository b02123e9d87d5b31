using System.Net.Mail;
using Vellacot.Engine.Platform;

namespace Vellacot.Game.Screens;

/// <summary>
/// The build settings of the advert scene: the store pages of the maker's other apps, one per tile in tile
/// order, and the maker's contact address for the mail link.
/// </summary>
public sealed record AdvertSceneSettings
{
    /// <summary>The number of tiles, and so of store links.</summary>
    public const int TileCount = 5;

    /// <summary>The shipped settings.</summary>
    public static AdvertSceneSettings Default { get; } = new();

    public IReadOnlyList<string> StoreLinks { get; init; } =
    [
        "https://play.google.com/store/apps/details?id=com.vellacot.cherrydrop",
        "https://play.google.com/store/apps/details?id=com.vellacot.goldrush",
        "https://play.google.com/store/apps/details?id=com.vellacot.luckybingo",
        "https://play.google.com/store/apps/details?id=com.vellacot.royalpoker",
        "https://play.google.com/store/apps/details?id=com.vellacot.starspins",
    ];

    public string ContactAddress { get; init; } = "support@vellacot.com";

    /// <summary>
    /// Why these settings cannot be used, or null when they can: exactly <see cref="TileCount"/> web links the
    /// URL opener accepts, and a plain mail address (nothing that could add fields to the mail link).
    /// </summary>
    public string? Problem()
    {
        if (StoreLinks.Count != TileCount)
        {
            return $"the advert scene needs {TileCount} store links, not {StoreLinks.Count}";
        }

        for (var i = 0; i < StoreLinks.Count; i++)
        {
            var link = StoreLinks[i];
            if (!DesktopPlatform.IsOpenableUrl(link) || link.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            {
                return $"store link {i + 1} is not an http or https address";
            }
        }

        return IsPlainAddress(ContactAddress) ? null : "the contact address is not a plain mail address";
    }

    private static bool IsPlainAddress(string address) =>
        address.Length > 0
        && address.IndexOfAny(['?', '&', '#', '%', ' ', '\r', '\n', '<', '>', '"', ',', ';']) < 0
        && MailAddress.TryCreate(address, out var parsed)
        && parsed.Address == address;
}
