/*
 * Checks how DataManager, CoinManager and TimeManager keep player data in a PreferenceStore: key
 * names, stored formats, defaults, and what happens to damaged values. Each test works on a live
 * store in a temporary folder, and OnDisk opens a second store there to tell committed writes from
 * pending ones. Progress keys end in SocialManager.ID, so changing the ID switches accounts;
 * CoinManager holds its amount in memory and must be initialized again afterwards.
 */
using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Data;
using Brindlecap.Platform.Tests;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

/// <summary>
/// The test framework makes a new instance for each test, so folder, store and host are not shared.
/// The managers are static, though, and work on whichever context the constructor attached last.
/// </summary>
public sealed class DataManagerTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly PreferenceStore store;
    private readonly HeadlessHost host;

    public DataManagerTests()
    {
        // Korean is not the fallback language, so a test can tell a language derived from the
        // system from the default English.
        host = new HeadlessHost(language: SystemLanguage.Korean);
        store = Open();
        GameContext.Attach(host.Engine, new GameServices { Store = store });
        var gi = new SceneObject("GameInstance").AddComponent<GameInstance>();
        // Rifles 1 and 1001 are marked as defaults and make up a new player's list; 7 is not. It
        // stands first in the table, so the expected list 1, 1001 also shows that its place does
        // not matter. The owned rifles are passed as a function, to be read when needed.
        gi.WeaponSpecManager = new WeaponSpecManager(
            new SpecLoader<WeaponSpec>("WeaponSpec_Data", "UniqueID,GachaGroup,IsDefault\n7,1,false\n1,0,true\n1001,2,true\n").GetAllSpecList(),
            new List<WeaponGachaSpec>(), () => DataManager.GetRifleList(), new RandomGenerator(1));
        GameInstance.Instance = gi;
        // Fixed here because the free reward test expects exactly 30 minutes.
        Constants.FreeRewardCoolTime = 30;
    }

    public void Dispose()
    {
        // The store has to let go of its files before the folder is deleted.
        store.Dispose();
        dir.Dispose();
    }

    private static readonly GameSettings Key = GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(new byte[32]) });
    /// <summary>
    /// The live store and the ones opened by OnDisk use the same folder and settings, so they can
    /// read each other's files.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.Open(dir.Path, Key);

    /// <summary>What a fresh process would read from disk now.</summary>
    private T OnDisk<T>(Func<PreferenceStore, T> read)
    {
        // Opened beside the live store and closed again at once. Values that the live store has
        // not committed are missing here.
        using var s = Open();
        return read(s);
    }

    [Fact]
    public void FreshInstallGivesDefaultsAndWritesTheRifleKeysAtOnce()
    {
        CoinManager.Initialize();
        Assert.Equal(0, CoinManager.CoinAmount);
        Assert.Equal(new[] { 1, 1001 }, DataManager.GetRifleList());
        // Asking for the list is what creates it: the getter above stored the defaults and
        // committed them.
        Assert.Equal("{\"DataList\":[1,1001]}", OnDisk(s => s.GetString("RIFLE_LIST")));   // commits
        Assert.Equal(1, DataManager.GetRifleID());
        Assert.Equal(1, store.GetInt("RIFLE_ID"));
        Assert.True(DataManager.GetSoundEnable());
        Assert.True(DataManager.GetVibrationEnable());
        Assert.True(DataManager.GetTutorialEnable());
        Assert.False(DataManager.IsLocalLogin());
        Assert.False(DataManager.IsPermissionRequested());
        Assert.Equal(0, DataManager.GetHighScore());
        Assert.Null(DataManager.GetAchievementData());
    }

    [Fact]
    public void EachAccountHasItsOwnProgress()
    {
        DataManager.SetCoin(70);
        DataManager.SetRifleList(new List<int> { 1, 1001, 7 });
        DataManager.SetHighScore(900);

        // From here on, keys carry this suffix, as in COINplayer42. The signed-out account uses
        // the bare names.
        SocialManager.ID = "player42";
        // Without this call CoinAmount would still hold the 70 coins of the account before.
        CoinManager.Initialize();
        Assert.Equal(0, CoinManager.CoinAmount);
        Assert.Equal(new[] { 1, 1001 }, DataManager.GetRifleList());
        Assert.Equal(0, DataManager.GetHighScore());
        CoinManager.AddCoin(5, false);
        Assert.Equal(5, OnDisk(s => s.GetInt("COINplayer42")));

        // Back to the first account: its values must have survived the other one's play.
        SocialManager.ID = "";
        CoinManager.Initialize();
        Assert.Equal(70, CoinManager.CoinAmount);
        Assert.Equal(new[] { 1, 1001, 7 }, DataManager.GetRifleList());
        Assert.Equal(900, DataManager.GetHighScore());
    }

    /// <summary>
    /// The edges of spending: the whole balance is allowed, one coin more is refused, zero succeeds
    /// without change, and a negative amount is refused with its own warning.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0, null)]
    [InlineData(100, 101, false, 100, "UseCoin : Not enough coin amount")]
    [InlineData(100, 0, true, 100, null)]
    [InlineData(100, -1, false, 100, "UseCoin : Value can't be negative")]
    public void UseCoinSpendsOnlyWhatIsThere(int balance, int spend, bool ok, int left, string? warning)
    {
        // Stored first and then loaded, since Initialize takes the amount from the store.
        DataManager.SetCoin(balance);
        CoinManager.Initialize();
        using var log = new LogCapture();
        Assert.Equal(ok, CoinManager.UseCoin(spend));
        Assert.Equal(left, CoinManager.CoinAmount);
        // Memory and disk must agree in each case, after a refusal too.
        Assert.Equal(left, OnDisk(s => s.GetInt("COIN")));
        if (warning == null) Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        else Assert.Equal((LogLevel.Warning, warning), Assert.Single(log.Lines, l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void AddCoinCountsTheTotalEverAddedAndRefusesNegatives()
    {
        // 30 + 0 + 12 gives 42 for both the balance and the running total. No canvas is set up
        // here, so asking for the effect must not break the adding of coins.
        CoinManager.AddCoin(30, false);
        CoinManager.AddCoin(0, true);
        CoinManager.AddCoin(12, true);
        Assert.Equal(42, CoinManager.CoinAmount);
        Assert.Equal(42, OnDisk(s => s.GetInt("COIN")));
        Assert.Equal(42, store.GetInt("ACCCOIN"));
        // Raises only the running total, 42 + 8 = 50, which then differs from the balance. The
        // refused negative amount below must change neither.
        Assert.Equal(50, DataManager.IncreaseAccumulatedCoin(8));

        using var log = new LogCapture();
        CoinManager.AddCoin(-5, true);
        Assert.Equal(42, CoinManager.CoinAmount);
        Assert.Equal(50, store.GetInt("ACCCOIN"));
        Assert.Equal(1, log.Count("AddCoin : Value can't be negative"));
    }

    [Fact]
    public void AddCoinWithEffectShowsTheEffectFillingTheCanvas()
    {
        var canvas = new SceneObject("UICanvas", rect: true);
        var globals = canvas.AddComponent<GlobalObjects>();
        globals.UICanvas = canvas;
        GameInstance.Instance!.GlobalObjects = globals;
        Prefabs.Register("Effects/CoinGetEffect", () =>
        {
            var o = new SceneObject("CoinGetEffect", rect: true);
            // Starts out of place on purpose, so the zeros checked below prove that the effect was
            // fitted to the canvas after it was created.
            o.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(40, 40);
            o.RectTransform.OffsetMax = new System.Numerics.Vector2(7, 7);
            return o;
        });

        // Zero coins are enough to show the effect; the flag decides, not the amount.
        CoinManager.AddCoin(0, true);
        var effect = canvas.Find("CoinGetEffect")!;
        Assert.Equal(System.Numerics.Vector2.Zero, effect.RectTransform!.AnchoredPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, effect.RectTransform.OffsetMin);
        Assert.Equal(System.Numerics.Vector2.Zero, effect.RectTransform.OffsetMax);
        CoinManager.AddCoin(3, false);
        // Still one child: adding coins with the flag off created no second effect.
        Assert.Single(canvas.Transform.Children);
    }

    [Fact]
    public void OnlyCommittingWritesReachTheDiskAtOnce()
    {
        // These two setters change only the live store; their values wait for the next commit,
        // whoever makes it.
        DataManager.SetSoundEnable(false);
        DataManager.SetLanguage(LanguageType.TH);
        Assert.False(OnDisk(s => s.HasKey("SOUND")));
        DataManager.IncreaseGachaAdsCount();    // commits, taking the pending writes along
        // The fallback of 9 tells a stored 0 from a missing key, which would read as 9.
        Assert.Equal(0, OnDisk(s => s.GetInt("SOUND", 9)));
        Assert.Equal(6, OnDisk(s => s.GetInt("LANGUAGE")));
        DataManager.IncreaseGachaAdsCount();
        Assert.Equal(2, OnDisk(s => s.GetInt("GACHAADS")));
        DataManager.ClearGachaAdsCount();
        Assert.Equal(0, OnDisk(s => s.GetInt("GACHAADS", 9)));
    }

    [Fact]
    public void FlagsAreTrueOnlyForExactlyOne()
    {
        // Only a stored 1 means on. Both 0 and a stray 2 must read as off, so a test for non-zero
        // would fail here.
        store.SetInt("SOUND", 2);
        store.SetInt("VIBRATION", 0);
        store.SetInt("SOCIALLOGINDENIED", 2);
        Assert.False(DataManager.GetSoundEnable());
        Assert.False(DataManager.GetVibrationEnable());
        Assert.False(DataManager.IsLocalLogin());
        DataManager.SetLocalLogin();
        Assert.True(DataManager.IsLocalLogin());
        DataManager.ClearLocalLogin();
        Assert.False(store.HasKey("SOCIALLOGINDENIED"));
        DataManager.SetTutorialEnable(false);
        Assert.Equal(0, store.GetInt("TUTO", 9));
        DataManager.SetPermissionRequested();
        Assert.True(DataManager.IsPermissionRequested());
        Assert.True(store.GetBool("PERMISSION_REQUESTED"));
    }

    [Theory]
    [InlineData(SystemLanguage.Korean, LanguageType.KO)]
    [InlineData(SystemLanguage.Portuguese, LanguageType.PT)]
    [InlineData(SystemLanguage.Spanish, LanguageType.ES)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageType.TW)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageType.CN)]
    [InlineData(SystemLanguage.Thai, LanguageType.TH)]
    [InlineData(SystemLanguage.Other, LanguageType.EN)]
    [InlineData(SystemLanguage.Japanese, LanguageType.EN)]
    [InlineData(SystemLanguage.Chinese, LanguageType.EN)]       // Chinese without a script
    public void SystemLanguageMapsToAGameLanguage(SystemLanguage system, LanguageType lang) =>
        Assert.Equal(lang, DataManager.FromSystemLanguage(system));

    [Fact]
    public void LanguageIsDerivedOnceAndStored()
    {
        Assert.Equal(LanguageType.KO, DataManager.GetLanguage());   // the host's system language
        // With -1 as the fallback, a language that was derived but not stored would be noticed.
        Assert.Equal((int)LanguageType.KO, store.GetInt("LANGUAGE", -1));
        DataManager.SetLanguage(LanguageType.ES);
        Assert.Equal(LanguageType.ES, DataManager.GetLanguage());
    }

    [Fact]
    public void ADamagedLanguageIsChosenAgainWithAWarning()
    {
        // A number that is no LanguageType. The getter falls back on the system language and
        // overwrites the bad value.
        store.SetInt("LANGUAGE", 42);
        using var log = new LogCapture();
        Assert.Equal(LanguageType.KO, DataManager.GetLanguage());
        Assert.Equal((int)LanguageType.KO, store.GetInt("LANGUAGE", -1));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("LANGUAGE holds damaged data", StringComparison.Ordinal));
    }

    [Fact]
    public void TimesUnclaimedAreReadyAndDamagedTimesReadAsTheSmallest()
    {
        // The smallest time lies before any clock reading, so a reward that was never claimed
        // counts as due.
        Assert.Equal(DateTime.MinValue, DataManager.GetFreeRewardsTime());
        Assert.Equal(DateTime.MinValue, DataManager.GetNextCoinRewardAdsTime());
        store.SetString("NEXT_COIN_REWARD_ADS_UTC", "not a time");
        store.SetString("FREE_REWARD", "garbage");
        using (var log = new LogCapture())
        {
            // Damaged text gives the same answer as a missing key, but with a warning that names
            // the key.
            Assert.Equal(DateTime.MinValue, DataManager.GetNextCoinRewardAdsTime());
            Assert.Equal(DateTime.MinValue, DataManager.GetFreeRewardsTime());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("NEXT_COIN_REWARD_ADS_UTC holds damaged data", StringComparison.Ordinal));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("FREE_REWARD holds damaged data", StringComparison.Ordinal));
        }

        // The caller gets now plus the cool-down itself; the store keeps it to the second.
        var before = Time.LocalNow;
        var next = DataManager.UpdateFreeRewardsTime();
        Assert.Equal(before.AddMinutes(30), next);
        // Drops the fraction of a second, since the stored text has none: 10:00:05.7 comes back as
        // 10:00:05.
        var toTheSecond = next.AddTicks(-(next.Ticks % TimeSpan.TicksPerSecond));
        Assert.Equal(toTheSecond, DataManager.GetFreeRewardsTime());
        Assert.Equal(toTheSecond, OnDisk(_ => DataManager.GetFreeRewardsTime()));

        var utc = new DateTime(2026, 12, 23, 22, 5, 9, DateTimeKind.Utc);
        DataManager.SetNextCoinRewardAdsTime(utc);
        Assert.Equal("12/23/2026 22:05:09", store.GetString("NEXT_COIN_REWARD_ADS_UTC"));
        var back = DataManager.GetNextCoinRewardAdsTime();
        Assert.Equal(utc, back);
        // The stored text carries no zone, so the reader has to mark the time as UTC again; the
        // equality above would not notice a wrong kind.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    [InlineData("ko-KR")]
    public void DateTextUsesOneLocaleWhateverTheMachinesIs(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assert fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A Thai culture counts years in the Buddhist calendar, where 2025 is 2568, and a
            // German one writes dots. Text made with the machine's culture would be unreadable
            // after a change of locale.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var install = DataManager.GetFirstInstallTime();
            Assert.Equal(Time.LocalNow.Date, install);
            Assert.Equal(Time.LocalNow.Date.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture) + " 00:00:00", store.GetString("INSTALLTIME"));
            // Day and month are both below 13, so this also fixes the order: the month comes first
            // and the date is 2 January.
            store.SetString("INSTALLTIME", "01/02/2025 00:00:00");
            Assert.Equal(new DateTime(2025, 1, 2), DataManager.GetFirstInstallTime());

            // A damaged date is treated as never recorded, and said so.
            store.SetString("INSTALLTIME", "02/30/2025 00:00:00");
            using var log = new LogCapture();
            Assert.Equal(Time.LocalNow.Date, DataManager.GetFirstInstallTime());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("INSTALLTIME holds damaged data", StringComparison.Ordinal));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void TodaysCountersRestartOnANewDayWithoutWriting()
    {
        var fresh = DataManager.GetTodayData();
        Assert.Equal(DataManager.DateText(Time.LocalNow.Date), fresh.TodayTimeString);
        // Reading gives a fresh record in memory only; nothing is stored until SetTodayData is
        // called.
        Assert.False(store.HasKey("TODAY"));

        fresh.PlayCount = 3;
        fresh.RewardAdsWatchedCount = 1;
        DataManager.SetTodayData(fresh);
        // The whole text is compared, because names and order of the fields are the format that
        // saved games hold.
        Assert.Equal($"{{\"RewardAdsWatchedCount\":1,\"InterstitialAdsWatchedCount\":0,\"PlayCount\":3,\"TodayTimeString\":\"{fresh.TodayTimeString}\"}}",
            OnDisk(s => s.GetString("TODAY")));
        Assert.Equal(3, DataManager.GetTodayData().PlayCount);

        var yesterday = $"{{\"RewardAdsWatchedCount\":4,\"InterstitialAdsWatchedCount\":4,\"PlayCount\":4,\"TodayTimeString\":\"{DataManager.DateText(Time.LocalNow.Date.AddDays(-1))}\"}}";
        store.SetString("TODAY", yesterday);
        var today = DataManager.GetTodayData();
        Assert.Equal(0, today.PlayCount + today.RewardAdsWatchedCount + today.InterstitialAdsWatchedCount);
        Assert.Equal(fresh.TodayTimeString, today.TodayTimeString);
        // Yesterday's record stays in the store until something is counted today, as the getter
        // does not write.
        Assert.Equal(yesterday, store.GetString("TODAY"));

        // A date that cannot be read counts as another day, so the 2 plays are not carried over.
        store.SetString("TODAY", "{\"PlayCount\":2,\"TodayTimeString\":\"bad\"}");
        Assert.Equal(0, DataManager.GetTodayData().PlayCount);
    }

    [Fact]
    public void AchievementRecordRoundTripsPerAccount()
    {
        var data = new PlayAchievementData { PlayCount = 2, UsedBulletCount = 17 };
        // The last of the eight counters, so a shortened array would be noticed.
        data.TargetClearCount[7] = 5;
        DataManager.SetAchievementData(data);
        Assert.Equal("{\"PlayCount\":2,\"TargetClearCount\":[0,0,0,0,0,0,0,5],\"UsedBulletCount\":17}", store.GetString("ACHIEVEMENT"));
        var back = DataManager.GetAchievementData()!;
        Assert.Equal(5, back.TargetClearCount[7]);
        // Another account has no record yet, and null is how callers learn that.
        SocialManager.ID = "p";
        Assert.Null(DataManager.GetAchievementData());
    }

    [Fact]
    public void DamagedRifleListIsNotReplacedBehindThePlayersBack()
    {
        // Cut-off JSON. The player gets the default rifles for now, but the stored text is left as
        // it is, unlike a damaged language, which is overwritten.
        store.SetString("RIFLE_LIST", "{\"DataList\":[1,");
        using var log = new LogCapture();
        Assert.Equal(new[] { 1, 1001 }, DataManager.GetRifleList());
        Assert.Equal("{\"DataList\":[1,", store.GetString("RIFLE_LIST"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("RIFLE_LIST"));
    }

    [Fact]
    public void NetworkTimeIsTheHostsClockAfterStartUp()
    {
        TimeManager.SetUTCDate();
        host.Step(30);
        var t = TimeManager.NetworkTimeUTC;
        // 30 frames at 60 a second are half a second, so the time must follow the host's stepped
        // clock and not that of the machine.
        Assert.Equal(HeadlessHost.DefaultStartUtc.AddSeconds(0.5), t);
        Assert.Equal(DateTimeKind.Utc, t.Kind);
    }
}
