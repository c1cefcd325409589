/*
 * Runs saved games through a real slot file: local progress is set, saved to the slot, changed,
 * and then loaded back to see what the merge keeps. Coins and rifles come from the slot, the best
 * score and stage only ever rise, and a slot with any unacceptable value leaves the local progress
 * as it was. Saves and loads are followed by a few host steps before their results are checked,
 * while MergeWith is called directly where only the slot's text matters. The log is captured after
 * the setup, so its counts cover just the steps under test.
 */
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

/// <summary>The saved-game slot through the desktop's real games service on the test's data folder.</summary>
public class SocialGameSaveManagerTests
{
    private static GameHost SignedInOnDisk() => new(signIn: true,
        games: (folder, post) => new LocalGamesService(folder, GameSettings.FromValues(new Dictionary<string, string>()), post));

    /// <summary>
    /// Works only with a host from SignedInOnDisk; the cast throws for another games service.
    /// </summary>
    private static string SlotPath(GameHost g) => ((LocalGamesService)g.Games).SlotPath(SocialGameSaveManager.SlotName);

    private static void SetLocal(int coin, int score, int stage, List<int> rifles)
    {
        DataManager.SetCoin(coin);
        DataManager.SetHighScore(score);
        DataManager.SetHighStage(stage);
        DataManager.SetRifleList(rifles);
    }

    /// <summary>
    /// The rifles are joined into text because a tuple would compare two lists by reference, not by
    /// content. The order matches SetLocal: coins, score, stage, rifles.
    /// </summary>
    private static (int, int, int, string) Local() =>
        (DataManager.GetCoin(), DataManager.GetHighScore(), DataManager.GetHighStage(), string.Join(",", DataManager.GetRifleList()));

    [Fact]
    public void A_save_reads_back_its_coins_and_rifles_but_never_lowers_the_best_score_or_stage()
    {
        using var g = SignedInOnDisk();
        Assert.True(SocialManager.Connected);
        var defaults = DataManager.GetRifleList();
        // Rifle 9 goes into a copy, so defaults stays the list without it and can stand for the
        // local progress later.
        SetLocal(500, 9000, 7, new List<int>(defaults) { 9 });
        var save = new SocialGameSaveManager();
        save.SaveToCloud();
        g.Host.Step(3);
        Assert.True(File.Exists(SlotPath(g)));
        Assert.Contains("\"HighScore\":9000", save.SaveString);

        SetLocal(1, 20000, 9, defaults);
        // The rifle in use is not part of what a load replaces; it is checked after the merge.
        DataManager.SetRifleID(defaults[0]);
        using var log = new LogCapture();
        save.LoadFromCloud();
        g.Host.Step(3);
        // Coins and rifles are the slot's even where fewer; an older slot's bests do not move the records back.
        Assert.Equal((500, 20000, 9, string.Join(",", new List<int>(defaults) { 9 })), Local());
        Assert.Equal(defaults[0], DataManager.GetRifleID());
        Assert.Equal(1, log.Count("Merging with existing game progress."));

        // Higher bests in the slot are taken.
        SetLocal(1, 100, 2, defaults);
        // The same slot again, now against lower records: 9000 beats 100 and 7 beats 2, so both
        // are taken.
        save.LoadFromCloud();
        g.Host.Step(3);
        Assert.Equal((500, 9000, 7, string.Join(",", new List<int>(defaults) { 9 })), Local());
    }

