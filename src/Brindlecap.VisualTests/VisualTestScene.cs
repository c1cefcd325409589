using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>A visual test scene: a name, what it shows, and how it is built.</summary>
public sealed record VisualTestScene(string Name, string Description, Action<EngineCore> Build)
{
    public const string CanvasName = "Canvas";

    /// <summary>The page a paged scene opens on, from the command line (1 = the first).</summary>
    public static int StartPage { get; set; } = 1;
    /// <summary>The stage the world scene shows, and the time of day it holds (null: cycling), from the command line.</summary>
    public static int StartStage { get; set; } = 1;
    public static int StartRifle { get; set; } = 1;
    public static string? HeldWorldTime { get; set; }

    /// <summary>The canvas root every scene draws under, with a title line at the top.</summary>
    public static SceneObject Canvas(EngineCore e, string title)
    {
        var root = new SceneObject(e, CanvasName);
        root.AddComponent<TestCanvas>();
        var t = Child(root.Transform, "Title", 512, CanvasHeight(e) - 60);
        var tb = t.AddComponent<TextBox>();
        tb.Text = title; tb.FontSize = 44; tb.Size = new Vector2(1000, 80); tb.Color = new Color(0.95f, 0.95f, 0.85f);
        var banner = Child(root.Transform, "Background", 512, CanvasHeight(e) - 150);
        var plate = banner.AddComponent<QuadSprite>();
        plate.Size = new Vector2(1024, 90); plate.Color = BannerColor;
        var bt = banner.AddComponent<TextBox>();
        bt.Text = "in the background (paused)"; bt.FontSize = 36; bt.Size = new Vector2(1000, 80); bt.Color = Color.Black;
        banner.SetActive(false);
        root.AddComponent(new PauseBanner(banner));
        return root;
    }

    public static readonly Color BannerColor = new(1f, 0.45f, 0.3f);
    public const float BannerFromTop = 150;

    /// <summary>Shows the banner while the application is in the background.</summary>
    private sealed class PauseBanner(SceneObject banner) : Component
    {
        protected override void OnAppPause(bool paused)
        {
            banner.SetActive(paused);
            Console.WriteLine(paused ? "application: background" : "application: foreground");
        }
    }

    public static float CanvasHeight(EngineCore e) => e.Screen.CanvasHeight;

    /// <summary>A title line at the top of a kit canvas (the scenes that run on the game's own UI canvas).</summary>
    public static Label TitleLabel(SceneObject ui, string text)
    {
        var title = SceneObject.CreateChild(ui.Transform, "Title");
        var rt = title.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(1000, 70);
        rt.AnchoredPosition = new Vector2(0, -20);
        var label = title.AddComponent<Label>();
        label.FontSize = 40; label.Color = new Color(1f, 1f, 0.92f); label.Alignment = TextAlign.MiddleCenter; label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    public static SceneObject Child(Transform parent, string name, float x, float y)
    {
        var o = SceneObject.CreateChild(parent, name, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }
}
