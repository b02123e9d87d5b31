using Vellacot.Server.Pots;
using Vellacot.Server.Scores;

namespace Vellacot.Server.Storage;

/// <summary>
/// Everything the server keeps. Every change runs in one transaction; pot changes lock the pots so
/// that several server instances on one database never lose or double a contribution or an award.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the schema if it is missing and starts any pot that has no row yet.</summary>
    Task InitializeAsync(CancellationToken cancellationToken);

    /// <summary>
    /// Applies stake reports and pot questions in arrival order, and gives each its outcome once
    /// everything is committed; a failure applies none of them. A batch that may award a pot commits so
    /// as to survive a power cut, not only a crash.
    /// </summary>
    Task<IReadOnlyList<PotOutcome>> ApplyBatchAsync(IReadOnlyList<PotRequest> requests, CancellationToken cancellationToken);

    Task<PotValues> ReadPotValuesAsync(CancellationToken cancellationToken);

    /// <summary>A cheap check that storage can be reached and read; throws when it cannot.</summary>
    Task CheckAsync(CancellationToken cancellationToken);

    /// <summary>The pots' full state and every award, for operators and the consistency checks.</summary>
    Task<PotAudit> ReadPotAuditAsync(CancellationToken cancellationToken);

    /// <summary>
    /// Stores a score post posted at <paramref name="now"/>, unless the same name posted the same scores
    /// within <paramref name="repeatWindow"/> before; true when it was stored.
    /// </summary>
    Task<bool> AddScoreAsync(ScoreEntry entry, DateTimeOffset now, TimeSpan repeatWindow, CancellationToken cancellationToken);

    /// <summary>The best <paramref name="limit"/> scores, best first, equal scores in order of arrival.</summary>
    Task<IReadOnlyList<ScoreRow>> ReadTopScoresAsync(int limit, CancellationToken cancellationToken);
}

/// <summary>A stake report (<see cref="Player"/> null) or a pot question of a player.</summary>
public sealed record PotRequest(long Stake, string? Player)
{
    public bool IsQuestion => Player is not null;

    public static PotRequest Report(long stake) => new(stake, null);

    public static PotRequest Question(string player) => new(0, player);
}

/// <summary>
/// What a request came to: the pots' values after a stake report, the award of a question (null: no pot), and
/// the failure of a request that failed on its own (a question whose step failed after the batch's stakes had
/// committed).
/// </summary>
public sealed record PotOutcome(PotValues Values, PotAward? Award, Exception? Failure = null);

public sealed record PotAudit(IReadOnlyList<PotState> Pots, IReadOnlyList<PotAward> Awards);
