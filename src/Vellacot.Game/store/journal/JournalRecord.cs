using System.Collections.Frozen;
namespace Vellacot.Game.Store.Journal;

/// <summary>
/// One entry of the game journal. Every entry has a sequence number (one more than the entry before, across
/// the journal's files), the time it was written and a kind. Money moves carry the ledger after the move;
/// draws and choices carry what was decided; a game's entries carry its number.
/// </summary>
public sealed class JournalRecord
{
    /// <summary>The place in the journal: 1 for the first entry ever written, then one more each entry.</summary>
    public long Seq { get; init; }

    public DateTime Time { get; init; }

    /// <summary>What the entry is: one of <see cref="JournalKinds"/>.</summary>
    public string Kind { get; init; } = "";

    /// <summary>The game the entry belongs to, 0 between games.</summary>
    public long Game { get; init; }

    /// <summary>What a draw or a choice decided (for example "gamble.card"), or the move's own name.</summary>
    public string? What { get; init; }

    /// <summary>The drawn or chosen value.</summary>
    public long? Value { get; init; }

    /// <summary>The entry's details: the stake, the stops, a transfer's step; names in lower case.</summary>
    public IReadOnlyDictionary<string, long> Fields { get; init; } = Empty;

    /// <summary>The ledger after a money move (the secured values that are money); null for other entries.</summary>
    public IReadOnlyDictionary<string, int>? Ledger { get; init; }

    private static readonly IReadOnlyDictionary<string, long> Empty = FrozenDictionary<string, long>.Empty;

    /// <summary>A field, or <paramref name="fallback"/> when the entry has none of that name.</summary>
    public long Field(string name, long fallback = 0) => Fields.TryGetValue(name, out var v) ? v : fallback;
}

/// <summary>The kinds of journal entries.</summary>
public static class JournalKinds
{
    /// <summary>The ledger as found when the journal began (or a new file of it), so that each file stands alone.</summary>
    public const string Checkpoint = "checkpoint";

    /// <summary>A change of the ledger: a stake, a win paid, a transfer, a grant; <see cref="JournalRecord.What"/> names it.</summary>
    public const string Move = "move";

    /// <summary>A game's stake was taken and its reels' stops drawn: the game begins.</summary>
    public const string Stake = "stake";

    /// <summary>A random decision, written before it is shown.</summary>
    public const string Draw = "draw";

    /// <summary>A player's decision (collect or gamble, a gamble card).</summary>
    public const string Choice = "choice";

    /// <summary>A game closed its account: everything it decided has been paid.</summary>
    public const string Settle = "settle";

    /// <summary>An interrupted game was taken up again at the next start.</summary>
    public const string Resume = "resume";
}
