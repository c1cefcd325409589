/*
 * Exercises LocalGamesService on temporary folders: sign-in, leaderboards, achievements and saved
 * game slots, including what happens when their files are damaged, replaced by folders or left by
 * earlier builds. Rig wraps a service whose callbacks go into a queue; Ask makes a call, checks
 * that it was not answered on the spot, then runs the queue and returns the answer. Most scenarios
 * sign in first, because boards, achievements and slots refuse a signed-out player. Restarts are
 * played by disposing one Rig and opening another on the same folder, and damage is done directly
 * to the files or through StoreFile.
 */
namespace Brindlecap.Platform.Tests;

public class LocalGamesServiceTests
{
    private const string Slot = "brindlecap_save";

    /// <summary>A service on a folder whose answers wait in a queue until <see cref="Answer"/>, as on the frame loop.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly List<Action> queue = new();
        public List<string> Log { get; } = new();
        public LocalGamesService Service { get; }

        /// <summary>
        /// Configures three known achievements and turns saved games on. Sign-in is left to the
        /// test, so a new Rig starts signed out. The failing variant differs only in one setting.
        /// </summary>
        public Rig(TempFolder dir, bool signInFails = false)
        {
            var settings = GameSettings.FromValues(signInFails
                ? new Dictionary<string, string> { [LocalGamesService.SignInFailsSetting] = "true" }
                : new Dictionary<string, string>());
            Service = new LocalGamesService(dir.Path, settings, queue.Add, Log.Add);
            Service.Configure(savedGamesEnabled: true, new[] { "ach_a", "ach_b", "ach_c" });
        }

        public int Pending => queue.Count;

        /// <summary>
        /// Copies and clears the queue before running it, so an action that queues another one
        /// neither breaks the loop nor runs in the same round; the new one waits for the next
        /// Answer, as it would for the next frame.
        /// </summary>
        public void Answer()
        {
            var batch = queue.ToArray();
            queue.Clear();
            foreach (var a in batch) a();
        }

        /// <summary>
        /// Authenticates and runs the queue at once. If the callback never came, the result would
        /// stay at its default, with ok false and a null error.
        /// </summary>
        public (bool ok, string error) SignIn()
        {
            (bool, string) result = default;
            Service.Authenticate((ok, e) => result = (ok, e));
            Answer();
            return result;
        }

        /// <summary>
        /// Turns a callback call into a return value. The answered flag is kept apart from the
        /// result because null, false and zero are valid answers, so the result alone could not
        /// show whether the callback ran. It is checked twice: false before Answer, true after.
        /// </summary>
        public T Ask<T>(Action<Action<T>> call)
        {
            T result = default!;
            bool answered = false;
            call(r => { result = r; answered = true; });
            Assert.False(answered, "the service answered inside the call, not on the frame loop");
            Answer();
            Assert.True(answered);
            return result;
        }

