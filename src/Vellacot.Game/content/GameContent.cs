using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Content;

/// <summary>
/// The game's pictures, fonts and sounds for one engine: the reel symbols in one atlas texture, named
/// "Sym_Red7", "Sym_Red7_HL" and so on; the cabinet; the UI font at the sizes asked for; and the synthesised
/// clips by name. The pictures and sounds are made once per process on worker threads while the boot scene
/// waits, so neither the first frame nor the game scene waits for them; the textures and clips are created
/// on the main thread the first time they are asked for.
/// </summary>
public sealed class GameContent
{
    /// <summary>Symbol cell size in pixels: one main reel row of the reference layout.</summary>
    public const int SymbolCellWidth = (int)GameLayout.ReelWidth;

    public const int SymbolCellHeight = (int)GameLayout.RowHeight;

    private static readonly string[] PictureNames =
    [
        "Red7", "Melon", "Orange", "Lemon", "Cherry", "Ace", "King", "Queen",
        "Jack", "Ten", "Wild", "Scatter", "Pie", "VL", "Blank", "FreeGames",
    ];

    private static readonly MadeOnce<SymbolAtlas> AtlasJob = new(() => SymbolAtlas.Build(SymbolCellWidth, SymbolCellHeight));
    private static readonly MadeOnce<ImageData> CabinetJob = new(() => ReelsScreenArt.DrawCabinet(GameLayout.Reference));
    private static readonly MadeOnce<ImageData> ShadeJob = new(() => ReelsScreenArt.DrawReelShade(
        (int)GameLayout.Reference.ReelWindow.W, (int)GameLayout.Reference.ReelWindow.H));


    private readonly GameEngine _engine;
    private readonly Dictionary<int, IFont> _fonts = [];
    private readonly Dictionary<string, RectF> _symbolSources = new(StringComparer.Ordinal);
    private readonly RectF[] _blurredSources = new RectF[SymbolArt.PictureCount];
    private RectF _solidSource;
    private ITexture? _symbols;
    private ITexture? _cabinet;
    private ITexture? _reelShade;

