namespace Brindlecap.Platform;

/// <summary>
/// The online games service: sign-in of the local player, leaderboards, achievements and saved-game slots.
/// Calls come on the main thread; every completion is handed back on the frame loop (never inside the call),
/// as a networked service would answer, so callers are written for a later answer.
/// </summary>
public interface IGamesService
{
    /// <summary>Set up for this game: whether saved games are used, and the achievements the service knows.</summary>
    void Configure(bool savedGamesEnabled, IReadOnlyList<string> achievementIds);

    /// <summary>The local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's identifier; the empty text while signed out.</summary>
    string LocalUserId { get; }

    /// <summary>Signs the local player in; the completion gets the outcome and, on failure, why.</summary>
    void Authenticate(Action<bool, string> completion);

    /// <summary>
    /// Why the last sign-in could not use the player's profile, when the player must be told (its file is damaged or
    /// cannot be read, and was kept as it is); null after a sign-in that used it, or one that failed for another reason.
    /// </summary>
    ProfileProblem? ProfileProblem => null;

    void SignOut();

    /// <summary>Posts a value to a leaderboard; the board keeps each player's best.</summary>
    void ReportScore(string leaderboardId, long value, Action<bool>? completion);

    /// <summary>
    /// Posts a value with a short tag kept beside that run (at most <see cref="LeaderboardTag.MaxLength"/> characters;
    /// the game puts the run's other figures there). A service that keeps no tags posts the value alone.
    /// </summary>
    void ReportScore(string leaderboardId, long value, string? tag, Action<bool>? completion) => ReportScore(leaderboardId, value, completion);

    /// <summary>A board's rows, best first; null when it could not be loaded (signed out, unknown board, failure).</summary>
    void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion);

    /// <summary>
    /// The signed-in player's own best runs on a board (each report is a run), best first, with their dates; null
    /// when they could not be loaded. A service that keeps only each player's best gives that one.
    /// </summary>
    void LoadPlayerRuns(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion) =>
        LoadScores(leaderboardId, rows =>
        {
            if (rows == null) { completion(null); return; }
            var mine = new List<LeaderboardEntry>();
            foreach (var r in rows) if (r.PlayerId == LocalUserId) mine.Add(r with { Rank = mine.Count + 1 });
            completion(mine);
        });

    /// <summary>Every achievement the service knows with the player's progress; null when no list could be had.</summary>
    void LoadAchievements(Action<IReadOnlyList<GameAchievement>?> completion);

    /// <summary>Reports progress (0 to 100; 100 unlocks) for an achievement. Progress never goes back.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool>? completion);

    /// <summary>Opens the player's slot of that name; the completion gets the name to read or commit with.</summary>
    void OpenSavedGame(string name, Action<SavedGameStatus, string?> completion);

    /// <summary>The slot's bytes; empty when it was never written.</summary>
    void ReadSavedGame(string name, Action<SavedGameStatus, byte[]?> completion);

    /// <summary>Replaces the slot's bytes as a whole: afterwards it holds the old bytes or the new, never a mix.</summary>
    void CommitSavedGame(string name, byte[] data, Action<SavedGameStatus, string?> completion);
}
