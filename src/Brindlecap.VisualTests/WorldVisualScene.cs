using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.World;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The real map of one stage in the play view: its background columns and props, clouds drifting, targets
/// spawning, rising, moving and timing out, and the time of day cycling four times faster than in play (or held).
/// </summary>
public static class WorldVisualScene
{
    /// <summary>The fast cycle: a new time of day every 6 s, each change over 2 s.</summary>
    public const float CycleSeconds = 6f, ChangeSeconds = 2f;
    public const int Seed = 20261223;
    /// <summary>The height of the held scope view of pages 2 and 3: beside the first stage's hut.</summary>
    public const float ScopeAimY = 250f;

    public static void Build(EngineCore e)
    {
        int stage = VisualTestScene.StartStage;
        var world = WorldScene.Compose(e, Seed);
        TargetPrefabs.Register(e);
        TargetCreator.RemoveAllTarget(false); // targets of an earlier scene belong to its engine
        var held = VisualTestScene.HeldWorldTime;
        Constants.WorldTimeChangeCoolTime = held == null ? CycleSeconds : float.MaxValue;
        Constants.WorldTimeChangeAnimTime = ChangeSeconds;
        var bg = world.Background;
        bg.Initialize();
        bg.DestroyOuterBG();
        // Walk the map path to the stage, each move finished at once.
        for (int k = 2; k <= stage; k++)
        {
            bg.MoveBackground(k);
            e.Tweens.KillAll(complete: true);
        }
        // As a run starts: the current layer shows its props past the centre screen and gets its clouds.
        bg.CurrentMapProps?.EnableOutsideProps(true);
        bg.CurrentMapProps?.InitializeCloudContoller();
        if (held != null)
            world.Grading.Offset = BackgroundController.WorldTimeColor(Enum.Parse<WorldTimeType>(held));
        // Pages 2 and 3: the scope's view held at the left or right end of the aim, where the neighbour column shows.
        int page = VisualTestScene.StartPage;
        if (page is 2 or 3)
        {
            world.BGCamera.OrthographicSize = world.UICanvas.Size.Y / 2f / Constants.ScopeZoomRatio;
            world.BGCamera.Transform.LocalPosition = new Vector3(page == 2 ? -Constants.AimRangeX : Constants.AimRangeX, ScopeAimY, 0);
        }

        var label = VisualTestScene.TitleLabel(world.UICanvas.SceneObject, "");
        var title = label.SceneObject;
        title.AddComponent(new TitleLine(label, bg, stage, held != null));
        // Page 4: no targets and no music, so the ambience is heard alone; after MoveOnSeconds the map moves on to the next stage, as between stages of a run
        // (the next map's ambience cross-fades in: the first change is from stage 4 to 5).
        if (page == 4) world.Game.SceneObject.AddComponent(new MoveOn(bg, stage + 1));
        else world.Game.SceneObject.AddComponent(new Spawner(stage));
    }

    /// <summary>When page 4 moves the map on.</summary>
    public const float MoveOnSeconds = 3.5f;

    private sealed class MoveOn(BackgroundController bg, int nextStage) : Component
    {
        private float left = MoveOnSeconds;

        protected override void OnFrame()
        {
            var music = GameInstance.Instance?.GlobalObjects?.SoundController?.BGM;
            if (music != null && music.IsPlaying) music.Stop();
            if (left <= 0f) return;
            left -= Time.DeltaTime;
            if (left <= 0f) bg.MoveBackground(nextStage);
        }
    }

    /// <summary>"world · stage N · Sunset", rewritten only when the time of day changes.</summary>
    private sealed class TitleLine(Label label, BackgroundController bg, int stage, bool held) : Component
    {
        private WorldTimeType shown = WorldTimeType.MAX;
        private static string Page => VisualTestScene.StartPage switch { 2 => " · scope left", 3 => " · scope right", 4 => " · moving on", _ => "" };

        protected override void OnFrame()
        {
            var now = held ? shown : bg.WorldTime;
            if (now == shown && label.Text.Length > 0) return;
            shown = now;
            label.Text = held ? $"world · stage {stage} · {VisualTestScene.HeldWorldTime}{Page}" : $"world · stage {stage} · {now}{Page}";
        }
    }

    /// <summary>Asks for targets on the stage's spawn timer, as a run does, with a special target now and then.</summary>
    private sealed class Spawner(int stage) : Component
    {
        private float next;
        private int turn;

        protected override void OnFrame()
        {
            next -= Time.DeltaTime;
            if (next > 0) return;
            var spec = GameInstance.Instance?.StageSpecManager?.FindStageSpecById(stage);
            if (spec == null) { next = 1f; return; }
            next = spec.TargetSpawnCooltime;
            TargetCreator.CreateTarget(stage, spec.MaxTargetCount, TargetType.Normal, turn == 0, 0, 0, spec.GoldTargetChance);
            turn++;
            if (turn % 4 == 0) TargetCreator.CreateTarget(stage, spec.BulletSpawnCountMax, TargetType.Bullet, false, spec.BulletLevelMin, spec.BulletLevelMax, 0);
            if (turn % 6 == 0) TargetCreator.CreateTarget(stage, spec.ClockSpawnCountMax, TargetType.Clock, false, spec.ClockLevelMin, spec.ClockLevelMax, 0);
            if (turn % 5 == 0) TargetCreator.CreateTarget(stage, 2, TargetType.Coin, false, spec.CoinLevelMin, spec.CoinLevelMax, 0);
        }
    }
}
