using Vellacot.Engine.Core;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

// Stand-in until the pie feature is built: the detector is the real one; the object made from the
// "PieFeatureWheel" resource (PieFeatureWheel below) only hands back, awarding nothing.

/// <summary>The pie feature's detector: three or more pie symbols on consecutive reels from the first.</summary>
public static class PieFeature
{
    public const int PIEFEATUREREELS_COUNT = 5;

    /// <summary>The number of consecutive reels from reel 1 showing a pie symbol in view, when 3 or more; else 0.</summary>
    public static int GotFeature()
    {
        var count = 0;
        while (count < PIEFEATUREREELS_COUNT && TopGame.RowWith(count, BaseData.SYM_FEAT) >= 0)
        {
            count++;
        }

        return count >= 3 ? count : 0;
    }
}

/// <summary>
/// The object of one pie feature. The stand-in shows itself for <see cref="StandInSeconds"/> (one frame in a
/// measuring run), then releases the game flow and destroys itself, as the finished feature does.
/// </summary>
public sealed partial class PieFeatureWheel : Component
{
    public const float StandInSeconds = 1f;

    private float _left;

    /// <summary>Builds the feature's object (the factory of the "PieFeatureWheel" resource).</summary>
    public static GameObject Create()
    {
        var go = new GameObject(BaseGame.PieFeatureResource);
        go.AddComponent<PieFeatureWheel>();
        return go;
    }

    protected override void Start()
    {
        _left = BaseGame.InFastAuto ? 0f : StandInSeconds;
        App.D.logx("Pie feature won (stand-in: no prize)");
    }

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left > 0f)
        {
            return;
        }

        BaseGame.PauseFlow = false;
        Destroy(gameObject);
        enabled = false;
    }
}
