using Brindlecap.Bench.Game;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Play;

[Collection(Data.MeasuredAlone.Name)]
public class PlayAllocationTests
{
    [Fact]
    public void Aiming_and_whole_shot_cycles_over_fifteen_live_targets_allocate_nothing()
    {
        using var play = new BusyPlayScene();
        play.WarmUp();
        var sound = GameInstance.Instance!.GlobalObjects!.SoundController!;
        int shotsBefore = play.Shots, soundsBefore = play.Host.Audio.PlayCount;
        var timer = UIController.Instance!.PlayController!.StageTimer!;

        // Aim frames alone first: the scope up, the finger going round.
        Assert.True(play.Host.StepUntil(() => play.Game.IsShootMode, 600));
        var aimBefore = play.Camera.BGCamera!.Transform.LocalPosition;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < BusyPlayScene.AimFrames / 2; i++) play.Step();
        long aiming = GC.GetAllocatedBytesForCurrentThread() - start;
        var aimAfter = play.Camera.BGCamera.Transform.LocalPosition;

        // Then whole cycles: release (shot, kick, bullet out), back to stand-by, press, rise, aim. Nothing is
        // logged in them either: the program's log file would make every line garbage and disk work.
        int kitLines = 0;
        void CountKitLine(string message, string stack, LogType type) => kitLines++;
        play.Host.Engine.Log.MessageReceived += CountKitLine;
        using var gameLines = new Data.LogCapture();
        var (cycles, runs) = SteadyAllocation.Measure(() => play.PlayCycles(6));
        play.Host.Engine.Log.MessageReceived -= CountKitLine;
        Assert.Empty(gameLines.Lines);
        Assert.Equal(0, kitLines);

        Assert.Equal(0, aiming);
        if (cycles != 0) Assert.Fail($"{cycles} B in the last of {runs} stretches of six cycles; {AllocatingFrames(play)}");
        // The load is really there: the aim moved, six shots were fired and sounded, the targets live on, the
        // stage clock runs (wound back at each press), and nothing failed.
        Assert.NotEqual(aimBefore, aimAfter);
        Assert.Equal(6 * runs, play.Shots - shotsBefore);
        Assert.True(play.Host.Audio.PlayCount >= soundsBefore + 6 * runs * 2, "every shot and every rise of the scope sounds");
        Assert.Equal(BusyPlayScene.LiveTargets, TargetCreator.activeTargets.Count);
        Assert.All(TargetCreator.activeTargets, t => Assert.True(t.TargetImage!.Enabled && t.BoxCollider!.Enabled));
        Assert.InRange(timer.RemainTime, 0f, play.Game.StageSpec!.PlayTime); // a cycle may end on the press that winds it back
        Assert.True(play.Game.IsGamePlaying);
        Assert.False(sound.IsBulletWarningPlaying);
        Assert.Empty(play.Faults);
    }

    [Fact]
    public void Whole_hit_cycles_with_rewards_combos_and_misses_allocate_nothing_once_every_target_has_had_its_effects()
    {
        using var play = new BusyPlayScene(hits: true);
        // The map's pictures come and go as the aim jumps across the map: that streaming is part of the frames.
        // Long enough for each target object to have had a life with each of its effects.
        play.PlayCycles(400);
        var hud = UIController.Instance!.PlayController!;
        int aimedBefore = play.AimedAtTargets, scoreBefore = play.Game.CurrentScore, comboMax = 0, rewardFrames = 0;
        // The floating rewards the warm-up made, watched without allocating.
        var rewards = new List<BonusTargetEffect>();
        GameInstance.Instance!.GlobalObjects!.UICanvas!.GetComponentsInChildren(rewards, includeInactive: true);
        Assert.NotEmpty(rewards);

        // A picture first shown inside a stretch (the map's streaming goes on) is not a steady frame's: played again then.
        var (cycles, runs) = SteadyAllocation.Measure(() =>
        {
            int end = play.CyclesDone + 20;
            while (play.CyclesDone < end)
            {
                play.Step();
                comboMax = Math.Max(comboMax, hud.ComboController!.ComboCount);
                for (int i = 0; i < rewards.Count; i++) if (rewards[i].SceneObject.ActiveInHierarchy) { rewardFrames++; break; }
            }
        });

        Assert.True(cycles == 0, $"{cycles} B in the last of {runs} stretches of twenty cycles");
        // The load is really there: most shots hit, hits in a row made a combo, the score grew, rewards came.
        Assert.InRange(play.AimedAtTargets - aimedBefore, 12 * runs, 20 * runs);
        Assert.True(comboMax >= 2, $"combo reached {comboMax}");
        Assert.True(play.Game.CurrentScore > scoreBefore);
        Assert.True(rewardFrames > 0, "no bullet or clock reward rose in twenty shots");
        Assert.Empty(play.Faults);
    }

    // Which frames of two more cycles allocate, for a failure's message.
    private static string AllocatingFrames(BusyPlayScene play)
    {
        var frames = new List<string>();
        int end = play.CyclesDone + 2;
        for (int i = 0; play.CyclesDone < end && i < 2000; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            play.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (d > 0 && frames.Count < 8) frames.Add($"frame {i}: {d} B");
        }
        return frames.Count == 0 ? "two more cycles frame by frame allocated nothing" : "frame by frame: " + string.Join(", ", frames);
    }
}
