using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// A walk through the game played headless and recorded with chosen accessibility options, the texts' boxes noted at
/// each stop; the window replays it to a stop (from a store holding the same options) and hands back the screenshot.
/// </summary>
public static class RecordedWalk
{
    public const int Seed = 5, Width = 540, Height = 960;

    public sealed record Text(string Name, PixelBox Box, Color Color, float FontSize);
    public sealed record Stop(string Screen, int Frame, List<Text> Texts);

    /// <summary>A label's box on the view and what it is drawn with.</summary>
    public static Text Of(string name, Label label) =>
        new(name, PixelBox.Of(label.SceneObject.RectTransform!, Width, Height), label.Color, label.FontSize * WorldScale(label.Transform));

    private static float WorldScale(Transform t)
    {
        float s = 1f;
        for (var at = t; at != null; at = at.Parent) s *= at.LocalScale.Y;
        return s;
    }

    /// <summary>
    /// Plays <paramref name="walk"/> from the title (signed in, tutorial seen) with the options stored; the walk marks
    /// its stops with the second argument.
    /// </summary>
    public static List<Stop> Record(string file, LanguageType language, AccessibilityOptions options, Action<HeadlessHost, Action<string, List<Text>>> walk)
    {
        var stops = new List<Stop>();
        Play(file, store => Prepare(store, language, options), (host, frames) => walk(host, (screen, texts) => stops.Add(new Stop(screen, frames(), texts))));
        return stops;
    }

    /// <summary>
    /// Records a walk: the game composed over a store <paramref name="prepare"/> has set up, with the services the
    /// desktop wires, stepped until the title's buttons show; the walk is handed the recording's frame count.
    /// </summary>
    public static void Play(string file, Action<PreferenceStore> prepare, Action<HeadlessHost, Func<int>> walk)
    {
        using var run = HeadlessRun.Record("brindlecap-walk-", file, Seed, Width, Height);
        var host = run.Host;
        prepare(run.Store);
        // The videos and banners the desktop wires, so that the replay shows what was recorded.
        var ads = HouseAdOptions.From(run.Settings);
        using var games = new LocalGamesService(run.Data, run.Settings, a => host.Engine.MainThread.Post(a));
        GameContext.Attach(host.Engine, run.Services with
        {
            Games = games, VideoAds = new HouseVideoAds(host.Engine, ads, AdsManager.RewardPlacementId), BannerAds = new HouseBannerAds(host.Engine, ads),
        });
        GameScene.Compose(host.Engine);
        host.StepSeconds(2f);
        Assert.True(UIController.Instance!.TitleController!.AfterLoginObjects!.ActiveInHierarchy, "the title's buttons did not show");
        walk(host, () => run.Frames);
        host.Step(10);
    }

    /// <summary>From the title: the start tap, then the run's first seconds (the HUD slid in); the HUD.</summary>
    public static PlayUIController StartRun(HeadlessHost host)
    {
        host.Tap(UIController.Instance!.TitleController!.TapToStartText!.SceneObject.RectTransform!);
        var game = GameController.Current!;
        Assert.True(host.StepUntil(() => game.IsGamePlaying, 600), "the run did not start");
        host.StepSeconds(2.5f);
        return UIController.Instance.PlayController!;
    }

    /// <summary>The HUD's words on its plate: the stage, the score, the clock and the bullet count.</summary>
    public static List<Text> HudWords(PlayUIController hud) =>
        [Of("stage", hud.StageText!), Of("score", hud.ScoreUpdator!.ScoreText!), Of("clock", hud.StageTimer!.SecondsText!), Of("bullets", hud.BulletController!.BulletCountText!)];

    private static void Prepare(PreferenceStore store, LanguageType language, AccessibilityOptions o)
    {
        store.SetInt(DataManager.KeyTutorial, 0);
        store.SetInt(DataManager.KeyAccessPrompted, 1);
        store.SetInt(DataManager.KeyAccessHighContrast, o.HighContrast ? 1 : 0);
        store.SetInt(DataManager.KeyAccessUiScale, o.UiScale);
        DataManager.SetLanguage(store, language);
        store.Save();
    }

    /// <summary>The window's picture at the recording's frame <paramref name="frames"/>; BRINDLECAP_KEEP_SCREENS=DIR keeps it there.</summary>
    public static (Texture shot, string stderr) Replay(string file, int frames, string name, LanguageType language, AccessibilityOptions options) =>
        Replay(file, frames, name, store => Prepare(store, language, options));

    /// <summary>As above, from a store <paramref name="prepare"/> sets up as the recording's was.</summary>
    public static (Texture shot, string stderr) Replay(string file, int frames, string name, Action<PreferenceStore> prepare) =>
        Desktop.ReplayScreenshotAndLog(file, frames, name, prepare);
}
