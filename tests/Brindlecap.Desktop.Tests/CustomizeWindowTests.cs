using Brindlecap.Game.Blueprints;

namespace Brindlecap.Desktop.Tests;

/// <summary>The customization window in a real window: a draw's highlight, the chosen rifle, and the strip's clip.</summary>
[Collection("window")]
public class CustomizeWindowTests
{
    // Panel points (origin at the panel centre, y up) to screenshot canvas points (from the left, from the top).
    private static (float x, float top) At(float canvasHeight, float x, float y) => (512 + x, canvasHeight / 2 - y);

    private static float Brightness((byte r, byte g, byte b, byte a) p) => (p.r + p.g + p.b) / 3f;

    [WindowFact]
    public void Mid_draw_the_highlight_is_on_the_second_locked_cell_and_the_rifle_in_use_keeps_its_frame()
    {
        var shot = Desktop.Screenshot("customize", 240, "--page", "1");
        float h = 1024f * shot.Height / shot.Width;
        float rowTop = CustomizePrefabs.ViewportY + 125, rowBottom = CustomizePrefabs.ViewportY - 125;
        // On the rings of the highlight (drawn 8 beyond the cell) and of the selection frame (4 beyond).
        float litTop = CustomizePrefabs.CellSize.Y / 2, chosenTop = CustomizePrefabs.CellSize.Y / 2 - 6;

        var (hx, ht) = At(h, -210, rowBottom + litTop);
        var lit = Pixels.At(shot, hx, ht);
        Assert.True(lit.r > 200 && lit.g > 120 && lit.b < 90, $"the lit cell's frame is ({lit.r}, {lit.g}, {lit.b}), not the highlight's amber");
        var (ux, ut) = At(h, 210, rowBottom + litTop);
        var unlit = Pixels.At(shot, ux, ut);
        Assert.False(unlit.r > 200 && unlit.g > 120 && unlit.b < 90, "a cell the highlight is not on is lit");

        var (sx, st) = At(h, -210, rowTop + chosenTop);
        var chosen = Pixels.At(shot, sx, st);
        Assert.True(chosen.g > chosen.r + 40 && chosen.g > chosen.b + 40, $"the rifle in use has no green frame: ({chosen.r}, {chosen.g}, {chosen.b})");

        var (lx, lt) = At(h, 210, rowTop);
        var lockIcon = Pixels.At(shot, lx + 20, lt + 15); // the padlock's body, beside its keyhole
        Assert.True(lockIcon.r > 180 && lockIcon.b < 120, $"the locked cell shows no lock: ({lockIcon.r}, {lockIcon.g}, {lockIcon.b})");
    }

    [WindowFact]
    public void Between_two_pages_the_cells_draw_inside_the_viewport_and_nothing_of_them_past_the_window()
    {
        var shot = Desktop.Screenshot("customize", 240, "--page", "2");
        float h = 1024f * shot.Height / shot.Width;
        float row = CustomizePrefabs.ViewportY + 125;
        float edge = CustomizePrefabs.ViewportSize.X / 2;
        // The second page's left cells and the first page's left cells cross the viewport's right and left edges.
        foreach (float side in new[] { 1f, -1f })
        {
            var (ix, it) = At(h, side * (edge - 12), row);
            Assert.True(Brightness(Pixels.At(shot, ix, it)) > 200, $"no cell inside the viewport's {(side > 0 ? "right" : "left")} edge");
            var (ox, ot) = At(h, side * 500, row);
            Assert.True(Brightness(Pixels.At(shot, ox, ot)) < 170, $"a cell draws past the window's {(side > 0 ? "right" : "left")} side");
        }
    }
}
