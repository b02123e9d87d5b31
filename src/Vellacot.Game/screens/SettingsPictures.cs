using System.Runtime.CompilerServices;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Screens;

/// <summary>
/// The pictures of the volume screen, the alert and the rating dialog: drawn once per run on a
/// worker thread, uploaded once per engine as one texture each. A picture that could not be drawn is logged and
/// served blank, so the screen still works.
/// </summary>
public static class SettingsPictures
{
    public const string Backdrop = "Backdrop";
    public const string Panel = "Panel";
    public const string Track = "Track";
    public const string MusicKnob = "MusicKnob";
    public const string SoundKnob = "SoundKnob";
    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string Marker = "Marker";
    public const string RatingBoard = "RatingBoard";
    public const string AlertBoard = "AlertBoard";
    public const string AlertFocus = "AlertFocus";
    public const string RatingFocus = "RatingFocus";

    /// <summary>How far a focus ring stands out round its button, in reference units.</summary>
    public const int FocusEdge = 7;
    public const string PlayPanel = "PlayPanel";
    public const string StepUp = "StepUp";
    public const string StepDown = "StepDown";
    public const string BackUp = "BackUp";
    public const string BackDown = "BackDown";
    public const string NewerUp = "NewerUp";
    public const string NewerDown = "NewerDown";
    public const string OlderUp = "OlderUp";
    public const string OlderDown = "OlderDown";

    /// <summary>The options' "LAST GAMES", its caption lettered on its cap.</summary>
    public const string LastGamesUp = "LastGamesUp";
    public const string LastGamesDown = "LastGamesDown";
    public const string RecallPanel = "RecallPanel";
    public const string ReelCell = "ReelCell";

    /// <summary>The volume panel, in reference units; the sliders sit in it as the screen places them.</summary>
    public const int PanelWidth = 600;
    public const int PanelHeight = 228;
    public const int SliderWidth = 440;
    public const int SliderHeight = 84;
    public const int KnobSize = 64;
    public const int MenuWidth = 300;
    public const int MenuHeight = 64;
    public const int MarkerWidth = 64;
    public const int MarkerHeight = 34;
    public const int RatingWidth = 320;
    public const int RatingHeight = 530;

    /// <summary>An answer of the rating dialog: its cap lit, or dark while held, with its caption lettered on it.</summary>
    public static string RateUp(int answer) => "RateUp" + answer;

    public static string RateDown(int answer) => "RateDown" + answer;

    /// <summary>The alert's red band, where its title is lettered, in pixels of its board.</summary>
    public static RectF AlertTitleBand => PanelArt.DialogAreas(AlertPanel.BoardWidth, AlertPanel.BoardHeight).Title;

    /// <summary>The volumes' figures: an LED window of three cells at each slider's loud end, lit in its knob's colour.</summary>
    public const int ValueWidth = 64;
    public const int ValueHeight = 40;
    public const int ValueCells = 3;
    public const string MusicWord = "Music";
    public const string SoundWord = "Effects";
    public const Scenes.LedColor MusicLed = Scenes.LedColor.Cyan;
    public const Scenes.LedColor SoundLed = Scenes.LedColor.Red;

    /// <summary>The play panel under the volume panel, its arrows and the wide button beside "MENU".</summary>
    public const int PlayPanelHeight = 196;
    public const int StepWidth = 40;
    public const int StepHeight = 26;
    public const int WideWidth = 280;
    public const int WideHeight = 56;

    /// <summary>The recall's page buttons.</summary>
    public const int PageWidth = 200;

    /// <summary>The recall's panel.</summary>
    public const int RecallPanelWidth = 920;
    public const int RecallPanelHeight = 470;

    // slider rows: 60 and 150 units below the panel's top, 84 high; the sliders start 80 units in
    private const float MusicRowY = 60f + (SliderHeight / 2f);
    private const float SoundRowY = 150f + (SliderHeight / 2f);
    private const float SliderInset = (PanelWidth - SliderWidth) / 2f;

    /// <summary>The figure window of the music (row 0) or effects slider, in pixels of the volume panel.</summary>
    public static RectF ValueWindow(int row) =>
        new(PanelWidth - (SliderInset / 2f) - 4f - (ValueWidth / 2f), (row == 0 ? MusicRowY : SoundRowY) - (ValueHeight / 2f), ValueWidth, ValueHeight);

    /// <summary>Where the figure's digits go in that window, in the same pixels.</summary>
    public static RectF ValueDigits(int row)
    {
        var window = ValueWindow(row);
        return MeterArt.DigitArea(ValueWidth, ValueHeight).Offset(window.X, window.Y);
    }

    private static readonly MadeOnce<Dictionary<string, ImageData>> Job = new(Draw);
    private static readonly ConditionalWeakTable<GameEngine, Dictionary<string, ITexture>> Uploaded = [];

    /// <summary>Starts drawing in the background, if it has not started yet.</summary>
    public static Task WarmUp() => Job.Start();

    /// <summary>Uploads the pictures to <paramref name="engine"/> now, if they are not uploaded yet (waiting for the drawing when it is still running).</summary>
    public static void UploadTo(GameEngine engine) => _ = Uploaded.GetValue(engine, Upload);

