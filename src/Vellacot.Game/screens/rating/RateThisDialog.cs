using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>
/// The rating dialog, drawn in the GUI pass in front of every other GUI: a heading, a text and three answers
/// that only record the player's choice. Everything is placed from the board's rectangle,
/// <see cref="DialogboxTex"/>, in reference units. A board that carries the heading lettered on it, and answers
/// whose caps carry their captions (<see cref="answers"/>), are drawn without the font's words over them.
/// </summary>
public sealed class RateThisDialog : Component
{
    public const string RateCaption = "Yes rate it!";
    public const string NeverCaption = "Don't ask again";
    public const string LaterCaption = "Remind me later";

    /// <summary>The answers, in the order they stand.</summary>
    public const int Rate = 0, Never = 1, Later = 2;

    /// <summary>The board; its rectangle places everything else.</summary>
    public MyTexture2D DialogboxTex = new();

    /// <summary>Width of the texts, in reference units.</summary>
    public int Width = 320;

    public const string Heading = "Enjoying Vellacot?";

    public string HeadingText = Heading;

    /// <summary>The heading is lettered on the board: the font does not write it again.</summary>
    public bool HeadingOnBoard;

    public string BodyText = "If so please rate this game with 5 stars on the App Store so we can keep the updates coming.";

    public GUIStyle heading = new("heading");
    public GUIStyle body = new("body");
    public GUIStyle button = new("button");

    /// <summary>Each answer's own cap with its caption lettered on it, in the order of the answers; empty: <see cref="button"/> with the caption written.</summary>
    public GUIStyle[] answers = [];

    /// <summary>The frame laid behind the answer with the focus.</summary>
    public GUIStyle focus = FocusFrame();

    /// <summary>The answer the keyboard's Enter gives: "Remind me later" at first.</summary>
    public int Focus = Later;

    private const float FocusEdge = SettingsPictures.FocusEdge;
    /// <summary>The answers' captions, in the order they stand.</summary>
    public static readonly IReadOnlyList<string> Captions = [RateCaption, NeverCaption, LaterCaption];
    private Key? _keyDown;

    private string? _wrappedFrom;
    private string _wrapped = "";

    protected override void Start() => DontDestroyOnLoad(gameObject);

    /// <summary>
    /// The keyboard: the arrows (and Tab) move the focus, Enter or Space gives the focused answer and Escape
    /// "Remind me later", each when the key comes up, as a click is taken when the button is let go: the key's
    /// press cannot then also reach the machine under the dialog.
    /// </summary>
    protected override void Update()
    {
        var input = Engine.InputBackend;
        if (_keyDown is { } held)
        {
            if (!input.IsKeyDown(held))
            {
                _keyDown = null;
                Answer(held == Key.Escape ? Later : Focus);
            }

            return;
        }

        if (Engine.InputBlocked)
        {
            return;
        }

        var step = (input.IsKeyPressed(Key.Down) || input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.Tab) ? 1 : 0)
            - (input.IsKeyPressed(Key.Up) || input.IsKeyPressed(Key.Left) ? 1 : 0);
        Focus = (((Focus + step) % Captions.Count) + Captions.Count) % Captions.Count;
        foreach (var key in (ReadOnlySpan<Key>)[Key.Enter, Key.Space, Key.Escape])
        {
            if (input.IsKeyPressed(key))
            {
                _keyDown = key;
                Focus = key == Key.Escape ? Later : Focus;
                return;
            }
        }
    }

    protected override void OnGui()
    {
        var renderer = Engine.Renderer;
        GUI.matrix = Matrix4x4.CreateScale(renderer.ScreenWidth / Gen.NHR, renderer.ScreenHeight / Gen.NVR, 1f);
        GUI.depth = -1;
        var x = DialogboxTex.gRect.X;
        var y = DialogboxTex.gRect.Y;
        DialogboxTex.Draw();
        if (!HeadingOnBoard)
        {
            GUI.Label(new RectF(x, y + 20f, Width, 90f), HeadingText, heading);
        }

        GUI.Label(new RectF(x, y + 120f, Width, 140f), WrappedBody(renderer), body);

        for (var i = 0; i < Captions.Count; i++)
        {
            var place = new RectF(x + 10f, y + 210f + (i * 105f), Width - 20f, 90f);
            if (i == Focus)
            {
                GUI.Box(place.Inflate(FocusEdge), "", focus);
            }

            var pressed = i < answers.Length ? GUI.Button(place, "", answers[i]) : GUI.Button(place, Captions[i], button);
            if (pressed)
            {
                Answer(i);
            }
        }
    }

    /// <summary>Records answer <paramref name="choice"/> (0 rate, 1 never, 2 later) and takes the dialog away.</summary>
    public void Answer(int choice)
    {
        switch (choice)
        {
            case Rate:
                PlayerPrefs.SetInt(RateThis.RatedKey, 1);
                break;
            case Never:
                PlayerPrefs.SetInt(RateThis.NeverRateKey, 1);
                break;
            default:
                PlayerPrefs.SetInt(RateThis.NeverRateKey, 0);
                PlayerPrefs.SetInt(RateThis.RunCountKey, 0);
                PlayerPrefs.SetInt(RateThis.RatedKey, 0);
                break;
        }

        RateThis.RateThisDismiss();
    }

    private static GUIStyle FocusFrame()
    {
        var style = new GUIStyle("focus");
        style.normal.backgroundColor = Color.White;
        return style;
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
