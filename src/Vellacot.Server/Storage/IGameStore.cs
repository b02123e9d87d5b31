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
    /// Loads the pots under lock, lets <paramref name="change"/> work on them and writes them back with
    /// the awards it made, all in one transaction. Nothing is written if it throws. A change that may
    /// award a pot is <paramref name="durable"/>: its commit must survive a power cut, not only a crash.
    /// </summary>
    Task<T> UpdatePotsAsync<T>(Func<PotBook, T> change, bool durable, CancellationToken cancellationToken);

    Task<PotValues> ReadPotValuesAsync(CancellationToken cancellationToken);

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

public sealed record PotAudit(IReadOnlyList<PotState> Pots, IReadOnlyList<PotAward> Awards);
