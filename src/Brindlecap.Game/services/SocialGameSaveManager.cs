using System.Text;
using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game;

/// <summary>
/// Copies the current account's main progress (unlocked rifles, coins, best stage, best score) to and from the
/// games service's slot "brindlecap_save". Ready to be wired to a save or load point; no flow of the game calls it.
/// One operation at a time: whether an opened slot is written or read depends on the last call.
/// </summary>
public sealed class SocialGameSaveManager
{
    public const string SlotName = "brindlecap_save";

    /// <summary>The slot's content, in this member order.</summary>
    public sealed class GameData
    {
        public List<int> UnlockedRifleIDList = new();
        public int CoinAmount;
        public int HighStage;
        public int HighScore;
    }

    private bool m_saving;
    private string saveString = "";

    /// <summary>The last JSON written or read.</summary>
    public string SaveString => saveString;

    private static IGamesService? Service => SocialManager.Service;

    public bool authenticated => SocialManager.IsAuthenticated;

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
        saveString = other;
        DataManager.SetCoin(data.CoinAmount);
        DataManager.SetHighScore(data.HighScore);
        DataManager.SetHighStage(data.HighStage);
        DataManager.SetRifleList(data.UnlockedRifleIDList);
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
