using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Features;

/// <summary>One cherry of a <see cref="CherryShower"/>, in its object's local units.</summary>
public struct ShowerParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float Spin;
    public float Size;
    public float Age;
    public float Life;
}

/// <summary>
/// A small particle effect: while playing it throws cherries up from its object's position at
/// <see cref="Rate"/> a second; they fall back under gravity, turning, and fade at the end of their life.
/// At most <see cref="MaxParticles"/> live at once.
/// </summary>
public sealed class CherryShower : Component
{
    public const int MaxParticles = 100;

    private readonly List<ShowerParticle> _live = [];
    private float _toEmit;
    private float _playLeft;

    /// <summary>The picture of a cherry (an atlas sprite).</summary>
    public UIAtlas? Atlas;

    public string SpriteName = "";

    /// <summary>Cherries thrown per second while playing.</summary>
    public float Rate = 14f;

    /// <summary>How long one <see cref="Play"/> keeps throwing, in seconds.</summary>
    public float Duration = 2.2f;

    public float Gravity = 520f;

    public int DrawDepth = 60;

    public bool IsPlaying => _playLeft > 0f;

    public int LiveCount => _live.Count;

    public override (int RenderQueue, int Depth) DrawOrder => (3000, DrawDepth);

    /// <summary>Throws cherries for <see cref="Duration"/> seconds from now.</summary>
    public void Play() => _playLeft = Duration;

    public void Stop() => _playLeft = 0f;

    /// <summary>Throws <paramref name="count"/> cherries at once (as far as room allows).</summary>
    public void Emit(int count)
    {
        // Looks only: the machine's own generator must not be drawn on by an effect.
        var random = System.Random.Shared;
        for (var i = 0; i < count && _live.Count < MaxParticles; i++)
        {
            var angle = (-90f + Between(random, -38f, 38f)) * MathF.PI / 180f;
            var speed = Between(random, 260f, 430f);
            _live.Add(new ShowerParticle
            {
                Position = new Vector2(Between(random, -20f, 20f), 0f),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Rotation = Between(random, 0f, 360f),
                Spin = Between(random, -220f, 220f),
                Size = Between(random, 34f, 52f),
                Life = Between(random, 1.3f, 1.9f),
            });
        }
    }

    private static float Between(System.Random random, float min, float max) => min + ((max - min) * random.NextSingle());

    /// <summary>Copies the live cherries into <paramref name="buffer"/> and returns how many were copied.</summary>
    public int GetParticles(ShowerParticle[] buffer)
    {
        var n = Math.Min(buffer.Length, _live.Count);
        _live.CopyTo(0, buffer, 0, n);
        return n;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _live.RemoveAt(i);
                continue;
            }

            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _live[i] = p;
        }

        if (_playLeft <= 0f)
        {
            _toEmit = 0f;
            return;
        }

        _playLeft -= dt;
        _toEmit += Rate * dt;
        var whole = (int)_toEmit;
        _toEmit -= whole;
        Emit(whole);
    }

    protected override void Draw(IRenderer renderer)
    {
        if (Atlas is null || !Atlas.TryGetSprite(SpriteName, out var source))
        {
            return;
        }

        foreach (var p in _live)
        {
            var fade = Math.Clamp((p.Life - p.Age) / 0.35f, 0f, 1f);
            var half = p.Size / 2f;
            renderer.DrawTexture(
                Atlas.texture,
                source,
                new RectF(p.Position.X, p.Position.Y, p.Size, p.Size * source.H / Math.Max(1f, source.W)),
                new Vector2(half, half),
                p.Rotation,
                Color.White.WithAlpha(fade));
        }
    }
}
