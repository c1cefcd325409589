/*
 * Keeps scores, achievement progress and saved-game slots in memory and answers the service's
 * calls from them. Each call works out its result at once and passes only the completion to the
 * post delegate, so a sign-out before the post runs does not change an answer already waiting. The
 * signed-in ID, set by Authenticate and emptied by SignOut, decides the outcome: without it
 * reports are dropped and answered false, loads give null and slot calls fail. Configure has to
 * run first for saved games to be enabled and for achievement lists to have IDs.
 */
using Brindlecap.Platform;

namespace Brindlecap.Testing;

/// <summary>
/// A games service in memory for tests: sign-in succeeds or fails as told, answers come through the given post
/// (the frame loop), and every report is recorded. Slots can be given bytes, or damaged, by hand.
/// </summary>
public sealed class FakeGamesService : IGamesService
{
    private readonly Action<Action> post;
    /// <summary>
    /// Board, then player, to that player's best value; the single reports behind it are in runs.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, long>> boards = new(StringComparer.Ordinal);
    /// <summary>
    /// Highest percent by achievement ID, shared by whichever player is signed in, so it outlives a
    /// sign-out.
    /// </summary>
    private readonly Dictionary<string, double> progress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> unlocked = new(StringComparer.Ordinal);
    /// <summary>
    /// Every accepted report in order of arrival, with the date and clipped tag that the boards
    /// leave out.
    /// </summary>
    private readonly List<(string board, string player, long value, DateTime utc, string? tag)> runs = new();
    private List<string> achievementIds = new();
    private string playerId = "";

    public FakeGamesService(Action<Action> post) { this.post = post; }

    /// <summary>Whether the next sign-ins succeed.</summary>
    public bool SignInSucceeds { get; set; } = true;
    /// <summary>The ID a successful sign-in gives.</summary>
    public string PlayerId { get; set; } = "fake-player-1";
    /// <summary>When set, achievement lists come back as none (a service that delivered nothing).</summary>
    public bool DeliverNoAchievementList { get; set; }
    public bool SavedGamesEnabled { get; private set; }
    public int SignInCount { get; private set; }
    public int AchievementLoadCount { get; private set; }

    public List<(string board, long value)> ScoreReports { get; } = new();
    /// <summary>The date reports and unlocks are given.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;
    public List<(string id, double percent)> ProgressReports { get; } = new();
    /// <summary>Slots by name; a slot given null reads as damaged.</summary>
    public Dictionary<string, byte[]?> Slots { get; } = new(StringComparer.Ordinal);

    public bool IsAuthenticated => playerId.Length > 0;
    public string LocalUserId => playerId;

    public void Configure(bool savedGamesEnabled, IReadOnlyList<string> achievementIds)
    {
        SavedGamesEnabled = savedGamesEnabled;
        // Copied, so a later change to the caller's list does not reach the lists given out.
        this.achievementIds = new List<string>(achievementIds);
    }

    /// <summary>Marks an achievement as completed on the service's side, as if unlocked on another device.</summary>
    public void Complete(string id)
    {
        // Needs no sign-in and leaves ProgressReports alone, so a test can tell this from the
        // game's own report.
        progress[id] = 100.0;
        unlocked.TryAdd(id, UtcNow());
    }

    public void Authenticate(Action<bool, string> completion)
    {
        SignInCount++;
        bool ok = SignInSucceeds;
        // Changes before the completion runs; a failed sign-in also signs out whoever was signed
        // in.
        playerId = ok ? PlayerId : "";
        post(() => completion(ok, ok ? "" : "the player cancelled"));
    }

    public void SignOut() => playerId = "";

    public void ReportScore(string leaderboardId, long value, Action<bool>? completion) => ReportScore(leaderboardId, value, null, completion);

