namespace Vellacot.Game.Screens;

/// <summary>
/// One row of the advert manager's provider table: whether its adverts cover the screen, its name, the kind bit
/// it serves, and the advert network's ad unit and application identifiers, for the other platform at index 0
/// and for this one at index 1.
/// </summary>
public readonly struct AdvertProviders
{
    public readonly bool FullScreen;
    public readonly string ProviderName;
    public readonly int ProviderMask;
    public readonly string[] AdvertIDs;
    public readonly string[] App_IDs;

    /// <summary>A row; <paramref name="loaded"/> is the network's loaded-callback, which the table does not keep.</summary>
    public AdvertProviders(bool fullScreen, string name, string appId0, string appId1, int mask, string unitId0, string unitId1, Action? loaded = null)
    {
        _ = loaded;
        FullScreen = fullScreen;
        ProviderName = name;
        ProviderMask = mask;
        AdvertIDs = [unitId0, unitId1];
        App_IDs = [appId0, appId1];
    }
}
