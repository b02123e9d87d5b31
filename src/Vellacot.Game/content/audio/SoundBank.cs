using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The game's sounds loaded into an audio backend, for the scene builders to hand to components. The
/// samples are synthesised once per run on worker threads: the short clips all at once, then the long loops
/// one by one. A scene asking for a short clip waits for the short ones (a fraction of a second); a long
/// loop is handed out at once by its name and length and sounds as soon as its samples are in, so no scene
/// waits for the half-minute tunes. Each backend loads a clip once, from the thread that asks (the main thread);
/// where the process runs one engine (<see cref="MadeOnce.KeepAfterUse"/> off) the samples are let go once the
/// backend holds them, and a later backend asking for the clip has it made anew.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<ConcurrentDictionary<string, PcmClip>> ShortClips = new(() => new(GameSounds.BuildShort(), StringComparer.Ordinal));
    private static readonly Lazy<ConcurrentDictionary<string, Task<PcmClip>>> LongClips = new(StartLongClips);

    // completes when every long clip is made, holding none of them (a clip handed to a backend is let go from LongClips)
    private static readonly TaskCompletionSource LongClipsMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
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
        _ = LongClips.Value;
        LongClipsMade.Task.Wait();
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

    /// <summary>
    /// The clip named <paramref name="name"/> in <paramref name="backend"/>; a sound made in takes (a reel's stop)
    /// comes as one clip of all its takes, one of them heard each time it is played.
    /// </summary>
    public static IAudioClip Clip(IAudioBackend backend, string name)
    {
        var clips = Loaded.GetValue(backend, _ => new Dictionary<string, IAudioClip>(StringComparer.Ordinal));
        if (clips.TryGetValue(name, out var loaded))
        {
            return loaded;
        }

        var takes = GameSounds.Contains(name) ? GameSounds.TakesOf(name) : [name];
        if (takes.Count == 1)
        {
            return Take(backend, clips, name);
        }

        var clip = new ClipTakes(name, [.. takes.Select(t => Take(backend, clips, t))], GameSounds.TakePitchSpread);
        clips[name] = clip;
        return clip;
    }

    private static IAudioClip Take(IAudioBackend backend, Dictionary<string, IAudioClip> clips, string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            clip = LongClips.Value.TryGetValue(name, out var later)
                ? later.IsCompletedSuccessfully
                    ? backend.LoadClip(later.Result)
                    : backend.LoadClip(name, (float)GameSounds.LengthBeforehand(name), later)
                : ShortClips.Value.TryGetValue(name, out var pcm)
                    ? backend.LoadClip(pcm)
                    : GameSounds.Contains(name)
                        ? backend.LoadClip(GameSounds.Build(name)) // let go after an earlier backend took it
                        : throw new KeyNotFoundException($"No sound named \"{name}\"");
            clips[name] = clip;
            if (!MadeOnce.KeepAfterUse)
            {
                ShortClips.Value.TryRemove(name, out _);
                LongClips.Value.TryRemove(name, out _);
            }
        }

        return clip;
    }

    /// <summary>
    /// How many long loops are made at once. Each holds a half-minute stereo mix while it is made: two at a time
    /// keep the heap's high-water mark (and so what the process holds at rest) low, and all six are made in
    /// about a second.
    /// </summary>
    private const int LongClipLanes = 1;

    // Started once the short clips are made so they never compete with them, in lanes of one loop after another.
    private static ConcurrentDictionary<string, Task<PcmClip>> StartLongClips()
    {
        var shortOnes = Task.Run(() => ShortClips.Value);
        var clips = new ConcurrentDictionary<string, Task<PcmClip>>(StringComparer.Ordinal);
        var left = GameSounds.LongClips.Count;
        var lanes = Enumerable.Repeat<Task>(shortOnes, LongClipLanes).ToArray();
        var index = 0;
        foreach (var name in GameSounds.LongClips)
        {
            var lane = index++ % LongClipLanes;
            var made = lanes[lane].ContinueWith(_ => GameSounds.Build(name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            lanes[lane] = made;
            clips[name] = made;
            made.ContinueWith(
                _ =>
                {
                    if (Interlocked.Decrement(ref left) == 0)
                    {
                        LongClipsMade.TrySetResult();
                    }
                },
                TaskScheduler.Default);
        }

        if (left == 0)
        {
            LongClipsMade.TrySetResult();
        }

        return clips;
    }
}
