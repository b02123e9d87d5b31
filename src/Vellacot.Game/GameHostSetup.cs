using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game;

/// <summary>
/// What differs between the hosts that run the game (the desktop, the headless test host, the fault host, the
/// maths tool, the benchmarks); everything else <see cref="GameSetup.Install(Engine.Core.GameEngine, GameHostSetup?)"/>
/// wires the same way for all of them.
/// </summary>
public sealed record GameHostSetup
{
    /// <summary>The desktop's: the system clock, the data folder's files written off the frame thread, pictures and sounds, the boot scene.</summary>
    public static GameHostSetup Desktop { get; } = new() { StoreWrites = StoreWrites.Background };

    /// <summary>The date and time of day the game reads; the system clock when null.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Where the journal is kept, given the data folder: its two files there when null (in memory in fast auto play).</summary>
    public Func<string, IJournalStorage>? JournalStorage { get; init; }

    /// <summary>The secured store's files: the data folder's own when null.</summary>
    public ISecuredStoreFiles? StoreFiles { get; init; }

    /// <summary>Whether the store's files are written in the save itself or by its writer, off the frame thread.</summary>
    public StoreWrites StoreWrites { get; init; } = StoreWrites.InSave;

    /// <summary>Makes the pictures and sounds; a scripted run that draws nothing leaves them out.</summary>
    public bool Content { get; init; } = true;

    /// <summary>
    /// Registers the game's scenes and opens the boot scene, which loads the store and opens the journal. A host
    /// that builds a scene of its own instead (the maths tool) says false and has them opened at once.
    /// </summary>
    public bool BootScene { get; init; } = true;

    /// <summary>A meter or singleton asked for while none is live fails at once (tests) instead of being logged once (play).</summary>
    public bool FailOnMissing { get; init; }

    /// <summary>The parts this host is designed to run without (see <see cref="MissingParts"/>): asking for them is no fault.</summary>
    public IReadOnlyCollection<string> RunsWithout { get; init; } = [];
}
