using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>
/// What a host does when the game asks for a meter or a singleton that is not live: a test host keeps every
/// such miss of the game's own frames and fails the test with them (a test's own reads between frames are its
/// business), so a missing part shows where it is missed; play logs it once a run and goes on with the part's
/// quiet default (a meter reads 0 and ignores changes). The cases where a host is designed to run without a part
/// are listed here, and only those pass quietly everywhere.
/// </summary>
public sealed class MissingParts
{
    /// <summary>
    /// Parts a host runs without by design:
    /// the maths tool's machine scene has no score display ("Score"); the shop, help and high-score scenes have
    /// no meters, and a reward or a pot answer arriving there reaches the stored values instead ("meters between
    /// scenes", used by the callers that handle it).
    /// </summary>
    public static readonly IReadOnlyList<string> DesignedCases = ["Score", "meters between scenes"];

    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);
    private readonly List<string> _misses = [];
    private readonly HashSet<string> _allowed;

    public MissingParts(bool fail, IEnumerable<string> runsWithout)
    {
        Fail = fail;
        _allowed = new HashSet<string>(runsWithout, StringComparer.Ordinal);
    }

    /// <summary>True for a test host: a missing part is kept for the test to fail on.</summary>
    public bool Fail { get; }

    /// <summary>The misses of the game's own frames, for a test host.</summary>
    public IReadOnlyList<string> Misses
    {
        get
        {
            lock (_logged)
            {
                return [.. _misses];
            }
        }
    }

    /// <summary>The rules of <paramref name="engine"/>: as its setup gave them, else those of play.</summary>
    public static MissingParts Of(GameEngine engine) => engine.Part(static _ => new MissingParts(false, []));

    /// <summary>Gives <paramref name="engine"/> its host's rules (the setup does, before anything is asked for).</summary>
    public static void Set(GameEngine engine, GameHostSetup setup) =>
        engine.Part(_ => new MissingParts(setup.FailOnMissing, setup.RunsWithout));

    /// <summary>The rules of the engine that runs now; with no engine, play's (logged once).</summary>
    public static MissingParts Current => GameEngine.CurrentOrNull is { } engine ? Of(engine) : new MissingParts(false, []);

    /// <summary>Reports that <paramref name="part"/> was asked for (by <paramref name="use"/>) while none is live.</summary>
    public static void Report(string part, string use) => Current.Missed(part, use);

    public void Missed(string part, string use)
    {
        if (_allowed.Contains(part))
        {
            return;
        }

        var message = $"{part} was asked for ({use}) while none is live";
        lock (_logged)
        {
            if (Fail && GameEngine.CurrentOrNull is { InFrame: true })
            {
                _misses.Add(message);
            }

            if (_logged.Add(part))
            {
                D.warn("{0}; its default is used (said once a run)", message);
            }
        }
    }
}
