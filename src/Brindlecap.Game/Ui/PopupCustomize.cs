using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The rifle collection: a strip of pages (one per draw kind) dragged sideways, the rifle in use chosen by a tap,
/// and one draw button for the page shown, paid in coins, watched videos or completed achievements. A draw stores
/// the new rifle first, then runs the page's highlight animation and shows the rifle large for a while.
/// </summary>
public sealed class PopupCustomize : Popup
{
    public const float PageWidth = 1024f;

    public Label? UnlockedRifleText { get; set; }
    /// <summary>The strip that holds the pages; dragging moves its local x.</summary>
    public SceneObject? RifleListPosition { get; set; }
    public Button? GachaButton { get; set; }
    public Label? GachaButtonText { get; set; }
    public Image? GachaCostIconImage { get; set; }
    public Label? GachaCostText { get; set; }
    public Image? GachaButtonFaderImage { get; set; }
    public Label? GachaButtonFaderText { get; set; }
    public Button? RewardAdsButton { get; set; }
    public Label? RewardAdsAmountText { get; set; }
    /// <summary>The page dots, one per page: also the page count the drag limits use.</summary>
    public Image[] ListIndexIndicator { get; set; } = Array.Empty<Image>();
    public SceneObject? Result { get; set; }
    public Image? ResultGlow01Image { get; set; }
    public Image? ResultGlow02Image { get; set; }
    public Image? ResultRifleImage { get; set; }
    /// <summary>The drawn rifle's name and the "new" mark under it.</summary>
    public Label? ResultNameText { get; set; }
    public Label? ResultNewText { get; set; }
    /// <summary>A short line over the draw button saying why a press did nothing; fades by itself.</summary>
    public Label? NoticeText { get; set; }
    public SceneObject? DEBUGBUTTON { get; set; }

    private Dictionary<int, RifleList> gachaIDtoRifleList = new();
    private Dictionary<int, int> gachaIDtoPageIndexTable = new();
    private RifleListItem? selectedItem;
    private Vector3 prevPosition;
    private bool isDragging;
    private int currentPageIndex, currentPageGachaID;
    private WeaponGachaSpec? gachaSpec;
    private bool isGachaAnimPlaying;
    private int currentAvailableAchievementCount;
    private List<int> unlockedWeapons = new();
    private Tween? snapTween;
    private Tweener? noticeFade;
    private bool titleWasShown = true;

    public const float NoticeSeconds = 1.6f, NoticeFadeSeconds = 0.3f;

    public bool IsGachaAnimPlaying => isGachaAnimPlaying;
    public int CurrentPageIndex => currentPageIndex;
    public int CurrentPageGachaID => currentPageGachaID;
    public RifleListItem? SelectedItem => selectedItem;
    public RifleList? PageOf(int gachaID) => gachaIDtoRifleList.TryGetValue(gachaID, out var page) ? page : null;

    /// <summary>Opens the window over the title, which it hides; the open one when it is already up.</summary>
    public static PopupCustomize? Create()
    {
        var popup = Open<PopupCustomize>();
        if (popup == null) return PopupController.FindOpen(PathOf(typeof(PopupCustomize))) as PopupCustomize;
        popup.Initialize();
        // Opened over the result the title is already away, and must stay away when the window closes.
        popup.titleWasShown = UIController.Instance?.TitleController?.SceneObject.ActiveSelf ?? false;
        HideTitle();
        return popup;
    }

    /// <summary>Opens the window on the page of a kind of draw (the result's house rectangle offers one).</summary>
    public static PopupCustomize? Create(int gachaID)
    {
        var popup = Create();
        popup?.ShowPage(gachaID);
        return popup;
    }

    /// <summary>Puts the strip on a kind's page at once; an unknown kind leaves it where it is.</summary>
    public void ShowPage(int gachaID)
    {
        if (isGachaAnimPlaying || !gachaIDtoPageIndexTable.TryGetValue(gachaID, out int index) || RifleListPosition == null) return;
        snapTween?.Kill();
        snapTween = null;
        var p = RifleListPosition.Transform.LocalPosition;
        RifleListPosition.Transform.LocalPosition = new Vector3(-index * PageWidth, p.Y, p.Z);
        ActivatePageIndicator(gachaID);
    }

