namespace Vellacot.Game.Machine;

/// <summary>The reel set; this file holds the symbol pictures.</summary>
public partial class BaseReels
{
    /// <summary>One picture name per picture number; they become the windows' sprite names.</summary>
    public string[] SymbolImages = new string[16];

    /// <summary>The highlighted pictures, used by the win and feature highlights.</summary>
    public string[] SymbolImagesHL = new string[16];

    /// <summary>The highlighted picture of a picture number.</summary>
    public static string? GetHLSymbolImage(int picture) => instance?.SymbolImagesHL[picture];

    private void LoadSymbolNames()
    {
        for (var k = 0; k < SymbolIndexes.Length; k++)
        {
            SymbolIndexes[k] = k < SymbolImages.Length ? SymbolImages[k] ?? "" : "";
        }
    }
}
