using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>One live particle of a <see cref="UIParticles"/> emitter, in the emitter's local units.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float rotation;
    public float angularVelocity;
    public float size;
    public float age;
    public float lifetime;
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}

/// <summary>
/// A simple particle effect: sprites (or squares, without a picture) born at the object within
/// <see cref="spawnArea"/>, thrown at a random speed in a random direction of <see cref="spreadDegrees"/>
/// around <see cref="directionDegrees"/>, pulled by <see cref="gravity"/>, shrinking to
/// <see cref="endSize"/> and fading out over their lifetime. <see cref="Play"/> emits
/// <see cref="rate"/> per second for <see cref="duration"/> (0: until <see cref="Stop"/>);
/// <see cref="Emit"/> makes a burst. At most <see cref="maxParticles"/> live at once. Random draws come
/// from a generator of the emitter's own, so how many particles fly never changes a draw that decides
/// something (the engine's generator serves the game).
/// </summary>
public sealed class UIParticles : UIWidget
{
    private Particle[] _particles = new Particle[100];
    private int _count;
    private float _emitDebt;
    private float _playedFor;
    private readonly XoshiroRandom _random = new(0xC0FFEE);

    public UIParticles()
    {
        width = 0f;
        height = 0f;
    }

    public UIAtlas? atlas { get; set; }
    public string spriteName { get; set; } = "";

    /// <summary>A texture used when no atlas is set.</summary>
    public ITexture? texture { get; set; }

    public int maxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    public float rate { get; set; } = 20f;

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until stopped.</summary>
    public float duration { get; set; }

    public float minLifetime { get; set; } = 0.8f;
    public float maxLifetime { get; set; } = 1.5f;
    public float minSpeed { get; set; } = 100f;
    public float maxSpeed { get; set; } = 250f;

    /// <summary>Direction of the throw in degrees (0 right, 90 down, 270 up).</summary>
    public float directionDegrees { get; set; } = 270f;

    public float spreadDegrees { get; set; } = 60f;
    public Vector2 gravity { get; set; } = new(0f, 400f);
    public float startSize { get; set; } = 24f;
    public float endSize { get; set; } = 8f;
    public float maxSpin { get; set; } = 180f;

    /// <summary>Particles are born anywhere in this rectangle (local units); empty: at the object.</summary>
    public RectF spawnArea { get; set; }

    public bool isPlaying { get; private set; }

    public bool playOnStart { get; set; }

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    public void Play()
    {
        isPlaying = true;
        _playedFor = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Stops and removes every particle.</summary>
    public void Clear()
    {
        isPlaying = false;
        _count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        var rng = _random;
        for (var i = 0; i < n && _count < _particles.Length; i++)
        {
            var angle = (directionDegrees + rng.Range(-spreadDegrees / 2, (spreadDegrees / 2) + 1e-4f)) * (MathF.PI / 180f);
            var speed = rng.Range(minSpeed, maxSpeed + 1e-4f);
            var area = spawnArea;
            var pos = area.W > 0 || area.H > 0 ? new Vector2(area.X + rng.Range(0f, area.W + 1e-4f), area.Y + rng.Range(0f, area.H + 1e-4f)) : Vector2.Zero;
            _particles[_count++] = new Particle
            {
                position = pos,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                rotation = rng.Range(0f, 360f),
                angularVelocity = rng.Range(-maxSpin, maxSpin + 1e-4f),
                size = startSize,
                lifetime = rng.Range(minLifetime, maxLifetime + 1e-4f),
                color = color,
            };
        }
    }

    protected internal override void Start()
    {
        if (playOnStart)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        var dt = Engine.Clock.deltaTime;
        if (isPlaying)
        {
            _playedFor += dt;
            _emitDebt += rate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (duration > 0f && _playedFor >= duration)
            {
                isPlaying = false;
            }
        }

        var live = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                continue;
            }

            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            p.size = startSize + ((endSize - startSize) * p.Progress);
            _particles[live++] = p;
        }

        _count = live;
        if (_count > 0 || isPlaying)
        {
            Engine.Motion.Moving();
        }
    }

    protected internal override void Draw(IRenderer renderer)
    {
        if (_count == 0)
        {
            return;
        }

        var tex = atlas?.texture ?? texture;
        var source = default(RectF);
        var hasSource = tex is not null && (atlas is null ? TryWhole(tex, out source) : atlas.TryGetSprite(spriteName, out source));
        var a = FinalAlpha;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            var c = p.color.WithAlpha(a * (1f - p.Progress));
            var half = p.size / 2;
            var dest = new RectF(p.position.X - half, p.position.Y - half, p.size, p.size);
            if (hasSource)
            {
                renderer.DrawTexture(tex!, source, dest, new Vector2(half, half), p.rotation, c);
            }
            else
            {
                renderer.FillRect(dest, c);
            }
        }

        static bool TryWhole(ITexture t, out RectF r)
        {
            r = new RectF(0, 0, t.Width, t.Height);
            return true;
        }
    }
}
