using System.Collections;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The state of a button that starts a rewarded video: clear with a sweeping glow when a video can be watched,
/// covered with the reason (or, for a coin button, the cool-down's countdown) when not. It checks when it starts,
/// each time it is shown again, and after a coin video has paid.
/// </summary>
public sealed class AdsButtonManager : Component
{
    public Label? RemainTimeText { get; set; }
    public Image? FaderImage { get; set; }
    public AdsButtonAnimation? Animator { get; set; }
    public bool IsCoinRewardButton { get; set; }

    private bool isStarted;
    private Routine? countdown;

    public bool IsAvailable => FaderImage == null ? RemainTimeText?.Text.Length == 0 : !FaderImage.SceneObject.ActiveSelf;

    protected override void OnStart()
    {
        isStarted = true;
        CheckAvailable();
    }

    protected override void OnEnabled()
    {
        if (isStarted) CheckAvailable();
    }

    public void CheckAvailable()
    {
        StopRoutine(countdown);
        countdown = null;
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            DisableButton(GameInstance.GetConstString(ConstStringEnum.UI_AdsButtonDisabled));
            return;
        }
        if (IsCoinRewardButton)
        {
            var left = RewardCoolDown.CoinVideo.Remaining();
            if (left <= TimeSpan.Zero) { EnableButton(); return; }
            DisableButton(RewardCoolDown.CountdownText(left));
            if (SceneObject.ActiveInHierarchy) countdown = StartRoutine(UpdateRemainTime(left));
            return;
        }
        if (AdsManager.IsRewardAdsReady) EnableButton();
        else DisableButton(GameInstance.GetConstString(ConstStringEnum.UI_NoRewardAds));
    }

    public void EnableButton()
    {
        Animator?.EnableAnimation();
        FaderImage?.SceneObject.SetActive(false);
        if (RemainTimeText != null) RemainTimeText.Text = "";
    }

    public void DisableButton(string message)
    {
        Animator?.DisableAnimation();
        FaderImage?.SceneObject.SetActive(true);
        if (RemainTimeText != null) RemainTimeText.Text = message;
    }

    private static readonly Wait OneRealSecond = Wait.RealSeconds(1f);

    /// <summary>Counts down once a real second (on while a video stops game time), then turns available.</summary>
    public IEnumerator UpdateRemainTime(TimeSpan diff)
    {
        double total = diff.TotalSeconds;
        double elapsed = 0;
        var oneSecond = TimeSpan.FromSeconds(1);
        while (elapsed < total)
        {
            if (RemainTimeText != null) RemainTimeText.Text = RewardCoolDown.CountdownText(diff);
            elapsed += 1;
            diff -= oneSecond;
            yield return OneRealSecond;
        }
        countdown = null;
        EnableButton();
    }
}
