using Vellacot.Engine.Audio;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Scenes;

/// <summary>What the reel window shows and plays: the symbol atlas and its picture names, the glass, the stop sounds.</summary>
public sealed record ReelWindowContent
{
    /// <summary>The atlas holding every symbol picture; without one the windows draw nothing.</summary>
    public UIAtlas? Symbols { get; init; }

    /// <summary>
    /// The same names over the symbols blurred by motion (on the same texture), drawn while a reel runs at full
    /// speed; without it the reels draw sharp throughout.
    /// </summary>
    public UIAtlas? BlurredSymbols { get; init; }

    /// <summary>The sprite name of each plain picture, by picture number (16).</summary>
    public required IReadOnlyList<string> SymbolImages { get; init; }

    /// <summary>The sprite name of each highlighted picture, by picture number (16).</summary>
    public required IReadOnlyList<string> SymbolImagesHL { get; init; }

    /// <summary>The reel-strip picture (a blank cell) laid behind each column.</summary>
    public string? StripImage { get; init; }

    /// <summary>The shade laid over the reels, darkest at the top and bottom where the drums curve away.</summary>
    public ITexture? Glass { get; init; }

    /// <summary>Per reel, the sound of an ordinary stop.</summary>
    public IAudioClip?[] ReelStopTones { get; init; } = [];

    /// <summary>Per reel, the sound of a stop while every reel so far showed a scatter.</summary>
    public IAudioClip?[] Sfx_Suspense { get; init; } = [];

    /// <summary>The reels' hum while they turn, a loop.</summary>
    public IAudioClip? Hum { get; init; }
}
