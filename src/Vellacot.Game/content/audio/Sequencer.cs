using System.Globalization;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// How a track's notes sound: a tone played at each note's pitch, held for <see cref="Legato"/> of the
/// note's length. A drum ignores the pitch and always plays its own tone.
/// </summary>
public sealed record Instrument(Tone Voice, double Legato = 0.85, bool FixedPitch = false)
{
    public static Instrument Drum(Tone voice) => new(voice, 1, FixedPitch: true);

    public float[] Play(double frequency, double seconds)
    {
        var gate = FixedPitch ? Voice.Seconds : Math.Max(seconds * Legato, 0.005);
        if (FixedPitch)
        {
            return Synth.Render(Voice.For(gate));
        }

        // A sweep in the voice is kept as a ratio, so it bends every note by the same interval.
        var end = Voice.EndFrequency > 0 ? frequency * Voice.EndFrequency / Voice.Frequency : 0;
        return Synth.Render(Voice with { Frequency = frequency, EndFrequency = end, Seconds = gate });
    }
}

/// <summary>
/// One line of a tune in a compact text form: notes separated by spaces, each a pitch and an optional
/// length in beats after a colon ("C5:0.5 E5 G5:2"). A length carries on to the following notes until
/// another is given; the first default is one beat. "R" is a rest, "x" a drum hit, "C4+E4+G4" a chord,
/// and "|" marks a bar for the reader only.
/// </summary>
public sealed record Track(string Pattern, Instrument Instrument, double Gain = 1)
{
    public IReadOnlyList<(double Beat, double Beats, int[] Pitches)> Events() => Parse().Events;

    public double TotalBeats() => Parse().Beats;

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

/// <summary>A few tracks at one tempo, rendered once through or as a seamless loop.</summary>
public sealed record Song(double Bpm, params Track[] Tracks)
{
    public double SecondsPerBeat => 60 / Bpm;

    public double LengthBeats => Tracks.Length == 0 ? 0 : Tracks.Max(t => t.TotalBeats());

    /// <summary>How long the loop of <see cref="RenderLoop"/> lasts, known without rendering it.</summary>
    public double LoopSeconds => (double)Synth.SamplesFor(LengthBeats * SecondsPerBeat) / Synth.SampleRate;

    public float[] RenderOnce() => RenderInto(MixBuffer.OneShot());

    /// <summary>Renders exactly <see cref="LengthBeats"/> beats; notes ringing past the end wrap to the start.</summary>
    public float[] RenderLoop() => RenderInto(MixBuffer.Loop(LengthBeats * SecondsPerBeat));

    private float[] RenderInto(MixBuffer mix)
    {
        foreach (var track in Tracks)
        {
            var cache = new Dictionary<(int, double), float[]>();
            foreach (var (beat, beats, pitches) in track.Events())
            {
                foreach (var pitch in pitches)
                {
                    var key = (track.Instrument.FixedPitch ? 0 : pitch, beats);
                    if (!cache.TryGetValue(key, out var sound))
                    {
                        sound = track.Instrument.Play(Notes.Frequency(pitch), beats * SecondsPerBeat);
                        cache[key] = sound;
                    }

                    mix.Add(sound, beat * SecondsPerBeat, track.Gain);
                }
            }
        }

        return mix.ToArray();
    }
}

/// <summary>
/// A tune written as sections, the way a long loop keeps from repeating: each part (lead, bass, drums …)
/// plays its own line in each section or rests through it, so sections can thin out, build up and vary
/// their figures. Every line must last its section exactly; one that does not is refused with its place.
/// </summary>
public sealed class Arrangement(double bpm)
{
    private readonly List<(string Name, Instrument Instrument, double Gain)> _parts = [];
    private readonly Dictionary<string, List<string>> _lines = new(StringComparer.Ordinal);
    private int _sections;

    public Arrangement Part(string name, Instrument instrument, double gain)
    {
        _parts.Add((name, instrument, gain));
        _lines[name] = [];
        return this;
    }

    /// <summary>A section <paramref name="beats"/> long; parts not named rest through it.</summary>
    public Arrangement Section(double beats, params (string Part, string Line)[] lines)
    {
        var rest = $"R:{beats.ToString(CultureInfo.InvariantCulture)}";
        foreach (var (name, _, _) in _parts)
        {
            _lines[name].Add(rest);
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

        _sections++;
        return this;
    }

    public double Beats => _parts.Count == 0 ? 0 : new Track(string.Join(' ', _lines[_parts[0].Name]), Voices.Arp).TotalBeats();

    public Song ToSong() => new(bpm, [.. _parts.Select(p => new Track(string.Join(" | ", _lines[p.Name]), p.Instrument, p.Gain))]);
}
