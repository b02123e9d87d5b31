using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Tests.Content.Audio;

public class SequencerTests
{
    /// <summary>
    /// Octaves start at C-1 = 0, so A4 is 5 * 12 + 9 = 69.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("c-1", 0)]
    [InlineData("72", 72)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Notes.Midi(name));

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("E#x")]
    public void A_malformed_note_is_refused_clearly(string name) =>
        Assert.Contains(name, Assert.Throws<FormatException>(() => Notes.Midi(name)).Message);

    [Fact]
    public void A_pattern_carries_lengths_forward_and_counts_rests_chords_and_bars()
    {
        var track = new Track("C5:0.5 E5 | G5+C6:2 R", Voices.Arp);

        var events = track.Events();

        // E5 inherits 0.5 and the rest inherits 2, so the total is 0.5 + 0.5 + 2 + 2 = 5; the bar
        // mark adds nothing.
        Assert.Equal(5, track.TotalBeats());
        // The rest takes up time but yields no event, and the chord is one event with two pitches.
        Assert.Equal([0.0, 0.5, 1.0], events.Select(e => e.Beat));
        Assert.Equal([0.5, 0.5, 2.0], events.Select(e => e.Beats));
        Assert.Equal([Notes.Midi("G5"), Notes.Midi("C6")], events[2].Pitches);
    }

    [Fact]
    public void A_loop_is_exactly_its_beats_long_and_its_last_note_rings_into_its_start()
    {
        // One bar at 120 bpm; the last note is held past the end of the bar.
        var song = new Song(120, new Track("R:3 A4:1", new Instrument(new Tone { Wave = Waveform.Sine, Envelope = new Envelope(0.005, 0, 1, 0.3) }, Legato: 1)));

        var loop = song.RenderLoop();
        var once = song.RenderOnce();

        Assert.Equal(Synth.SamplesFor(2.0), loop.Length);
        Assert.True(once.Length > loop.Length, "played once, the release runs past the bar");
        Assert.True(AudioMeasure.Peak(loop.Left.AsSpan(0, Synth.SamplesFor(0.1))) > 0.1, "looped, the release sounds at the start");
    }

    [Fact]
    public void A_part_sounds_where_it_is_panned_at_its_sections_level_and_a_wide_one_differs_side_to_side()
    {
        var sine = new Instrument(new Tone { Wave = Waveform.Sine, Envelope = Envelope.Organ(0.01) }, Legato: 1);
        var song = new Arrangement(120)
            .Part("left", sine, 0.5, pan: -1).Part("pad", Voices.Pad, 0.5)
            .Section(4, 1, ("left", "A4:4"))
            .Section(4, 0.5, ("left", "A4:4"))
            .Section(4, 1, ("pad", "A3:4"))
            .ToSong();

        var sound = song.RenderOnce();
        double Rms(float[] channel, double fromSeconds) =>
            Math.Sqrt(channel.AsSpan(Synth.SamplesFor(fromSeconds), Synth.SamplesFor(1.5)).ToArray().Average(x => (double)x * x));

        Assert.True(Rms(sound.Right!, 0.2) < 1e-4, "a part panned hard left is silent on the right");
        Assert.InRange(Rms(sound.Left, 2.2) / Rms(sound.Left, 0.2), 0.42, 0.58); // the second section at half the level
        var from = Synth.SamplesFor(4.5);
        var count = Synth.SamplesFor(1.5);
        var pad = new Sound(sound.Left.AsSpan(from, count).ToArray(), sound.Right.AsSpan(from, count).ToArray());
        Assert.InRange(Loudness.Correlation(pad), 0.0, 0.95);
    }
}
