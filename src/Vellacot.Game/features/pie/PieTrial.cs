using Vellacot.Engine.Hosting;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// Spins the real pie feature in a headless engine of its own, one feature object after another, each
/// pressed to spin as soon as it waits and run to its end, and reads where each pie came to rest: a measure
/// of what the pie pays against its tables. Nothing else of the game is built, so there is no bet (the
/// prize in credits is 0) and the slice prize is read in bets per line. The game's state it uses (the random
/// draws, the flow's hold, the glass lock, the input flags) is that engine's own, so a game in the same process
/// keeps its own; the engine that was current before is current again afterwards.
/// </summary>
public static class PieTrial
{
    /// <summary>Game time one feature may take before the run is declared stuck.</summary>
    private const float MaxSecondsPerSpin = 600f;

    /// <summary>Where one spin came to rest: the slice under the pointer, the angle, and the slice's prize in bets per line.</summary>
    public readonly record struct PieSpin(int Slice, int RestAngle, int What);

    /// <summary>
    /// Runs <paramref name="spins"/> pie features won with <paramref name="oak"/> pie symbols (3 to 5), the
    /// draws seeded with <paramref name="seed"/>, stepping <paramref name="frameTime"/> seconds a frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">A pie did not finish, or came to rest outside every slice.</exception>
    public static IReadOnlyList<PieSpin> Run(int oak, int spins, ulong seed, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(oak, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(oak, 5);
        ArgumentOutOfRangeException.ThrowIfNegative(spins);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);

        var before = Engine.Core.GameEngine.CurrentOrNull;
        var results = new List<PieSpin>(spins);
        try
        {
            using var host = new HeadlessHost(seed: seed);
            host.Engine.RenderingEnabled = false;
            Control.Random = host.Engine.Random;
            for (var i = 0; i < spins; i++)
            {
                results.Add(SpinOnce(host, oak, frameTime));
            }
        }
        finally
        {
            before?.MakeCurrent();
        }

        return results;
    }

    private static PieSpin SpinOnce(HeadlessHost host, int oak, float frameTime)
    {
        BaseGame.PauseFlow = true; // as the flow does before it makes the feature
        var go = new Engine.Core.GameObject(BaseGame.PieFeatureResource);
        var pie = go.AddComponent<PieFeatureWheel>();
        pie.TrialOak = oak;
        var end = host.Clock.timeAsDouble + MaxSecondsPerSpin;
        while (!go.IsDestroyed)
        {
            if (host.Clock.timeAsDouble > end)
            {
                throw new InvalidOperationException($"The pie did not finish within {MaxSecondsPerSpin} s (state {pie.state})");
            }

            if (pie.state == PieFeatureWheel.WheelState.IN_WAITSTART)
            {
                pie.OnPressSpin();
            }

            host.Step(1, frameTime);
        }

        var slice = PieFeatureWheel.SliceAt(pie.RestAngle);
        if (slice < 0 || BaseGame.PauseFlow)
        {
            throw new InvalidOperationException($"The pie came to rest at {pie.RestAngle} degrees, outside every slice, or kept the flow held");
        }

        return new PieSpin(slice, pie.RestAngle, PieFeatureWheel.PrizeSet(oak)[slice].What);
    }
}
