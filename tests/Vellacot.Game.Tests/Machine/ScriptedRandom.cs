using Vellacot.Engine.Core;

namespace Vellacot.Game.Tests.Machine;

/// <summary>A seeded generator whose next integer draws can be dictated: a queued value is returned (clamped into the asked range) before the generator is used again.</summary>
internal sealed class ScriptedRandom(ulong seed) : IRandom
{
    private readonly XoshiroRandom _inner = new(seed);
    private readonly Queue<int> _next = new();

    /// <summary>Integer draws made so far.</summary>
    public int Draws { get; private set; }

    public void Enqueue(params int[] values)
    {
        foreach (var v in values)
        {
            _next.Enqueue(v);
        }
    }

    public int Range(int min, int max)
    {
        Draws++;
        if (_next.TryDequeue(out var v))
        {
            return Math.Clamp(v, min, Math.Max(min, max - 1));
        }

        return _inner.Range(min, max);
    }

    public float Range(float min, float max) => _inner.Range(min, max);

    public double NextDouble() => _inner.NextDouble();
}
