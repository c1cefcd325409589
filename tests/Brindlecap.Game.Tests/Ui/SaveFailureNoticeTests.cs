/*
 * Checks that a save failure reported by the preference store reaches the player as a notice. The
 * host's real store is wrapped in FailingStore, which passes reads and writes through and raises
 * SaveFailed when the test calls Fail. That call comes from a second thread, and the notice is
 * looked for only after the host has stepped, because popups are opened on the frame loop.
 */
using Brindlecap.Platform;
using Brindlecap.Game.Tests.Play;

namespace Brindlecap.Game.Tests.Ui;

[Collection("Process-wide state")]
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
        /// <summary>
        /// Saving still goes to the real store and returns its result; Fail reports a problem
        /// without making this return false.
        /// </summary>
        public bool Save() => inner.Save();
        public string? SaveFailure { get; private set; }
        public event Action<string>? SaveFailed;
        /// <summary>
        /// The property is set before the event is raised, so a handler that reads SaveFailure
        /// finds the same problem. Handlers run on the caller's thread.
        /// </summary>
        public void Fail(string problem) { SaveFailure = problem; SaveFailed?.Invoke(problem); }
    }

    [Fact]
    public void A_save_that_fails_for_good_shows_the_player_a_notice()
    {
        // Assigned by the wrapStore callback during the host's construction, hence usable only
        // after the next line.
        FailingStore? failing = null;
        using var g = new GameHost(wrapStore: s => failing = new FailingStore(s));
        Assert.False(PopupController.ExistsAnyPopup());
        // Raised off the frame thread: the notice still opens on the frame loop.
        var t = new Thread(() => failing!.Fail("the disk is full."));
        t.Start();
        // Waits until Fail and its handlers have returned, so the report is complete before the
        // frames that should show it.
        t.Join();
        g.Host.Step(2);
        var notice = PopupController.TopPopup as PopupNotice;
        Assert.NotNull(notice);
        Assert.Contains("the disk is full.", notice!.BodyText!.Text);
    }
}