    public void ReportScore(string leaderboardId, long value, string? tag, Action<bool>? completion)
    {
        bool ok = IsAuthenticated;
        if (ok)
        {
            ScoreReports.Add((leaderboardId, value));
            runs.Add((leaderboardId, playerId, value, UtcNow(), LeaderboardTag.Clip(tag)));
            if (!boards.TryGetValue(leaderboardId, out var board)) boards[leaderboardId] = board = new(StringComparer.Ordinal);
            // The default of long.MinValue lets a first report of -5 stand as -5; with 0 it would
            // be lost. A 50 after an 80 leaves 80.
            board[playerId] = Math.Max(value, board.GetValueOrDefault(playerId, long.MinValue));
        }
        if (completion != null) post(() => completion(ok));
    }

    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion)
    {
        // Stays null when signed out; a board without reports gives an empty list instead.
        List<LeaderboardEntry>? rows = null;
        if (IsAuthenticated)
        {
            rows = new List<LeaderboardEntry>();
            if (boards.TryGetValue(leaderboardId, out var board))
            {
                var sorted = new List<KeyValuePair<string, long>>(board);
                sorted.Sort((a, b) => b.Value.CompareTo(a.Value));
                // Rank is the position after sorting, so two players on 100 get ranks 1 and 2, not
                // a shared one.
                for (int i = 0; i < sorted.Count; i++) rows.Add(new LeaderboardEntry(i + 1, sorted[i].Key, sorted[i].Value));
            }
        }
        post(() => completion(rows));
    }

    /// <summary>The signed-in player's ten best reports on the board, best first, with their dates.</summary>
    public void LoadPlayerRuns(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion)
    {
        List<LeaderboardEntry>? rows = null;
        if (IsAuthenticated)
        {
            var mine = runs.FindAll(r => r.board == leaderboardId && r.player == playerId);
            // Equal values put the earlier report first: 90, 120 and a later 90 come out as 120,
            // the first 90, the later 90.
            mine.Sort((a, b) => b.value != a.value ? b.value.CompareTo(a.value) : a.utc.CompareTo(b.utc));
            rows = new List<LeaderboardEntry>();
            for (int i = 0; i < mine.Count && i < 10; i++) rows.Add(new LeaderboardEntry(i + 1, playerId, mine[i].value, mine[i].utc, mine[i].tag));
        }
        post(() => completion(rows));
    }

    public void LoadAchievements(Action<IReadOnlyList<GameAchievement>?> completion)
    {
        AchievementLoadCount++;
        List<GameAchievement>? list = null;
        if (IsAuthenticated && !DeliverNoAchievementList)
        {
            list = new List<GameAchievement>();
            // Follows the configured IDs: one without progress is listed at 0 with no date, and
            // progress on an ID not configured is kept but not listed.
            foreach (var id in achievementIds)
                list.Add(new GameAchievement(id, progress.GetValueOrDefault(id)) { UnlockedUtc = unlocked.TryGetValue(id, out var at) ? at : null });
        }
        post(() => completion(list));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? completion)
    {
        bool ok = IsAuthenticated;
        if (ok)
        {
            ProgressReports.Add((achievementId, percent));
            progress[achievementId] = Math.Max(percent, progress.GetValueOrDefault(achievementId));
            // TryAdd keeps the first unlock date when 100 is reported again.
            if (percent >= 100.0) unlocked.TryAdd(achievementId, UtcNow());
        }
        if (completion != null) post(() => completion(ok));
    }

    public void OpenSavedGame(string name, Action<SavedGameStatus, string?> completion)
    {
        // Does not look in Slots: a missing or damaged slot opens too, and damage shows only on
        // reading.
        var status = SlotStatus(name);
        post(() => completion(status, status == SavedGameStatus.Success ? name : null));
    }

    public void ReadSavedGame(string name, Action<SavedGameStatus, byte[]?> completion)
    {
        var status = SlotStatus(name);
        byte[]? data = null;
        if (status == SavedGameStatus.Success)
        {
            // A missing slot reads as success with no bytes. A null one reports damage once and is
            // removed, so the next read finds it empty.
            if (!Slots.TryGetValue(name, out data)) data = Array.Empty<byte>();
            else if (data == null) { status = SavedGameStatus.DamagedData; Slots.Remove(name); }
        }
        post(() => completion(status, data));
    }

    public void CommitSavedGame(string name, byte[] data, Action<SavedGameStatus, string?> completion)
    {
        var status = SlotStatus(name);
        // The clone lets the caller reuse its buffer; the commit also replaces a null that marked
        // damage.
        if (status == SavedGameStatus.Success) Slots[name] = (byte[])data.Clone();
        post(() => completion(status, status == SavedGameStatus.Success ? name : null));
    }

    private SavedGameStatus SlotStatus(string name)
    {
        // Checked before the name, so a bad name while signed out gives AuthenticationError, not
        // BadInputError.
        if (!IsAuthenticated || !SavedGamesEnabled) return SavedGameStatus.AuthenticationError;
        return SavedGameSlotFile.IsValidName(name) ? SavedGameStatus.Success : SavedGameStatus.BadInputError;
    }
}
