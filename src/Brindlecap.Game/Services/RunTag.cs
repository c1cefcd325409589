using System.Globalization;

namespace Brindlecap.Game.Services;

/// <summary>
/// The tag a leaderboard report carries: the whole run it came from ("stage=12;score=51230"), so that either board's
/// row can show the run's stage and score. A tag that does not read gives what it can, and nothing for the rest.
/// </summary>
public readonly record struct RunTag(int Stage, int Score)
{
    public string Text => string.Create(CultureInfo.InvariantCulture, $"stage={Stage};score={Score}");

    /// <summary>The figures the tag holds; a figure missing, mistyped or below zero is -1.</summary>
    public static RunTag Parse(string? tag)
    {
        int stage = -1, score = -1;
        if (tag != null)
            foreach (var part in tag.Split(';'))
            {
                int eq = part.IndexOf('=');
                if (eq <= 0 || !int.TryParse(part.AsSpan(eq + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int v)) continue;
                var name = part.AsSpan(0, eq);
                if (name.SequenceEqual("stage")) stage = v;
                else if (name.SequenceEqual("score")) score = v;
            }
        return new RunTag(stage, score);
    }
}
