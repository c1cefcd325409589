namespace Brindlecap.Platform;

/// <summary>A durable key-value store of typed values.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool GetBool(string key, bool defaultValue = false);
    void SetBool(string key, bool value);
    void DeleteKey(string key);
    /// <summary>Writes what is pending to persistent storage; false (and kept pending) when the write failed.</summary>
    bool Save();
    /// <summary>Why saving fails, for the player, while it does; null once a save succeeds again.</summary>
    string? SaveFailure { get; }
    /// <summary>
    /// Raised with <see cref="SaveFailure"/> when a save fails after the last one succeeded (not again for each
    /// further failure), on the thread that saved. The player must be told: progress made now may be lost.
    /// </summary>
    event Action<string>? SaveFailed;
    /// <summary>
    /// What <see cref="SaveFailure"/> is about, for a notice in the player's language: its kind and the file; null
    /// while saves succeed, or when the store cannot say more than its line.
    /// </summary>
    SaveProblem? SaveFailureProblem => null;
}
