using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Engine.Gui;

/// <summary>
/// The immediate-mode GUI of one engine. During the GUI pass controls record what they draw, each with
/// the GUI depth and matrix in force; at the end of the pass the records are drawn, higher depth first,
/// so lower depth ends up on top across components. Pointer 0 drives the controls: the control under a
/// press that lies on top (lowest depth, then latest drawn) becomes the hot control; a button reports
/// true in the frame the pointer is lifted over it; a slider follows the pointer while held.
/// </summary>
internal sealed class GuiContext
{
    private readonly GameEngine _engine;
    private readonly List<Command> _commands = [];
    private readonly List<(ControlId Id, int Depth, int Order)> _pressCandidates = [];
    private Component? _current;
    private int _controlIndex;
    private int _order;
    private ControlId? _hot;
    private long _passes;
    private long _hotPass;
    private bool _warnedOutsidePass;

    public GuiContext(GameEngine engine)
    {
        _engine = engine;
        DefaultSkin = GUISkin.CreateDefault();
        skin = DefaultSkin;
    }

    /// <summary>
    /// One shared instance. BeforeCall puts back this reference, not a fresh copy, so edits to its
    /// styles outlast the reset.
    /// </summary>
    public GUISkin DefaultSkin { get; }

    public Color color = Color.White;
    public Color backgroundColor = Color.White;
    public Color contentColor = Color.White;
    public Matrix4x4 matrix = Matrix4x4.Identity;
    public int depth;
    public GUISkin skin;
    public bool enabled = true;
    public bool changed;

    public bool InPass { get; private set; }

    public void BeginPass()
    {
        InPass = true;
        _passes++;
        _commands.Clear();
        _pressCandidates.Clear();
        _order = 0;
        if (_hot is not null && !PointerHeld && !PointerWentUp)
        {
            _hot = null; // released while the hot control was not drawn
        }
    }

    /// <summary>
    /// Restarting the index makes a control's id depend only on its component and its place among
    /// that component's buttons and sliders. Call it once per component in a pass, as a second call
    /// would hand out the same ids again.
    /// </summary>
    public void BeforeCall(Component c)
    {
        _current = c;
        _controlIndex = 0;
        color = Color.White;
        backgroundColor = Color.White;
        contentColor = Color.White;
        matrix = Matrix4x4.Identity;
        depth = 0;
        skin = DefaultSkin;
        enabled = true;
        changed = false;
    }

    public void EndPass(bool draw)
    {
        if (PointerWentDown && _pressCandidates.Count > 0)
        {
            var best = _pressCandidates[0];
            foreach (var c in _pressCandidates)
            {
                if (c.Depth < best.Depth || (c.Depth == best.Depth && c.Order > best.Order))
                {
                    best = c;
                }
            }

            _hot = best.Id;
            _hotPass = _passes;
        }
        else if (PointerWentUp || !PointerHeld)
        {
            _hot = null;
        }

        if (!draw)
        {
            _current = null;
            InPass = false;
            return;
        }

        // Stable: higher depth first, then in the order drawn.
        _commands.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
        var r = _engine.Renderer;
        foreach (var cmd in _commands)
        {
            r.SetTransform(cmd.Transform);
            try
            {
                Replay(r, cmd);
            }
            catch (Exception e)
            {
                Debug.LogError($"GUI drawing failed: {e.Message}");
            }
        }

        r.SetTransform(Matrix3x2.Identity);
        _current = null;
        InPass = false;
    }

    // ----- controls -----

    public void Label(RectF rect, GUIContent content, GUIStyle style)
    {
        if (!Check())
        {
            return;
        }

        DrawStyled(rect, content, style, style.normal);
    }

    public void Box(RectF rect, GUIContent content, GUIStyle style)
    {
        if (!Check())
        {
            return;
        }

        DrawStyled(rect, content, style, style.normal);
    }

    public bool Button(RectF rect, GUIContent content, GUIStyle style)
    {
        if (!Check())
        {
            return false;
        }

        // Ids are taken before any test of enabled or the pointer, so disabling a control doesn't
        // shift the ids of those after it. Adding or leaving out a button or slider earlier in the
        // same OnGui does shift them, and a held press would then pass to another control.
        var id = NextId();
        var inside = enabled && PointerInside(rect);
        var isHot = _hot == id;
        if (inside && PointerWentDown)
        {
            // The current order is the number the control's first command will get, which makes
            // candidates comparable by drawing order.
            _pressCandidates.Add((id, depth, _order));
        }

        // A held button keeps its active look even when the pointer slides off it. Hover is
        // withheld while another control is hot.
        var state = isHot && PointerHeld ? style.active : inside && (_hot is null || isHot) ? style.hover : style.normal;
        DrawStyled(rect, content, style, state);
        // Needs the press and the release on the same button: letting go elsewhere cancels, and so
        // does a press begun elsewhere.
        return isHot && PointerWentUp && inside;
    }

