using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Screens;

/// <summary>
/// Shows a label's text as a picture our art draws (the cabinet's lettering, a lettered cap) instead of in the
/// plain font. The label keeps the text, whoever writes it; this draws it again whenever it changes. With
/// <see cref="Button"/> set the picture follows whether the button takes presses: lit when it does, dark when not.
/// </summary>
public sealed class DrawnLabel : Component
{
    /// <summary>The label whose text is shown; it does not draw itself.</summary>
    public UILabel? Source;

    /// <summary>The sprite the picture is shown on.</summary>
    public UISprite? Target;

    /// <summary>The art: the picture of a text, lit (true) or dark.</summary>
    public Func<string, bool, ImageData>? Art;

    /// <summary>The button whose state the picture shows, if any.</summary>
    public UIButton? Button;

    private readonly ITexture?[] _pictures = new ITexture?[2];
    private string? _text;

    /// <summary>Whether the lit picture is the one to show: always, or while <see cref="Button"/> takes presses.</summary>
    public bool Lit => Button is null || Button.isEnabled;

    /// <summary>Whether the picture shown now is the lit one (false before the first is shown).</summary>
    public bool ShowsLit { get; private set; }

    /// <summary>Draws the picture for the text and state of now, if it is not drawn yet, and shows it.</summary>
    public void Refresh()
    {
        if (Source is null || Target is null || Art is null)
        {
            return;
        }

        var text = Source.text ?? "";
        if (!string.Equals(text, _text, StringComparison.Ordinal))
        {
            Release();
            _text = text;
        }

        var lit = Lit;
        var i = lit ? 1 : 0;
        _pictures[i] ??= Engine.Renderer.CreateTexture(Art(text, lit));
        Target.texture = _pictures[i];
        ShowsLit = lit;
    }

    protected override void Start() => Refresh();

    // after every Update, so a text or a button state changed this frame shows this frame
    protected override void LateUpdate() => Refresh();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        for (var i = 0; i < _pictures.Length; i++)
        {
            if (_pictures[i] is { } picture)
            {
                Engine.Renderer.DestroyTexture(picture);
                _pictures[i] = null;
            }
        }
    }
}
