namespace Brindlecap.Bot;

/// <summary>What the bot has done and seen so far.</summary>
public sealed class BotStats
{
    /// <summary>Numbered stages that ended: cleared, or lost when their run ended there.</summary>
    public int StagesPlayed => StagesCleared + StagesLost;
    public int StagesCleared { get; internal set; }
    public int StagesLost { get; internal set; }
    public int BonusStages { get; internal set; }
    /// <summary>Runs started from the title, and runs that reached their result.</summary>
    public int Runs { get; internal set; }
    public int RunsEnded { get; internal set; }
    /// <summary>Runs that ended without a game over and its continue offer: a fault of the game's flow.</summary>
    public int RunsCutShort { get; internal set; }
    public int ContinuesTaken { get; internal set; }
    public int ContinuesDeclined { get; internal set; }
    public int ContinuesLapsed { get; internal set; }
    /// <summary>House videos closed with the finger (the interstitials between stages).</summary>
    public int VideosClosed { get; internal set; }
    /// <summary>Game overs (a continued run can have two) by the last bullet missed and by the time running out.</summary>
    public int GameOversOnBullets { get; internal set; }
    public int GameOversOnTime { get; internal set; }
    public int Shots { get; internal set; }
    public int Hits { get; internal set; }
    /// <summary>Shots fired once the bot judged the aim on its target (the rest were hasty, misjudged or given up), and their hits.</summary>
    public int AimedShots { get; internal set; }
    public int AimedHits { get; internal set; }
    /// <summary>The highest stage any run played in.</summary>
    public int HighestStage { get; internal set; }
    public int BestScore { get; internal set; }
    /// <summary>The sum of the final scores of the runs that ended.</summary>
    public long TotalScore { get; internal set; }
    public long Frames { get; internal set; }
}