    public float HorizontalSlider(RectF rect, float value, float leftValue, float rightValue, GUIStyle slider, GUIStyle thumb)
    {
        if (!Check())
        {
            return value;
        }

        var id = NextId();
        var inside = enabled && PointerInside(rect);
        if (inside && PointerWentDown)
        {
            _pressCandidates.Add((id, depth, _order));
        }

        var thumbW = thumb.fixedWidth > 0 ? thumb.fixedWidth : rect.H;
        var isHot = _hot == id && PointerHeld;

        // the thumb follows a drag; a click (pressed in the pass before, let go now) takes it where it was let go
        var clicked = _hot == id && PointerWentUp && _passes == _hotPass + 1;
        if ((isHot || clicked) && TryPointerLocal(out var p))
        {
            var usable = Math.Max(1f, rect.W - thumbW);
            var t = Math.Clamp((p.X - rect.X - (thumbW / 2)) / usable, 0f, 1f);
            var v = leftValue + ((rightValue - leftValue) * t);
            if (v != value)
            {
                value = v;
                changed = true;
            }
        }

        var lo = Math.Min(leftValue, rightValue);
        var hi = Math.Max(leftValue, rightValue);
        value = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        var f = rightValue == leftValue ? 0f : (value - leftValue) / (rightValue - leftValue);
        DrawStyled(rect, GUIContent.none, slider, slider.normal);
        var th = thumb.fixedHeight > 0 ? thumb.fixedHeight : rect.H;
        var thumbRect = new RectF(rect.X + (f * (rect.W - thumbW)), rect.Y + ((rect.H - th) / 2), thumbW, th);
        var thumbState = isHot ? thumb.active : inside && _hot is null ? thumb.hover : thumb.normal;
        DrawStyled(thumbRect, GUIContent.none, thumb, thumbState);
        return value;
    }

    public void DrawTexture(RectF rect, ITexture? texture, RectF source, ScaleMode mode)
    {
        if (!Check() || texture is null)
        {
            return;
        }

        if (source.W == 0 || source.H == 0)
        {
            source = new RectF(0, 0, texture.Width, texture.Height);
        }

        var dest = rect;
        if (mode == ScaleMode.ScaleToFit && source.W != 0 && source.H != 0)
        {
            // The smaller ratio keeps the whole picture visible. A 200x100 source in a 100x100
            // rectangle gives k = 0.5, a 100x50 picture, moved down 25 to centre it.
            var k = Math.Min(rect.W / Math.Abs(source.W), rect.H / Math.Abs(source.H));
            var w = Math.Abs(source.W) * k;
            var h = Math.Abs(source.H) * k;
            dest = new RectF(rect.X + ((rect.W - w) / 2), rect.Y + ((rect.H - h) / 2), w, h);
        }
        else if (mode == ScaleMode.ScaleAndCrop && source.W != 0 && source.H != 0)
        {
            // The larger ratio fills the rectangle and trims the source instead. For 200x100 into
            // 100x100, k = 1 and the middle 100x100 is used, starting 50 pixels in.
            var k = Math.Max(rect.W / Math.Abs(source.W), rect.H / Math.Abs(source.H));
            var cw = rect.W / k;
            var ch = rect.H / k;
            source = new RectF(source.X + ((source.W - cw) / 2), source.Y + ((source.H - ch) / 2), cw, ch);
        }

        Add(new Command(CommandKind.Texture, dest, Tint(Color.White), texture, source, null, null));
    }

    // ----- helpers -----

    private bool PointerHeld => !_engine.InputBlocked && _engine.Pointers.IsDown(0);

    private bool PointerWentDown => !_engine.InputBlocked && _engine.Pointers.WentDown(0);

    private bool PointerWentUp => !_engine.InputBlocked && _engine.Pointers.WentUp(0);

    private Matrix3x2 Matrix2D => new(matrix.M11, matrix.M12, matrix.M21, matrix.M22, matrix.M41, matrix.M42);

    private bool Check()
    {
        if (InPass)
        {
            return true;
        }

        if (!_warnedOutsidePass)
        {
            _warnedOutsidePass = true;
            Debug.LogWarning("GUI calls are drawn only from OnGui; calls made elsewhere are ignored.");
        }

        return false;
    }

