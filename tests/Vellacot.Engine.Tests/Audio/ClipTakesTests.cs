using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;

namespace Vellacot.Engine.Tests.Audio;

public class ClipTakesTests
{
    [Fact]
    public void Each_play_sounds_a_take_other_than_the_last_a_little_off_pitch_and_leaves_the_games_draws_alone()
    {
        using var host = new HeadlessHost(seed: 99);
        var takes = Enumerable.Range(0, 4).Select(i => NullAudio.CreateClip("stop." + i, 0.2f)).ToArray();
        var clip = new ClipTakes("stop", takes, pitchSpread: 0.02f);
        var source = new GameObject("Reel").AddComponent<AudioSource>();
        source.clip = clip;
        source.pitch = 1.5f;
        var heard = new List<(string Take, float Pitch)>();

        for (var i = 0; i < 60; i++)
        {
            source.Play();
            var voice = host.Audio.Voices.Single();
            heard.Add((voice.Clip!.Name, voice.Pitch));
        }

        Assert.All(heard.Zip(heard.Skip(1)), pair => Assert.NotEqual(pair.First.Take, pair.Second.Take));
        Assert.Equal(takes.Select(t => t.Name).Order(), heard.Select(h => h.Take).Distinct().Order());
        Assert.All(heard, h => Assert.InRange(h.Pitch, 1.5f * 0.98f, 1.5f * 1.02f));
        Assert.True(heard.Select(h => h.Pitch).Distinct().Count() > 50, "the pitch differs from play to play");
        Assert.Same(clip, source.clip);

        // the choices came from the clip's own source: the game's generator is where a fresh one with its seed is
        Assert.Equal(new XoshiroRandom(99).Range(0, 1_000_000), host.Engine.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void The_same_name_makes_the_same_choices_on_every_run_and_one_take_is_always_that_take()
    {
        IAudioClip[] Takes() => [.. Enumerable.Range(0, 3).Select(i => NullAudio.CreateClip("t" + i, 0.1f))];
        var a = new ClipTakes("ReelStopTones2", Takes(), 0.01f);
        var b = new ClipTakes("ReelStopTones2", Takes(), 0.01f);
        var single = new ClipTakes("one", [NullAudio.CreateClip("only", 0.3f)], 0.01f);

        (string, float)[] Plays(ClipTakes clip) => [.. Enumerable.Range(0, 20).Select(_ => clip.Next()).Select(n => (n.Take.Name, n.Pitch))];

        Assert.Equal(Plays(a), Plays(b));
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal("only", single.Next().Take.Name));
        Assert.Equal(0.3f, single.Length);
        Assert.Throws<ArgumentException>(() => new ClipTakes("none", [], 0.01f));
    }
}
