using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds "HelpScene": the cabinet backdrop with a "HELP" marquee, the pay table as the first page and a
/// swipeable pager of the features and the rules as the second, a "BACK" cap on the left of the deck and a
/// "NEXT" cap on the right that flips between the two pages; the keyboard presses them too (<see cref="HelpKeys"/>).
/// </summary>
public static class HelpSceneBuilder
{
    public const string SceneName = BaseGame.HelpScene;
    public const string BackButtonName = "Back";
    public const string NextButtonName = "Next";

    /// <summary>Centre of the page area in reference units.</summary>
    public static readonly Vector2 PageCentre = new(GameLayout.Width / 2f, 372f);

    /// <summary>Centres of the two buttons.</summary>
    public static readonly Vector2 BackCentre = new(190f, 702f);
    public static readonly Vector2 NextCentre = new(GameLayout.Width - 190f, 702f);

    private static readonly Color PressedTint = new(200, 200, 200);

    /// <summary>Builds the scene's objects under a fresh UI root.</summary>
    public static void Build(Scene _)
    {
        var pictures = HelpPictures.For(GameEngine.Current);
        var anchor = UiRootSection.Build();
        Panel(anchor, "Background", pictures.Backdrop, new RectF(0, 0, GameLayout.Width, GameLayout.Height), DrawLayers.Cabinet);
        Panel(anchor, "Title", pictures.Title, new RectF((GameLayout.Width - HelpPictures.TitleW) / 2f, 8f, HelpPictures.TitleW, HelpPictures.TitleH), DrawLayers.Widgets);

        var page = new RectF(PageCentre.X - (HelpPictures.PageW / 2f), PageCentre.Y - (HelpPictures.PageH / 2f), HelpPictures.PageW, HelpPictures.PageH);
        var first = new GameObject("FirstScreen", anchor);
        Panel(first.transform, "PayTable", pictures.PayTable, page, DrawLayers.Widgets);

        var second = new GameObject("SecondScreen", anchor);
        var swipe = second.AddComponent<SwipeControl>();
        var pager = second.AddComponent<ImageDisplayXYHorizontal>();
        pager.swipeCtrl = swipe;
        pager.img = pictures.PagerPages;
        pager.matrixPosition = new Vector3(PageCentre.X - (GameLayout.Width / 2f), PageCentre.Y - (GameLayout.Height / 2f), 0f);
        var dots = second.AddComponent<PagerDots>();
        dots.Pager = pager;
        dots.Lit = pictures.DotLit;
        dots.Dim = pictures.DotDim;
        dots.Centre = new Vector2(PageCentre.X, page.Bottom + 30f);
        var hint = PanelContent.Label(PanelContent.Child(second.transform, "Hint", PageCentre.X, page.Bottom + 66f), 18, Color.FromRgb(0xF7C842), 1);
        hint.text = "SWIPE THE PAGE OR TAP ITS EDGES";

        var help = new GameObject("HelpScene", anchor).AddComponent<HelpScene>();
        help.FirstScreen = first;
        help.SecondScreen = second;
        var back = Button(anchor, BackButtonName, BackCentre, pictures.BackLit, pictures.BackDark, help.BackPressed);
        var next = Button(anchor, NextButtonName, NextCentre, pictures.NextLit, pictures.NextDark, help.NextPressed);
        help.gameObject.AddComponent<KeyButtons>()
            .Bind(back, Key.Escape, Key.Backspace, Key.H)
            .Bind(next, Key.Enter, Key.N, Key.Space);
        help.gameObject.AddComponent<HelpKeys>().Pager = pager;
    }

    private static TexturePanel Panel(Transform parent, string name, ITexture texture, RectF rect, int layer)
    {
        var panel = new GameObject(name, parent).AddComponent<TexturePanel>();
        panel.Source = () => texture;
        panel.Rect = rect;
        panel.Layer = layer;
        return panel;
    }

    // A lit cap that goes dark while held and clicks with the panel's button sound.
    private static UIButton Button(Transform parent, string name, Vector2 centre, ITexture lit, ITexture dark, Action tapped)
    {
        var go = PanelContent.Child(parent, name, centre.X, centre.Y);
        var rect = new RectF(-HelpPictures.ButtonW / 2f, -HelpPictures.ButtonH / 2f, HelpPictures.ButtonW, HelpPictures.ButtonH);
        var face = go.AddComponent<TexturePanel>();
        face.Source = () => lit;
        face.Rect = rect;
        face.Layer = DrawLayers.Widgets;
        var button = go.AddComponent<UIButton>();
        button.hitRect = rect;
        var click = PanelContent.Clip(GameSounds.SFX_ButtonPress);
        button.OnPress += () =>
        {
            face.Source = () => dark;
            face.Tint = PressedTint;
        };
        button.OnRelease += () =>
        {
            face.Source = () => lit;
            face.Tint = Color.White;
        };
        button.OnClick += () =>
        {
            Sounds.PlaySFX(click);
            tapped();
        };
        return button;
    }
}