    /// <summary>The picture of that name for the current engine, waiting for the drawing when it is still running.</summary>
    public static ITexture Get(string name)
    {
        var engine = GameEngine.Current;
        var textures = Uploaded.GetValue(engine, Upload);
        if (textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        Debug.LogError($"No settings picture named {name}.");
        return textures[name] = Blank(engine);
    }

    private static Dictionary<string, ITexture> Upload(GameEngine engine)
    {
        var textures = new Dictionary<string, ITexture>(StringComparer.Ordinal);
        try
        {
            foreach (var (name, image) in Job.Take())
            {
                textures[name] = engine.Renderer.CreateTexture(image);
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"The settings pictures could not be made: {e}");
        }

        return textures;
    }

    private static ITexture Blank(GameEngine engine)
    {
        var image = new ImageData(1, 1);
        image.Fill(Color.Transparent);
        return engine.Renderer.CreateTexture(image);
    }

    private static ImageData VolumePanel() => ScreenArt.VolumePanel(PanelWidth, PanelHeight, OptionsScene.Title, SliderInset,
    [
        new(MusicRowY, MusicWord, true, ValueWindow(0), Scenes.PanelLayout.Rgb(MusicLed), ValueCells),
        new(SoundRowY, SoundWord, false, ValueWindow(1), Scenes.PanelLayout.Rgb(SoundLed), ValueCells),
    ]);

    internal static Dictionary<string, ImageData> Draw()
    {
        var jobs = new (string Name, Func<ImageData> Draw)[]
        {
            (Backdrop, () => SettingsArt.Backdrop(1024, 768)),
            (Panel, VolumePanel),
            (Track, () => SettingsArt.SliderTrack(SliderWidth, SliderHeight, KnobSize)),
            (MusicKnob, () => SettingsArt.SliderKnob(KnobSize, Color.FromRgb(0x2A72FF))),
            (SoundKnob, () => SettingsArt.SliderKnob(KnobSize, Color.FromRgb(0xF0202A))),
            (MenuUp, () => SettingsArt.MenuButton(MenuWidth, MenuHeight, pressed: false, OptionsScene.MenuCaption)),
            (MenuDown, () => SettingsArt.MenuButton(MenuWidth, MenuHeight, pressed: true, OptionsScene.MenuCaption)),
            (LastGamesUp, () => ButtonArt.Cap(WideWidth, WideHeight, ButtonColor.Purple, lit: true, OptionsScene.RecallCaption)),
            (LastGamesDown, () => ButtonArt.Cap(WideWidth, WideHeight, ButtonColor.Purple, lit: false, OptionsScene.RecallCaption)),
            (Marker, () => SettingsArt.Marker(MarkerWidth, MarkerHeight)),
            (RatingBoard, () => ScreenArt.LetteredDialog(RatingWidth, RatingHeight, RateThisDialog.Heading)),
            (AlertBoard, () => PanelArt.Dialog(AlertPanel.BoardWidth, AlertPanel.BoardHeight)),
            (AlertFocus, () => ScreenArt.FocusRing(AlertPanel.ButtonWidth + (2 * FocusEdge), AlertPanel.ButtonHeight + (2 * FocusEdge), FocusEdge)),
            (RatingFocus, () => ScreenArt.FocusRing(RatingWidth - 20 + (2 * FocusEdge), 90 + (2 * FocusEdge), FocusEdge)),
            (PlayPanel, () => ScreenArt.LetteredDialog(PanelWidth, PlayPanelHeight, OptionsScene.PlayTitle)),
            (StepUp, () => ButtonArt.Cap(StepWidth, StepHeight, ButtonColor.Blue, lit: true)),
            (StepDown, () => ButtonArt.Cap(StepWidth, StepHeight, ButtonColor.Blue, lit: false)),
            (BackUp, () => SettingsArt.MenuButton(MenuWidth, MenuHeight, pressed: false, RecallScreen.BackCaption)),
            (BackDown, () => SettingsArt.MenuButton(MenuWidth, MenuHeight, pressed: true, RecallScreen.BackCaption)),
            (NewerUp, () => ButtonArt.Cap(PageWidth, WideHeight, ButtonColor.Purple, lit: true, RecallScreen.NewerCaption)),
            (NewerDown, () => ButtonArt.Cap(PageWidth, WideHeight, ButtonColor.Purple, lit: false, RecallScreen.NewerCaption)),
            (OlderUp, () => ButtonArt.Cap(PageWidth, WideHeight, ButtonColor.Purple, lit: true, RecallScreen.OlderCaption)),
            (OlderDown, () => ButtonArt.Cap(PageWidth, WideHeight, ButtonColor.Purple, lit: false, RecallScreen.OlderCaption)),
            (RecallPanel, () => PanelArt.Dialog(RecallPanelWidth, RecallPanelHeight)),
            (ReelCell, () => SettingsArt.ReelStrip(8, 8)),
        };
        jobs = [.. jobs, .. RateThisDialog.Captions.SelectMany((caption, i) => new (string, Func<ImageData>)[]
        {
            (RateUp(i), () => ButtonArt.Cap(RatingWidth - 20, 90, ButtonColor.Green, lit: true, caption)),
            (RateDown(i), () => ButtonArt.Cap(RatingWidth - 20, 90, ButtonColor.Green, lit: false, caption)),
        })];
        var images = new ImageData[jobs.Length];
        Parallel.For(0, jobs.Length, ArtBuffers.SideBySide, i =>
        {
            using var drawing = ArtBuffers.Drawing();
            images[i] = jobs[i].Draw();
        });
        return jobs.Select((job, i) => (job.Name, Image: images[i])).ToDictionary(p => p.Name, p => p.Image, StringComparer.Ordinal);
    }
}
