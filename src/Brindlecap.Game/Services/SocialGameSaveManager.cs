using System.Text;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>
/// Copies the current account's main progress (unlocked rifles, coins, best stage, best score) to and from the
/// games service's slot "brindlecap_save". Ready to be wired to a save or load point; no flow of the game calls it.
/// One operation at a time: whether an opened slot is written or read depends on the last call.
/// </summary>
public sealed class SocialGameSaveManager
{
    public const string SlotName = "brindlecap_save";

    /// <summary>
    /// The most coins, best score or best stage a slot may hold: far beyond real play, and far enough below the
    /// integer limit that adding any reward to it cannot wrap round.
    /// </summary>
    public const int MaxSlotValue = 1_000_000_000;

    /// <summary>The slot's content, in this member order.</summary>
    public sealed class GameData
    {
        public List<int> UnlockedRifleIDList = new();
        public int CoinAmount;
        public int HighStage;
        public int HighScore;
    }

    #pragma warning disable IDE1006 // a name kept with its own spelling
    private bool m_saving;
    #pragma warning restore IDE1006
    private string saveString = "";

    /// <summary>The last JSON written or read.</summary>
    public string SaveString => saveString;

    private static IGamesService? Service => SocialManager.Service;

    #pragma warning disable IDE1006 // a name kept with its own spelling
    public bool authenticated => SocialManager.IsAuthenticated;
    #pragma warning restore IDE1006

    public void SaveToCloud()
    {
        if (!authenticated)
        {
            Log.Verbose("Not authenticated!");
            return;
        }
        Log.Verbose("Saving progress to the cloud... filename: " + SlotName);
        m_saving = true;
        Service!.OpenSavedGame(SlotName, SavedGameOpened);
    }

    public void LoadFromCloud()
    {
        Log.Verbose("Loading game progress from the cloud.");
        m_saving = false;
        var service = Service;
        if (service == null) { SavedGameOpened(SavedGameStatus.AuthenticationError, null); return; }
        service.OpenSavedGame(SlotName, SavedGameOpened);
    }

    internal void SavedGameOpened(SavedGameStatus status, string? game)
    {
        if (status != SavedGameStatus.Success || game == null)
        {
            Log.Warning("Error opening game: " + status);
            return;
        }
        if (m_saving) Service!.CommitSavedGame(game, ToBytes(), SavedGameWritten);
        else Service!.ReadSavedGame(game, SavedGameLoaded);
    }

    internal void SavedGameWritten(SavedGameStatus status, string? game)
    {
        if (status == SavedGameStatus.Success) Log.Verbose("Game " + game + " written");
        else Log.Warning("Error saving game: " + status);
    }

    internal void SavedGameLoaded(SavedGameStatus status, byte[]? data)
    {
        if (status == SavedGameStatus.Success)
        {
            Log.Verbose("SaveGameLoaded, success=" + status);
            ProcessCloudData(data);
        }
        else Log.Warning("Error reading game: " + status);
    }

    internal void ProcessCloudData(byte[]? cloudData)
    {
        if (cloudData == null || cloudData.Length == 0)
        {
            Log.Verbose("No data saved to the cloud yet...");
            return;
        }
        Log.Verbose("Decoding cloud data from bytes.");
        var text = FromBytes(cloudData);
        Log.Verbose("Merging with existing game progress.");
        MergeWith(text);
    }

    /// <summary>
    /// Takes the slot's coins and rifles as they stand (a balance and what it bought belong together), and its best
    /// score and stage only where they are higher: an older slot never moves a record back. A slot holding a value
    /// the game could never have written (out of range, a rifle the table does not have) changes nothing.
    /// </summary>
    internal void MergeWith(string other)
    {
        if (other.Length == 0)
        {
            Log.Verbose("Loaded save string doesn't have any content");
            return;
        }
        GameData? data;
        try { data = JsonRecords.FromJson<GameData>(other); }
        catch (FormatException) { data = null; }
        // A slot that is not a whole record must not overwrite the local progress with zeros and no rifles
        // (every account owns the default rifles, so a saved list is never empty).
        if (data?.UnlockedRifleIDList is not { Count: > 0 })
        {
            Log.Warning("Error reading game: the slot " + SlotName + " does not hold a saved game; the local progress was kept");
            return;
        }
        var weapons = GameInstance.Instance?.WeaponSpecManager;
        var fault = weapons == null ? "cannot be checked before the rifle table is loaded" : FaultOf(data, weapons);
        if (fault != null)
        {
            Log.Warning("Error reading game: the slot " + SlotName + " " + fault + "; the local progress was kept");
            return;
        }
        saveString = other;
        DataManager.SetCoin(data.CoinAmount);
        DataManager.SetHighScore(Math.Max(DataManager.GetHighScore(), data.HighScore));
        DataManager.SetHighStage(Math.Max(DataManager.GetHighStage(), data.HighStage));
        DataManager.SetRifleList(RifleList(data.UnlockedRifleIDList, weapons!));
    }

    // The whole slot is refused rather than trimmed: it may come from a build whose tables know more rifles,
    // and trimming it here would lose them at the next save.
    private static string? FaultOf(GameData data, WeaponSpecManager weapons)
    {
        if (data.CoinAmount is < 0 or > MaxSlotValue) return $"holds {data.CoinAmount} coins, outside 0 to {MaxSlotValue}";
        if (data.HighScore is < 0 or > MaxSlotValue) return $"holds a best score of {data.HighScore}, outside 0 to {MaxSlotValue}";
        if (data.HighStage is < 0 or > MaxSlotValue) return $"holds a best stage of {data.HighStage}, outside 0 to {MaxSlotValue}";
        foreach (var id in data.UnlockedRifleIDList)
            if (weapons.GetWeaponSpecByID(id) == null) return $"names rifle {id}, which the rifle table does not have";
        return null;
    }

    // The default rifles first (every account owns them), then the slot's in its order, each once.
    private static List<int> RifleList(List<int> saved, WeaponSpecManager weapons)
    {
        var list = new List<int>(saved.Count + 1);
        foreach (var w in weapons.GetDefaultWeapons()) if (!list.Contains(w.UniqueID)) list.Add(w.UniqueID);
        foreach (var id in saved) if (!list.Contains(id)) list.Add(id);
        return list;
    }

    internal byte[] ToBytes()
    {
        var data = new GameData
        {
            UnlockedRifleIDList = DataManager.GetRifleList(),
            CoinAmount = DataManager.GetCoin(),
            HighStage = DataManager.GetHighStage(),
            HighScore = DataManager.GetHighScore(),
        };
        saveString = JsonRecords.ToJson(data);
        return Encoding.UTF8.GetBytes(saveString);
    }

    internal static string FromBytes(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
