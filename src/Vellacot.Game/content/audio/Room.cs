namespace Vellacot.Game.Content.Audio;

/// <summary>
/// The room a machine stands in, as a reverb: a few early reflections off the walls near it, then a dense
/// tail from a feedback delay network (eight delay lines mixed through a Householder matrix, each line's
/// loss set so the tail dies by 60 dB in <see cref="DecaySeconds"/> and its highs sooner). The two sides are
/// read from the network with different signs, so the tail comes from all round while the dry sound keeps
/// its place.
/// </summary>
public sealed record Room
{
    /// <summary>A small hall: the arcade around the cabinet, for the music.</summary>
    public static Room Arcade { get; } = new();

    /// <summary>The cabinet's own space, a short and drier room, for the effects.</summary>
    public static Room Cabinet { get; } = new() { DecaySeconds = 0.45, Size = 0.6, Wet = 0.16, Early = 0.22, HighDecayShare = 0.45 };

    /// <summary>
    /// Close walls and a quick tail, for the sounds that follow each other fast on one channel (a reel's stop,
    /// a count's tick): the next one cuts the last short, so its tail must be over by then.
    /// </summary>
    public static Room Tight { get; } = new() { DecaySeconds = 0.16, Size = 0.4, Wet = 0.12, Early = 0.28, HighDecayShare = 0.5, PreDelaySeconds = 0.004 };

    /// <summary>Seconds for the tail to fall by 60 dB at low and middle frequencies.</summary>
    public double DecaySeconds { get; init; } = 0.9;

    /// <summary>How much sooner the highs die, as a share of <see cref="DecaySeconds"/> (the air and the soft walls).</summary>
    public double HighDecayShare { get; init; } = 0.5;

    /// <summary>Scales the delay lines: 1 is a room of some 8 m, smaller is closer walls.</summary>
    public double Size { get; init; } = 1;

    /// <summary>Level of the tail against the dry sound.</summary>
    public double Wet { get; init; } = 0.2;

    /// <summary>Level of the early reflections against the dry sound.</summary>
    public double Early { get; init; } = 0.25;

    public double PreDelaySeconds { get; init; } = 0.012;

    /// <summary>Long enough for the tail to have fallen some 40 dB, where it is under the dry sound by more than 50.</summary>
    public double TailSeconds => DecaySeconds * 0.65;

    // Delay lengths in samples at 44.1 kHz for Size 1, primes so no two lines share a period.
    private static readonly int[] Lines = [1031, 1163, 1289, 1409, 1543, 1667, 1801, 1933];

    // Early reflections: (seconds, gain) for the left, the right a little later and from other walls.
    private static readonly (double At, double Gain)[] EarlyLeft = [(0.0071, 0.8), (0.0117, -0.6), (0.0169, 0.5), (0.0231, -0.42), (0.0293, 0.33), (0.0371, 0.25)];
    private static readonly (double At, double Gain)[] EarlyRight = [(0.0083, 0.78), (0.0131, -0.58), (0.0187, 0.48), (0.0247, -0.4), (0.0311, 0.31), (0.0389, 0.24)];

    /// <summary>
    /// The sound in this room, in stereo. A one-shot grows by the tail (into scratch buffers: the dry sound's
    /// are given back). A loop keeps its length, the tail of its end running on into its start as it does when it
    /// repeats; a stereo loop is changed in place (a half-minute tune spares a copy of itself).
    /// </summary>
    public Sound Apply(Sound dry, bool loops)
    {
        Sound wet;
        if (loops && dry.IsStereo)
        {
            wet = dry;
        }
        else
        {
            var length = dry.Length + (loops ? 0 : Synth.SamplesFor(TailSeconds));
            var (left, pool) = SoundBuffers.Rent(length);
            var (right, _) = SoundBuffers.Rent(length);
            dry.Channel(0).CopyTo(left);
            dry.Channel(dry.IsStereo ? 1 : 0).CopyTo(right);
            dry.Release();
            wet = new Sound(left, right, length, pool);
        }

        var l = wet.Channel(0);
        var r = wet.Channel(1);
        var state = new State(this);
        if (loops)
        {
            // the loop's end is played first, unheard, so the room holds what its start follows
            var warm = Math.Min(l.Length, Synth.SamplesFor(DecaySeconds * 2 + 0.1));
            for (var i = l.Length - warm; i < l.Length; i++)
            {
                state.Next(l[i], r[i], out _, out _);
            }
        }

        // each sample is read before the room's answer is added to it, so the room only ever hears the dry sound
        for (var i = 0; i < l.Length; i++)
        {
            state.Next(l[i], r[i], out var addLeft, out var addRight);
            l[i] += addLeft;
            r[i] += addRight;
        }

        return wet;
    }

