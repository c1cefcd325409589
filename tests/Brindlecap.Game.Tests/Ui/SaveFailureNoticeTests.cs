/*
 * Checks that a failed save reaches the player as a notice, and that values set in play are
 * written without waiting for the game to close. FailingStore is wrapped around the game's real
 * store through the wrapStore argument, and the test keeps a reference to it so that it can raise
 * a failure when it wants one. A failure is either announced directly with Fail or armed with
 * FailWith, in which case the game's next save finds it. The notice is then looked for through
 * PopupController after some frames.
 */
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Ui;

public class SaveFailureNoticeTests
{
    /// <summary>The real store, with a save failure that can be raised on demand.</summary>
    private sealed class FailingStore(IPreferenceStore inner) : IPreferenceStore
    {
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool GetBool(string key, bool defaultValue = false) => inner.GetBool(key, defaultValue);
        public void SetBool(string key, bool value) => inner.SetBool(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public bool Save()
        {
            // Without an armed failure the real store saves. With one, the event is raised only if
            // no failure has been recorded yet, while the result is false every time: three
            // failing saves give three false results but one announcement.
            if (FailWith == null) return inner.Save();
            if (SaveFailure == null) Fail(FailWith);
            return false;
        }
        public string? SaveFailure { get; private set; }
        public event Action<string>? SaveFailed;
        public SaveProblem? SaveFailureProblem { get; set; }
        /// <summary>
        /// The text is stored before the event is raised, so a handler that reads SaveFailure finds
        /// it. Called directly, this announces each time, unlike Save.
        /// </summary>
        public void Fail(string problem) { SaveFailure = problem; SaveFailed?.Invoke(problem); }
        /// <summary>While set, every save fails with this problem, told once as the real store tells it.</summary>
        public string? FailWith { get; set; }
    }

    [Fact]
    public void A_save_that_fails_for_good_shows_the_player_a_notice()
    {
        FailingStore? failing = null;
        using var g = new GameHost(wrapStore: s => failing = new FailingStore(s));
        Assert.False(PopupController.ExistsAnyPopup());
        // Raised off the frame thread: the notice still opens on the frame loop.
        var t = new Thread(() => failing!.Fail("the disk is full."));
        t.Start();
        // Waiting for the thread makes sure the failure has been announced before the frames are
        // stepped, so two frames are enough for the notice.
        t.Join();
        g.Host.Step(2);
        var notice = PopupController.TopPopup as PopupNotice;
        Assert.NotNull(notice);
        Assert.Contains("the disk is full.", notice!.BodyText!.Text);
    }

    [Fact]
    public void The_notice_gives_the_stores_reason_in_the_players_language()
    {
        FailingStore? failing = null;
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(LanguageType.TH), wrapStore: s => failing = new FailingStore(s));
        // The structured problem must be in place before Fail raises the event; the notice builds
        // its Thai text from it, keeps the path and leaves out the English message.
        failing!.SaveFailureProblem = new SaveProblem(SaveProblemKind.DiskFull, "/data/prefs.db");
        failing.Fail("Progress could not be saved to /data/prefs.db: the disk is full.");
        g.Host.Step(2);
        var notice = Assert.IsType<PopupNotice>(PopupController.TopPopup);
        Assert.Contains("ดิสก์เต็ม (/data/prefs.db)", notice.BodyText!.Text);
        Assert.DoesNotContain("disk is full", notice.BodyText.Text);
    }

    [Fact]
    public void Values_set_in_play_reach_the_disk_within_seconds_without_waiting_for_the_game_to_close()
    {
        using var g = new GameHost();
        g.StartRun();
        DataManager.Store!.SetInt("PROBE", 7);
        // Seconds become frames at 60 a second, with two to spare. The second store opens the same
        // data path while the game still runs, so it can only see the 7 if it has been written.
        g.Host.Step((int)(GameInstance.PendingSaveSeconds * 60) + 2);
        using var second = PreferenceStore.Open(g.DataPath, GameHost.StoreSettings);
        Assert.Equal(7, second.GetInt("PROBE"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disk_that_fills_in_play_is_shown_while_the_game_runs(bool tutorial)
    {
        FailingStore? failing = null;
        using var g = new GameHost(tutorial: tutorial, wrapStore: s => failing = new FailingStore(s));
        g.StartRun();
        // Nothing the run does saves at once: the failure is found by the next write of what is pending.
        failing!.FailWith = "the disk is full.";
        DataManager.SetVibrationEnable(false);
        Assert.True(g.Host.StepUntil(() => PopupController.FindOpen(Popup.PathOf(typeof(PopupNotice))) != null, (int)(GameInstance.PendingSaveSeconds * 60) + 10),
            "no notice while the game runs");
        // Half a second later the notice must still be there and on top, with the tutorial running
        // as well as without it.
        g.Host.Step(30);
        var notice = (PopupNotice)PopupController.FindOpen(Popup.PathOf(typeof(PopupNotice)))!;
        Assert.True(notice.SceneObject.ActiveInHierarchy, "the notice is not shown");
        Assert.Same(notice, PopupController.TopPopup);
        Assert.Contains("the disk is full.", notice.BodyText!.Text);
    }
}
