namespace Brindlecap.Bot;

/// <summary>How the bot plays: its delays, its aiming errors and its choices. Times in seconds.</summary>
public sealed record BotOptions
{
    /// <summary>From seeing something (a target, the raised scope, the aim on target) to acting on it.</summary>
    public float ReactionMin { get; init; } = 0.15f;
    public float ReactionMax { get; init; } = 0.4f;
    /// <summary>From the end of a finger movement to judging where the aim came to rest.</summary>
    public float CorrectionMin { get; init; } = 0.08f;
    public float CorrectionMax { get; init; } = 0.2f;
    /// <summary>Reading the title or the continue offer before answering it.</summary>
    public float ReadMin { get; init; } = 0.5f;
    public float ReadMax { get; init; } = 2f;
    /// <summary>Finger speed while dragging, in view widths per second.</summary>
    public float FingerSpeedMin { get; init; } = 0.6f;
    public float FingerSpeedMax { get; init; } = 1f;
    /// <summary>A drag's length is off by this factor on average (above 1: it tends to overshoot) ...</summary>
    public float DragGainMean { get; init; } = 1.1f;
    /// <summary>... give or take this much (one standard deviation), and its direction by this many degrees.</summary>
    public float DragGainSpread { get; init; } = 0.12f;
    public float DragAngleSpread { get; init; } = 4f;
    /// <summary>Share of shots gone wrong: half let go right after the first drag, half aimed beside the target.</summary>
    public float MissRate { get; init; } = 0.1f;
    /// <summary>Corrections after the first drag before the bot fires wherever the aim is.</summary>
    public int MaxCorrections { get; init; } = 5;
    /// <summary>How long the raised scope is held with nothing to aim at before the bot fires anyway.</summary>
    public float GiveUpSeconds { get; init; } = 4f;
    /// <summary>Taps on the screen while waiting between stages, in the start zoom or after a game over.</summary>
    public float ImpatientTapsPerSecond { get; init; } = 0.5f;
    /// <summary>Chance that a continue offer is left unanswered until it lapses.</summary>
    public float LetOfferLapseChance { get; init; } = 0.15f;
    /// <summary>Chance that an answered continue offer is taken.</summary>
    public float ContinueChance { get; init; } = 0.5f;
}
