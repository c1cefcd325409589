using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>The magazine on the HUD: one slot per bullet of a full magazine, fired from the top, refilled with a pop.</summary>
public sealed class BulletUIController : Component
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public readonly string[] CountTexts = new string[64];
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public Label? BulletCountText { get; set; }
    /// <summary>Where the slots are laid out.</summary>
    public SceneObject? BulletRow { get; set; }

    private Stack<Bullet>? bulletStack, usedBulletStack;
    private Action<Bullet>? onBulletBack;

    public int RemainBulletCount => bulletStack?.Count ?? -1;
    public int UsedBulletCount => usedBulletStack?.Count ?? 0;

    public void Initialize()
    {
        bulletStack ??= new Stack<Bullet>();
        usedBulletStack ??= new Stack<Bullet>();
        int total = Constants.InitialBullet;
        while (usedBulletStack.Count > 0)
        {
            var b = usedBulletStack.Pop();
            b.Initialize(bulletStack.Count, total);
            bulletStack.Push(b);
        }
        while (bulletStack.Count < total)
        {
            var b = CommonProcedure.CreateInstanceUnder<Bullet>(BulletRow ?? SceneObject, ResourcePaths.Bullet);
            if (b == null) break;
            b.Initialize(bulletStack.Count, total);
            bulletStack.Push(b);
        }
        SetText();
    }

    public void Shoot()
    {
        if (GameController.Current?.IsTutorialPlaying == true || bulletStack == null || bulletStack.Count == 0) return;
        var b = bulletStack.Pop();
        b.UseBullet();
        usedBulletStack!.Push(b);
        SetText();
    }

    public void RefillBulletWithAnim()
    {
        if (usedBulletStack != null && usedBulletStack.Count > 0) GetBonusBullet(usedBulletStack.Count);
    }

    public void GetBonusBullet(int count)
    {
        var game = GameController.Current;
        if (game != null) game.IsStandByMode = false;
        if (bulletStack == null || usedBulletStack == null) { if (game != null) game.IsStandByMode = true; return; }
        for (int index = 0; index < count; index++)
        {
            if (usedBulletStack.Count == 0)
            {
                SetText();
                if (game != null) game.IsStandByMode = true;
                return;
            }
            var b = usedBulletStack.Pop();
            b.FillBulletWithAnimation(index, count, onBulletBack ??= OnBulletBack);
        }
    }

    // A refilled slot has popped back in.
    private void OnBulletBack(Bullet b)
    {
        bulletStack!.Push(b);
        SetText();
        var sound = GameInstance.Instance?.GlobalObjects?.SoundController;
        var row = UIController.Instance?.PlayController?.TargetClearController;
        if (row != null && row.RemainTargetCount < RemainBulletCount)
        {
            sound?.StopBulletWarning();
            sound?.CheckAndPlayLastTargetWarning();
        }
    }

    /// <summary>The count and the loaded cartridges fade in with the HUD's slide-in.</summary>
    public void DOColorAnimation()
    {
        float seconds = Constants.PlayMoveInSeconds;
        if (BulletCountText != null)
        {
            BulletCountText.Color = ClientConstants.AlphaZero;
            BulletCountText.TweenColor(ClientConstants.AlphaOne, seconds);
        }
        if (bulletStack == null) return;
        foreach (var b in bulletStack)
        {
            if (b.ActiveImage is not { } image) continue;
            image.Color = ClientConstants.AlphaZero;
            image.TweenColor(ClientConstants.AlphaOne, seconds);
        }
    }

    /// <summary>
    /// The count of an empty magazine: a light red that keeps over 3 : 1 (the rule for large bold words) on the HUD's
    /// plate for every eye, the red-blind too (pure red there stood at 1.5 : 1, 1.1 : 1 for the red-blind); the "0" says it as well.
    /// </summary>
    public static readonly Color EmptyCountColor = Color.FromBytes(255, 196, 186);

    public void SetText()
    {
        if (BulletCountText == null) return;
        int left = Math.Max(0, RemainBulletCount);
        BulletCountText.Text = CountText(left);
        bool bonus = GameController.Current?.IsBonusMode == true;
        BulletCountText.Color = left != 0 || bonus ? Color.White : EmptyCountColor;
    }

    // "{0} / {1}" made once per count, so firing never builds a string.
    private static string CountText(int left)
    {
        if ((uint)left >= G.CountTexts.Length) return string.Format(CultureInfo.InvariantCulture, "{0} / {1}", left, Constants.InitialBullet);
        return G.CountTexts[left] ??= string.Format(CultureInfo.InvariantCulture, "{0} / {1}", left, Constants.InitialBullet);
    }
}
