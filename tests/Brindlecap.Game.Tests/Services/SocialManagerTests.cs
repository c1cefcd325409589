/*
 * Checks sign-in, score and achievement reporting, and the notice, leaderboard and achievement
 * windows, by driving the static SocialManager inside a running game. Each test that needs a game
 * builds a GameHost first, because SocialManager, DataManager and PopupController are reached
 * statically. With signIn the host carries a fake games service whose calls can be counted; with a
 * games factory it runs LocalGamesService on the game's data folder. A service answers on a later
 * step, so a test makes its call, steps the host and only then reads the result. The last test
 * needs no game and checks only the text of a single leaderboard row.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

public class SocialManagerTests
{
    /// <summary>
    /// The two rows swap the expected and the unwanted text, so each language is also checked for
    /// not showing the other's.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.EN, "is damaged", "เสียหาย")]
    [InlineData(LanguageType.TH, "เสียหาย", "is damaged")]
    public void A_sign_in_on_a_damaged_profile_tells_the_player_in_their_language_and_leaves_the_file_as_it_is(
        LanguageType language, string said, string notSaid)
    {
        // The service must refuse these 19 bytes as a player file. The same array is compared with
        // the file at the end.
        byte[] cut = "player-0123456789ab"u8.ToArray();
        string? idFile = null;
        // The language is set before the start because the notice already appears during start-up.
        // The factory writes the damaged file before it constructs the service, so the first
        // sign-in meets it.
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(language), games: (folder, post) =>
        {
            // The folder is known only inside the factory, so the path is carried out through the
            // captured variable for the comparison at the end.
            idFile = Path.Combine(folder, LocalGamesService.PlayerFileName);
            File.WriteAllBytes(idFile, cut);
            return new LocalGamesService(folder, GameSettings.FromValues(new Dictionary<string, string>()), post);
        });
        // The notice opens some steps after the start, so the test waits up to 120 steps for it
        // rather than a fixed number.
        Assert.True(g.Host.StepUntil(() => PopupController.TopPopup is PopupNotice, 120), "no notice of the damaged profile");
        var notice = (PopupNotice)PopupController.TopPopup!;
        Assert.Contains(LocalGamesService.PlayerFileName, notice.BodyText!.Text);
        Assert.Contains(said, notice.BodyText.Text);
        Assert.DoesNotContain(notSaid, notice.BodyText.Text);
        Assert.False(SocialManager.Connected);
        // Compared byte for byte: a sign-in that replaced the damaged profile with a new one would
        // fail here.
        Assert.Equal(cut, File.ReadAllBytes(idFile!));

        // Asked again from the settings, it is told again.
        notice.OnClicked_CloseButton();
        // The closed notice needs time to leave the top of the stack. Without these steps the wait
        // below could be satisfied by the first notice.
        g.Host.Step(30);
        // There is no success action here. The notice has to come from the failure action,
        // ShowProfileProblem.
        SocialManager.Authenticate("test", null, GameInstance.ShowProfileProblem);
        Assert.True(g.Host.StepUntil(() => PopupController.TopPopup is PopupNotice, 120), "no notice on the second sign-in");
    }

    [Fact]
    public void A_sign_in_at_start_up_switches_to_the_accounts_progress_and_signing_out_returns_to_the_local_one()
    {
        // The 77 coins are stored before any sign-in, so they belong to the local progress. The
        // account starts without coins, which is why 0 is expected while signed in.
        using var g = new GameHost(signIn: true, beforeStart: () => DataManager.SetCoin(77));
        Assert.True(GameInstance.Initialized);
        Assert.Equal("fake-player-1", SocialManager.ID);
        Assert.True(SocialManager.Connected);
        Assert.False(DataManager.IsLocalLogin());
        Assert.Equal(0, CoinManager.CoinAmount);

        SocialManager.SignOut();
        // The amount is loaded again explicitly, so the 77 below shows what the local progress
        // holds, not that SignOut refreshes the count by itself.
        CoinManager.Initialize();
        Assert.False(SocialManager.Connected);
        Assert.False(SocialManager.IsAuthenticated);
        Assert.True(DataManager.IsLocalLogin());
        Assert.Equal(77, CoinManager.CoinAmount);
    }

    [Fact]
    public void A_failed_sign_in_plays_signed_out_and_the_next_start_does_not_ask_again()
    {
        // The block disposes the first game before the second one starts; both use the same static
        // managers.
        using (var first = new GameHost(signIn: false))
        {
            Assert.True(GameInstance.Initialized);
            // Start-up asks exactly once. The failure leaves the local login set, and that setting
            // is what keeps a later start from asking.
            Assert.Equal(1, first.FakeGames!.SignInCount);
            Assert.True(DataManager.IsLocalLogin());
            Assert.Equal("", SocialManager.ID);
            // From the settings: a failure never runs the success action.
            bool succeeded = false;
            // The failure action is null, so this also covers a failed sign-in that nobody listens
            // to.
            SocialManager.Authenticate("OnClicked_SocialButton", () => succeeded = true, null);
            first.Host.Step(1);
            Assert.False(succeeded);
            Assert.False(SocialManager.Connected);
        }
        // SetLocalLogin puts the new game in the state the failed sign-in left behind. This host
        // would accept a sign-in, so a count of 0 means it was not asked, not that it was refused.
        using var next = new GameHost(signIn: true, beforeStart: DataManager.SetLocalLogin);
        Assert.True(GameInstance.Initialized);
        Assert.Equal(0, next.FakeGames!.SignInCount);
        Assert.False(SocialManager.Connected);
    }

    [Fact]
    public void Best_stage_and_score_go_to_their_boards_only_while_signed_in()
    {
        using var g = new GameHost(signIn: true);
        SocialManager.ReportStage(12);
        SocialManager.ReportScore(3456);
        // The reports are compared in call order, each with its own board, so swapped boards or an
        // additional report would fail.
        Assert.Equal(new[] { (SocialManager.DefaultBestStageBoard, 12L), (SocialManager.DefaultBestScoreBoard, 3456L) }, g.FakeGames!.ScoreReports);
        SocialManager.SignOut();
        SocialManager.ReportScore(9999);
        SocialManager.UnlockAchievement("ach_rabbit_30");
        // Still the two reports from before the sign-out: the 9999 was dropped, not queued, and
        // the unlock left no progress report either.
        Assert.Equal(2, g.FakeGames.ScoreReports.Count);
        Assert.Empty(g.FakeGames.ProgressReports);
    }

    [Fact]
    public void Signed_out_the_screens_show_the_sign_in_notice_whose_close_runs_the_callback()
    {
        using var g = new GameHost(signIn: false);
        bool closed = false;
        // Signed out, this call opens the notice in place of the leaderboard, and the callback is
        // handed on to the notice's close.
        SocialManager.ShowLeaderboardUI(() => closed = true);
        g.Host.Step(1);
        var notice = Assert.IsType<PopupNotice>(PopupController.TopPopup);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Notice_Connect_GooglePlay), notice.BodyText!.Text);
        // The notice is given its full opening time and a little more, so the click reaches a
        // popup that has finished opening.
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        notice.OnClicked_CloseButton();
        // No step lies between the click and this check, so the callback has to run within the
        // click itself.
        Assert.True(closed);
        Assert.False(PopupController.IsOpen(Popup.PathOf(typeof(PopupLeaderboard))));
    }

    [Fact]
    public void Signed_in_the_screens_list_the_boards_and_the_achievements()
    {
        using var g = new GameHost(signIn: true);
        SocialManager.ReportScore(3456);
        SocialManager.ReportStage(7);
        SocialManager.ShowLeaderboardUI(null);
        var board = Assert.IsType<PopupLeaderboard>(PopupController.TopPopup);
        // Read before any step: the service has not answered yet, so the rows still hold the
        // loading text. A step placed above this line would break the check.
        Assert.Equal(PopupLeaderboard.LoadingText, board.BestScoreRows[0].Text);
        g.Host.Step(1);
        string today = PopupAchievement.DateText(DateTime.UtcNow);
        // These reports gave only their own figure, so a row has rank, figure, date and the mark
        // of the best, without the other board's figure.
        Assert.Equal($"1.  3,456  {today}  Best", board.BestScoreRows[0].Text);
        Assert.Equal($"1.  Stage 7  {today}  Best", board.BestStageRows[0].Text);
        Assert.Equal(PopupLeaderboard.BestColor, board.BestStageRows[0].Color);
        // With a single report the second row is blank; it must not keep the loading text.
        Assert.Equal("", board.BestStageRows[1].Text);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.False(board.IsOpen);

        // The expected texts below rest on the order of the achievement table: its first row is
        // "Rabbit Hunter I" and its second has a goal of 300.
        var first = GameInstance.Instance!.AchievementSpecManager!.AchievementSpecs[0].GoogleAchievementID!;
        SocialManager.UnlockAchievement(first);
        SocialManager.ShowAchievementUI(null);
        var list = Assert.IsType<PopupAchievement>(PopupController.TopPopup);
        g.Host.Step(1);
        int total = GameInstance.Instance.AchievementSpecManager.AchievementSpecs.Count;
        Assert.Equal($"1 / {total} completed", list.SummaryText!.Text);
        Assert.Equal("Rabbit Hunter I", list.Entries[0].NameText.Text);
        Assert.Equal($"Unlocked {today}", list.Entries[0].StateText.Text);
        Assert.Equal(PopupAchievement.CompletedColor, list.Entries[0].StateText.Color);
        // A locked achievement shows its progress against its goal instead of a date, here nothing
        // yet out of 300.
        Assert.Equal("0 / 300", list.Entries[1].StateText.Text);
    }

    // The local games service on the game's own data folder, as the desktop wires it.
    private static GameHost LocalService(LanguageType language = LanguageType.EN) =>
        new(beforeStart: () => DataManager.SetLanguage(language),
            games: (data, post) => new LocalGamesService(data, GameSettings.FromValues(new Dictionary<string, string>()), post));

    // The leaderboard window once the service has answered, and today's date as its rows write it.
    private static (PopupLeaderboard board, string today) OpenLeaderboard(GameHost g)
    {
        SocialManager.ShowLeaderboardUI(null);
        var board = Assert.IsType<PopupLeaderboard>(PopupController.TopPopup);
        // The rows are filled only when the service's answer has been delivered, so the window is
        // stepped before a caller reads it.
        g.Host.Step(2);
        return (board, PopupAchievement.DateText(DateTime.UtcNow));
    }

    // Five runs end: the first unlocks "play 1" (with today's date), "play 10" counts 5 of its 10 from the game's
    // own counter, though the service only ever hears of unlocks.
    [Theory]
    [InlineData(LanguageType.EN, "Regular Shooter II", "Play 10 runs", "Unlocked {0}")]
    [InlineData(LanguageType.KO, "단골 사수 II", "10번 플레이하기", "{0} 달성")]
    [InlineData(LanguageType.TH, "นักยิงขาประจำ II", "เล่น 10 รอบ", "ปลดล็อกเมื่อ {0}")]
    public void The_achievements_window_names_each_one_and_counts_the_games_own_progress(LanguageType language, string name, string description, string unlocked)
    {
        using var g = LocalService(language);
        g.Host.StepSeconds(2);
        for (int run = 0; run < 5; run++)
        {
            // Each pass adds one play and 12 bullets, so five passes give 5 plays and 5 x 12 = 60
            // bullets, the figures expected below.
            AchievementManager.UpdatePlayAchievement(new PlayAchievementData { PlayCount = 1, UsedBulletCount = 12 }, 2, 150);
            g.Host.StepSeconds(1.2f);
        }
        SocialManager.ShowAchievementUI(null);
        var list = Assert.IsType<PopupAchievement>(PopupController.TopPopup);
        g.Host.Step(2);
        var specs = GameInstance.Instance!.AchievementSpecManager!.AchievementSpecs;
        // Entry i of the window belongs to row i of the table, so the indexes found here are used
        // for both. An id missing from the table leaves -1, and the lookup below then throws.
        int playOne = -1, playTen = -1, bullets = -1;
        for (int i = 0; i < specs.Count; i++)
        {
            if (specs[i].GoogleAchievementID == "ach_play_1") playOne = i;
            if (specs[i].GoogleAchievementID == "ach_play_10") playTen = i;
            if (specs[i].GoogleAchievementID == "ach_bullet_used_300") bullets = i;
        }
        var ten = list.Entries[playTen];
        Assert.Equal(name, ten.NameText.Text);
        Assert.Equal(description, ten.DescriptionText.Text);
        Assert.Equal("5 / 10", ten.StateText.Text);
        Assert.NotNull(ten.Icon.Sprite);
        Assert.Equal("60 / 300", list.Entries[bullets].StateText.Text);
        Assert.Equal(string.Format(unlocked, PopupAchievement.DateText(DateTime.UtcNow)), list.Entries[playOne].StateText.Text);
        // The completed colour marks the name too, not only the state text beside it.
        Assert.Equal(PopupAchievement.CompletedColor, list.Entries[playOne].NameText.Color);
        // Every achievement has its place, named.
        Assert.True(list.Entries.Length >= specs.Count);
        for (int i = 0; i < specs.Count; i++)
        {
            Assert.True(list.Entries[i].Root.ActiveInHierarchy, $"achievement {i} is not shown");
            // An entry whose name equals its raw id has no proper name to show.
            Assert.NotEqual(specs[i].GoogleAchievementID, list.Entries[i].NameText.Text);
        }
    }

    [Fact]
    public void The_leaderboard_window_lists_the_players_best_runs_with_their_dates_the_best_first_and_marked()
    {
        using var g = LocalService();
        // Reported as lowest, highest, middle, so neither the order of arrival nor its reverse
        // gives the expected 7, 5, 3.
        foreach (var (stage, score) in new[] { (3, 900), (7, 4100), (5, 2500) })
        {
            SocialManager.ReportStage(stage);
            SocialManager.ReportScore(score);
        }
        g.Host.Step(2);
        var (board, today) = OpenLeaderboard(g);
        Assert.Equal($"1.  Stage 7  {today}  Best", board.BestStageRows[0].Text);
        Assert.Equal($"2.  Stage 5  {today}", board.BestStageRows[1].Text);
        Assert.Equal($"3.  Stage 3  {today}", board.BestStageRows[2].Text);
        // Three reports fill three rows, and the fourth stays blank.
        Assert.Equal("", board.BestStageRows[3].Text);
        Assert.Equal($"1.  4,100  {today}  Best", board.BestScoreRows[0].Text);
        Assert.Equal(PopupLeaderboard.BestColor, board.BestScoreRows[0].Color);
        Assert.NotEqual(PopupLeaderboard.BestColor, board.BestScoreRows[1].Color);
    }

    [Fact]
    public void Each_leaderboard_row_shows_the_runs_stage_score_and_date_on_both_boards_and_a_real_run_reports_both()
    {
        using var g = LocalService();
        g.Host.StepSeconds(1);
        // A run ends at the result as a player plays it: stage 1, no score, a new best stage.
        g.StartRun();
        // Shots at the sky hit no target, so spending all the initial bullets ends the run with a
        // score of 0.
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        Assert.True(g.Host.StepUntil(() => PopupController.TopPopup is PopupResult, 60 * 60), "the run did not end at the result");
        g.Host.Step(2);
        // Later runs, reported as the result reports them: a best stage and a best score (5000 beat only the score).
        foreach (var (stage, score) in new[] { (3, 900), (7, 4100) })
        {
            // The first argument is the board's own figure and the second the other one, so the
            // order of stage and score is reversed between the two calls.
            SocialManager.ReportStage(stage, score);
            SocialManager.ReportScore(score, stage);
        }
        // Only the score board hears of this run. It therefore leads that board with stage 4,
        // while the stage board has no row for stage 4.
        SocialManager.ReportScore(5000, 4);
        g.Host.Step(2);
        // OpenLeaderboard expects its window on top, so the result popup has to be closed first.
        PopupController.CloseTopPopup();
        g.Host.StepSeconds(1);
        var (board, today) = OpenLeaderboard(g);
        Assert.Equal($"1.  Stage 7  4,100  {today}  Best", board.BestStageRows[0].Text);
        Assert.Equal($"2.  Stage 3  900  {today}", board.BestStageRows[1].Text);
        // The real run's score of 0 is written out. A missing score would leave the figure out of
        // the row altogether.
        Assert.Equal($"3.  Stage 1  0  {today}", board.BestStageRows[2].Text);
        Assert.Equal($"1.  Stage 4  5,000  {today}  Best", board.BestScoreRows[0].Text);
        Assert.Equal($"2.  Stage 7  4,100  {today}", board.BestScoreRows[1].Text);
        Assert.Equal($"3.  Stage 3  900  {today}", board.BestScoreRows[2].Text);
    }

    // A report of an earlier build carries no tag, a tampered one a tag that does not read: the row shows what it has.
    [Theory]
    [InlineData(true, 7L, "stage=7;score=4100", "1.  Stage 7  4,100  2027-01-02  Best")]
    [InlineData(false, 4100L, "score=4100;stage=7", "1.  Stage 7  4,100  2027-01-02  Best")]
    [InlineData(true, 7L, null, "1.  Stage 7  2027-01-02  Best")]
    [InlineData(false, 4100L, null, "1.  4,100  2027-01-02  Best")]
    [InlineData(false, 4100L, "stage=-3;score=oops", "1.  4,100  2027-01-02  Best")]
    [InlineData(true, 7L, "stage=7;;score=12345678901234", "1.  Stage 7  2027-01-02  Best")]
    public void A_rows_figures_come_from_its_board_and_its_tag(bool stageBoard, long value, string? tag, string expected)
    {
        // No game on this thread: the texts are the English fallbacks, whatever test ran here before.
        _ = new HeadlessHost();
        // A fixed UTC date keeps the expected texts independent of the day the test runs.
        var e = new Brindlecap.Platform.LeaderboardEntry(1, "me", value, new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc), tag);
        // The board supplies its own figure and the tag only the other one: value 7 on the stage
        // board with "stage=7;score=4100" gives "Stage 7  4,100". An unreadable part is dropped
        // alone, so "stage=-3;score=oops" still leaves the 4,100 that came from the board, and a
        // score of 12345678901234 disappears while the stage stays.
        Assert.Equal(expected, PopupLeaderboard.RunText(e, stageBoard));
    }
}
