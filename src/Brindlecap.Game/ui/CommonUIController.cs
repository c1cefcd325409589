using System.Collections;
using System.Globalization;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The top bar over every screen: the coin balance, the offline indicator refreshed on a fixed period, and the coin
/// button that opens the shop from the title.
/// </summary>
public sealed class CommonUIController : Component
{
    public Image? InternetStatusImage { get; set; }
    /// <summary>The balance as it stands. Still missing: the counting label (CoinUpdator) that steps towards it.</summary>
    public Label? CoinAmountText { get; set; }
    public Button? CoinButton { get; set; }

    private int shownCoin = -1;

    public void Initialize(int checkPeriod)
    {
        SceneObject.SetActive(true);
        shownCoin = -1;
        RefreshCoin();
        StopAllRoutines();
        StartRoutine(CheckInternetStatus(checkPeriod));
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnClicked_CoinButton()
    {
        Log.Verbose("OnClicked_CoinButton Clicked");
        var title = UIController.Instance?.TitleController;
        if (title == null || !title.SceneObject.ActiveInHierarchy || title.IsStarting) return;
        PopupShop.Create();
    }

    // Written only when the balance changed: no text is made on a frame where nothing happened.
    protected override void OnFrame() => RefreshCoin();

    private void RefreshCoin()
    {
        int coin = CoinManager.CoinAmount;
        if (coin == shownCoin || CoinAmountText == null) return;
        shownCoin = coin;
        CoinAmountText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator CheckInternetStatus(int checkPeriod)
    {
        var wait = Wait.Seconds(checkPeriod / 1000f);
        while (true)
        {
            bool online = Application.InternetReachability != NetworkReachability.NotReachable;
            if (InternetStatusImage != null) InternetStatusImage.Color = online ? ClientConstants.AlphaZero : ClientConstants.AlphaOne;
            yield return wait;
        }
    }
}
