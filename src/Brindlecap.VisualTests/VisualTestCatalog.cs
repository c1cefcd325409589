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

/// <summary>The visual test scenes, by name.</summary>
public static class VisualTestCatalog
{
    public static readonly VisualTestScene[] All = WithContent(new VisualTestScene[]
    {
        new("sprites", "sprites with position, rotation, scale (mirrored too), pivot, colour and alpha; eases in motion", Scenes.Sprites),
        new("labels", "labels in all seven languages at several sizes, Thai marks placed by shaping", Scenes.Labels),
        new("fills", "horizontal, vertical and radial fills", Scenes.Fills),
        new("render-texture", "a camera drawing into a render texture, shown plain and colour graded", Scenes.RenderTextureGrade),
        new("particles", "a particle fountain", Scenes.Particles),
        new("pointer", "the kit's pointer events on an image: press, drag and release highlight", Scenes.Pointer),
        new("kit", "the kit's own canvas images, fills, camera picture with grading, labels, particles and tweens", KitScene.Build),
        new("stress", "moving sprites from one atlas; grows while 60 frames a second hold", Scenes.Stress),
        new("world", "the map of a stage (--stage N): targets spawning, rising, moving and timing out, clouds drifting, the time of day cycling fast (--time NAME holds one); --page 2 and 3 hold the scope's view at the left and right end of the aim, --page 4 moves on to the next stage after 3.5 s", WorldVisualScene.Build),
        new("weapon", "the rifle and scope over stage 1 with the HUD clock, combo and magazine: aims and shots in a loop; --page 2 stand-by, 3 scope up, 4 the kick's smallest size", WeaponVisualScene.Build),
        new("social", "the games service's screens: --page 1 the leaderboards, 2 the achievements", SocialVisualScene.Build),
        new("effects", "the game held still: --page 1 a perfect fast hit's score and burst, 2 the stage-clear banner, 3 the tutorial's aiming step, 4 the bonus banner, 5 the countdown digit, 6 the loading ring, 7 the low-bullet warning, 8 the tutorial's good job, 9 coins paid with the coin effect, 10 the flashiest moments played on (warnings, perfects, hints, a stage clear)", EffectsVisualScene.Build),
        new("title", "the game's title in the stored language; --page 2 the settings window, 3 the language list unfolded, 5 the controls page, 8 the accessibility page, 9 to 12 the settings, display, controls and accessibility pages, 13 to 16 the result, pause, quit and continue windows at the 150 % UI scale", TitleVisualScene.Build),
        new("ads", "the game with a house ad or a reward screen open: --page 1 the shop, 2 free coins, 3 a rewarded video, 4 an interstitial, 5 the permission question, 6 the result banner, 7 the result banner offering a rifle to draw (coins in hand, not saved)", AdsVisualScene.Build),
        new("gallery", "every sprite of the four atlases and every single texture, with names; --page N, click left/right to turn", GalleryScene.Build),
        new("customize", "the customization window over the title: --page 1 a coin draw held mid-spin, 2 the strip held between two pages (clipped), 3 the draw's result", CustomizeVisualScene.Build),
    });

    // One scene per map layout, after the others.
    private static VisualTestScene[] WithContent(VisualTestScene[] first)
    {
        var all = new List<VisualTestScene>(first);
        for (int slot = 1; slot <= LayoutScene.SlotCount; slot++)
            all.Add(new(LayoutScene.SceneName(slot), $"map layout {slot}: props, spawn areas by type and group, aim reach", LayoutScene.For(slot)));
        return all.ToArray();
    }

    public static IEnumerable<string> Names { get { foreach (var s in All) yield return s.Name; } }

    public static VisualTestScene? Find(string name)
    {
        foreach (var s in All) if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}

/// <summary>The play command's scene until the game draws: the list of visual tests, click to open, back to return.</summary>
public static class VisualTestBrowser
{
    private const string LayoutPrefix = "layout-";
    private const int GridColumns = 6;

    public static void Build(EngineCore e, DesktopHost host)
    {
        var root = VisualTestScene.Canvas(e, "Visual tests");
        float h = VisualTestScene.CanvasHeight(e);
        var rows = new List<(QuadSprite bg, string name)>();
        // The layout scenes take a grid of small buttons below the other rows.
        int listed = 0;
        foreach (var s in VisualTestCatalog.All) if (!s.Name.StartsWith(LayoutPrefix, StringComparison.Ordinal)) listed++;
        int gridRows = (VisualTestCatalog.All.Length - listed + GridColumns - 1) / GridColumns;
        float step = MathF.Min(150, (h - 200 - gridRows * 100 - 40) / Math.Max(1, listed));
        int row = 0, cell = 0;
        float gridTop = h - 200 - listed * step - 20;
        for (int i = 0; i < VisualTestCatalog.All.Length; i++)
        {
            var s = VisualTestCatalog.All[i];
            if (s.Name.StartsWith(LayoutPrefix, StringComparison.Ordinal))
            {
                int c = cell % GridColumns, r = cell / GridColumns;
                var b = VisualTestScene.Child(root.Transform, s.Name, 512 - 450 + 75 + c * 150, gridTop - 50 - r * 100);
                var bbg = b.AddComponent<QuadSprite>();
                bbg.Size = new Vector2(140, 90); bbg.Color = new Color(0.22f, 0.25f, 0.32f);
                var label = VisualTestScene.Child(b.Transform, "Name", 0, 0).AddComponent<TextBox>();
                label.Text = s.Name; label.FontSize = 26; label.Size = new Vector2(136, 40);
                rows.Add((bbg, s.Name));
                cell++;
                continue;
            }
            var o = VisualTestScene.Child(root.Transform, s.Name, 512, h - 200 - row * step);
            var bg = o.AddComponent<QuadSprite>();
            bg.Size = new Vector2(900, step - 20); bg.Color = new Color(0.22f, 0.25f, 0.32f);
            var name = VisualTestScene.Child(o.Transform, "Name", 0, step * 0.2f).AddComponent<TextBox>();
            name.Text = s.Name; name.FontSize = MathF.Min(44, step * 0.3f); name.Size = new Vector2(860, 56);
            var d = VisualTestScene.Child(o.Transform, "About", 0, -step * 0.19f).AddComponent<TextBox>();
            d.Text = s.Description; d.FontSize = 22; d.Size = new Vector2(860, 56); d.Color = new Color(0.75f, 0.78f, 0.85f); d.Wrap = true;
            rows.Add((bg, s.Name));
            row++;
        }
        root.AddComponent(new BrowserInput(host, rows));
    }

    private sealed class BrowserInput(DesktopHost host, List<(QuadSprite bg, string name)> rows) : Component
    {
        protected override void OnFrame()
        {
            var p = Input.PointerPosition / Engine.Screen.PixelsPerCanvasUnit;
            for (int i = 0; i < rows.Count; i++)
            {
                var (bg, name) = rows[i];
                var c = bg.Transform.Position;
                bool over = MathF.Abs(p.X - c.X) < bg.Size.X / 2 && MathF.Abs(p.Y - c.Y) < bg.Size.Y / 2;
                bg.Color = over ? new Color(0.3f, 0.36f, 0.48f) : new Color(0.22f, 0.25f, 0.32f);
                if (over && Input.PointerUp) host.OpenScene(name);
            }
            if (Input.BackPressed) Application.Quit();
        }
    }
}
