using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>The coin shop: coin packs in table order, each paid by a rewarded video; it stays open while they pay.</summary>
public sealed class PopupShop : Popup
{
    public ShopItem[] ShopItemArray { get; set; } = Array.Empty<ShopItem>();

    private bool titleHided;

    /// <summary>The shop; null when it is already open or its template is missing.</summary>
    public static PopupShop? Create()
    {
        var popup = Open<PopupShop>();
        popup?.Initialize();
        return popup;
    }

    public void Initialize()
    {
        titleHided = false;
        if (TitleScreen.IsShown)
        {
            TitleScreen.Hide();
            titleHided = true;
        }
        var rows = GameInstance.Instance?.ShopSpecManager?.GetShopSpecsByType(ShopProductType.Coin) ?? new List<ShopSpec>();
        if (rows.Count > ShopItemArray.Length)
            Debug.LogWarning($"ShopSpec_Data has {rows.Count} coin packs but the shop has {ShopItemArray.Length} slots; the packs after slot {ShopItemArray.Length} are not shown.");
        for (int i = 0; i < rows.Count && i < ShopItemArray.Length; i++) ShopItemArray[i].Initialize(rows[i]);
        if (TitleText != null)
        {
            TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Shop);
            TitleText.SceneObject.RectTransform!.SizeDelta = new Vector2(TitleText.PreferredWidth + 130, TitleText.PreferredHeight);
        }
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    public override void OnClicked_CloseButton()
    {
        if (!IsOpen) return;
        if (titleHided) TitleScreen.Show();
        base.OnClicked_CloseButton();
    }
}
