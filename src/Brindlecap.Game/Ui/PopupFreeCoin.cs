using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The free coin reward: claim <c>FreeRewardCoin</c> coins at once, or watch a rewarded video for that many times
/// <c>AdRewardCoinBonusRatio</c>. Closing without claiming leaves the reward ready.
/// </summary>
public sealed class PopupFreeCoin : Popup
{
    public Label? ClaimText { get; set; }
    public Label? AdsClaimText { get; set; }
    public Label? ClaimCoinAmountText { get; set; }
    public Label? AdsClaimCoinAmountText { get; set; }

    private Action? callback;
    // Set by the first claim: a second tap (or a video that ends after a direct claim) pays nothing more.
    private bool claimed;

    public static int AdsClaimCoinAmount => Constants.FreeRewardCoin * Constants.AdRewardCoinBonusRatio;

    /// <summary>
    /// The popup; null while the free reward cools down (by the time that really passed, whatever the clock says),
    /// when it is already open (a double tap) or when its template is missing.
    /// </summary>
    public static PopupFreeCoin? Create(Action? callback)
    {
        if (!RewardCoolDown.FreeReward.IsReady) return null;
        var popup = Open<PopupFreeCoin>();
        popup?.Initialize(callback);
        return popup;
    }

    public void Initialize(Action? callback)
    {
        TitleScreen.Hide();
        if (TitleText != null)
        {
            TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_FreeCoin);
            TitleText.SceneObject.RectTransform!.SizeDelta = new Vector2(TitleText.PreferredWidth + 130, TitleText.PreferredHeight);
        }
        var claim = GameInstance.GetConstString(ConstStringEnum.UI_Claim);
        if (ClaimText != null) ClaimText.Text = claim;
        if (AdsClaimText != null) AdsClaimText.Text = claim + string.Format(CultureInfo.InvariantCulture, " x {0}", Constants.AdRewardCoinBonusRatio);
        if (ClaimCoinAmountText != null) ClaimCoinAmountText.Text = NumberText.Of(Constants.FreeRewardCoin);
        if (AdsClaimCoinAmountText != null) AdsClaimCoinAmountText.Text = NumberText.Of(AdsClaimCoinAmount);
        this.callback = callback;
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    public void OnClicked_ClaimButton()
    {
        if (claimed || !IsOpen || AdsManager.IsShowingVideo) return;
        Log.Verbose("OnClicked_ClaimButton clicked!");
        claimed = true;
        CoinManager.AddCoin(Constants.FreeRewardCoin, true);
        OnClicked_CloseButton();
        RunCallback();
    }

    public void OnClicked_AdsClaimButton()
    {
        if (claimed || !IsOpen) return;
        Log.Verbose("OnClicked_AdsClaimButton clicked!");
        AdsManager.ShowRewardAdsCoin(AdsClaimCoinAmount, () =>
        {
            claimed = true;
            OnClicked_CloseButton();
            RunCallback();
        });
    }

    public override void OnClicked_CloseButton()
    {
        if (!IsOpen) return;
        TitleScreen.Show();
        base.OnClicked_CloseButton();
    }

    private void RunCallback()
    {
        var c = callback;
        callback = null;
        c?.Invoke();
        // The free reward's new time is looked at now, so that a clock moved from here on cannot shorten it.
        _ = RewardCoolDown.FreeReward.Remaining();
    }
}
