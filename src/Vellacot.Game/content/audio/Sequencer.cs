using System.Globalization;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// How a track's notes sound: a tone played at each note's pitch, held for <see cref="Legato"/> of the
/// note's length, with more tones layered on it (a bass's sub under its saw, a kick's click on its body). A
/// drum ignores the pitch and always plays its own tones. A note played harder opens the voice's filter
/// further (<see cref="Play"/>'s accent), as a player's attack brightens a real instrument.
/// </summary>
public sealed record Instrument(Tone Voice, double Legato = 0.85, bool FixedPitch = false)
{
    /// <summary>Tones sounding with the voice, each at a multiple of its pitch and a gain of its own.</summary>
    public IReadOnlyList<Layer> Layers { get; init; } = [];

    /// <summary>Played on both sides with the two a little apart in their detuning, so the note is as wide as the speakers.</summary>
    public bool Wide { get; init; }

    public static Instrument Drum(Tone voice) => new(voice, 1, FixedPitch: true);

    /// <summary>True when an accent changes the sound (its filter opens further), not only its level.</summary>
    public bool Brightens => Voice.FilterEnvelopeHz > 0 || Layers.Any(l => l.Voice.FilterEnvelopeHz > 0);

    /// <summary>
    /// The note, mono or (for a wide instrument) stereo; an accented one brighter. It is in scratch buffers
    /// (<see cref="SoundBuffers"/>), to be released once it is mixed.
    /// </summary>
    public Sound Play(double frequency, double seconds, bool accent = false)
    {
        if (!Wide)
        {
            return Render(frequency, seconds, accent, 1);
        }

        // the sides a few cents apart, their stacks spread differently: a chorus, as two players would sound
        var left = Render(frequency * WideCents(-3), seconds, accent, 1);
        var right = Render(frequency * WideCents(3), seconds, accent, 1.37);
        return new Sound(left.Left, right.Left, Math.Min(left.Length, right.Length), left.Pool);
    }

    private static double WideCents(double cents) => Math.Pow(2, cents / 1200);

    private Sound Render(double frequency, double seconds, bool accent, double spread)
    {
        var gate = FixedPitch ? Voice.Seconds : Math.Max(seconds * Legato, 0.005);
        var main = Shape(Voice, frequency, gate, accent, spread);
        if (Layers.Count == 0)
        {
            return Synth.RenderPooled(main);
        }

        var mix = MixBuffer.OneShot().Add(main);
        foreach (var layer in Layers)
        {
            mix.Add(Shape(layer.Voice, frequency * layer.Ratio, FixedPitch ? layer.Voice.Seconds : gate, accent, spread), 0, layer.Gain);
        }

        return mix.ToSound();
    }

    private Tone Shape(Tone tone, double frequency, double gate, bool accent, double spread)
    {
        var shaped = tone with
        {
            Seconds = gate,
            DetuneCents = tone.DetuneCents * spread,
            FilterEnvelopeHz = tone.FilterEnvelopeHz * (accent ? 1.5 : 1),
        };
        if (FixedPitch)
        {
            return shaped;
        }

        // a sweep in the voice is kept as a ratio, so it bends every note by the same interval
        var end = tone.EndFrequency > 0 ? frequency * tone.EndFrequency / tone.Frequency : 0;
        return shaped with { Frequency = frequency, EndFrequency = end };
    }
}

/// <summary>A tone layered on an instrument's voice: at <paramref name="Ratio"/> times its pitch, at <paramref name="Gain"/>.</summary>
public sealed record Layer(Tone Voice, double Ratio = 1, double Gain = 1);

/// <summary>
/// Echoes of every note of a track, tempo-bound: each <see cref="Beats"/> later, <see cref="Feedback"/> as
/// loud as the last, thrown to alternate sides (a ping-pong delay, which widens a figure without a second take).
/// </summary>
public sealed record Echo(double Beats = 0.75, double Feedback = 0.35, int Repeats = 3);