    public void Initialize()
    {
        DEBUGBUTTON?.SetActive(false);
        gachaIDtoRifleList = new Dictionary<int, RifleList>();
        gachaIDtoPageIndexTable = new Dictionary<int, int>();

        var weapons = GameInstance.Instance?.WeaponSpecManager;
        unlockedWeapons = DataManager.GetRifleList();
        int rifleID = DataManager.GetRifleID();
        var inUse = weapons?.GetWeaponSpecByID(rifleID);
        int inUseGroup = inUse?.GachaGroup ?? 1;

        var gachas = weapons?.GetAllGachaSpecs() ?? new List<WeaponGachaSpec>();
        for (int i = 0; i < gachas.Count; i++)
        {
            var page = CommonProcedure.CreateInstanceUnder<RifleList>(RifleListPosition, RifleList.Path);
            if (page == null) continue;
            page.Initialize(gachas[i].UniqueID, unlockedWeapons, rifleID, i, OnDragCallback, OnDragEndCallback, ItemSelectCallback);
            page.Transform.LocalPosition = new Vector3(PageWidth * i, 0, 0);
            gachaIDtoRifleList[gachas[i].UniqueID] = page;
            gachaIDtoPageIndexTable[gachas[i].UniqueID] = i;
        }

        ActivatePageIndicator(inUseGroup);
        if (RifleListPosition != null)
        {
            var p = RifleListPosition.Transform.LocalPosition;
            RifleListPosition.Transform.LocalPosition = new Vector3((1 - inUseGroup) * PageWidth, p.Y, p.Z);
        }

        UpdateUnlockedRifleText();
        if (RewardAdsAmountText != null) RewardAdsAmountText.Text = Constants.AdRewardCoin.ToString(CultureInfo.InvariantCulture);

        if (TitleText != null)
        {
            TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Customize);
            if (TitleText.SceneObject.RectTransform is { } rt)
            {
                rt.SizeDelta = new Vector2(TitleText.PreferredWidth + 130, TitleText.PreferredHeight);
            }
        }
        if (GachaButtonText != null) GachaButtonText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Customize_GetRandom);

        Result?.SetActive(false);
        SetEscapeKeyAction(OnClicked_CloseButton);

        StartGlow(ResultGlow01Image, Constants.GachaResultGlow01Speed);
        StartGlow(ResultGlow02Image, Constants.GachaResultGlow02Speed);

        isGachaAnimPlaying = false;
        isDragging = false;
    }

    // Turns for ever, each loop going on from where the last ended.
    private static void StartGlow(Image? glow, float degrees)
    {
        if (glow == null) return;
        glow.Transform.LocalRotation = 0f;
        glow.Transform.TweenLocalRotate(degrees, Constants.GachaResultSeconds, RotateMode.FullTurns).SetLoops(-1, LoopType.Incremental);
    }

    public override void OnClicked_CloseButton()
    {
        if (isGachaAnimPlaying) return;
        if (titleWasShown) ShowTitle();
        base.OnClicked_CloseButton();
    }

    // The title stays hidden while the window is open.
    private static void HideTitle() => UIController.Instance?.TitleController?.Hide();
    private static void ShowTitle() => UIController.Instance?.TitleController?.Show();

    public void ItemSelectCallback(RifleListItem item)
    {
        if (selectedItem != null && selectedItem != item) selectedItem.DeselectItem();
        selectedItem = item;
    }

    public void ActivatePageIndicator(int gachaID)
    {
        currentPageGachaID = gachaID;
        currentPageIndex = gachaIDtoPageIndexTable.TryGetValue(gachaID, out var index) ? index : 0;
        for (int i = 0; i < ListIndexIndicator.Length; i++)
            ListIndexIndicator[i].Sprite = AtlasController.GetSprite(AtlasType.GameUI, i == currentPageIndex ? "icon_page_01" : "icon_page_02");
        CheckGachaAvailable();
    }

    public void InitializeGachaButton()
    {
        gachaSpec = GameInstance.Instance?.WeaponSpecManager?.GetGachaSpecByID(currentPageGachaID);
        if (gachaSpec == null) return;
        switch (gachaSpec.CostType)
        {
            case CostType.Achievement:
                currentAvailableAchievementCount = AvailableAchievementCount(gachaSpec);
                SetCost(new Vector2(-60, -20), "icon_trophy",
                    string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Math.Max(0, currentAvailableAchievementCount), gachaSpec.CostValue));
                break;
            case CostType.Ad:
                SetCost(new Vector2(-70, -20), "icon_ads_01",
                    string.Format(CultureInfo.InvariantCulture, "{0} / {1}", DataManager.GetGachaAdsCount(), gachaSpec.CostValue));
                break;
            case CostType.Coin:
                SetCost(new Vector2(-60, -20), "icon_ads_coin", gachaSpec.CostValue.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    // Nothing is spent on an achievement-paid draw: each rifle already drawn from the kind uses up its share.
    internal static int AvailableAchievementCount(WeaponGachaSpec spec)
    {
        int unlockedOfKind = GameInstance.Instance?.WeaponSpecManager?.GetUnlockedRifleByGachaID(spec.UniqueID).Count ?? 0;
        return AchievementManager.CurrentAchievedCount - unlockedOfKind * spec.CostValue;
    }

    private void SetCost(Vector2 iconPosition, string icon, string text)
    {
        if (GachaCostIconImage != null)
        {
            if (GachaCostIconImage.SceneObject.RectTransform is { } rt) rt.AnchoredPosition = iconPosition;
            GachaCostIconImage.Sprite = AtlasController.GetSprite(AtlasType.GameUI, icon);
        }
        if (GachaCostText != null) GachaCostText.Text = text;
    }

    public void CheckGachaAvailable()
    {
        // A video can finish after the window has closed: its count is kept, the window has nothing to update.
        if (IsDestroyed) return;
        InitializeGachaButton();
        if (gachaSpec == null) { DisableGachaButton(); return; }
        var candidate = GameInstance.Instance?.WeaponSpecManager?.GetRandomWeaponSpecByGachaID(currentPageGachaID);
        int balance = gachaSpec.CostType switch
        {
            CostType.Achievement => currentAvailableAchievementCount,
            CostType.Ad => DataManager.GetGachaAdsCount(),
            CostType.Coin => CoinManager.CoinAmount,
            _ => 0,
        };
        if ((candidate != null && balance >= gachaSpec.CostValue) || gachaSpec.CostType == CostType.Ad)
        {
            if (gachaSpec.CostType == CostType.Ad && Application.InternetReachability == NetworkReachability.NotReachable)
            {
                DisableGachaButton();
                if (GachaButtonFaderText != null) GachaButtonFaderText.Text = GameInstance.GetConstString(ConstStringEnum.UI_AdsButtonDisabled);
                // The reason reads alone on the cover: the button's own words go under it.
                ShowGachaButtonWords(false);
            }
            else EnableGachaButton();
        }
        else DisableGachaButton();
    }

    public void EnableGachaButton()
    {
        if (GachaButton != null) GachaButton.Interactable = true;
        if (GachaButtonFaderImage != null) GachaButtonFaderImage.Color = ClientConstants.AlphaZero;
        if (GachaButtonFaderText != null) GachaButtonFaderText.Text = "";
        InkGachaButtonWords(PopupPrefabs.ButtonInk);
        ShowGachaButtonWords(true);
    }

    public void DisableGachaButton()
    {
        if (GachaButton != null) GachaButton.Interactable = false;
        // Off: the button turns a dark slate in its own shape, its words and cost white on it.
        if (GachaButtonFaderImage != null) GachaButtonFaderImage.Color = AdsPrefabs.CoverInk;
        if (GachaButtonFaderText != null) GachaButtonFaderText.Text = "";
        InkGachaButtonWords(Color.White);
        ShowGachaButtonWords(true);
    }

    // Dark on the orange face, white on the slate cover of a draw that is off.
    private void InkGachaButtonWords(Color ink)
    {
        if (GachaButtonText != null) GachaButtonText.Color = ink;
        if (GachaCostText != null) GachaCostText.Color = ink;
    }

    private void ShowGachaButtonWords(bool on)
    {
        GachaButtonText?.SceneObject.SetActive(on);
        GachaCostIconImage?.SceneObject.SetActive(on);
        GachaCostText?.SceneObject.SetActive(on);
    }

    public void OnClicked_GachaButton()
    {
        if (isGachaAnimPlaying) return;
        Log.Verbose("OnClicked_GachaButton clicked!");
        var weapons = GameInstance.Instance?.WeaponSpecManager;
        var spec = weapons?.GetRandomWeaponSpecByGachaID(currentPageGachaID);
        var kind = weapons?.GetGachaSpecByID(currentPageGachaID);
        if (spec == null || kind == null) return;
        switch (kind.CostType)
        {
            case CostType.Coin:
                if (!CoinManager.UseCoin(kind.CostValue)) return;
                GachaRifle(spec);
                break;
            case CostType.Ad:
                if (DataManager.GetGachaAdsCount() < kind.CostValue)
                {
                    AdsManager.ShowRewardAds(() =>
                    {
                        DataManager.IncreaseGachaAdsCount();
                        CheckGachaAvailable();
                    });
                    return;
                }
                DataManager.ClearGachaAdsCount();
                GachaRifle(spec);
                break;
            case CostType.Achievement:
                if (AvailableAchievementCount(kind) < kind.CostValue) return;
                GachaRifle(spec);
                break;
        }
    }

    /// <summary>The name the window gives a rifle: its number in the collection.</summary>
    public static string RifleName(WeaponSpec spec) =>
        string.Format(CultureInfo.InvariantCulture, GameInstance.GetConstString(ConstStringEnum.UI_Gaps_RifleName), spec.UniqueID);

    /// <summary>A press on the draw button while it is off: it shakes and says why.</summary>
    public void OnDenied_GachaButton()
    {
        if (isGachaAnimPlaying || !IsOpen || GachaButton == null || GachaButton.Interactable) return;
        var weapons = GameInstance.Instance?.WeaponSpecManager;
        var kind = weapons?.GetGachaSpecByID(currentPageGachaID);
        ConstStringEnum why;
        if (weapons?.GetRandomWeaponSpecByGachaID(currentPageGachaID) == null) why = ConstStringEnum.UI_Gaps_AllUnlocked;
        else if (kind?.CostType == CostType.Coin) why = ConstStringEnum.UI_Gaps_NotEnoughCoins;
        else if (kind?.CostType == CostType.Achievement) why = ConstStringEnum.UI_Gaps_NotEnoughAchievements;
        else why = ConstStringEnum.UI_AdsButtonDisabled;
        ShakeFeedback.On(GachaButton.SceneObject);
        ShowNotice(GameInstance.GetConstString(why));
    }

    /// <summary>A press on a locked cell: the cell shakes and the window says how to get it.</summary>
    public void OnLockedItemPressed(RifleListItem item)
    {
        if (!IsOpen) return;
        ShakeFeedback.On(item.SceneObject);
        ShowNotice(GameInstance.GetConstString(ConstStringEnum.UI_Gaps_Locked));
    }

    public void ShowNotice(string text)
    {
        if (NoticeText == null) return;
        noticeFade?.Kill();
        NoticeText.Text = text;
        NoticeText.Color = NoticeText.Color.WithAlpha(1f);
        noticeFade = NoticeText.TweenFade(0f, NoticeFadeSeconds).SetDelay(NoticeSeconds);
        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayButtonClick();
    }

    public void GachaRifle(WeaponSpec spec)
    {
        isGachaAnimPlaying = true;
        // Stored before anything moves: leaving the game mid-animation keeps the rifle.
        var list = DataManager.GetRifleList();
        bool isNew = !list.Contains(spec.UniqueID);
        if (isNew) list.Add(spec.UniqueID);
        DataManager.SetRifleList(list);
        unlockedWeapons = list;
        AchievementManager.UpdateRifleCountAchievement(list.Count - 1);
        CheckGachaAvailable();
        AchievementManager.UpdateCurrentAchievementStatus(CheckGachaAvailable, false);
        GetGachaRifle(spec, () =>
        {
            isGachaAnimPlaying = false;
            UpdateUnlockedRifleText();
            StartRoutine(ResultRoutine(spec, isNew));
            AnalyticsManager.SendEvent("SkinPurchased");
        });
    }

    public void GetGachaRifle(WeaponSpec weaponSpec, Action callback)
    {
        if (gachaIDtoRifleList.TryGetValue(weaponSpec.GachaGroup, out var page)) page.GetGachaRifle(weaponSpec, callback);
        else callback();
    }

    private IEnumerator ResultRoutine(WeaponSpec spec, bool isNew)
    {
        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayGacha02();
        Result?.SetActive(true);
        if (ResultNameText != null) ResultNameText.Text = RifleName(spec);
        if (ResultNewText != null) ResultNewText.Text = isNew ? GameInstance.GetConstString(ConstStringEnum.UI_Gaps_New) : "";
        var textures = GameInstance.Instance?.TextureManager;
        if (textures != null && ResultRifleImage != null)
            textures.ReplaceSprite(ResultRifleImage, TextureManager.TextureType.UI, spec.Sprite_01 ?? "", ImageType.Simple);
        yield return Wait.Seconds(Constants.GachaResultSeconds);
        Result?.SetActive(false);
    }

    private void UpdateUnlockedRifleText()
    {
        if (UnlockedRifleText == null) return;
        int total = GameInstance.Instance?.WeaponSpecManager?.TotalWeaponCount ?? 0;
        UnlockedRifleText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", unlockedWeapons.Count, total);
    }

    public void OnDragCallback()
    {
        if (isGachaAnimPlaying || RifleListPosition == null) return;
        float limit = Math.Clamp(Constants.CustomizeScrollLimitLength * 512f, 0f, 511f);
        var pointer = Engine.Events.Pointer.Position;
        float previousX = prevPosition.X;
        prevPosition = new Vector3(pointer, 0);
        if (!isDragging)
        {
            // The first event of a drag only records where it is.
            isDragging = true;
            return;
        }
        // A new drag takes the strip from a snap still under way.
        snapTween?.Kill();
        snapTween = null;
        var t = RifleListPosition.Transform;
        var p = t.LocalPosition;
        float x = p.X + (pointer.X - previousX) * Constants.CustomizeScrollSensitivity;
        float lowest = (1 - ListIndexIndicator.Length) * PageWidth - limit;
        if (x > limit) x = limit;
        if (x < lowest) x = lowest;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
        ActivatePageIndicator((int)MathF.Floor(-x / PageWidth + 0.5f) + 1);
    }

    public void OnDragEndCallback()
    {
        if (isGachaAnimPlaying || RifleListPosition == null) return;
        isDragging = false;
        snapTween?.Kill();
        snapTween = RifleListPosition.Transform.TweenLocalMoveX(currentPageIndex * -PageWidth, Constants.WeaponListPageAnimSeconds).SetEase(Ease.Linear);
    }

    public void OnClicked_RewardAdsButton()
    {
        if (isGachaAnimPlaying) return;
        Log.Verbose("OnClicked_RewardAdsButton clicked!");
        AdsManager.ShowRewardAdsCoin(Constants.AdRewardCoin, CheckGachaAvailable);
    }
}
