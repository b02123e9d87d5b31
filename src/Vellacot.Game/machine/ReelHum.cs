using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The hum of the reels' motors while they turn, on a voice of its own beside the two channels of
/// <see cref="Sounds"/> (so a stop or a tune never cuts it). It swells with the number of reels at full
/// speed and fades out as they stop, at the effects volume; silent in fast auto play.
/// </summary>
public class ReelHum : Component
{
    /// <summary>The loop; set with the scene.</summary>
    public IAudioClip? Clip;

    /// <summary>The level with all six reels running, as a share of the effects volume.</summary>
    public float FullLevel = 0.45f;

    // a second to swell, a fifth of a second to die away with the last reel
    private const float RisePerSecond = 1f;
    private const float FallPerSecond = 5f;

    private AudioSource? _voice;
    private float _level;

    /// <summary>The level the hum is heading for, 0 to 1 (of <see cref="FullLevel"/>).</summary>
    public static float Target()
    {
        if (BaseGame.InFastAuto)
        {
            return 0f;
        }

        var running = 0;
        foreach (var reel in BaseReels.ReelData)
        {
            if (reel.State == reel_state.REEL_SPINNING)
            {
                running++;
            }
        }

        return MathF.Sqrt(running / (float)BaseData.MAXGAMEREELS_COUNT);
    }

    protected override void Awake()
    {
        _voice = gameObject.AddComponent<AudioSource>();
        _voice.loop = true;
    }

    protected override void LateUpdate()
    {
        if (_voice is null || Clip is null)
        {
            return;
        }

        var target = Target();
        var step = (target > _level ? RisePerSecond : FallPerSecond) * Time.deltaTime;
        _level = target > _level ? MathF.Min(target, _level + step) : MathF.Max(target, _level - step);
        if (_level <= 0f)
        {
            if (_voice.isPlaying)
            {
                _voice.Stop();
            }

            return;
        }

        if (!_voice.isPlaying)
        {
            _voice.clip = Clip;
            _voice.Play();
        }

        _voice.volume = _level * FullLevel * Gen.SFX_Volume;
        _voice.pitch = 0.9f + (0.1f * target);
    }
}