/// <summary>
/// One line of a tune in a compact text form: notes separated by spaces, each a pitch and an optional
/// length in beats after a colon ("C5:0.5 E5 G5:2"). A length carries on to the following notes until
/// another is given; the first default is one beat. "R" is a rest, "x" a drum hit, "C4+E4+G4" a chord,
/// and "|" marks a bar for the reader only. The track is placed at <see cref="Pan"/> and rises and falls
/// through its <see cref="Levels"/> (a level from a beat on).
/// </summary>
public sealed record Track(string Pattern, Instrument Instrument, double Gain = 1)
{
    public double Pan { get; init; }

    public Echo? Echo { get; init; }

    /// <summary>From which beat on which level holds (sections rising and falling); 1 throughout when empty.</summary>
    public IReadOnlyList<(double FromBeat, double Level)> Levels { get; init; } = [];

    public IReadOnlyList<(double Beat, double Beats, int[] Pitches)> Events() => Parse().Events;

    public double TotalBeats() => Parse().Beats;

    public double LevelAt(double beat)
    {
        var level = 1.0;
        foreach (var (from, value) in Levels)
        {
            if (beat + 1e-9 >= from)
            {
                level = value;
            }
        }

        return level;
    }

    private (List<(double Beat, double Beats, int[] Pitches)> Events, double Beats) Parse()
    {
        var events = new List<(double, double, int[])>();
        double beat = 0, length = 1;
        foreach (var token in Pattern.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }

            var colon = token.IndexOf(':');
            var pitchPart = colon < 0 ? token : token[..colon];
            if (colon >= 0)
            {
                length = double.Parse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
            }

            if (pitchPart is not ("R" or "r" or "-"))
            {
                var pitches = pitchPart == "x" ? [69] : pitchPart.Split('+').Select(Notes.Midi).ToArray();
                events.Add((beat, length, pitches));
            }

            beat += length;
        }

        return (events, beat);
    }
}

/// <summary>
/// A few tracks at one tempo, rendered once through or as a seamless loop, in stereo. Each note is played
/// with the weight of its place in the bar (the downbeat strongest, the off-beats lighter) and a small
/// difference of its own, so no two bars are struck exactly alike.
/// </summary>
public sealed record Song(double Bpm, params Track[] Tracks)
{
    public double SecondsPerBeat => 60 / Bpm;

    public double LengthBeats => Tracks.Length == 0 ? 0 : Tracks.Max(t => t.TotalBeats());

    /// <summary>How long the loop of <see cref="RenderLoop"/> lasts, known without rendering it.</summary>
    public double LoopSeconds => (double)Synth.SamplesFor(LengthBeats * SecondsPerBeat) / Synth.SampleRate;

    public Sound RenderOnce() => RenderInto(MixBuffer.OneShot(stereo: true));

    /// <summary>Renders exactly <see cref="LengthBeats"/> beats; notes ringing past the end wrap to the start.</summary>
    public Sound RenderLoop() => RenderInto(MixBuffer.Loop(LengthBeats * SecondsPerBeat, stereo: true));

    /// <summary>How hard a note at this beat of a 4/4 bar is struck: 1 on the downbeat down to 0.7 on a sixteenth.</summary>
    public static double Weight(double beat)
    {
        var inBar = beat % 4;
        static bool On(double at, double grid) => Math.Abs(at / grid - Math.Round(at / grid)) < 1e-6;
        return On(inBar, 4) ? 1.0 : On(inBar, 2) ? 0.92 : On(inBar, 1) ? 0.85 : On(inBar, 0.5) ? 0.77 : 0.7;
    }

