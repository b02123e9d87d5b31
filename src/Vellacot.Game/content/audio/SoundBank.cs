using System.Runtime.CompilerServices;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The game's sounds loaded into an audio backend, for the scene builders to hand to components. The
/// samples are synthesised once per run on worker threads: the short clips all at once, then the long loops
/// one by one. A scene asking for a short clip waits for the short ones (a fraction of a second); a long
/// loop is handed out at once by its name and length and sounds as soon as its samples are in, so no scene
/// waits for the half-minute tunes. Each backend loads a clip once, from the thread that asks (the main thread).
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<IReadOnlyDictionary<string, PcmClip>> ShortClips = new(GameSounds.BuildShort);
    private static readonly Lazy<IReadOnlyDictionary<string, Task<PcmClip>>> LongClips = new(StartLongClips);
    private static readonly ConditionalWeakTable<IAudioBackend, Dictionary<string, IAudioClip>> Loaded = [];

    /// <summary>
    /// Starts synthesising on worker threads, so the first scene that asks for a clip finds it ready; call it
    /// early at start-up. The task completes when the short clips are made; the long ones follow.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        _ = ShortClips.Value;
        _ = LongClips.Value;
    });

    /// <summary>Completes when every clip, the long loops too, is made (tools and tests that want them all).</summary>
    public static Task AllMade() => Task.Run(() =>
    {
        _ = ShortClips.Value;
        Task.WaitAll([.. LongClips.Value.Values]);
    });

    /// <summary>The synthesised samples of a clip, waiting for it if it is still being made.</summary>
    public static PcmClip Pcm(string name) =>
        ShortClips.Value.TryGetValue(name, out var pcm) ? pcm
        : LongClips.Value.TryGetValue(name, out var later) ? later.GetAwaiter().GetResult()
        : throw new KeyNotFoundException($"No sound named \"{name}\"");

    /// <summary>The clip named <paramref name="name"/> in the current engine's audio backend.</summary>
    public static IAudioClip Clip(string name) => Clip(GameEngine.Current.Audio, name);

    /// <summary>The members of a list of clips (<see cref="GameSounds.List"/>) in the current engine's backend.</summary>
    public static IAudioClip[] Clips(string list) => [.. GameSounds.List(list).Select(Clip)];

    public static IAudioClip Clip(IAudioBackend backend, string name)
    {
        var clips = Loaded.GetValue(backend, _ => new Dictionary<string, IAudioClip>(StringComparer.Ordinal));
        if (!clips.TryGetValue(name, out var clip))
        {
            clip = LongClips.Value.TryGetValue(name, out var later)
                ? later.IsCompletedSuccessfully
                    ? backend.LoadClip(later.Result)
                    : backend.LoadClip(name, (float)GameSounds.LengthBeforehand(name), later)
                : ShortClips.Value.TryGetValue(name, out var pcm)
                    ? backend.LoadClip(pcm)
                    : throw new KeyNotFoundException($"No sound named \"{name}\"");
            clips[name] = clip;
        }

        return clip;
    }

    // One worker each, started once the short clips are made so they never compete with them.
    private static IReadOnlyDictionary<string, Task<PcmClip>> StartLongClips()
    {
        var shortOnes = Task.Run(() => ShortClips.Value);
        return GameSounds.LongClips.ToDictionary(
            name => name,
            name => shortOnes.ContinueWith(_ => GameSounds.Build(name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default),
            StringComparer.Ordinal);
    }
}