    private ControlId NextId() => new(_current, _controlIndex++);

    private bool TryPointerLocal(out Vector2 local)
    {
        local = default;
        // A matrix that can't be inverted, such as a zero scale, leaves no local position, so no
        // control is under the pointer.
        if (_engine.InputBlocked || _engine.Pointers.Count == 0 || !Matrix3x2.Invert(Matrix2D, out var inv))
        {
            return false;
        }

        local = Vector2.Transform(_engine.Pointers.Position(0), inv);
        return true;
    }

    private bool PointerInside(RectF rect) => TryPointerLocal(out var p) && rect.Contains(p);

    private Color Tint(Color c)
    {
        var t = c.Modulate(color);
        return enabled ? t : t.WithAlpha(0.5f);
    }

    /// <summary>
    /// Stamping here lets OnGui change matrix or depth between calls without affecting what is
    /// already recorded.
    /// </summary>
    private void Add(Command cmd) => _commands.Add(cmd with { Transform = Matrix2D, Depth = depth, Order = _order++ });

    private void DrawStyled(RectF rect, GUIContent content, GUIStyle style, GUIStyleState state)
    {
        // A texture replaces the colour fill; the two are not layered.
        if (state.background is { } bg)
        {
            Add(new Command(CommandKind.Texture, rect, Tint(backgroundColor), bg, state.backgroundSource.W != 0 ? state.backgroundSource : new RectF(0, 0, bg.Width, bg.Height), null, null));
        }
        else if (state.backgroundColor.A > 0)
        {
            Add(new Command(CommandKind.Fill, rect, Tint(state.backgroundColor.Modulate(backgroundColor)), null, default, null, null));
        }

        var inner = rect.Inflate(-style.padding);
        if (content.image is { } img)
        {
            DrawTexture(inner, img, default, ScaleMode.ScaleToFit);
        }

        // A null string converted to GUIContent arrives here as null text and draws nothing.
        if (!string.IsNullOrEmpty(content.text))
        {
            Add(new Command(CommandKind.Text, inner, Tint(state.textColor.Modulate(contentColor)), null, default, content.text, style));
        }
    }

    private void Replay(IRenderer r, Command cmd)
    {
        switch (cmd.Kind)
        {
            case CommandKind.Fill:
                r.FillRect(cmd.Rect, cmd.Color);
                break;
            case CommandKind.Texture:
                r.DrawTexture(cmd.Texture!, cmd.Source, cmd.Rect, Vector2.Zero, 0f, cmd.Color);
                break;
            case CommandKind.Text:
                DrawText(r, cmd);
                break;
        }
    }

    private void DrawText(IRenderer r, Command cmd)
    {
        var style = cmd.Style!;
        var font = style.font ?? skin.font ?? _engine.DefaultFont;
        var size = style.fontSize > 0 ? style.fontSize : 16f;
        var lines = cmd.Text!.Split('\n');
        // One sample sets the height for all lines, so blank lines keep their space.
        var lineH = r.MeasureText(font, "Ag", size).Y;
        var blockH = lineH * lines.Length;
        // Relies on TextAnchor numbering three columns to a row: value 4 gives column 1, row 1,
        // centred both ways.
        var col = (int)style.alignment % 3;
        var row = (int)style.alignment / 3;
        var rect = cmd.Rect;
        // Two lines of height 20 in a rectangle 100 high start 30 down when centred. Text taller
        // than the rectangle gets a negative offset and sticks out above.
        var y = rect.Y + (row == 0 ? 0 : row == 1 ? (rect.H - blockH) / 2 : rect.H - blockH);
        foreach (var line in lines)
        {
            var w = r.MeasureText(font, line, size).X;
            var x = rect.X + (col == 0 ? 0 : col == 1 ? (rect.W - w) / 2 : rect.W - w);
            r.DrawText(font, line, new Vector2(x, y), size, cmd.Color);
            y += lineH;
        }
    }

    private readonly record struct ControlId(Component? Owner, int Index);

    private enum CommandKind
    {
        Fill,
        Texture,
        Text,
    }

    private readonly record struct Command(CommandKind Kind, RectF Rect, Color Color, ITexture? Texture, RectF Source, string? Text, GUIStyle? Style)
    {
        public Matrix3x2 Transform { get; init; }
        public int Depth { get; init; }
        public int Order { get; init; }
    }
}

/// <summary>How <see cref="GUI.DrawTexture(RectF, ITexture?, ScaleMode)"/> fits a picture into its rectangle.</summary>
public enum ScaleMode
{
    StretchToFill,
    ScaleAndCrop,
    ScaleToFit,
}
