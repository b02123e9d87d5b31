using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>
/// The rating dialog, drawn in the GUI pass in front of every other GUI: a heading, a text and three answers
/// that only record the player's choice. Everything is placed from the board's rectangle,
/// <see cref="DialogboxTex"/>, in reference units.
/// </summary>
public sealed class RateThisDialog : Component
{
    public const string RateCaption = "Yes rate it!";
    public const string NeverCaption = "Don't ask again";
    public const string LaterCaption = "Remind me later";

    /// <summary>The board; its rectangle places everything else.</summary>
    public MyTexture2D DialogboxTex = new();

    /// <summary>Width of the texts, in reference units.</summary>
    public int Width = 320;

    public string HeadingText = "Enjoying Vellacot?";

    public string BodyText = "If so please rate this game with 5 stars on the App Store so we can keep the updates coming.";

    public GUIStyle heading = new("heading");
    public GUIStyle body = new("body");
    public GUIStyle button = new("button");

    private string? _wrappedFrom;
    private string _wrapped = "";

    protected override void Start() => DontDestroyOnLoad(gameObject);

    protected override void OnGui()
    {
        var renderer = Engine.Renderer;
        GUI.matrix = Matrix4x4.CreateScale(renderer.ScreenWidth / Gen.NHR, renderer.ScreenHeight / Gen.NVR, 1f);
        GUI.depth = -1;
        var x = DialogboxTex.gRect.X;
        var y = DialogboxTex.gRect.Y;
        DialogboxTex.Draw();
        GUI.Label(new RectF(x, y + 20f, Width, 90f), HeadingText, heading);
        GUI.Label(new RectF(x, y + 120f, Width, 140f), WrappedBody(renderer), body);

        if (GUI.Button(new RectF(x + 10f, y + 210f, Width - 20f, 90f), RateCaption, button))
        {
            PlayerPrefs.SetInt(RateThis.RatedKey, 1);
            RateThis.RateThisDismiss();
        }

        if (GUI.Button(new RectF(x + 10f, y + 315f, Width - 20f, 90f), NeverCaption, button))
        {
            PlayerPrefs.SetInt(RateThis.NeverRateKey, 1);
            RateThis.RateThisDismiss();
        }

        if (GUI.Button(new RectF(x + 10f, y + 420f, Width - 20f, 90f), LaterCaption, button))
        {
            PlayerPrefs.SetInt(RateThis.NeverRateKey, 0);
            PlayerPrefs.SetInt(RateThis.RunCountKey, 0);
            PlayerPrefs.SetInt(RateThis.RatedKey, 0);
            RateThis.RateThisDismiss();
        }
    }

    // The GUI draws lines as given, so the text is broken at word gaps to fit the width once, when it changes.
    private string WrappedBody(IRenderer renderer)
    {
        if (!ReferenceEquals(_wrappedFrom, BodyText))
        {
            _wrappedFrom = BodyText;
            var font = body.font ?? Engine.DefaultFont;
            var size = body.fontSize > 0 ? body.fontSize : 16f;
            _wrapped = GuiText.Wrap(BodyText, Width - (2 * body.padding), text => renderer.MeasureText(font, text, size).X);
        }

        return _wrapped;
    }
}
