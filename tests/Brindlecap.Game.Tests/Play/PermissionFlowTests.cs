/*
 * Starts the game with a chosen operating system description and checks when the permission popup
 * appears, what its two buttons do and what the next start remembers. Question finds the open
 * popup, and the recorded permission requests show what reached the system. Tests about a later
 * start run two hosts one after the other on the same data folder, which is what carries the
 * answer between them. The first host must be disposed before the second is created, so each sits
 * in its own using block.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Platform;
using Brindlecap.Game.Services;
using Brindlecap.Platform.Tests;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The first-start permission question on an Android-like system, with system dialogs that answer late.</summary>
public class PermissionFlowTests
{
    /// <summary>
    /// The API number inside the description separates the two cases: with 23 the question appears,
    /// with 22 it does not.
    /// </summary>
    private const string Android23 = "Android OS 6.0 / API-23 (MRA58K/2256973)";
    private const string Android22 = "Android OS 5.1 / API-22 (LMY47D/1743759)";

    /// <summary>
    /// Looks the popup up afresh on each call and gives null once it is gone, so tests use it both
    /// to reach the popup and to prove its absence.
    /// </summary>
    private static PopupRequestPermission? Question(GameHost g) => g.Host.Engine.FindObjectOfType<PopupRequestPermission>();

    [Fact]
    public void An_old_android_is_never_asked_and_counts_as_asked()
    {
        using var g = new GameHost(operatingSystem: Android22);
        Assert.Null(Question(g));
        // The flag is set although nobody saw a question, so code that waits for it is not held up
        // on old systems.
        Assert.True(DataManager.IsPermissionRequested());
    }

    [Fact]
    public void Cancel_asks_the_system_nothing_and_the_next_start_asks_no_more()
    {
        using var data = new TempFolder();
        using (var g = new GameHost(operatingSystem: Android23, dataPath: data.Path))
        {
            var question = Question(g)!;
            Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_AndroidPermissionText), question.DescText!.Text);
            Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Agree), question.AgreeButtonText!.Text);
            question.OnClicked_CancelButton();
            // The popup is looked for one step after the click, which gives the engine a frame to
            // remove it.
            g.Host.Step(1);
            Assert.Null(Question(g));
            Assert.Empty(g.Permissions.Requests);
        }
        using (var again = new GameHost(operatingSystem: Android23, dataPath: data.Path))
            Assert.Null(Question(again));
    }

    [Fact]
    public void Agree_asks_once_for_the_three_permissions_goes_half_a_second_later_and_a_late_refusal_changes_nothing()
    {
        using var data = new TempFolder();
        using (var g = new GameHost(operatingSystem: Android23, dataPath: data.Path))
        {
            var question = Question(g)!;
            question.OnClicked_AgreeButton();
            // The popup is still there during its closing delay, so a second tap is possible;
            // Assert.Single below proves it sends no second request.
            question.OnClicked_AgreeButton();
            var (asked, code) = Assert.Single(g.Permissions.Requests);
            Assert.Equal(new[] { "android.permission.READ_PHONE_STATE", "android.permission.READ_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE" }, asked);
            Assert.Equal(0, code);
            // At 60 steps a second, 20 steps are about 0.33 s and the popup must still be open; 40
            // are about 0.67 s, past the half second, and it must be gone.
            g.Host.Step(20);
            Assert.NotNull(Question(g));
            g.Host.Step(20);
            Assert.Null(Question(g));
            Assert.True(DataManager.IsPermissionRequested());
            // The person answers the system's dialogs long after; the game plays on the same.
            g.Permissions.Answer(granted: false);
            // After the refusal the game gets two steps to react, and a run must still start
            // normally.
            g.Host.Step(2);
            g.StartRun();
            Assert.True(g.Game.IsGamePlaying);
        }
        using (var again = new GameHost(operatingSystem: Android23, dataPath: data.Path))
        {
            Assert.Null(Question(again));
            Assert.Empty(again.Permissions.Requests);
        }
    }

    [Fact]
    public void Closing_the_game_with_the_question_open_asks_again_at_the_next_start()
    {
        using var data = new TempFolder();
        // Neither button is pressed here, so the host closes with no answer given and the question
        // must return.
        using (var g = new GameHost(operatingSystem: Android23, dataPath: data.Path))
            Assert.NotNull(Question(g));
        using (var again = new GameHost(operatingSystem: Android23, dataPath: data.Path))
            Assert.NotNull(Question(again));
    }
}
