using Vellacot.Engine.Core;

namespace Vellacot.Engine.Audio;

/// <summary>
/// A sound recorded in several takes, as a sampler holds a struck sound: each time it is played one of the
/// takes sounds, never the one heard last, at a pitch a little off its own, so no two plays are quite alike.
/// The choices come from a random source of the clip's own, seeded from its name, never from the game's
/// draws: what is heard cannot change what is drawn, and a run sounds the same each time.
/// </summary>
public sealed class ClipTakes : IAudioClip
{
    private readonly IAudioClip[] _takes;
    private readonly float _pitchSpread;
    private readonly XoshiroRandom _random;
    private int _last = -1;

    /// <param name="pitchSpread">The most a play's pitch is off the take's own, as a share (0.01 is about 17 cents).</param>
    public ClipTakes(string name, IReadOnlyList<IAudioClip> takes, float pitchSpread)
    {
        if (takes.Count == 0)
        {
            throw new ArgumentException("A sound needs at least one take", nameof(takes));
        }

        Name = name;
        _takes = [.. takes];
        _pitchSpread = Math.Clamp(pitchSpread, 0f, 0.25f);
        _random = new XoshiroRandom(StableHash(name));
    }

    public string Name { get; }

    /// <summary>The longest take's length.</summary>
    public float Length => _takes.Max(t => t.Length);

    public IReadOnlyList<IAudioClip> Takes => _takes;

    /// <summary>The take to play now and the factor to play it at.</summary>
    public (IAudioClip Take, float Pitch) Next()
    {
        // every take but the last one heard, equally likely
        var index = _takes.Length == 1 ? 0 : _random.Range(0, _last < 0 ? _takes.Length : _takes.Length - 1);
        if (_last >= 0 && index >= _last && _takes.Length > 1)
        {
            index++;
        }

        _last = index;
        var pitch = 1f + _random.Range(-_pitchSpread, _pitchSpread);
        return (_takes[index], pitch);
    }

    // FNV-1a: the same seed for the same name on every run and platform (string.GetHashCode is not)
    private static ulong StableHash(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }
}
