/*
 * Notes the scores a replayed game reports while leaving the game's dealings with its service as
 * they were. `InProcessRunVerifier` wraps the game's own service in one of these per replay, steps
 * the recording to its end, and only then asks `Best` for the claimed board, since an earlier
 * answer could miss later reports.
 */
using Brindlecap.Platform;

namespace Brindlecap.Server;

/// <summary>
/// The games service of a replayed game: the local service answers (as the desktop's did when the run was played),
/// and the best value reported to each board is kept.
/// </summary>
internal sealed class ReportedValues(IGamesService inner) : IGamesService
{
    /// <summary>
    /// Ordinal keys: a board is found only under the exact ID the game reported, case included.
    /// </summary>
    private readonly Dictionary<string, long> best = new(StringComparer.Ordinal);

    /// <summary>
    /// Null means the board got no report, which a reported 0 does not.
    /// </summary>
    public long? Best(string board) => best.TryGetValue(board, out var v) ? v : null;

    public void ReportScore(string leaderboardId, long value, Action<bool>? completion)
    {
        // Reports of 300, 500 and 400 leave 500; a first report is kept even when zero or
        // negative.
        if (!best.TryGetValue(leaderboardId, out var b) || value > b) best[leaderboardId] = value;
        // Passed on even when it beats nothing, because the inner service is what handles the
        // game's completion.
        inner.ReportScore(leaderboardId, value, completion);
    }

    public void Configure(bool savedGamesEnabled, IReadOnlyList<string> achievementIds) => inner.Configure(savedGamesEnabled, achievementIds);
    public bool IsAuthenticated => inner.IsAuthenticated;
    public string LocalUserId => inner.LocalUserId;
    public void Authenticate(Action<bool, string> completion) => inner.Authenticate(completion);
    public ProfileProblem? ProfileProblem => inner.ProfileProblem;
    public void SignOut() => inner.SignOut();
    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion) => inner.LoadScores(leaderboardId, completion);
    public void LoadPlayerRuns(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion) => inner.LoadPlayerRuns(leaderboardId, completion);
    public void LoadAchievements(Action<IReadOnlyList<GameAchievement>?> completion) => inner.LoadAchievements(completion);
    /// <summary>
    /// Progress is not noted, so achievements never count towards `Best`.
    /// </summary>
    public void ReportProgress(string achievementId, double percent, Action<bool>? completion) => inner.ReportProgress(achievementId, percent, completion);
    public void OpenSavedGame(string name, Action<SavedGameStatus, string?> completion) => inner.OpenSavedGame(name, completion);
    public void ReadSavedGame(string name, Action<SavedGameStatus, byte[]?> completion) => inner.ReadSavedGame(name, completion);
    public void CommitSavedGame(string name, byte[] data, Action<SavedGameStatus, string?> completion) => inner.CommitSavedGame(name, data, completion);
}
