using System.Collections;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// One page of the rifle strip: the cells of one draw kind in its slots, the drag events that move the strip, and
/// the draw animation that runs a highlight over the page's locked cells and stops on the drawn rifle.
/// </summary>
public sealed class RifleList : Component, IDragHandler, IEndDragHandler
{
    public const string Path = "UI/RifleList";

    /// <summary>The slots the cells go in, in order.</summary>
    public SceneObject[] PositionArray { get; set; } = Array.Empty<SceneObject>();

    private Action? dragCallback, dragEndCallback;
    // In slot order; empty slots are not entered.
    private readonly List<KeyValuePair<int, RifleListItem>> idToRifleListTable = new();

    public void Initialize(int gachaGroupID, List<int> unlockedWeapons, int activatedRifleID, int index,
        Action? dragCallback, Action? dragEndCallback, Action<RifleListItem>? itemSelectCallback)
    {
        _ = index;
        this.dragCallback = dragCallback;
        this.dragEndCallback = dragEndCallback;
        var rifles = GameInstance.Instance?.WeaponSpecManager?.GetWeaponSpecsByGachaGroupID(gachaGroupID) ?? new List<WeaponSpec>();
        if (rifles.Count > PositionArray.Length)
            Debug.LogWarning($"Draw kind {gachaGroupID} has {rifles.Count} rifles but its page {PositionArray.Length} slots; rifles from {rifles[PositionArray.Length].UniqueID} on are not shown.");
        for (int k = 0; k < PositionArray.Length; k++)
        {
            var item = CommonProcedure.CreateInstanceUnder<RifleListItem>(PositionArray[k], RifleListItem.Path);
            if (item == null) continue;
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (k < rifles.Count)
            {
                item.Initialize(rifles[k], unlockedWeapons, activatedRifleID, itemSelectCallback);
                idToRifleListTable.Add(new(rifles[k].UniqueID, item));
            }
            else item.Initialize(null, unlockedWeapons, activatedRifleID, itemSelectCallback);
        }
    }

    /// <summary>The cell of a rifle on this page, if it has one.</summary>
    public RifleListItem? FindItem(int rifleID)
    {
        foreach (var kv in idToRifleListTable) if (kv.Key == rifleID) return kv.Value;
        return null;
    }

    public IEnumerable<RifleListItem> Items
    {
        get { foreach (var kv in idToRifleListTable) yield return kv.Value; }
    }

    public void GetGachaRifle(WeaponSpec weaponSpec, Action? callback) => StartRoutine(GachaRoutine(weaponSpec, callback));

    public void OnDrag(PointerEventData eventData) => dragCallback?.Invoke();
    public void OnEndDrag(PointerEventData eventData) => dragEndCallback?.Invoke();

    private IEnumerator GachaRoutine(WeaponSpec weaponSpec, Action? callback)
    {
        var sound = GameInstance.Instance?.GlobalObjects?.SoundController;
        var drawn = FindItem(weaponSpec.UniqueID);
        // The drawn rifle's cell is still locked here: it is among them.
        var locked = new List<RifleListItem>();
        foreach (var kv in idToRifleListTable) if (!kv.Value.IsUnlocked) locked.Add(kv.Value);
        int count = locked.Count;
        if (count >= 2 && drawn != null && locked.Contains(drawn))
        {
            sound?.PlayGacha01();
            int minimum = Constants.GachaAnim1MinimumCount;
            // Whole passes over the list, at least the minimum.
            int fastSteps = count > minimum ? count : count * (int)Math.Ceiling(minimum / (double)count);
            int slowAhead = RandomGenerator.OrGame(null).Next(Constants.GachaAnim2MinimumCount, Constants.GachaAnim2MaximumCount + 1);
            int h = 0;
            for (int i = 0; i < fastSteps; i++)
            {
                locked[h].DisableGachaImage();
                h = i % count;
                locked[h].EnableGachaImage();
                yield return Wait.Seconds(Constants.GachaAnim1Seconds);
            }
            // Slows when the drawn rifle is slowAhead cells ahead, then stops on it.
            float step = Constants.GachaAnim1Seconds;
            bool slowed = false;
            for (int j = 0; ;)
            {
                locked[h].DisableGachaImage();
                h = j % count;
                locked[h].EnableGachaImage();
                if (!slowed && locked[(slowAhead + j) % count] == drawn)
                {
                    slowed = true;
                    step = Constants.GachaAnim2Seconds;
                    j++;
                    yield return Wait.Seconds(step);
                }
                else if (slowed && locked[j % count] == drawn)
                {
                    sound?.StopGacha01();
                    yield return Wait.Seconds(step);
                    break;
                }
                else
                {
                    j++;
                    yield return Wait.Seconds(step);
                }
            }
        }
        yield return Wait.Seconds(Constants.GachaLastItemDelaySeconds);
        drawn?.UnlockItem(true);
        yield return Wait.Seconds(Constants.GachaAnim3Seconds);
        callback?.Invoke();
        yield return Wait.Frame;
    }
}
