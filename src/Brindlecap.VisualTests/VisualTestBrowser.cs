/*
 * Builds a menu from the catalogue and opens the scene whose row is clicked. Build first counts
 * the entries to share out the canvas height, then makes one backed text row per scene, or a small
 * grid button for a layout scene. The backing quads and scene names go into a list that
 * BrowserInput tests against the pointer on each frame, so what is drawn is also what is hit.
 */
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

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
        // Rounds up so that a part-filled last row counts: 7 layout scenes give (7 + 5) / 6 = 2
        // rows.
        int gridRows = (VisualTestCatalog.All.Length - listed + GridColumns - 1) / GridColumns;
        // Rows shrink to fit above the grid, which reserves 100 units per row plus a gap of 40.
        // With h = 2000, 16 rows and 2 grid rows the step is 1560 / 16 = 97.5; with few rows it
        // stops at 150.
        float step = MathF.Min(150, (h - 200 - gridRows * 100 - 40) / Math.Max(1, listed));
        int row = 0, cell = 0;
        float gridTop = h - 200 - listed * step - 20;
        for (int i = 0; i < VisualTestCatalog.All.Length; i++)
        {
            var s = VisualTestCatalog.All[i];
            if (s.Name.StartsWith(LayoutPrefix, StringComparison.Ordinal))
            {
                int c = cell % GridColumns, r = cell / GridColumns;
                // The first column's centre is at x = 137 and the sixth at 887, which keeps the
                // 140-wide buttons inside the 900-wide rows above.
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
            // Brings the pointer into canvas units, the space in which the rows were placed.
            var p = Input.PointerPosition / Engine.Screen.PixelsPerCanvasUnit;
            for (int i = 0; i < rows.Count; i++)
            {
                var (bg, name) = rows[i];
                var c = bg.Transform.Position;
                // Compares centre distance with half the size, which holds as long as the rows are
                // neither rotated nor scaled.
                bool over = MathF.Abs(p.X - c.X) < bg.Size.X / 2 && MathF.Abs(p.Y - c.Y) < bg.Size.Y / 2;
                bg.Color = over ? new Color(0.3f, 0.36f, 0.48f) : new Color(0.22f, 0.25f, 0.32f);
                if (over && Input.PointerUp) host.OpenScene(name);
            }
            if (Input.BackPressed) Application.Quit();
        }
    }
}