    private Sound RenderInto(MixBuffer mix)
    {
        var index = 0;
        foreach (var track in Tracks)
        {
            var cache = new Dictionary<(int, double, bool), Sound>();
            var humanise = new NoiseSource((uint)(0x9e37 + 7919 * index++));
            foreach (var (beat, beats, pitches) in track.Events())
            {
                var weight = Weight(beat);
                var accent = weight >= 0.92 && track.Instrument.Brightens;
                var gain = track.Gain * track.LevelAt(beat) * weight * (1 + 0.06 * humanise.Next());
                foreach (var pitch in pitches)
                {
                    var key = (track.Instrument.FixedPitch ? 0 : pitch, beats, accent);
                    if (!cache.TryGetValue(key, out var sound))
                    {
                        sound = track.Instrument.Play(Notes.Frequency(pitch), beats * SecondsPerBeat, accent);
                        cache[key] = sound;
                    }

                    var at = beat * SecondsPerBeat;
                    mix.Add(sound, at, gain, track.Pan);
                    if (track.Echo is { } echo)
                    {
                        var echoGain = gain;
                        for (var r = 1; r <= echo.Repeats; r++)
                        {
                            echoGain *= echo.Feedback;
                            var side = r % 2 == 1 ? -Math.Sign(track.Pan == 0 ? 1 : track.Pan) : Math.Sign(track.Pan == 0 ? 1 : track.Pan);
                            mix.Add(sound, at + (r * echo.Beats * SecondsPerBeat), echoGain, 0.8 * side);
                        }
                    }
                }
            }

            foreach (var note in cache.Values)
            {
                note.Release();
            }
        }

        return mix.ToSound();
    }
}

/// <summary>
/// A tune written as sections, the way a long loop keeps from repeating: each part (lead, bass, drums …)
/// plays its own line in each section or rests through it, so sections can thin out, build up and vary
/// their figures, and each section has a level of its own (a break played softer, a last chorus fuller).
/// Every line must last its section exactly; one that does not is refused with its place.
/// </summary>
public sealed class Arrangement(double bpm)
{
    private readonly List<PartLine> _parts = [];
    private readonly Dictionary<string, List<string>> _lines = new(StringComparer.Ordinal);
    private readonly List<(double FromBeat, double Level)> _levels = [];
    private double _beats;
    private int _sections;

    public Arrangement Part(string name, Instrument instrument, double gain, double pan = 0, Echo? echo = null)
    {
        _parts.Add(new PartLine(name, instrument, gain, pan, echo));
        _lines[name] = [];
        return this;
    }

    /// <summary>A section <paramref name="beats"/> long at full level; parts not named rest through it.</summary>
    public Arrangement Section(double beats, params (string Part, string Line)[] lines) => Section(beats, 1, lines);

    /// <summary>A section <paramref name="beats"/> long at <paramref name="level"/>; parts not named rest through it.</summary>
    public Arrangement Section(double beats, double level, params (string Part, string Line)[] lines)
    {
        var rest = $"R:{beats.ToString(CultureInfo.InvariantCulture)}";
        foreach (var part in _parts)
        {
            _lines[part.Name].Add(rest);
        }

        foreach (var (part, line) in lines)
        {
            if (!_lines.TryGetValue(part, out var partLines))
            {
                throw new ArgumentException($"Section {_sections + 1} names no part \"{part}\"", nameof(lines));
            }

            var length = new Track(line, Voices.Arp).TotalBeats();
            if (Math.Abs(length - beats) > 1e-6)
            {
                throw new ArgumentException($"Section {_sections + 1}, part {part}: {length} beats where the section has {beats}", nameof(lines));
            }

            // lengths carry on from note to note, so a line must not lean on the one before it
            var first = line.Split((char[])[' ', '|', '\n'], StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (!first.Contains(':', StringComparison.Ordinal))
            {
                throw new ArgumentException($"Section {_sections + 1}, part {part}: the first note needs its length", nameof(lines));
            }

            partLines[^1] = line;
        }

        _levels.Add((_beats, level));
        _beats += beats;
        _sections++;
        return this;
    }

    public double Beats => _beats;

    public Song ToSong() => new(bpm, [.. _parts.Select(p => new Track(string.Join(" | ", _lines[p.Name]), p.Instrument, p.Gain)
    {
        Pan = p.Pan,
        Echo = p.Echo,
        Levels = _levels,
    })]);

    private sealed record PartLine(string Name, Instrument Instrument, double Gain, double Pan, Echo? Echo);
}
