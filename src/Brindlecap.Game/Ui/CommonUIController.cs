using System.Collections;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The top bar over every screen: the coin balance, the offline indicator refreshed on a fixed period, and the coin
/// button that opens the shop from the title.
/// </summary>
public sealed class CommonUIController : Component
{
    public Image? InternetStatusImage { get; set; }
    /// <summary>The balance, counted towards by <see cref="CoinUpdator"/>.</summary>
    public Label? CoinAmountText { get; set; }
    public CoinUpdator? CoinUpdator { get; set; }
    public Button? CoinButton { get; set; }

    public void Initialize(int checkPeriod)
    {
        SceneObject.SetActive(true);
        ApplyUiScale();
        CoinUpdator?.Initialize();
        StopAllRoutines();
        StartRoutine(CheckInternetStatus(checkPeriod));
    }

    public void Hide() => SceneObject.SetActive(false);

    private UiScaleLayout? layout;

    /// <summary>The text and UI scale: the coin balance and the offline mark grow about the top of the screen.</summary>
    public void ApplyUiScale()
    {
        if (SceneObject.RectTransform is not { } screen) return;
        layout ??= new UiScaleLayout(screen).AddChildrenOf(Transform);
        layout.Apply(Services.AccessibilityOptions.Current.Scale);
    }

    public void OnClicked_CoinButton()
    {
        Log.Verbose("OnClicked_CoinButton Clicked");
        var title = UIController.Instance?.TitleController;
        if (title == null || !title.SceneObject.ActiveInHierarchy || title.IsStarting) return;
        PopupShop.Create();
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
