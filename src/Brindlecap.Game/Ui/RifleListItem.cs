/*
 * Keeps one cell's flags and pictures in step: each state method sets both together. Initialize
 * picks the state from the spec, the unlocked ids and the id of the rifle in use. During a draw
 * RifleList moves the highlight over locked cells and then calls UnlockItem on the drawn one.
 * SelectItem stores the rifle id and reports through the callback, but leaves the marks of other
 * cells alone.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Ui;

/// <summary>One cell of a rifle page: locked, unlocked, selected (the rifle in use) or an empty slot.</summary>
public sealed class RifleListItem : Component
{
    public const string Path = "UI/RifleListItem";

    public Image? LockedImage { get; set; }
    public Image? RifleImage { get; set; }
    /// <summary>The highlight the draw animation runs over the locked cells.</summary>
    public Image? GachaImage { get; set; }
    public Image? SelectedImage { get; set; }

    private bool isUnlocked, isSelected;
    private WeaponSpec? spec;
    private Action<RifleListItem>? callback;

    public bool IsUnlocked => isUnlocked;
    public bool IsSelected => isSelected;
    public WeaponSpec? Spec => spec;

    public void Initialize(WeaponSpec? spec, List<int> unlockedWeapons, int rifleID, Action<RifleListItem>? callback)
    {
        this.spec = spec;
        this.callback = callback;
        // Switched on first because an earlier DisableItem may have switched the cell off; a null
        // spec switches it off again below.
        SceneObject.SetActive(true);
        SetAlpha(GachaImage, false);
        if (spec == null) DisableItem();
        else if (!unlockedWeapons.Contains(spec.UniqueID)) LockItem();
        else
        {
            UnlockItem(false);
            // Must follow UnlockItem, which clears the selection. The callback runs inside this
            // call, before RifleList has entered the cell in its table, so FindItem cannot return
            // it yet.
            if (spec.UniqueID == rifleID) SelectItem();
        }
    }

    public void LockItem()
    {
        SetAlpha(LockedImage, true);
        SetAlpha(RifleImage, false);
        SetAlpha(GachaImage, false);
        SetAlpha(SelectedImage, false);
        isUnlocked = false;
        isSelected = false;
    }

    public void UnlockItem(bool isGacha)
    {
        SetAlpha(LockedImage, false);
        SetAlpha(GachaImage, false);
        SetAlpha(SelectedImage, false);
        if (RifleImage != null)
        {
            RifleImage.Color = ClientConstants.AlphaOne;
            var sprite = AtlasController.GetSprite(AtlasType.RifleList, spec?.Sprite_Mini);
            if (sprite == null) Debug.LogWarning($"Sprite '{spec?.Sprite_Mini}' is not in the RifleList atlas; the cell of rifle {spec?.UniqueID} shows no picture.");
            // A missing sprite is assigned as null too, so no earlier rifle's picture stays in the
            // cell.
            RifleImage.Sprite = sprite;
        }
        isUnlocked = true;
        isSelected = false;
        if (isGacha)
        {
            var sparkle = CommonProcedure.CreateInstanceUnder(SceneObject, GachaGetEffect.Path);
            if (sparkle != null) sparkle.Transform.LocalPosition = new Vector3(0, -85, 0);
        }
    }

    public void DisableItem()
    {
        SceneObject.SetActive(false);
        isUnlocked = false;
        isSelected = false;
    }

    public void SelectItem()
    {
        SetAlpha(SelectedImage, true);
        isSelected = true;
        if (spec != null) DataManager.SetRifleID(spec.UniqueID);
        callback?.Invoke(this);
    }

    public void DeselectItem()
    {
        SetAlpha(SelectedImage, false);
        isSelected = false;
    }

    public void EnableGachaImage()
    {
        SetAlpha(GachaImage, true);
        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayGacha03();
    }

    public void DisableGachaImage() => SetAlpha(GachaImage, false);

    public void OnClicked_RifleListItem()
    {
        Log.Verbose("OnClicked_RifleListItem Clicked!");
        // A press on a locked cell goes to the customize window if that is open, and selects
        // nothing. An empty slot has no spec, so it passes this test and stops at the next.
        if (!isUnlocked && spec != null)
        {
            (PopupController.FindOpen(Popup.PathOf(typeof(PopupCustomize))) as PopupCustomize)?.OnLockedItemPressed(this);
            return;
        }
        if (!isUnlocked || isSelected || spec == null) return;
        // Changes the rifle in the running game, if there is one; SelectItem then stores the id.
        GameController.Current?.ChangeRifle(spec.UniqueID);
        SelectItem();
        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayReload(spec.LoadSound);
    }

    private static void SetAlpha(Image? image, bool opaque)
    {
        // Images are hidden by colour alone, so their objects stay active.
        if (image != null) image.Color = opaque ? ClientConstants.AlphaOne : ClientConstants.AlphaZero;
    }
}
