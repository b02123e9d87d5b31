using System.Numerics;
using Vellacot.Desktop.Hosting;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Desktop.Demo;

/// <summary>
/// The one component of the desktop's demo scene, a small show of the renderer's features, laid out in the game's 1024 x 768 reference units and
/// stretched to the canvas: atlas quads scrolling in clipped reel windows, nested clips, a wheel drawn
/// into a render target and shown rotating, text at several sizes and under rotation, shapes and lines;
/// a tick each time a reel passes a symbol and a quiet looping hum for the sound backend.
/// </summary>
internal sealed class DemoBoard : Component
{
    public const string SceneName = "DesktopDemo";

    private const float ReferenceWidth = 1024f;
    private const float ReferenceHeight = 768f;

    private static readonly Color Cabinet = Color.FromRgb(0x1B1420);
    private static readonly Color Chrome = Color.FromRgb(0xC0C4CC);

    private IRenderer _renderer = null!;
    private ITexture _atlas = null!;
    private IFont _title = null!;
    private IFont _label = null!;
    private IRenderTarget _wheel = null!;
    private FrameStats? _stats;
    private IAudioVoice _tick = null!;
    private IAudioVoice _hum = null!;
    private int _lastTick;
    private bool _wheelDrawn;
    private float _time;

    /// <summary>Registers the demo scene with <paramref name="engine"/> and opens it.</summary>
    public static void Install(GameEngine engine, Typeface face, FrameStats? stats)
    {
        engine.Scenes.Register(SceneName, scene =>
        {
            var board = scene.CreateObject("DemoBoard").AddComponent<DemoBoard>();
            board.Load(face, stats);
        });
        engine.ClearColor = Cabinet;
        engine.Scenes.LoadSceneImmediately(SceneName);
    }

    protected override void Update()
    {
        _time += Engine.Clock.deltaTime;
        var ticks = (int)(_time * 3);
        if (ticks != _lastTick)
        {
            _lastTick = ticks;
            _tick.Pitch = 1f + (ticks % 5 * 0.1f);
            _tick.Play();
        }
    }

    protected override void OnDestroy()
    {
        _hum.Stop();
        _renderer.DestroyTexture(_atlas);
    }

    private void Load(Typeface face, FrameStats? stats)
    {
        var renderer = Engine.Renderer;
        var audio = Engine.Audio;
        _renderer = renderer;
        _stats = stats;
        _atlas = renderer.CreateTexture(DemoArt.Atlas());
        _title = renderer.LoadFont(face, 48);
        _label = renderer.LoadFont(face, 18);
        _wheel = renderer.CreateRenderTarget(256, 256);
        _tick = audio.CreateVoice();
        _tick.Clip = audio.LoadClip(DemoSounds.Tick());
        _tick.Volume = 0.5f;
        _hum = audio.CreateVoice();
        _hum.Clip = audio.LoadClip(DemoSounds.Hum());
        _hum.Volume = 0.15f;
        _hum.Loop = true;
        _hum.Play();
    }

    protected override void Draw(IRenderer r)
    {
        if (!_wheelDrawn)
        {
            DrawWheelOnce();
            _wheelDrawn = true;
        }

        var world = r.Transform;
        var gui = Matrix3x2.CreateScale(r.ScreenWidth / ReferenceWidth, r.ScreenHeight / ReferenceHeight) * world;
        r.SetTransform(gui);

        DrawTopBox(r, gui);
        DrawReels(r);
        DrawPanel(r);

        // a label turned a little about its own corner, on top of the stretch
        r.SetTransform(Matrix3x2.CreateRotation(-0.12f, new Vector2(40, 730)) * gui);
        r.DrawText(_label, "ROTATED TEXT under the GUI matrix", new Vector2(40, 712), 18, Color.Yellow);
        r.SetTransform(world);
        r.DrawText(_label, _stats?.Summary() ?? "", new Vector2(8, 6), 18, Color.White);
    }

