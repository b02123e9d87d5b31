using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Services.Social;

/// <summary>One row of a platform leaderboard.</summary>
public sealed record LeaderboardScore(string UserId, long Value, int Rank);

/// <summary>A platform user's public profile.</summary>
public sealed record SocialProfile(string UserId, string UserName);

/// <summary>
/// The platform's social service: sign-in of the local user and a leaderboard. Callbacks arrive on the
/// main thread in a later frame.
/// </summary>
public interface ISocialService
{
    bool IsAuthenticated { get; }

    /// <summary>The signed-in user's name, or <see cref="PlaceholderUserName"/> when nobody is signed in.</summary>
    string UserName { get; }

    string UserId { get; }

    /// <summary>The name reported while nobody is signed in.</summary>
    string PlaceholderUserName { get; }

    void Authenticate(Action<bool> callback);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>Loads <paramref name="count"/> rows from rank <paramref name="fromRank"/> (1 is the top).</summary>
    void LoadScores(string leaderboardId, int fromRank, int count, Action<IReadOnlyList<LeaderboardScore>> callback);

    void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<SocialProfile>> callback);

    void ShowLeaderboard();

    void ShowAchievements();
}

/// <summary>
/// The desktop has no social platform: sign-in reports failure, scores are not kept, and the tables
/// load empty. Every callback still arrives, in the next frame, so callers take their fallback paths.
/// </summary>
public sealed class DesktopSocialService(MainThreadQueue mainThread) : ISocialService
{
    public const string Placeholder = "Guest";

    public bool IsAuthenticated => false;

    public string UserName => Placeholder;

    public string UserId => "0";

    public string PlaceholderUserName => Placeholder;

    public void Authenticate(Action<bool> callback)
    {
        Debug.Log("Social sign-in is not available on this platform.");
        mainThread.Post(() => callback(false));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => mainThread.Post(() => callback(false));

    public void LoadScores(string leaderboardId, int fromRank, int count, Action<IReadOnlyList<LeaderboardScore>> callback) =>
        mainThread.Post(() => callback([]));

    public void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<SocialProfile>> callback) =>
        mainThread.Post(() => callback([]));

    public void ShowLeaderboard() => Debug.Log("The leaderboard is not available on this platform.");

    public void ShowAchievements() => Debug.Log("Achievements are not available on this platform.");
}
