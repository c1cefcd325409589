/*
 * Plays the customization window with taps, drags and direct handler calls. A draw has two stages:
 * the tap pays and stores the new rifle at once, then an animation runs until IsGachaAnimPlaying
 * turns false and the cell shows as unlocked. The tests therefore compare DataManager with the
 * window both right after the tap and after the animation. Changes made behind the window's back,
 * such as a new rifle list or network state, show on the button only after CheckGachaAvailable or
 * a change of page.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>
/// The customization window played with a finger: draws by coins, videos and achievements, the highlight that
/// stops on the drawn rifle, the unlock stored before it shows, choosing the rifle in use, and the strip's drag.
/// Kinds in the tables: 1 = coins (300), rifles 1–4, rifle 1 the default; 2 = videos (3), rifles 5–8; 3 =
/// achievements (3 per rifle), rifles 9–12.
/// </summary>
public class PopupCustomizeTests
{
    /// <summary>
    /// Steps past the opening animation, so the first tap of a test meets a window that is ready
    /// for it.
    /// </summary>
    private static PopupCustomize Open(GameHost g)
    {
        var popup = PopupCustomize.Create()!;
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        return popup;
    }

    /// <summary>
    /// Finds the page from the rifle's own GachaGroup, so callers need only the rifle's number.
    /// </summary>
    private static RifleListItem Cell(PopupCustomize popup, int rifleID)
    {
        var spec = GameInstance.Instance!.WeaponSpecManager!.GetWeaponSpecByID(rifleID)!;
        return popup.PageOf(spec.GachaGroup)!.FindItem(rifleID)!;
    }

    private static void TapGacha(GameHost g, PopupCustomize popup) => g.Host.Tap(popup.GachaButton!.SceneObject.RectTransform!);

    private static void ShowPage(GameHost g, PopupCustomize popup, int gachaID)
    {
        // Moves to a page without a drag. Page numbers start at 1 and the strip moves left, so
        // page 1 is at 0, page 2 at one page width to the left and page 3 at two. The indicator
        // and the strip are set together to keep them in agreement.
        popup.ActivatePageIndicator(gachaID);
        popup.RifleListPosition!.Transform.LocalPosition = new Vector3((1 - gachaID) * PopupCustomize.PageWidth, 0, 0);
        g.Host.Step(1);
    }

    /// <summary>
    /// The images of a cell are hidden by an alpha of 0, so visibility is read from the colour.
    /// </summary>
    private static bool Transparent(Image? i) => i!.Color.A == 0f;

    /// <summary>
    /// The price is 300: the first row has exactly enough, the second is one coin short.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_coin_draw_spends_the_price_only_when_the_balance_covers_it(int coins, bool draws)
    {
        using var g = new GameHost();
        CoinManager.AddCoin(coins, false);
        var popup = Open(g);
        Assert.Equal("1 / 12", popup.UnlockedRifleText!.Text);
        Assert.Equal("300", popup.GachaCostText!.Text);
        Assert.Equal(draws, popup.GachaButton!.Interactable);

        TapGacha(g, popup);
        // With 300 coins this second press comes while the draw is running and the balance is
        // already 0. With 299 it calls the handler that the covered button kept the tap from.
        // Neither may spend or draw.
        popup.OnClicked_GachaButton(); // even a press that gets past the cover spends nothing it cannot
        if (!draws)
        {
            Assert.Equal(coins, DataManager.GetCoin());
            Assert.Equal(new[] { 1 }, DataManager.GetRifleList());
            Assert.False(popup.IsGachaAnimPlaying);
            return;
        }
        // The running balance and the stored one are both checked, so the price has been saved by
        // now and not only taken off in memory.
        Assert.Equal(0, CoinManager.CoinAmount);
        Assert.Equal(0, DataManager.GetCoin());
        Assert.True(g.Host.StepUntil(() => !popup.IsGachaAnimPlaying, 1200));
        Assert.Equal(2, DataManager.GetRifleList().Count);
        Assert.Equal("2 / 12", popup.UnlockedRifleText.Text);
        Assert.Contains("SkinPurchased", g.Analytics.Events);
        Assert.True(popup.Result!.ActiveSelf);
        g.Host.StepSeconds(Constants.GachaResultSeconds + 0.1f);
        Assert.False(popup.Result.ActiveSelf);
        Assert.False(popup.GachaButton.Interactable); // no coins left
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_drawn_rifle_is_stored_at_the_tap_and_shown_only_when_the_highlight_stops_on_it(int seed)
    {
        // A fixed seed makes each draw repeatable, and three seeds try the same rules on separate
        // draws.
        using var g = new GameHost(seed: seed);
        CoinManager.AddCoin(900, false);
        var popup = Open(g);
        var before = DataManager.GetRifleList();
        TapGacha(g, popup);
        var after = DataManager.GetRifleList();
        // The only number in the new list that was not in the old one is the drawn rifle, which is
        // known here before the highlight has stopped.
        int drawnID = Assert.Single(after.Except(before));
        var drawn = Cell(popup, drawnID);
        Assert.False(drawn.IsUnlocked); // stored, not yet shown

        var sound = g.Globals.SoundController!;
        bool spun = false;
        RifleListItem? lastLit = null;
        var moves = new List<int>(); // frames at which the highlight moved to another cell
        // Rifle 1 is owned from the start, so these are the cells of the coin page that the
        // highlight can visit.
        var locked = new[] { 2, 3, 4 }.Select(id => Cell(popup, id)).ToArray();
        for (int frame = 0; !drawn.IsUnlocked; frame++)
        {
            g.Host.Step(1);
            spun |= sound.Gacha01!.IsPlaying;
            var lit = locked.Where(c => !Transparent(c.GachaImage)).ToArray();
            Assert.True(lit.Length <= 1, "two cells lit at once");
            // A frame is noted only when the highlight reaches another cell, so the gap between
            // two entries is the length of one step. Frames with no cell lit are passed over.
            if (lit.Length == 1 && lit[0] != lastLit) { moves.Add(frame); lastLit = lit[0]; }
            // A second tap while it runs draws nothing more.
            if (g.Host.Engine.Clock.FrameCount % 7 == 0) popup.OnClicked_GachaButton();
        }
        Assert.True(spun);
        Assert.False(sound.Gacha01!.IsPlaying);
        Assert.Same(drawn, lastLit);
        // Whole fast passes over the three locked cells (at least the minimum), then at least one slow step.
        int fast = 3 * (int)Math.Ceiling(Constants.GachaAnim1MinimumCount / 3.0);
        // The fast part rounds the minimum up to whole passes over three cells. A minimum of 10
        // gives 4 passes, which is 12 moves, so at least 13 are needed with one slow step.
        Assert.True(moves.Count > fast, $"{moves.Count} moves, fewer than the {fast} fast ones and a slow one");
        float frames(float seconds) => seconds * 60f;
        // The host runs 60 frames a second, so a step of 0.1 seconds would be 6 frames, with one
        // frame allowed either way. The first gap must be a fast step and the last a slow one.
        Assert.InRange(moves[1] - moves[0], frames(Constants.GachaAnim1Seconds) - 1, frames(Constants.GachaAnim1Seconds) + 1);
        Assert.InRange(moves[^1] - moves[^2], frames(Constants.GachaAnim2Seconds) - 1, frames(Constants.GachaAnim2Seconds) + 1);
        Assert.True(Transparent(drawn.GachaImage) && Transparent(drawn.LockedImage) && drawn.RifleImage!.Sprite != null);
        Assert.NotNull(drawn.SceneObject.GetComponentInChildren<GachaGetEffect>());
        Assert.True(g.Host.StepUntil(() => !popup.IsGachaAnimPlaying, 600));
        // 900 less one price of 300. The extra presses during the animation must not have paid
        // again.
        Assert.Equal(600, CoinManager.CoinAmount);
        Assert.Equal(after, DataManager.GetRifleList());
    }

    [Fact]
    public void With_one_rifle_left_the_draw_unlocks_it_after_the_last_item_delay_without_a_spin()
    {
        using var g = new GameHost();
        // Leaves rifle 3 as the only locked one on the coin page, so there is nothing for the
        // highlight to choose between.
        DataManager.SetRifleList(new List<int> { 1, 2, 4 });
        CoinManager.AddCoin(600, false);
        var popup = Open(g);
        TapGacha(g, popup);
        var last = Cell(popup, 3);
        // Looks 0.1 seconds before the delay ends and, after the next step, 0.1 seconds past it,
        // so the unlock must fall between the two.
        g.Host.StepSeconds(Constants.GachaLastItemDelaySeconds - 0.1f);
        Assert.False(last.IsUnlocked);
        Assert.False(g.Globals.SoundController!.Gacha01!.IsPlaying);
        g.Host.StepSeconds(0.2f);
        Assert.True(last.IsUnlocked);
        Assert.True(g.Host.StepUntil(() => !popup.IsGachaAnimPlaying, 600));

        // Every rifle of the kind is owned now: the button is covered and a press spends nothing.
        Assert.False(popup.GachaButton!.Interactable);
        // Calls the handler directly, past the cover. The 300 coins left would pay for another
        // draw, so only the full page can stop it.
        popup.OnClicked_GachaButton();
        Assert.Equal(300, CoinManager.CoinAmount);
        Assert.Equal(4, DataManager.GetRifleList().Count);
    }

    [Fact]
    public void A_video_draw_counts_watched_videos_and_draws_from_a_page_whose_cells_are_all_locked()
    {
        using var g = new GameHost();
        var popup = Open(g);
        ShowPage(g, popup, 2);
        Assert.Equal("0 / 3", popup.GachaCostText!.Text);
        Assert.True(popup.GachaButton!.Interactable); // a video-paid draw is always offered: it plays a video first
        // With 0 of 3 videos watched, the press starts a video and no draw.
        popup.OnClicked_GachaButton();
        Assert.False(popup.IsGachaAnimPlaying);
        Assert.True(g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 600), "the video did not end");
        g.Host.Step(1);
        Assert.Equal("1 / 3", popup.GachaCostText.Text); // the watched video counted, and nothing was drawn
        Assert.Single(DataManager.GetRifleList());

        // The other two videos are counted straight in the store, and the window shows them only
        // after the check below.
        for (int i = 0; i < 2; i++) DataManager.IncreaseGachaAdsCount();
        popup.CheckGachaAvailable();
        Assert.Equal("3 / 3", popup.GachaCostText.Text);
        TapGacha(g, popup);
        Assert.True(popup.IsGachaAnimPlaying);
        // The three videos are used up at the tap, as coins are, and not when the animation ends.
        Assert.Equal(0, DataManager.GetGachaAdsCount());
        // A drawn rifle is added at the end of the stored list, so the last entry is the new one.
        int drawn = DataManager.GetRifleList().Last();
        Assert.InRange(drawn, 5, 8);
        Assert.True(g.Host.StepUntil(() => !popup.IsGachaAnimPlaying, 1200));
        Assert.True(Cell(popup, drawn).IsUnlocked);
        Assert.All(new[] { 5, 6, 7, 8 }.Where(id => id != drawn), id => Assert.False(Cell(popup, id).IsUnlocked));
    }

    [Fact]
    public void Without_a_network_the_video_draw_is_covered_with_its_notice()
    {
        // The host reads this variable through the lambda, so assigning it later changes the
        // network state of the running game.
        var network = NetworkReachability.ReachableViaLocalAreaNetwork;
        using var g = new GameHost(reachability: () => network);
        var popup = Open(g);
        network = NetworkReachability.NotReachable;
        ShowPage(g, popup, 2);
        Assert.False(popup.GachaButton!.Interactable);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_AdsButtonDisabled), popup.GachaButtonFaderText!.Text);
        Assert.NotEqual("", popup.GachaButtonFaderText.Text);
        network = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The cover does not lift when the variable changes, so the window is told to look again.
        popup.CheckGachaAvailable();
        Assert.True(popup.GachaButton.Interactable);
        Assert.Equal("", popup.GachaButtonFaderText.Text);
    }

    // Completes that many achievements on the games service's side and loads its list.
    private static void Complete(GameHost g, int count)
    {
        // Taking distinct ids makes the count one of different achievements. The same first ids
        // are taken each time, so asking for 2 and later for 6 ends at 6, not 8.
        var ids = GameInstance.Instance!.AchievementSpecManager!.AchievementSpecs.Select(a => a.GoogleAchievementID!).Distinct().Take(count);
        foreach (var id in ids) g.FakeGames!.Complete(id);
        AchievementManager.LoadAchievements(null);
        g.Host.Step(2);
        Assert.Equal(count, AchievementManager.CurrentAchievedCount);
    }

    [Fact]
    public void An_achievement_draw_needs_its_share_of_completed_achievements_per_rifle_owned_and_never_shows_a_negative()
    {
        using var g = new GameHost(signIn: true);
        // Waits past the delay set for loading after sign-in, so that load does not fall in the
        // middle of the steps below.
        g.Host.StepSeconds(AchievementManager.LoadDelayAfterSignIn + 0.2f);
        Complete(g, 2);
        DataManager.SetRifleList(new List<int> { 1, 9 });
        var popup = Open(g);
        ShowPage(g, popup, 3);
        Assert.Equal("0 / 3", popup.GachaCostText!.Text); // 2 − 1 × 3 shows as 0
        Assert.False(popup.GachaButton!.Interactable);

        Complete(g, 6);
        popup.CheckGachaAvailable();
        // Six completed less 1 × 3 for rifle 9 leaves 3, which pays for one draw. After it two
        // rifles of this kind are owned, and 6 − 2 × 3 leaves 0.
        Assert.Equal("3 / 3", popup.GachaCostText.Text);
        TapGacha(g, popup);
        Assert.True(popup.IsGachaAnimPlaying);
        // Rifle 1, rifle 9 and the new one.
        Assert.Equal(3, DataManager.GetRifleList().Count);
        Assert.Equal("0 / 3", popup.GachaCostText.Text); // the new rifle takes its share at once
        Assert.True(g.Host.StepUntil(() => !popup.IsGachaAnimPlaying, 1200));
        Assert.False(popup.GachaButton.Interactable);
    }

    private static string Text(ConstStringEnum key) => GameInstance.GetConstString(key);

    /// <summary>
    /// Each row is a page, the coins held and the expected line: one coin short on the coin page,
    /// and no achievement completed on the achievement page.
    /// </summary>
    [Theory]
    [InlineData(1, 299, ConstStringEnum.UI_Gaps_NotEnoughCoins)]
    [InlineData(3, 0, ConstStringEnum.UI_Gaps_NotEnoughAchievements)]
    public void A_press_on_the_draw_button_that_cannot_be_paid_shakes_it_and_says_why_and_then_the_line_fades(int gachaID, int coins, ConstStringEnum why)
    {
        using var g = new GameHost();
        CoinManager.AddCoin(coins, false);
        var popup = Open(g);
        ShowPage(g, popup, gachaID);
        Assert.False(popup.GachaButton!.Interactable);
        // Noted before the shake starts, since the button must come back to exactly this place.
        var rest = popup.GachaButton.Transform.LocalPosition;

        TapGacha(g, popup);
        Assert.Equal(Text(why), popup.NoticeText!.Text);
        Assert.Equal(1f, popup.NoticeText.Color.A);
        var shake = popup.GachaButton.SceneObject.GetComponent<ShakeFeedback>()!;
        Assert.True(shake.IsShaking);
        // The shake is looked at two frames after the press, when the button must have left its
        // place.
        g.Host.Step(2);
        Assert.NotEqual(rest, popup.GachaButton.Transform.LocalPosition);
        Assert.Equal(new[] { 1 }, DataManager.GetRifleList());
        Assert.Equal(coins, CoinManager.CoinAmount);

        // The notice stays for a while and then fades, so both times must pass before its alpha is
        // 0.
        g.Host.StepSeconds(PopupCustomize.NoticeSeconds + PopupCustomize.NoticeFadeSeconds + 0.1f);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, popup.GachaButton.Transform.LocalPosition);
        Assert.Equal(0f, popup.NoticeText.Color.A);
    }

    [Fact]
    public void A_page_with_nothing_left_to_draw_says_so_and_a_press_on_a_working_button_says_nothing()
    {
        using var g = new GameHost();
        // All four rifles of the coin page are owned and there are coins to spare, so the notice
        // must give the full page as the reason, not the price.
        DataManager.SetRifleList(new List<int> { 1, 2, 3, 4 });
        CoinManager.AddCoin(900, false);
        var popup = Open(g);
        TapGacha(g, popup);
        Assert.Equal(Text(ConstStringEnum.UI_Gaps_AllUnlocked), popup.NoticeText!.Text);

        DataManager.SetRifleList(new List<int> { 1 });
        popup.CheckGachaAvailable();
        // Cleared so that any line written by the call below would be seen. That call runs the
        // handler for refused presses while the button works, and it must stay silent.
        popup.NoticeText.Text = "";
        popup.OnDenied_GachaButton();
        Assert.Equal("", popup.NoticeText.Text);
    }

    [Fact]
    public void A_tap_on_a_locked_cell_shakes_it_and_says_how_to_get_it_and_chooses_nothing()
    {
        using var g = new GameHost();
        var popup = Open(g);
        var locked = Cell(popup, 2);
        var rest = locked.Transform.LocalPosition;
        g.Host.Tap(locked.SceneObject.RectTransform!);
        Assert.Equal(Text(ConstStringEnum.UI_Gaps_Locked), popup.NoticeText!.Text);
        Assert.True(locked.SceneObject.GetComponent<ShakeFeedback>()!.IsShaking);
        // Both the stored choice and the mark on the cell must stay with rifle 1.
        Assert.Equal(1, DataManager.GetRifleID());
        Assert.True(Cell(popup, 1).IsSelected);
        g.Host.StepSeconds(1f);
        Assert.Equal(rest, locked.Transform.LocalPosition);
    }

    [Fact]
    public void A_draws_result_names_the_rifle_and_marks_it_new()
    {
        using var g = new GameHost(seed: 6);
        CoinManager.AddCoin(300, false);
        var popup = Open(g);
        var before = DataManager.GetRifleList();
        TapGacha(g, popup);
        int drawnID = Assert.Single(DataManager.GetRifleList().Except(before));
        // The result panel opens after the highlight has stopped, so the test steps until it shows
        // rather than for a fixed time.
        Assert.True(g.Host.StepUntil(() => popup.Result!.ActiveSelf, 1200));
        var spec = GameInstance.Instance!.WeaponSpecManager!.GetWeaponSpecByID(drawnID)!;
        Assert.Equal(PopupCustomize.RifleName(spec), popup.ResultNameText!.Text);
        // The name must carry the rifle's number, written in plain digits whatever the culture.
        Assert.Contains(drawnID.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.ResultNameText.Text);
        Assert.Equal(Text(ConstStringEnum.UI_Gaps_New), popup.ResultNewText!.Text);
        // The rifle in use stays the one the player chose; the new one is a tap away.
        Assert.Equal(1, DataManager.GetRifleID());
    }

    [Fact]
    public void Tapping_an_owned_cell_makes_it_the_rifle_of_the_next_run_and_locked_or_chosen_cells_do_nothing()
    {
        using var g = new GameHost();
        // Gives one cell of each sort: rifle 1 in use, rifle 2 locked and rifle 3 owned but not
        // chosen.
        DataManager.SetRifleList(new List<int> { 1, 3 });
        var popup = Open(g);
        var first = Cell(popup, 1);
        var third = Cell(popup, 3);
        Assert.True(first.IsSelected);
        Assert.Same(first, popup.SelectedItem);

        g.Host.Tap(Cell(popup, 2).SceneObject.RectTransform!); // locked
        g.Host.Tap(first.SceneObject.RectTransform!);           // already in use
        Assert.Equal(1, DataManager.GetRifleID());
        Assert.True(first.IsSelected);

        g.Host.Tap(third.SceneObject.RectTransform!);
        Assert.Equal(3, DataManager.GetRifleID());
        Assert.True(third.IsSelected && !first.IsSelected);
        // The mark must leave the old cell as well as appear on the new one.
        Assert.True(Transparent(first.SelectedImage) && !Transparent(third.SelectedImage));

        g.Host.Tap(popup.SceneObject.Transform.Find("Panel/CloseButton")!.SceneObject.RectTransform!);
        Assert.False(PopupController.ExistsAnyPopup());
        g.StartRun();
        // The choice reaches the run through the stored rifle number, after the window has been
        // closed.
        Assert.Equal(3, g.Game.Rifle!.Spec!.UniqueID);
    }

    [Fact]
    public void While_a_draw_runs_close_and_back_are_ignored()
    {
        using var g = new GameHost();
        CoinManager.AddCoin(300, false);
        var popup = Open(g);
        TapGacha(g, popup);
        // Both ways of closing are tried during the draw: the back key, then the close button's
        // handler. The same key must work again once the animation is over.
        g.Host.PressBack();
        g.Host.Step(1);
        popup.OnClicked_CloseButton();
        Assert.True(popup.IsOpen);
        Assert.True(g.Host.StepUntil(() => !popup.IsGachaAnimPlaying, 1200));
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
    }

    [Theory]
    [InlineData(-700f, 1)]  // more than half a page left: the next page
    [InlineData(-300f, 0)]  // less than half: back to the same page
    [InlineData(900f, 0)]   // past the first page: held at the limit, then back
    public void Dragging_the_strip_snaps_to_the_nearest_page(float canvasDx, int page)
    {
        using var g = new GameHost();
        var popup = Open(g);
        var strip = popup.RifleListPosition!.Transform;
        // The furthest the strip may be pulled past the first page. A constant of 0.5 gives 256,
        // and anything from 1 up is held at 511.
        float limit = Math.Clamp(Constants.CustomizeScrollLimitLength * 512f, 0f, 511f);
        float seenMax = float.MinValue;
        var viewport = popup.SceneObject.Transform.Find("Panel/Viewport")!.SceneObject.RectTransform!;
        var from = HeadlessUi.ScreenCentre(viewport);
        // The drag is given in canvas units but the pointer moves in screen pixels: at 2 pixels a
        // unit, -700 becomes -1400.
        var to = from + new Vector2(canvasDx * g.Host.Engine.Screen.PixelsPerCanvasUnit, 0);
        g.Host.PointerDown(from); g.Host.Step();
        // The finger moves in twenty equal parts with a frame after each, 35 units at a time for
        // -700, so the highest position of the strip is seen along the way.
        for (int i = 1; i <= 20; i++)
        {
            g.Host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            g.Host.Step();
            seenMax = Math.Max(seenMax, strip.LocalPosition.X);
            Assert.True(g.Host.Render.FrameClipChanges >= 2, "the strip drew without its clip");
        }
        g.Host.PointerUp(to); g.Host.Step();
        // A pull to the right must reach the limit and stop there. A pull to the left must never
        // take the strip to the right of the first page.
        if (canvasDx > 0) Assert.Equal(limit, seenMax, 0.01f);
        else Assert.True(seenMax <= 0.01f);
        // The page is decided when the finger lifts, before the strip has slid into place. The
        // index starts at 0 and the page's number at 1.
        Assert.Equal(page, popup.CurrentPageIndex);
        Assert.Equal(page + 1, popup.CurrentPageGachaID);
        g.Host.StepSeconds(Constants.WeaponListPageAnimSeconds + 0.1f);
        Assert.Equal(-PopupCustomize.PageWidth * page, strip.LocalPosition.X, 0.01f);
        // The price must belong to the page the strip came to rest on: coins on the first, videos
        // on the second.
        Assert.Equal(page == 0 ? "300" : "0 / 3", popup.GachaCostText!.Text);
    }
}
