using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The games service's screens over stage 1's map: page 1 the player's best runs on the leaderboards, page 2 the
/// achievements with some completed. A games service in memory stands in for the desktop's for this scene only,
/// so the player's saved boards and progress are never touched.
/// </summary>
public static class SocialVisualScene
{
    public const string LocalPlayer = "visual-you";

    public static readonly (string player, long stage, long score)[] Players =
    {
        ("rival-0a1b", 14, 48210), (LocalPlayer, 12, 51230), ("rival-77c3", 9, 30990), ("rival-e5d2", 6, 12040),
    };

    /// <summary>The local player's runs besides the best above (stage, score).</summary>
    public static readonly (long stage, long score)[] LocalRuns = { (4, 9120), (12, 51230), (7, 20480), (9, 33310), (2, 1850), (6, 15020) };

    public static void Build(EngineCore e)
    {
        var games = new FakeGamesService(e.MainThread.Post);
        var world = WorldScene.Compose(e, WeaponVisualScene.Seed, GameContext.For(e).Services with { Games = games });
        var bg = world.Background;
        bg.Initialize();
        bg.DestroyOuterBG();
        var game = world.Game;
        game.LanguageType = DataManager.GetLanguage();
        game.ConstStringManager = ConstStringManager.Create(game.LanguageType, new StrSymbolManager());
        game.AchievementSpecManager = AchievementSpecManager.Create();
        game.WeaponSpecManager = WeaponSpecManager.Create(DataManager.GetRifleList);
        PopupPrefabs.Register(e);
        SocialPrefabs.Register(e);

        var root = SceneObject.CreateChild(world.Globals.UICanvas!.Transform, "UIController");
        root.RectTransform!.StretchToParent();
        root.AddComponent<UIController>();

        var ids = new List<string>();
        foreach (var s in game.AchievementSpecManager.AchievementSpecs) ids.Add(s.GoogleAchievementID!);
        games.Configure(true, ids);
        var day = new DateTime(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);
        games.UtcNow = () => day.AddDays(-1);
        foreach (var (player, stage, score) in Players)
        {
            games.PlayerId = player;
            games.Authenticate(static (_, _) => { });
            games.ReportScore(SocialManager.BestStageBoard, stage, new RunTag((int)stage, (int)score).Text, null);
            games.ReportScore(SocialManager.BestScoreBoard, score, new RunTag((int)stage, (int)score).Text, null);
        }
        games.PlayerId = LocalPlayer;
        games.Authenticate(static (_, _) => { });
        // The player's other runs, a day apart.
        for (int i = 0; i < LocalRuns.Length; i++)
        {
            games.UtcNow = () => day.AddDays(i);
            // Each run as the result reports it: its other figure in the tag.
            var run = new RunTag((int)LocalRuns[i].stage, (int)LocalRuns[i].score).Text;
            games.ReportScore(SocialManager.BestStageBoard, LocalRuns[i].stage, run, null);
            games.ReportScore(SocialManager.BestScoreBoard, LocalRuns[i].score, run, null);
        }
        games.UtcNow = () => day;
        for (int i = 0; i < ids.Count; i += 3) games.Complete(ids[i]);
        int page = VisualTestScene.StartPage;
        VisualTestScene.TitleLabel(world.Globals.UICanvas!, page == 2 ? "social · achievements" : "social · leaderboards");
        root.AddComponent(new ServiceForScene(page));
    }

    /// <summary>Opens the page's screen (the scene's game plays with its own games service).</summary>
    private sealed class ServiceForScene(int page) : Component
    {
        protected override void OnStart()
        {
            if (page == 2) PopupAchievement.Create();
            else PopupLeaderboard.Create();
        }
    }
}
