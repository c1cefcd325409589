using Brindlecap.Game.Services;

namespace Brindlecap.Server;

/// <summary>
/// Whether a run may start where its recording says. A start is the player's word, and what it holds (coins, rifles,
/// the tutorial done) can make the same input earn more, so it counts only when the player has reached it on this
/// server: it is the start of one of the player's recent accepted runs (the same session sent for another board), or
/// it holds no more than where one of them ended (coins no more, rifles only those owned then, the tutorial done only
/// if it was done). Sessions sent whole (no board) count as runs here, so a session without a best still carries the
/// chain on. A player with no accepted run may start only as a fresh profile. The options that change input (aim,
/// bindings, accessibility, language) are the player's choice and are taken as they are.
/// </summary>
public static class RunStarts
{
    /// <summary>How many of a player's latest accepted runs a start is checked against (a chain a machine, and some to spare).</summary>
    public const int ReachedKept = 16;

    /// <summary>
    /// Why the start may not be used against any profile the player has reached, or null when one of them allows it.
    /// Each reached profile is checked on its own: a start never combines the coins of one with the rifles of another.
    /// </summary>
    /// <param name="reached">The starts and ends of the player's latest accepted runs, newest first (empty: none yet).</param>
    public static string? ProblemAgainstAny(byte[]? start, IReadOnlyList<(byte[]? Start, byte[]? End)> reached, IReadOnlyCollection<int>? defaultRifles = null)
    {
        if (reached.Count == 0) return Problem(start, null, null, defaultRifles);
        string? newest = null;
        for (int i = 0; i < reached.Count; i++)
        {
            if (Problem(start, reached[i].Start, reached[i].End, defaultRifles) is not { } problem) return null;
            newest ??= problem;
        }
        return newest;
    }

    /// <summary>Why the start may not be used, or null when it may.</summary>
    /// <param name="start">The recording's start (null: a fresh profile).</param>
    /// <param name="lastStart">The start of an accepted run of the player's, if any.</param>
    /// <param name="lastEnd">Where that run ended, if any.</param>
    /// <param name="defaultRifles">The rifles every profile owns from the start (<see cref="DefaultRifles"/>).</param>
    public static string? Problem(byte[]? start, byte[]? lastStart, byte[]? lastEnd, IReadOnlyCollection<int>? defaultRifles = null)
    {
        defaultRifles ??= [];
        if (start == null) return null;
        if (lastStart != null && start.AsSpan().SequenceEqual(lastStart)) return null;
        StartProfile claimed, reached;
        try { claimed = StartProfile.Parse(start); }
        catch (InvalidDataException e) { return e.Message; }
        try { reached = lastEnd == null ? StartProfile.Fresh : StartProfile.Parse(lastEnd); }
        catch (InvalidDataException) { reached = StartProfile.Fresh; }

        if (claimed.Coins > Math.Max(0, reached.Coins))
            return $"the run starts with {claimed.Coins} coins; the player's runs here left {Math.Max(0, reached.Coins)}";
        if (claimed.TutorialDone && !reached.TutorialDone)
            return "the run starts with the tutorial done; no run of the player here has done it";
        IReadOnlyList<int>? claimedRifles, reachedRifles;
        try { claimedRifles = claimed.Rifles; reachedRifles = reached.Rifles; }
        catch (InvalidDataException e) { return e.Message; }
        if (claimedRifles != null)
            foreach (var r in claimedRifles)
                if (!defaultRifles.Contains(r) && (reachedRifles == null || !reachedRifles.Contains(r)))
                    return $"the run starts owning rifle {r}, which no run of the player here has owned";
        if (claimed.RifleInUse is int inUse && (claimedRifles != null ? !claimedRifles.Contains(inUse)
                : !defaultRifles.Contains(inUse) && inUse != reached.RifleInUse && (reachedRifles == null || !reachedRifles.Contains(inUse))))
            return $"the run starts with rifle {inUse} in use, which the player does not own";
        return null;
    }

    /// <summary>The rifles the game's table marks as owned from the start (<c>IsDefault</c> in <c>WeaponSpec_Data.csv</c>).</summary>
    public static int[] DefaultRifles(string resourcesPath)
    {
        var path = Path.Combine(resourcesPath, "WeaponSpec_Data.csv");
        var lines = File.ReadAllLines(path);
        var head = lines.Length > 0 ? lines[0].Split(',') : [];
        int id = Array.IndexOf(head, "UniqueID"), isDefault = Array.IndexOf(head, "IsDefault");
        if (id < 0 || isDefault < 0) throw new InvalidDataException($"{path} has no UniqueID or IsDefault column.");
        var found = new List<int>();
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            if (cells.Length <= Math.Max(id, isDefault)) continue;
            if (string.Equals(cells[isDefault].Trim(), "true", StringComparison.OrdinalIgnoreCase))
                found.Add(int.TryParse(cells[id], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n
                    : throw new InvalidDataException($"{path}, line {i + 1}: the UniqueID '{cells[id]}' is not a number."));
        }
        return [.. found];
    }
}
