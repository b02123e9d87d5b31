using System.Runtime.CompilerServices;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The game's sounds loaded into an audio backend, for the scene builders to hand to components. The
/// samples are synthesised once per run (all clips at once, in parallel); each backend loads them once,
/// on first use, from the thread that asks (the main thread).
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<IReadOnlyDictionary<string, PcmClip>> Library = new(GameSounds.BuildAll);
    private static readonly ConditionalWeakTable<IAudioBackend, Dictionary<string, IAudioClip>> Loaded = [];

    /// <summary>
    /// Starts synthesising on a worker thread, so the first scene that asks for a clip finds it ready;
    /// call it early at start-up. Asking before it has finished waits for it.
    /// </summary>
    public static Task WarmUp() => Task.Run(() => Library.Value);

    /// <summary>The synthesised samples of every clip.</summary>
    public static IReadOnlyDictionary<string, PcmClip> Pcm => Library.Value;

    /// <summary>The clip named <paramref name="name"/> in the current engine's audio backend.</summary>
    public static IAudioClip Clip(string name) => Clip(GameEngine.Current.Audio, name);

    /// <summary>The members of a list of clips (<see cref="GameSounds.List"/>) in the current engine's backend.</summary>
    public static IAudioClip[] Clips(string list) => [.. GameSounds.List(list).Select(Clip)];

    public static IAudioClip Clip(IAudioBackend backend, string name)
    {
        var clips = Loaded.GetValue(backend, _ => new Dictionary<string, IAudioClip>(StringComparer.Ordinal));
        if (!clips.TryGetValue(name, out var clip))
        {
            if (!Library.Value.TryGetValue(name, out var pcm))
            {
                throw new KeyNotFoundException($"No sound named \"{name}\"");
            }

            clip = backend.LoadClip(pcm);
            clips[name] = clip;
        }

        return clip;
    }
}
