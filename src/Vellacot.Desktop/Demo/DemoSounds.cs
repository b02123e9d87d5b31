using Vellacot.Engine.Audio;

namespace Vellacot.Desktop.Demo;

/// <summary>Two synthesised sounds for the demo: a short tick and a hum that loops without a click.</summary>
internal static class DemoSounds
{
    private const int Rate = 22050;

    public static PcmClip Tick()
    {
        var samples = new short[Rate / 12];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var envelope = MathF.Exp(-t * 40f);
            samples[i] = (short)(MathF.Sin(MathF.Tau * 1200f * t) * envelope * 12000f);
        }

        return new PcmClip("DemoTick", Rate, samples);
    }

    public static PcmClip Hum()
    {
        // whole periods of 110 Hz and 165 Hz in half a second, so the loop joins cleanly
        var samples = new short[Rate / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] = (short)(((MathF.Sin(MathF.Tau * 110f * t) * 0.6f) + (MathF.Sin(MathF.Tau * 165f * t) * 0.4f)) * 6000f);
        }

        return new PcmClip("DemoHum", Rate, samples);
    }
}
