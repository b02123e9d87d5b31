using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Engine.Gui;

/// <summary>How a control looks in one state: a background (texture, else colour) and the text colour.</summary>
public sealed class GUIStyleState
{
    public ITexture? background { get; set; }

    /// <summary>Source part of <see cref="background"/>; empty means the whole texture.</summary>
    public RectF backgroundSource { get; set; }

    /// <summary>Fill drawn when there is no texture (transparent: none).</summary>
    public Color backgroundColor { get; set; } = Color.Transparent;

    public Color textColor { get; set; } = Color.White;

    public GUIStyleState Clone() => (GUIStyleState)MemberwiseClone();
}

/// <summary>
/// A named look for GUI controls: font, font size, text colour and alignment, background per state
/// (normal, hover, active while pressed), padding inside the rectangle and an optional fixed size.
/// </summary>
public sealed class GUIStyle
{
    public GUIStyle(string name = "")
    {
        this.name = name;
    }

    /// <summary>A style that draws nothing but its text, in white.</summary>
    public static GUIStyle none => new("none");

    public string name { get; set; }

    /// <summary>Null: the skin's font, else the engine's default font.</summary>
    public IFont? font { get; set; }

    /// <summary>Glyph height in GUI units; 0 uses 16.</summary>
    public float fontSize { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public GUIStyleState normal { get; set; } = new();
    public GUIStyleState hover { get; set; } = new();
    public GUIStyleState active { get; set; } = new();

    /// <summary>Space kept free inside the rectangle around the text.</summary>
    public float padding { get; set; }

    /// <summary>Width the control takes whatever rectangle it is given (0: the rectangle's), e.g. a slider thumb.</summary>
    public float fixedWidth { get; set; }

    public float fixedHeight { get; set; }

    /// <summary>The size the content takes in this style (text measured with the style's font and size, plus padding), or the fixed size.</summary>
    public System.Numerics.Vector2 CalcSize(GUIContent content)
    {
        var engine = Core.GameEngine.Current;
        var size = engine.Renderer.MeasureText(font ?? engine.DefaultFont, content.text, fontSize > 0 ? fontSize : 16f);
        if (content.image is { } img)
        {
            size = new System.Numerics.Vector2(size.X + img.Width, Math.Max(size.Y, img.Height));
        }

        return new System.Numerics.Vector2(
            fixedWidth > 0 ? fixedWidth : size.X + (2 * padding),
            fixedHeight > 0 ? fixedHeight : size.Y + (2 * padding));
    }

    public GUIStyle Clone(string? newName = null)
    {
        var c = (GUIStyle)MemberwiseClone();
        c.name = newName ?? name;
        c.normal = normal.Clone();
        c.hover = hover.Clone();
        c.active = active.Clone();
        return c;
    }

    public override string ToString() => name;
}

/// <summary>Text and/or a picture shown by a control.</summary>
public sealed class GUIContent
{
    public GUIContent(string text = "", ITexture? image = null, string tooltip = "")
    {
        this.text = text;
        this.image = image;
        this.tooltip = tooltip;
    }

    public static GUIContent none => new();

    public string text { get; set; }
    public ITexture? image { get; set; }
    public string tooltip { get; set; }

    public static implicit operator GUIContent(string text) => new(text);
}

/// <summary>
/// A set of styles: the built-in ones (<see cref="label"/>, <see cref="box"/>, <see cref="button"/>,
/// the slider's track and thumb) and named custom styles looked up by <see cref="GetStyle"/> (names are
/// matched ignoring case).
/// </summary>
public sealed class GUISkin
{
    private readonly List<GUIStyle> _custom = [];

    public string name { get; set; } = "Skin";

    /// <summary>Font for styles without one; null uses the engine's default font.</summary>
    public IFont? font { get; set; }

    public GUIStyle label { get; set; } = new("label");
    public GUIStyle box { get; set; } = new("box");
    public GUIStyle button { get; set; } = new("button");
    public GUIStyle horizontalSlider { get; set; } = new("horizontalslider");
    public GUIStyle horizontalSliderThumb { get; set; } = new("horizontalsliderthumb");

    public IReadOnlyList<GUIStyle> customStyles => _custom;

    /// <summary>The plain default look: white text, a dark translucent box, grey buttons and sliders.</summary>
    public static GUISkin CreateDefault()
    {
        var skin = new GUISkin { name = "Default" };
        skin.box.normal.backgroundColor = new Color(0, 0, 0, 160);
        skin.box.alignment = TextAnchor.UpperCenter;
        skin.box.padding = 4;
        skin.button.alignment = TextAnchor.MiddleCenter;
        skin.button.normal.backgroundColor = new Color(70, 70, 90, 230);
        skin.button.hover.backgroundColor = new Color(95, 95, 125, 240);
        skin.button.active.backgroundColor = new Color(45, 45, 60, 250);
        skin.button.hover.textColor = Color.White;
        skin.button.active.textColor = new Color(230, 230, 230);
        skin.horizontalSlider.normal.backgroundColor = new Color(40, 40, 40, 220);
        skin.horizontalSlider.fixedHeight = 0;
        skin.horizontalSliderThumb.normal.backgroundColor = new Color(210, 210, 210);
        skin.horizontalSliderThumb.hover.backgroundColor = Color.White;
        skin.horizontalSliderThumb.active.backgroundColor = new Color(180, 180, 180);
        skin.horizontalSliderThumb.fixedWidth = 16;
        return skin;
    }

    /// <summary>Adds (or replaces, by name) a custom style.</summary>
    public GUISkin AddStyle(GUIStyle style)
    {
        _custom.RemoveAll(s => string.Equals(s.name, style.name, StringComparison.OrdinalIgnoreCase));
        _custom.Add(style);
        return this;
    }

    /// <summary>The style of that name (custom or built-in), or null.</summary>
    public GUIStyle? FindStyle(string styleName)
    {
        foreach (var s in _custom)
        {
            if (string.Equals(s.name, styleName, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        foreach (var s in (GUIStyle[])[label, box, button, horizontalSlider, horizontalSliderThumb])
        {
            if (string.Equals(s.name, styleName, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The style of that name; a missing one is logged and a plain style returned, so drawing goes on.</summary>
    public GUIStyle GetStyle(string styleName)
    {
        var s = FindStyle(styleName);
        if (s is not null)
        {
            return s;
        }

        Diagnostics.Debug.LogWarning($"GUI skin \"{name}\" has no style \"{styleName}\".");
        var fallback = GUIStyle.none;
        fallback.name = styleName;
        AddStyle(fallback);
        return fallback;
    }
}
