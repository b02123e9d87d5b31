using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// How one reel looks as it moves, drawing only: at full speed its symbols are drawn from the blurred
/// pictures (the same names on the same texture, so the reel set's sprite names stay as they are), and in
/// its bounce they squash a little, most at the landing, easing back as the overshoot returns, so the
/// bounce reads. The reel's position and offsets are the reel set's own and are not touched.
/// </summary>
public sealed class ReelMotionLook : Component
{
    /// <summary>The largest squash, as a share of a symbol's height, on the frame the reel lands.</summary>
    public const float Squash = 0.08f;

    public int Reel;

    public UIAtlas? Sharp;

    public UIAtlas? Blurred;

    /// <summary>The symbol sprites of the reel's four windows.</summary>
    public List<UISprite> Symbols { get; } = [];

    private Vector3[] _restPositions = [];

    /// <summary>The squash of a reel now: 0 at rest or running, up to <see cref="Squash"/> as it lands.</summary>
    public static float SquashOf(in Reel_Struct reel) =>
        reel.State == reel_state.REEL_BOUNCE && reel.BounceDist != 0
            ? Squash * Math.Clamp((float)reel.BounceAdj / reel.BounceDist, 0f, 1f)
            : 0f;

    protected override void Start() => _restPositions = [.. Symbols.Select(s => s.transform.localPosition)];

    protected override void LateUpdate()
    {
        if (Reel < 0 || Reel >= BaseReels.ReelData.Length)
        {
            return;
        }

        ref readonly var reel = ref BaseReels.ReelData[Reel];
        var atlas = reel.State == reel_state.REEL_SPINNING && Blurred is not null ? Blurred : Sharp;
        var squash = SquashOf(reel);
        for (var i = 0; i < Symbols.Count; i++)
        {
            var sprite = Symbols[i];
            if (atlas is not null)
            {
                sprite.atlas = atlas;
            }

            // squashed about its middle, so the symbol keeps its place in the window
            var rest = _restPositions[i];
            sprite.transform.localScale = new Vector3(1f, 1f - squash, 1f);
            sprite.transform.localPosition = rest with { Y = rest.Y + (squash * sprite.height / 2f) };
        }
    }
}
