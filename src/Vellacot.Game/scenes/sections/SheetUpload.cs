using System.Runtime.CompilerServices;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Scenes;

/// <summary>
/// A sprite sheet drawn once per run on a worker thread and uploaded once per engine as an atlas (its pixels
/// let go after the upload where the process runs one engine, see <see cref="MadeOnce"/>). A sheet
/// that could not be drawn is logged and served as a blank atlas, so its sprites draw nothing rather than
/// stop the scene. An engine that draws nothing (<see cref="GameContent.IsMadeFor"/>) is served the blank
/// atlas too, and nothing is drawn for it.
/// </summary>
internal sealed class SheetUpload(string atlasName, string description, Func<SpriteSheet> build)
{
    private readonly MadeOnce<SpriteSheet> _job = new(build);
    private readonly ConditionalWeakTable<GameEngine, UIAtlas> _atlases = [];

    /// <summary>Starts drawing the sheet in the background, if it has not started yet (and the current engine draws).</summary>
    public Task WarmUp() => GameContent.IsMadeFor(GameEngine.Current) ? _job.Start() : Task.CompletedTask;

    /// <summary>The sheet's atlas for <paramref name="engine"/>, waiting for the drawing when it is still running.</summary>
    public UIAtlas Atlas(GameEngine engine) => _atlases.GetValue(engine, Upload);

    private UIAtlas Upload(GameEngine engine)
    {
        if (!GameContent.IsMadeFor(engine))
        {
            return Blank(engine);
        }

        SpriteSheet sheet;
        try
        {
            sheet = _job.Take();
        }
        catch (Exception e)
        {
            Debug.LogError($"The {description} pictures could not be made: {e}");
            return Blank(engine);
        }

        var atlas = new UIAtlas(engine.Renderer.CreateTexture(sheet.Image), atlasName);
        foreach (var sprite in sheet.Names)
        {
            atlas.Add(sprite, sheet.Source(sprite));
        }

        return atlas;
    }

    private UIAtlas Blank(GameEngine engine)
    {
        var blank = new ImageData(1, 1);
        blank.Fill(Color.Transparent);
        return new UIAtlas(engine.Renderer.CreateTexture(blank), atlasName);
    }
}