    private void DrawWheelOnce()
    {
        var r = _renderer;
        r.BeginRenderTarget(_wheel);
        var centre = new Vector2(128, 128);
        r.FillCircle(centre, 124, Chrome);
        r.FillCircle(centre, 116, Color.FromRgb(0x7B1FA2));
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16;
            var tip = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 116);
            r.DrawLine(centre, tip, 3, Color.FromRgb(0xFFD54F));
            var mid = centre + (new Vector2(MathF.Cos(a + (MathF.Tau / 32)), MathF.Sin(a + (MathF.Tau / 32))) * 84);
            r.FillCircle(mid, 10, i % 2 == 0 ? Color.Red : Color.Green);
        }

        // marks the picture's top so a wrong flip shows at once
        r.FillRect(new RectF(118, 2, 20, 20), Color.White);
        r.FillCircle(centre, 26, Chrome);
        r.DrawText(_label, "TOP", new Vector2(112, 120), 18, Color.Black);
        r.EndRenderTarget();
    }

    private void DrawTopBox(IRenderer r, Matrix3x2 gui)
    {
        r.FillRect(new RectF(24, 24, 976, 250), Color.FromRgb(0x2A1E33));
        r.DrawRectLines(new RectF(24, 24, 976, 250), 4, Chrome);
        r.DrawText(_title, "VELLACOT", new Vector2(60, 40), 48, Color.Yellow);
        r.DrawText(_label, "renderer demo: textures, text, clipping, transforms", new Vector2(62, 96), 18, Color.White);

        // bulbs chasing round, each a filled circle
        for (var i = 0; i < 25; i++)
        {
            var lit = ((int)(_time * 8) + i) % 5 == 0;
            r.FillCircle(new Vector2(70 + (i * 24), 250), 8, lit ? Color.Yellow : Color.FromRgb(0x5D4037));
        }

        // the wheel turns about its centre; dest is given by its corner, the origin is the centre
        var dest = new RectF(760, 34, 220, 220);
        r.DrawTexture(_wheel.Texture, new RectF(0, 0, 256, 256), dest, new Vector2(110, 110), _time * 40f, Color.White);

        // nested clips: the inner rectangle sticks out of the outer one and is cut to their overlap
        r.PushClip(new RectF(60, 130, 300, 100));
        r.FillRect(new RectF(60, 130, 300, 100), Color.FromRgb(0x004D40));
        r.PushClip(new RectF(260, 150, 300, 60));
        r.FillRect(new RectF(0, 0, 1024, 768), Color.FromRgb(0xFF7043));
        r.PopClip();
        r.DrawText(_label, "clip inside clip", new Vector2(70, 140), 18, Color.White);
        r.PopClip();

        // the same rectangle under a rotated transform: the clip covers its bounding box
        r.SetTransform(Matrix3x2.CreateRotation(0.3f, new Vector2(520, 180)) * gui);
        r.FillRect(new RectF(440, 150, 160, 60), Color.FromRgb(0x3949AB));
        r.DrawText(_label, "turned", new Vector2(490, 170), 18, Color.White);
        r.SetTransform(gui);
    }

    private void DrawReels(IRenderer r)
    {
        const float top = 300, height = 300, width = 160, gap = 20, left = 57;
        r.FillRect(new RectF(left - 12, top - 12, (5 * width) + (4 * gap) + 24, height + 24), Chrome);
        for (var reel = 0; reel < 5; reel++)
        {
            var x = left + (reel * (width + gap));
            var window = new RectF(x, top, width, height);
            r.FillRect(window, Color.White);
            r.PushClip(window);
            var speed = 300f + (reel * 90f);
            var offset = (_time * speed) % width;
            for (var row = -1; row < 3; row++)
            {
                var symbol = (((row - (int)(_time * speed / width)) % 4) + 4 + reel) % 4;
                var source = new RectF(symbol * DemoArt.Cell, 0, DemoArt.Cell, DemoArt.Cell);
                r.DrawTexture(_atlas, source, new RectF(x + 5, top + (row * 100) + offset % 100, 150, 100), Vector2.Zero, 0, Color.White);
            }

            r.PopClip();
            r.DrawRectLines(window, 3, Color.Black);
        }

        // a win line across the middle row
        r.DrawLine(new Vector2(left - 12, top + 150), new Vector2(left + (5 * width) + (4 * gap) + 12, top + 150), 4, Color.Red.WithAlpha(0.8f));
    }

    private void DrawPanel(IRenderer r)
    {
        string[] labels = ["HOLD", "HOLD", "HOLD", "COLLECT", "START"];
        for (var i = 0; i < labels.Length; i++)
        {
            var rect = new RectF(60 + (i * 184), 640, 164, 60);
            var lit = i == 4 && ((int)(_time * 2) % 2 == 0);
            r.FillRect(rect, lit ? Color.FromRgb(0x43A047) : Color.FromRgb(0x1E3A24));
            r.DrawRectLines(rect, 3, Chrome);
            var size = r.MeasureText(_label, labels[i], 24);
            r.DrawText(_label, labels[i], new Vector2(rect.X + ((rect.W - size.X) / 2), rect.Y + ((rect.H - size.Y) / 2)), 24, Color.White);
        }
    }
}