    /// <summary>
    /// Each row has one bad value among good ones, so a merge that applied fields as it read them
    /// would show: with -1 coins, rifle 9 must not be unlocked either. Both ends of the range are
    /// tried for coins and score.
    /// </summary>
    [Theory]
    [InlineData("[1,9]", 2147483647, 10, 1, "holds 2147483647 coins, outside 0 to 1000000000")]
    [InlineData("[1,9]", -1, 10, 1, "holds -1 coins, outside 0 to 1000000000")]
    [InlineData("[1,9]", 5, -10, 1, "holds a best score of -10, outside 0 to 1000000000")]
    [InlineData("[1,9]", 5, 2147483647, 1, "holds a best score of 2147483647, outside 0 to 1000000000")]
    [InlineData("[1,9]", 5, 10, -1, "holds a best stage of -1, outside 0 to 1000000000")]
    [InlineData("[1,999]", 5, 10, 1, "names rifle 999, which the rifle table does not have")]
    [InlineData("[-1,1]", 5, 10, 1, "names rifle -1, which the rifle table does not have")]
    public void A_slot_with_a_value_the_game_never_writes_is_refused_whole_and_the_local_progress_stays(string rifles, int coins, int score, int stage, string fault)
    {
        using var g = SignedInOnDisk();
        var local = DataManager.GetRifleList();
        SetLocal(42, 100, 2, local);
        using var log = new LogCapture();
        new SocialGameSaveManager().MergeWith($"{{\"UnlockedRifleIDList\":{rifles},\"CoinAmount\":{coins},\"HighStage\":{stage},\"HighScore\":{score}}}");
        Assert.Equal((42, 100, 2, string.Join(",", local)), Local());
        // The whole message is compared, so a change to its wording or to the range it names must
        // be made here too.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning &&
            l.Message == $"Error reading game: the slot {SocialGameSaveManager.SlotName} {fault}; the local progress was kept");
    }

    [Fact]
    public void A_forged_slot_that_the_service_reads_as_whole_is_still_refused()
    {
        using var g = SignedInOnDisk();
        var rifles = DataManager.GetRifleList();
        // Written through the service, so its mark, length and hash are right.
        SetLocal(int.MaxValue, 9000, 7, new List<int>(rifles) { 999, -1 });
        // SetLocal stored int.MaxValue coins without complaint, so the save carries them into the
        // slot; the range is enforced when a slot is merged.
        var save = new SocialGameSaveManager();
        save.SaveToCloud();
        g.Host.Step(3);

        SetLocal(42, 100, 2, rifles);
        using var log = new LogCapture();
        save.LoadFromCloud();
        g.Host.Step(3);
        // The service reports success, which shows that the refusal comes from the merge and not
        // from a damaged file.
        Assert.Equal(1, log.Count("SaveGameLoaded, success=" + SavedGameStatus.Success));
        Assert.Equal((42, 100, 2, string.Join(",", rifles)), Local());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("2147483647 coins"));
    }

    [Fact]
    public void A_slot_without_the_default_rifles_gets_them_first_and_a_rifle_listed_twice_is_kept_once()
    {
        using var g = SignedInOnDisk();
        var defaults = DataManager.GetRifleList();
        new SocialGameSaveManager().MergeWith("{\"UnlockedRifleIDList\":[9,3,9],\"CoinAmount\":5,\"HighStage\":1,\"HighScore\":10}");
        // The defaults lead, then the slot's own order follows: 9, 3, and the second 9 is dropped.
        Assert.Equal(new List<int>(defaults) { 9, 3 }, DataManager.GetRifleList());
    }

    [Fact]
    public void A_torn_slot_is_moved_aside_and_reported_and_the_local_progress_stays()
    {
        using var g = SignedInOnDisk();
        var rifles = DataManager.GetRifleList();
        SetLocal(500, 9000, 7, rifles);
        var save = new SocialGameSaveManager();
        save.SaveToCloud();
        g.Host.Step(3);
        var path = SlotPath(g);
        var bytes = File.ReadAllBytes(path);
        // Half the bytes are left, as after a write that was cut off.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        SetLocal(42, 100, 2, rifles);
        using var log = new LogCapture();
        save.LoadFromCloud();
        g.Host.Step(3);
        Assert.Equal((42, 100, 2, string.Join(",", rifles)), Local());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Error reading game: " + SavedGameStatus.DamagedData);
        Assert.False(File.Exists(path));
        // The damaged bytes are kept beside the slot under a new name, exactly one file, while the
        // slot's own path is freed.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));
        // The game goes on; the next load finds an empty slot.
        save.LoadFromCloud();
        g.Host.Step(3);
        Assert.Equal(1, log.Count("No data saved to the cloud yet..."));
        g.StartRun();
    }

    /// <summary>
    /// The rows fail at different depths: text that does not parse, an object with no fields, and a
    /// null rifle list beside a coin amount that is itself within range.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{}")]
    [InlineData("{\"UnlockedRifleIDList\":null,\"CoinAmount\":0}")]
    public void Slot_text_that_is_not_a_whole_saved_game_changes_nothing(string text)
    {
        using var g = SignedInOnDisk();
        var rifles = DataManager.GetRifleList();
        SetLocal(42, 100, 2, rifles);
        using var log = new LogCapture();
        new SocialGameSaveManager().MergeWith(text);
        Assert.Equal((42, 100, 2, string.Join(",", rifles)), Local());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void An_empty_slot_changes_nothing_and_saving_signed_out_only_says_so()
    {
        using var g = SignedInOnDisk();
        SetLocal(42, 100, 2, DataManager.GetRifleList());
        using var log = new LogCapture();
        var save = new SocialGameSaveManager();
        save.LoadFromCloud();
        g.Host.Step(3);
        Assert.Equal(1, log.Count("No data saved to the cloud yet..."));
        Assert.Equal(42, DataManager.GetCoin());

        // Signing out comes after the load, so the only message expected from the save is the
        // refusal. Nothing was saved earlier in this test, so a file at the slot's path could only
        // come from this call.
        SocialManager.SignOut();
        save.SaveToCloud();
        g.Host.Step(3);
        Assert.Equal(1, log.Count("Not authenticated!"));
        Assert.False(File.Exists(SlotPath(g)));
    }
}