    private sealed class State
    {
        private const int LineCount = 8;

        // the eight delay lines end to end in one buffer: line i runs from _starts[i] for _lengths[i] samples
        private readonly float[] _lines;
        private readonly int[] _starts = new int[LineCount];
        private readonly int[] _lengths = new int[LineCount];
        private readonly int[] _positions = new int[LineCount];
        private readonly float[] _gains = new float[LineCount];
        private readonly float[] _damping = new float[LineCount];
        private readonly float[] _lowPassed = new float[LineCount];
        private readonly float[] _outs = new float[LineCount];
        private readonly float[] _history;
        private readonly int[] _earlyLeft;
        private readonly int[] _earlyRight;
        private readonly float[] _earlyLeftGain;
        private readonly float[] _earlyRightGain;
        private readonly int _preDelay;
        private readonly float _wet;
        private readonly float _early;
        private int _at;

        public State(Room room)
        {
            var highDecay = room.DecaySeconds * Math.Clamp(room.HighDecayShare, 0.05, 1);
            var total = 0;
            for (var i = 0; i < LineCount; i++)
            {
                var length = Math.Max(16, (int)Math.Round(Lines[i] * room.Size * Synth.SampleRate / 44100.0));
                _starts[i] = total;
                _lengths[i] = length;
                total += length;
                var seconds = (double)length / Synth.SampleRate;
                var low = Math.Pow(10, -3 * seconds / room.DecaySeconds);
                var high = Math.Pow(10, -3 * seconds / highDecay);
                _gains[i] = (float)low;

                // a one-pole low-pass in the loop: unity at the lows, about high/low at the top
                _damping[i] = (float)Math.Clamp(1 - high / low, 0, 0.95);
            }

            _lines = new float[total];
            _preDelay = Synth.SamplesFor(room.PreDelaySeconds);
            _earlyLeft = [.. EarlyLeft.Select(e => Synth.SamplesFor(e.At * Math.Max(room.Size, 0.3)))];
            _earlyRight = [.. EarlyRight.Select(e => Synth.SamplesFor(e.At * Math.Max(room.Size, 0.3)))];
            _earlyLeftGain = [.. EarlyLeft.Select(e => (float)e.Gain)];
            _earlyRightGain = [.. EarlyRight.Select(e => (float)e.Gain)];
            _history = new float[Math.Max(_preDelay, Math.Max(_earlyLeft.Max(), _earlyRight.Max())) + 1];
            _wet = (float)(room.Wet / Math.Sqrt(LineCount));
            _early = (float)(room.Early / 2);
        }

        public void Next(float inLeft, float inRight, out float outLeft, out float outRight)
        {
            var history = _history;
            var size = history.Length;
            history[_at] = (inLeft + inRight) * 0.5f;
            float earlyL = 0, earlyR = 0;
            for (var k = 0; k < _earlyLeft.Length; k++)
            {
                earlyL += _earlyLeftGain[k] * history[Back(_earlyLeft[k], size)];
                earlyR += _earlyRightGain[k] * history[Back(_earlyRight[k], size)];
            }

            var input = history[Back(_preDelay, size)];
            _at = _at + 1 == size ? 0 : _at + 1;

            // read each line's end, damped; mix them through the Householder reflection; feed them back with the input
            var lines = _lines;
            var outs = _outs;
            float sum = 0;
            for (var i = 0; i < LineCount; i++)
            {
                var y = lines[_starts[i] + _positions[i]];
                var damped = y + _damping[i] * (_lowPassed[i] - y);
                _lowPassed[i] = damped;
                outs[i] = damped * _gains[i];
                sum += outs[i];
            }

            var reflect = sum * (2f / LineCount);
            float left = 0, right = 0;
            for (var i = 0; i < LineCount; i++)
            {
                var position = _positions[i];
                var o = outs[i];
                lines[_starts[i] + position] = o - reflect + ((i & 1) == 0 ? input : -input);
                _positions[i] = position + 1 == _lengths[i] ? 0 : position + 1;
                left += (i & 1) == 0 ? o : -o;
                right += (i & 2) == 0 ? o : -o;
            }

            outLeft = earlyL * _early + left * _wet;
            outRight = earlyR * _early + right * _wet;
        }

        private int Back(int delay, int size)
        {
            var at = _at - delay;
            return at < 0 ? at + size : at;
        }
    }
}
