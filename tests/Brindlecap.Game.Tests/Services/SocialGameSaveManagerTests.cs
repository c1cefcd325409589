/*
 * Takes progress through a save and a load of the cloud slot, with the games service writing a
 * real file. SaveToCloud and LoadFromCloud only start the work, so the host must be stepped before
 * the file, the log or the local progress is checked. Local progress lives in the static
 * DataManager, and a test overwrites it between save and load to see which side wins. A whole
 * saved game replaces it even with lower values; damaged, partial or missing data leaves it alone
 * and is logged.
 */
using Brindlecap.Game.Tests.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

/// <summary>The saved-game slot through the desktop's real games service on the test's data folder.</summary>
[Collection("Process-wide state")]
public class SocialGameSaveManagerTests
{
    /// <summary>
    /// Builds the service on the host's own folder with empty settings, so that a save ends in a
    /// file which a test can look for or damage.
    /// </summary>
    private static GameHost SignedInOnDisk() => new(signIn: true,
        games: (folder, post) => new LocalGamesService(folder, GameSettings.FromValues(new Dictionary<string, string>()), post));

    private static string SlotPath(GameHost g) => ((LocalGamesService)g.Games).SlotPath(SocialGameSaveManager.SlotName);

    private static void SetLocal(int coin, int score, int stage, List<int> rifles)
    {
        DataManager.SetCoin(coin);
        DataManager.SetHighScore(score);
        DataManager.SetHighStage(stage);
        DataManager.SetRifleList(rifles);
    }

    /// <summary>
    /// The rifle list is joined to text because a tuple would compare two lists by reference and
    /// not by their items.
    /// </summary>
    private static (int, int, int, string) Local() =>
        (DataManager.GetCoin(), DataManager.GetHighScore(), DataManager.GetHighStage(), string.Join(",", DataManager.GetRifleList()));

    [Fact]
    public void A_save_reads_back_over_the_local_progress_even_where_it_is_lower()
    {
        using var g = SignedInOnDisk();
        Assert.True(SocialManager.Connected);
        var defaults = DataManager.GetRifleList();
        // Rifle 9 goes into a copy, so that the untouched defaults can serve below as progress
        // that lacks it.
        SetLocal(500, 9000, 7, new List<int>(defaults) { 9 });
        var save = new SocialGameSaveManager();
        save.SaveToCloud();
        g.Host.Step(3);
        Assert.True(File.Exists(SlotPath(g)));
        Assert.Contains("\"HighScore\":9000", save.SaveString);

        // Score and stage now stand above the slot's 9000 and 7, so a merge that kept the higher
        // value would fail the check below.
        SetLocal(1, 20000, 9, defaults);
        DataManager.SetRifleID(defaults[0]);
        using var log = new LogCapture();
        save.LoadFromCloud();
        g.Host.Step(3);
        Assert.Equal((500, 9000, 7, string.Join(",", new List<int>(defaults) { 9 })), Local());
        Assert.Equal(defaults[0], DataManager.GetRifleID());
        Assert.Equal(1, log.Count("Merging with existing game progress."));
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
        // Keeps the first half of the bytes, as a write that was cut off would.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        SetLocal(42, 100, 2, rifles);
        using var log = new LogCapture();
        save.LoadFromCloud();
        g.Host.Step(3);
        Assert.Equal((42, 100, 2, string.Join(",", rifles)), Local());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Error reading game: " + SavedGameStatus.DamagedData);
        Assert.False(File.Exists(path));
        // The damaged file is renamed and not deleted, which keeps its bytes and frees the slot's
        // path for the next load.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));
        // The game goes on; the next load finds an empty slot.
        save.LoadFromCloud();
        g.Host.Step(3);
        Assert.Equal(1, log.Count("No data saved to the cloud yet..."));
        g.StartRun();
    }

    /// <summary>
    /// Three kinds of bad text: unparsable, an object without fields, and one whose rifle list is
    /// null. The last also carries a coin amount of 0, so applying fields one by one before
    /// checking them all would turn the 42 coins into 0.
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

        SocialManager.SignOut();
        save.SaveToCloud();
        g.Host.Step(3);
        Assert.Equal(1, log.Count("Not authenticated!"));
        // The earlier load of the empty slot made no file either, so one found here could only
        // come from the refused save.
        Assert.False(File.Exists(SlotPath(g)));
    }
}
