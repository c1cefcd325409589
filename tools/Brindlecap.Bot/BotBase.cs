using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Ui;

namespace Brindlecap.Bot;

/// <summary>
/// The frame every bot plays: it decides what its hand does from what the game shows, steps the game, then looks
/// at what happened. The run's course (runs begun, the highest stage, stages cleared and lost, runs ended) is
/// counted here, once; a bot counts what else it cares about at the moments <see cref="SeeRun"/> reports.
/// </summary>
public abstract class BotBase : IPlayer
{
    /// <summary>What a frame brought to the run's course.</summary>
    [Flags]
    protected enum RunMoment { None = 0, RunBegan = 1, GameOver = 2, StageCleared = 4, RunEnded = 8 }

    private bool wasPlaying, wasOver = true, wasHud;

    protected BotBase(HeadlessHost host) => Host = host;

    protected HeadlessHost Host { get; }
    public BotStats Stats { get; } = new();
    /// <summary>Frames since a run began or a stage or run ended: a long stretch means the game is stuck.</summary>
    public long FramesSinceProgress { get; private set; }

    /// <summary>Plays one frame: decides what the hand does, steps the game, looks at what happened.</summary>
    public void Step()
    {
        BeforeDecide();
        var game = GameController.Current;
        if (game != null && GameInstance.Initialized) Decide(game);
        Host.Step();
        Stats.Frames++;
        FramesSinceProgress++;
        game = GameController.Current;
        if (game != null) Observe(game);
    }

    /// <summary>Plays until <paramref name="stages"/> stages have been played; false if the frame budget ran out first.</summary>
    public bool PlayStages(int stages, long maxFrames = long.MaxValue)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (Stats.StagesPlayed >= stages) return true;
            Step();
        }
        return Stats.StagesPlayed >= stages;
    }

    /// <summary>What the game and the bot are doing, for a report of a stuck game.</summary>
    public abstract string Describe();

    /// <summary>Before the frame's decision: lets go of what was only tapped last frame.</summary>
    protected virtual void BeforeDecide() { }

    protected abstract void Decide(GameController game);

    /// <summary>After the step: what the frame showed; a bot calls <see cref="SeeRun"/> from here.</summary>
    protected abstract void Observe(GameController game);

    /// <summary>Counts what this frame brought to the run's course and says which moments it was.</summary>
    protected RunMoment SeeRun(GameController game)
    {
        var seen = RunMoment.None;
        bool playing = game.IsGamePlaying, over = game.IsGameOver;
        bool hud = UIController.Instance?.PlayController?.SceneObject.ActiveSelf ?? false;
        if (wasOver && !over && !game.ContinuedGame)
        {
            Stats.Runs++;
            seen |= RunMoment.RunBegan;
        }
        if (playing) Stats.HighestStage = Math.Max(Stats.HighestStage, game.StageIndex);
        if (wasPlaying && !playing && over) seen |= RunMoment.GameOver;
        if (wasPlaying && !playing && !over)
        {
            // The bonus stage is still marked as such when its time is up.
            if (game.IsBonusMode) Stats.BonusStages++;
            else Stats.StagesCleared++;
            seen |= RunMoment.StageCleared;
        }
        // The HUD goes away when the run's result comes.
        if (wasHud && !hud && over)
        {
            Stats.StagesLost++;
            Stats.RunsEnded++;
            seen |= RunMoment.RunEnded;
        }
        if ((seen & ~RunMoment.GameOver) != 0) FramesSinceProgress = 0;
        wasPlaying = playing;
        wasOver = over;
        wasHud = hud;
        return seen;
    }
}