    private GameContent(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The content of the engine that runs, once installed.</summary>
    public static GameContent? Current => PerEngine.Current<Slot>().Content;

    /// <summary>
    /// False for an engine that draws nothing (<see cref="GameEngine.RenderingEnabled"/> off: a measuring run of
    /// the maths tool, a trial of a feature's draws): no picture or sound is made for it, and its scenes play
    /// with blank atlases and no clips, as they do when the making fails.
    /// </summary>
    public static bool IsMadeFor(GameEngine engine) => engine.RenderingEnabled;

    /// <summary>The plain symbol pictures by picture number.</summary>
    public static IReadOnlyList<string> SymbolImages { get; } = [.. PictureNames.Select(n => "Sym_" + n)];

    /// <summary>The highlighted symbol pictures by picture number.</summary>
    public static IReadOnlyList<string> SymbolImagesHL { get; } = [.. PictureNames.Select(n => "Sym_" + n + "_HL")];

    /// <summary>The atlas texture holding every symbol picture.</summary>
    public ITexture SymbolTexture => _symbols ??= CreateSymbolTexture();

    /// <summary>The cabinet behind the reels screen, in reference units.</summary>
    public ITexture Cabinet => _cabinet ??= Upload(CabinetJob, "cabinet");

    /// <summary>The shade laid over the reel window.</summary>
    public ITexture ReelShade => _reelShade ??= Upload(ShadeJob, "reel shade");

    /// <summary>
    /// Makes this engine's content current; the pictures and sounds are made on first use, or earlier in the
    /// background from <see cref="StartMaking"/>. Text is drawn in the game's own face, <see cref="TextFace"/>.
    /// </summary>
    public static GameContent Load(GameEngine engine)
    {
        var content = new GameContent(engine);
        PerEngine.Of<Slot>(engine).Content = content;
        return content;
    }

    /// <summary>
    /// Starts making every picture and sound on worker threads. The boot scene calls it once its first frame
    /// is up, so the making does not hold up the first frame and is done by the time the game scene opens.
    /// </summary>
    public static void StartMaking()
    {
        _ = AtlasJob.Start();
        _ = CabinetJob.Start();
        _ = ShadeJob.Start();
        _ = SoundBank.WarmUp();
    }

    /// <summary>The sprite name of a picture number.</summary>
    public static string SymbolName(int picture, bool highlighted) => highlighted ? SymbolImagesHL[picture] : SymbolImages[picture];

    /// <summary>The pixel rectangle of a symbol picture in <see cref="SymbolTexture"/>.</summary>
    public bool TryGetSymbol(string spriteName, out RectF source)
    {
        _ = SymbolTexture;
        return _symbolSources.TryGetValue(spriteName, out source);
    }

    /// <summary>The pixel rectangle of picture number <paramref name="picture"/> in <see cref="SymbolTexture"/>.</summary>
    public RectF SymbolSource(int picture, bool highlighted = false)
    {
        _ = SymbolTexture;
        return _symbolSources.GetValueOrDefault(SymbolName(picture, highlighted));
    }

    /// <summary>The pixel rectangle in <see cref="SymbolTexture"/> of picture number <paramref name="picture"/> blurred by motion.</summary>
    public RectF BlurredSymbolSource(int picture)
    {
        _ = SymbolTexture;
        return _blurredSources[picture];
    }

    /// <summary>A rectangle of opaque white in <see cref="SymbolTexture"/>, for plain shapes drawn tinted with the symbols.</summary>
    public RectF SolidSymbolSource
    {
        get
        {
            _ = SymbolTexture;
            return _solidSource;
        }
    }

    /// <summary>The UI font baked at <paramref name="pixelSize"/> (text is sharpest drawn at the size it was baked at).</summary>
    public IFont Font(int pixelSize)
    {
        if (!_fonts.TryGetValue(pixelSize, out var font))
        {
            font = _engine.Renderer.LoadFont(TextFace.Instance, pixelSize);
            _fonts[pixelSize] = font;
        }

        return font;
    }

    /// <summary>The clip of that name, loaded into the audio backend once; null (logged) for an unknown name.</summary>
    public IAudioClip? Clip(string name)
    {
        if (!GameSounds.Contains(name))
        {
            D.warn("No sound named {0}", name);
            return null;
        }

        return SoundBank.Clip(_engine.Audio, name);
    }

    /// <summary>The clips of a list such as "ReelStopTones", in order.</summary>
    public IAudioClip?[] Clips(string list) => [.. GameSounds.List(list).Select(Clip)];

    /// <summary>Waits for the content made in the background (tools and tests that want it all at once).</summary>
    public static void WaitForAll() =>
        Task.WaitAll(AtlasJob.Start(), CabinetJob.Start(), ShadeJob.Start(), SoundBank.WarmUp());

    /// <summary>Completes when the reels screen's pictures and every sound (the long loops too) are made.</summary>
    public static Task Made() => Task.WhenAll(AtlasJob.Start(), CabinetJob.Start(), ShadeJob.Start(), SoundBank.AllMade());

    private ITexture CreateSymbolTexture()
    {
        try
        {
            var atlas = AtlasJob.Take();
            for (var picture = 0; picture < SymbolArt.PictureCount; picture++)
            {
                _symbolSources[SymbolImages[picture]] = atlas.Source(picture, highlighted: false);
                _symbolSources[SymbolImagesHL[picture]] = atlas.Source(picture, highlighted: true);
                _blurredSources[picture] = atlas.BlurredSource(picture);
            }

            _solidSource = atlas.Solid;

            return _engine.Renderer.CreateTexture(atlas.Image);
        }
        catch (Exception e)
        {
            Debug.LogError($"The symbol pictures could not be made: {e}");
            return Blank();
        }
    }

    private ITexture Upload(MadeOnce<ImageData> job, string what)
    {
        try
        {
            return _engine.Renderer.CreateTexture(job.Take());
        }
        catch (Exception e)
        {
            Debug.LogError($"The {what} picture could not be made: {e}");
            return Blank();
        }
    }

    private ITexture Blank()
    {
        var image = new ImageData(1, 1);
        image.Fill(Color.Transparent);
        return _engine.Renderer.CreateTexture(image);
    }

    // Where an engine keeps its content.
    private sealed class Slot
    {
        public GameContent? Content;
    }
}