        public void Dispose() => Service.Dispose();
    }

    [Fact]
    public void Sign_in_makes_one_player_id_kept_across_starts_and_sign_out_drops_it()
    {
        using var dir = new TempFolder();
        string id;
        using (var rig = new Rig(dir))
        {
            Assert.False(rig.Service.IsAuthenticated);
            var (ok, _) = rig.SignIn();
            Assert.True(ok);
            id = rig.Service.LocalUserId;
            // The prefix has 7 characters and is followed by 24 lowercase hex digits, 31 in all.
            // The tests that damage the ID file count on these positions.
            Assert.Matches("^player-[0-9a-f]{24}$", id);
            rig.Service.SignOut();
            Assert.False(rig.Service.IsAuthenticated);
            Assert.Equal("", rig.Service.LocalUserId);
            rig.SignIn();
            Assert.Equal(id, rig.Service.LocalUserId);
        }
        // A second service on the same folder stands for the next start of the game: the ID has to
        // come from the file, since nothing in memory is shared.
        using var again = new Rig(dir);
        again.SignIn();
        Assert.Equal(id, again.Service.LocalUserId);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File(LocalGamesService.PlayerFileName)));
    }

    [Fact]
    public void Sign_in_fails_by_the_setting_and_a_damaged_id_file_fails_it_and_is_left_as_it_is()
    {
        using var dir = new TempFolder();
        using (var off = new Rig(dir, signInFails: true))
        {
            var (ok, error) = off.SignIn();
            Assert.False(ok);
            Assert.Contains(LocalGamesService.SignInFailsSetting, error);
            Assert.False(off.Service.IsAuthenticated);
            // A sign-in refused by the setting must not create an ID as a side effect.
            Assert.False(File.Exists(dir.File(LocalGamesService.PlayerFileName)));
        }
        // Text that is no ID must neither be accepted as a player nor be replaced by a new ID:
        // replacing it would cut the player off from the scores stored under the old one.
        File.WriteAllText(dir.File(LocalGamesService.PlayerFileName), "../../etc/passwd");
        using var rig = new Rig(dir);
        var (signedIn, why) = rig.SignIn();
        Assert.False(signedIn);
        Assert.Contains(LocalGamesService.PlayerFileName, why);
        Assert.Equal("../../etc/passwd", File.ReadAllText(dir.File(LocalGamesService.PlayerFileName)));
    }

    [Theory]
    [InlineData("cut in half")]
    [InlineData("cut to half of the ID alone")]
    [InlineData("a digit of the ID changed")]
    [InlineData("a digit of the check changed")]
    [InlineData("emptied")]
    [InlineData("grown by a digit")]
    public void A_damaged_player_id_fails_the_sign_in_saying_so_and_is_left_as_it_is(string damage)
    {
        using var dir = new TempFolder();
        var file = dir.File(LocalGamesService.PlayerFileName);
        string id;
        using (var rig = new Rig(dir))
        {
            rig.SignIn();
            id = rig.Service.LocalUserId;
        }
        var text = File.ReadAllText(file);
        // Swaps one character for 0, or for 1 if it was 0 already, so the text really changes and
        // the character stays a valid hex digit. Damage of this kind has the right shape and can
        // be caught only by the check.
        static string Other(string s, int at) => s[..at] + (s[at] == '0' ? '1' : '0') + s[(at + 1)..];
        // Index 12 is the sixth hex digit, after the 7 characters of the prefix. Half of the ID
        // alone is 31 / 2 + 4 = 19 characters: the prefix and 12 of the 24 digits, which must not
        // pass for a whole ID without a check.
        var damaged = damage switch
        {
            "cut in half" => text[..(text.Length / 2)],
            "cut to half of the ID alone" => id[..(id.Length / 2 + 4)],
            "a digit of the ID changed" => Other(text, 12),
            "a digit of the check changed" => Other(text, text.Length - 2),
            "emptied" => "",
            _ => text + "0",
        };
        File.WriteAllText(file, damaged);

        using var again = new Rig(dir);
        var (ok, why) = again.SignIn();
        Assert.False(ok);
        Assert.False(again.Service.IsAuthenticated);
        Assert.Contains(file, why);
        Assert.Contains("damaged", why);
        // The problem is also kept as a value with its kind and path, so a caller need not search
        // the message text.
        Assert.Equal(new ProfileProblem(ProfileProblemKind.Damaged, file), again.Service.ProfileProblem);
        Assert.Contains(again.Log, m => m.Contains(file));
        Assert.Equal(damaged, File.ReadAllText(file));
    }

    [Fact]
    public void A_whole_player_id_of_an_earlier_build_signs_in_and_is_rewritten_with_its_check()
    {
        using var dir = new TempFolder();
        var file = dir.File(LocalGamesService.PlayerFileName);
        const string old = "player-00aa11bb22cc33dd44ee55ff";   // what builds before the check wrote: the ID alone
        File.WriteAllText(file, old);
        using (var rig = new Rig(dir))
        {
            Assert.True(rig.SignIn().ok);
            Assert.Equal(old, rig.Service.LocalUserId);
            Assert.Contains(rig.Log, m => m.Contains(file) && m.Contains("check"));
        }
        var text = File.ReadAllText(file);
        // The ID is unchanged and the check follows it after a space. The rewrite is what protects
        // the file from now on.
        Assert.StartsWith(old + " ", text);
        if (!OperatingSystem.IsWindows()) Assert.Equal(DataFolder.FileMode, File.GetUnixFileMode(file));

        // From now on the file guards itself: a changed digit is damage, not another player.
        using (var rig = new Rig(dir))
        {
            Assert.True(rig.SignIn().ok);
            Assert.Equal(old, rig.Service.LocalUserId);
        }
        // The result still looks like a valid ID, so without the check it would sign in as a
        // different player.
        File.WriteAllText(file, text.Replace("00aa", "00ab"));
        using var changed = new Rig(dir);
        Assert.False(changed.SignIn().ok);
    }

    /// <summary>
    /// Puts a folder in place of three files in turn. Each stage clears or gets past the one before
    /// it, since the database is reached only after a sign-in that works.
    /// </summary>
    [Fact]
    public void A_folder_in_place_of_the_player_id_the_database_or_the_slot_is_a_failure_that_says_so()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(LocalGamesService.PlayerFileName));
        using (var rig = new Rig(dir))
        {
            var (ok, why) = rig.SignIn();
            Assert.False(ok);
            Assert.Contains("is a folder, not a file", why);
            Assert.Equal(new ProfileProblem(ProfileProblemKind.NotAFile, dir.File(LocalGamesService.PlayerFileName)), rig.Service.ProfileProblem);
        }
        Directory.Delete(dir.File(LocalGamesService.PlayerFileName));
        Directory.CreateDirectory(dir.File(LocalGamesService.DatabaseFileName));
        using var again = new Rig(dir);
        again.SignIn();
        // Sign-in succeeds here because the ID file can be written again; only the database is
        // blocked, and the report answers false instead of throwing.
        Assert.False(again.Ask<bool>(c => again.Service.ReportScore("best_score", 5, c)));
        Assert.Contains(again.Log, m => m.Contains(dir.File(LocalGamesService.DatabaseFileName)) && m.Contains("is a folder, not a file"));

        var slot = again.Service.SlotPath(Slot);
        Directory.CreateDirectory(slot);
        Assert.Equal((SavedGameStatus.InternalError, -1), Read(again));
        Assert.Equal(SavedGameStatus.InternalError, Commit(again, new byte[] { 1 }));
        // One message for the failed read and one for the failed commit. The folder must also
        // still be there afterwards, so it is not moved aside the way a damaged slot is.
        Assert.Equal(2, again.Log.Count(m => m.Contains(slot) && m.Contains("is a folder, not a file")));
        Assert.True(Directory.Exists(slot));
    }

    [Fact]
    public void A_board_keeps_each_players_best_survives_a_restart_and_takes_any_text_as_a_plain_value()
    {
        using var dir = new TempFolder();
        // Ends a string and adds a statement if it is pasted into SQL. Used as a board name it
        // must be stored as plain text, which the reads from both boards after the restart
        // confirm.
        const string odd = "x'); DROP TABLE scores; --";
        using (var rig = new Rig(dir))
        {
            Assert.Null(rig.Ask<IReadOnlyList<LeaderboardEntry>?>(c => rig.Service.LoadScores("best_score", c))); // signed out
            Assert.False(rig.Ask<bool>(c => rig.Service.ReportScore("best_score", 10, c)));
            rig.SignIn();
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportScore("best_score", 500, c)));
            // A lower score is accepted and answers true, but the board goes on showing 500.
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportScore("best_score", 300, c)));
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportScore(odd, 7, c)));
        }
        using var again = new Rig(dir);
        again.SignIn();
        var rows = again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores("best_score", c))!;
        Assert.Equal(new[] { new LeaderboardEntry(1, again.Service.LocalUserId, 500) }, rows);
        Assert.Equal(7, again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores(odd, c))![0].Value);
        // A board without scores gives an empty list when signed in; null is the answer for a
        // signed-out player.
        Assert.Empty(again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores("best_stage", c))!);
    }

    [Fact]
    public void Achievements_list_every_known_one_and_an_unlock_is_kept_and_never_goes_back()
    {
        using var dir = new TempFolder();
        using (var rig = new Rig(dir))
        {
            Assert.Null(rig.Ask<IReadOnlyList<GameAchievement>?>(rig.Service.LoadAchievements)); // signed out
            rig.SignIn();
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportProgress("ach_b", 100.0, c)));
            // Lower progress after an unlock answers true without undoing it. An ID that was not
            // configured answers false.
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportProgress("ach_b", 10.0, c)));
            Assert.False(rig.Ask<bool>(c => rig.Service.ReportProgress("ach_unknown", 100.0, c)));
        }
        using var again = new Rig(dir);
        again.SignIn();
        var list = again.Ask<IReadOnlyList<GameAchievement>?>(again.Service.LoadAchievements)!;
        // The list follows the configured IDs and their order, so achievements with no stored
        // progress appear too, as not completed.
        Assert.Equal(new[] { "ach_a", "ach_b", "ach_c" }, list.Select(a => a.Id));
        Assert.Equal(new[] { false, true, false }, list.Select(a => a.Completed));
    }

    [Fact]
    public void A_damaged_database_is_moved_aside_and_reported_and_fresh_boards_start()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(LocalGamesService.DatabaseFileName), "this is no database, just text that was left here"u8.ToArray());
        using var rig = new Rig(dir);
        rig.SignIn();
        // The first use of the database meets the damage, moves the file aside and still completes
        // this same report on a fresh one. The old bytes stay readable in the file set aside.
        Assert.True(rig.Ask<bool>(c => rig.Service.ReportScore("best_stage", 4, c)));
        var aside = Directory.GetFiles(dir.Path, LocalGamesService.DatabaseFileName + ".broken-*");
        Assert.Single(aside);
        Assert.Equal("this is no database, just text that was left here", File.ReadAllText(aside[0]));
        Assert.Contains(rig.Log, m => m.Contains(LocalGamesService.DatabaseFileName) && m.Contains("moved to"));
        Assert.Equal(4, rig.Ask<IReadOnlyList<LeaderboardEntry>?>(c => rig.Service.LoadScores("best_stage", c))![0].Value);
    }

    [Fact]
    public void Rows_with_a_missing_or_mistyped_value_count_as_absent_are_logged_and_a_new_report_replaces_them()
    {
        using var dir = new TempFolder();
        var db = dir.File(LocalGamesService.DatabaseFileName);
        string me;
        using (var rig = new Rig(dir))
        {
            rig.SignIn();
            me = rig.Service.LocalUserId;
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportProgress("ach_a", 100.0, c)));
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportScore("best_score", 50, c)));
        }
        // Tables made without their NOT NULLs pass every check of the file and still hold such rows.
        using (var c = StoreFile.Connect(db))
        {
            // Edits the stored table definitions instead of rebuilding the tables. The constraint
            // is gone for connections that read the schema afterwards, so the inserts below can
            // add rows the normal tables would reject.
            StoreFile.Exec(c, "PRAGMA writable_schema = ON");
            StoreFile.Exec(c, "UPDATE sqlite_schema SET sql = replace(sql, 'NOT NULL', '') WHERE type = 'table'");
        }
        // Three kinds of bad row: no ID, no percentage, and text where a number belongs. SQLite
        // keeps text that is not numeric as text even in a numeric column.
        StoreFile.Exec(db, "INSERT INTO achievements (player, id, percent) VALUES ($p, NULL, 100), ($p, 'ach_b', NULL), ($p, 'ach_c', 'lots')", ("$p", me));
        StoreFile.Exec(db, "INSERT INTO scores (board, player, value, reported_utc) VALUES ('best_score', NULL, 900, 'x'), " +
                           "('best_stage', $p, NULL, 'x'), ('best_level', $p, 'high', 'x')", ("$p", me));

        using var again = new Rig(dir);
        again.SignIn();
        var list = again.Ask<IReadOnlyList<GameAchievement>?>(again.Service.LoadAchievements)!;
        Assert.Equal(new[] { true, false, false }, list.Select(a => a.Completed));
        Assert.Contains(again.Log, m => m.Contains("'achievements'") && m.Contains(db) && m.Contains("count as absent"));
        // The row of 900 has no player. If it counted, it would take first place above the valid
        // 50.
        Assert.Equal(new[] { new LeaderboardEntry(1, me, 50) }, again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores("best_score", c)));
        Assert.Empty(again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores("best_stage", c))!);
        Assert.Contains(again.Log, m => m.Contains("'scores'") && m.Contains("count as absent"));

        // What counts as absent is no obstacle to a new report, and the file was kept.
        Assert.True(again.Ask<bool>(c => again.Service.ReportProgress("ach_b", 100.0, c)));
        Assert.True(again.Ask<bool>(c => again.Service.ReportProgress("ach_c", 100.0, c)));
        Assert.All(again.Ask<IReadOnlyList<GameAchievement>?>(again.Service.LoadAchievements)!, a => Assert.True(a.Completed));
        Assert.True(again.Ask<bool>(c => again.Service.ReportScore("best_stage", 3, c)));
        Assert.True(again.Ask<bool>(c => again.Service.ReportScore("best_level", 2, c)));
        Assert.Equal(3, again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores("best_stage", c))![0].Value);
        Assert.Equal(2, again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores("best_level", c))![0].Value);
        // A few bad rows are no reason to set the whole database aside, so no file with such a
        // suffix may exist.
        Assert.Empty(Directory.GetFiles(dir.Path, LocalGamesService.DatabaseFileName + ".*-*"));
    }

    [Fact]
    public void A_slot_reads_back_what_was_committed_and_a_never_written_slot_reads_empty()
    {
        using var dir = new TempFolder();
        using var rig = new Rig(dir);
        rig.SignIn();
        // A slot never written is a success with zero bytes, not an error, so a new player needs
        // no special case.
        Assert.Equal((SavedGameStatus.Success, 0), Read(rig));
        Assert.Equal(SavedGameStatus.Success, rig.Ask<(SavedGameStatus, string?)>(c => rig.Service.OpenSavedGame(Slot, (s, g) => c((s, g)))).Item1);
        Assert.Equal(SavedGameStatus.Success, Commit(rig, "{\"CoinAmount\":5}"u8.ToArray()));
        Assert.Equal(SavedGameStatus.Success, Commit(rig, "{\"CoinAmount\":6}"u8.ToArray()));
        byte[]? data = null;
        rig.Service.ReadSavedGame(Slot, (_, d) => data = d);
        rig.Answer();
        Assert.Equal("{\"CoinAmount\":6}"u8.ToArray(), data);
        // What a crash in the middle of a write leaves: the temporary file; the slot itself is whole.
        File.WriteAllText(rig.Service.SlotPath(Slot) + ".new", "half");
        // The length is 16, that of the second commit's JSON text, so the leftover temporary file
        // was not read in place of the slot.
        Assert.Equal((SavedGameStatus.Success, 16), Read(rig));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    [InlineData("not a slot")]
    public void A_torn_or_altered_slot_is_moved_aside_and_reported_and_then_reads_empty(string damage)
    {
        using var dir = new TempFolder();
        using var rig = new Rig(dir);
        rig.SignIn();
        Commit(rig, "{\"CoinAmount\":1234,\"HighScore\":99999}"u8.ToArray());
        var path = rig.Service.SlotPath(Slot);
        var bytes = File.ReadAllBytes(path);
        // The cut drops the last 10 bytes. The changed byte, third from the end, has its lowest
        // bit flipped, which leaves the length as it was. The last case is plain JSON without what
        // the service writes around the data, so being readable is not enough.
        File.WriteAllBytes(path, damage switch
        {
            "cut short" => bytes[..^10],
            "one byte changed" => bytes.Select((b, i) => i == bytes.Length - 3 ? (byte)(b ^ 1) : b).ToArray(),
            _ => "{\"CoinAmount\":1234}"u8.ToArray(),
        });
        Assert.Equal((SavedGameStatus.DamagedData, -1), Read(rig));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));
        Assert.Contains(rig.Log, m => m.Contains(path) && m.Contains("damaged"));
        // The damage is reported once. With the bad file out of the way, the slot counts as never
        // written and can be used again.
        Assert.Equal((SavedGameStatus.Success, 0), Read(rig));
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_slot_name_that_could_leave_the_slot_folder_is_refused(string name)
    {
        using var dir = new TempFolder();
        using var rig = new Rig(dir);
        // Signed in on purpose: otherwise the refusal could come from the missing player and not
        // from the name.
        rig.SignIn();
        var status = rig.Ask<SavedGameStatus>(c => rig.Service.CommitSavedGame(name, new byte[] { 1 }, (s, _) => c(s)));
        Assert.Equal(SavedGameStatus.BadInputError, status);
        // Nothing but the player ID file may exist anywhere under the folder, so the name was
        // refused before any write.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories), f => !f.EndsWith(LocalGamesService.PlayerFileName));
    }

    [Fact]
    public void Slots_need_a_signed_in_player()
    {
        using var dir = new TempFolder();
        using var rig = new Rig(dir);
        Assert.Equal(SavedGameStatus.AuthenticationError, Commit(rig, new byte[] { 1 }));
        Assert.Equal((SavedGameStatus.AuthenticationError, -1), Read(rig));
    }

    /// <summary>
    /// Commits to the shared slot name and reduces the callback's two arguments to the status.
    /// </summary>
    private static SavedGameStatus Commit(Rig rig, byte[] data) =>
        rig.Ask<SavedGameStatus>(c => rig.Service.CommitSavedGame(Slot, data, (s, _) => c(s)));

    /// <summary>
    /// Returns the length of the data in place of the data itself, with -1 for null. That keeps an
    /// empty slot (0) apart from a read that delivered nothing.
    /// </summary>
    private static (SavedGameStatus, int) Read(Rig rig) =>
        rig.Ask<(SavedGameStatus, int)>(c => rig.Service.ReadSavedGame(Slot, (s, d) => c((s, d?.Length ?? -1))));

    [Fact]
    public void A_board_keeps_the_players_ten_best_runs_with_their_dates_and_an_older_file_shows_its_best()
    {
        using var dir = new TempFolder();
        var db = dir.File(LocalGamesService.DatabaseFileName);
        using (var rig = new Rig(dir))
        {
            rig.SignIn();
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportScore("best_score", 40, c)));
            Assert.Equal(new long[] { 40 }, rig.Ask<IReadOnlyList<LeaderboardEntry>?>(c => rig.Service.LoadPlayerRuns("best_score", c))!.Select(r => r.Value));
        }
        // A file of an earlier build: its best, with no runs beside it.
        StoreFile.Exec(db, "DROP TABLE runs");
        using var again = new Rig(dir);
        again.SignIn();
        var before = DateTime.UtcNow.AddSeconds(-1);
        var old = again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadPlayerRuns("best_score", c))!;
        Assert.Equal(40, Assert.Single(old).Value);
        Assert.NotNull(old[0].ReportedUtc);

        // The values go 11, 22, 33, 44, 55, 66, 7, 18, 29, 40, 51, 62, 73, 14. They are not in
        // order and the highest comes next to last, so a list that kept the first or the latest
        // reports, or did not sort, would fail the checks below.
        for (int v = 1; v <= 14; v++) Assert.True(again.Ask<bool>(c => again.Service.ReportScore("best_score", v * 10 % 70 + v, c)));
        var runs = again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadPlayerRuns("best_score", c))!;
        // Fourteen reports overfill the list, so the lowest runs must have been dropped.
        Assert.Equal(LocalGamesService.RunsKept, runs.Count);
        Assert.Equal(Enumerable.Range(1, runs.Count), runs.Select(r => r.Rank));
        Assert.Equal(runs.Select(r => r.Value).OrderByDescending(v => v), runs.Select(r => r.Value));
        // The range is a second wider at both ends, which leaves room for small differences in the
        // clock.
        Assert.All(runs, r => Assert.InRange(r.ReportedUtc!.Value, before, DateTime.UtcNow.AddSeconds(1)));
        // The board itself still keeps each player's best once.
        Assert.Equal(runs[0].Value, Assert.Single(again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadScores("best_score", c))!).Value);
        again.Service.SignOut();
        Assert.Null(again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadPlayerRuns("best_score", c)));
    }

    [Fact]
    public void A_run_keeps_its_tag_and_a_runs_table_of_an_earlier_build_gains_the_column_keeping_its_rows()
    {
        using var dir = new TempFolder();
        var db = dir.File(LocalGamesService.DatabaseFileName);
        using (var rig = new Rig(dir))
        {
            rig.SignIn();
            Assert.True(rig.Ask<bool>(c => rig.Service.ReportScore("best_score", 40, c)));
        }
        // The runs table as earlier builds made it: no tag column, one run in it.
        StoreFile.Exec(db, "CREATE TABLE old_runs AS SELECT board, player, value, reported_utc FROM runs; DROP TABLE runs; ALTER TABLE old_runs RENAME TO runs");
        using var again = new Rig(dir);
        again.SignIn();
        Assert.True(again.Ask<bool>(c => again.Service.ReportScore("best_score", 90, "stage=7;score=90", c)));
        Assert.True(again.Ask<bool>(c => again.Service.ReportScore("best_score", 60, new string('x', 100), c)));
        var runs = again.Ask<IReadOnlyList<LeaderboardEntry>?>(c => again.Service.LoadPlayerRuns("best_score", c))!;
        // The run from the old table is still there, in its place by value, so the column was
        // added without rebuilding the table empty.
        Assert.Equal(new long[] { 90, 60, 40 }, runs.Select(r => r.Value));
        // A tag of 100 characters is cut to the maximum length and its report still succeeds. The
        // old run has no tag and reads as null.
        Assert.Equal(new[] { "stage=7;score=90", new string('x', LeaderboardTag.MaxLength), null }, runs.Select(r => r.Tag));
    }

    [Fact]
    public void An_achievement_keeps_the_date_of_its_first_unlock()
    {
        using var dir = new TempFolder();
        using var rig = new Rig(dir);
        rig.SignIn();
        Assert.True(rig.Ask<bool>(c => rig.Service.ReportProgress("ach_a", 100.0, c)));
        var first = rig.Ask<IReadOnlyList<GameAchievement>?>(rig.Service.LoadAchievements)!;
        var at = first.Single(a => a.Id == "ach_a").UnlockedUtc;
        Assert.NotNull(at);
        Assert.InRange(at!.Value, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddSeconds(1));
        // Achievements not yet unlocked have no date.
        Assert.All(first.Where(a => a.Id != "ach_a"), a => Assert.Null(a.UnlockedUtc));
        // Unlocked again later (the game reports again when it has no list), the first date stays.
        StoreFile.Exec(dir.File(LocalGamesService.DatabaseFileName), "UPDATE achievement_unlocks SET unlocked_utc = '2026-12-24T08:00:00.0000000Z'");
        Assert.True(rig.Ask<bool>(c => rig.Service.ReportProgress("ach_a", 100.0, c)));
        Assert.Equal(new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Utc), rig.Ask<IReadOnlyList<GameAchievement>?>(rig.Service.LoadAchievements)!.Single(a => a.Id == "ach_a").UnlockedUtc);
    }
}
