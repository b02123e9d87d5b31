namespace Vellacot.Server.Scores;

/// <summary>An accepted score post.</summary>
public sealed record ScoreEntry(string Name, int Score, int Score2);

/// <summary>One row of the global table as the game receives it.</summary>
public sealed record ScoreRow(string Name, int Score);
