using System.Numerics;

namespace Brindlecap.Engine.Tests.Rendering;

/// <summary>Sprites of two textures drawn in turn: draws are shared where nothing between them overlaps.</summary>
public class BatchingTests
{
    private readonly RenderFixture f = new();

    // Each item is a texture letter and a canvas x (20 × 20 units: 10 pixels wide, half a pixel per unit).
    [Theory]
    [InlineData("A0 B100 A200", 2)]                  // a sprite of the other texture between, apart from both
    [InlineData("A0 B100 A200 B300 A400 B500", 2)]   // a row of plates and labels
    [InlineData("A0 B10 A200", 2)]                   // B lies on the first A: it stays after it, the far A joins it
    [InlineData("A0 B100 A110", 3)]                  // the last A lies on B: it stays after it
    [InlineData("A0 B100 A120", 3)]                  // touching edges count as overlapping
    [InlineData("A0 B100 A200 B210", 2)]             // the last B lies on the second A, which joined the first
    [InlineData("A0 B0 A0 B0", 4)]                   // a stack keeps every step
    public void Runs_of_a_texture_join_an_earlier_draw_when_nothing_drawn_between_overlaps_them(string layout, int draws)
    {
        var textures = new Dictionary<char, Texture> { ['A'] = new Texture(8, 8) { Name = "A" }, ['B'] = new Texture(8, 8) { Name = "B" } };
        var items = layout.Split(' ');
        for (int i = 0; i < items.Length; i++)
        {
            var img = f.Add<Image>("I" + i, new(20, 20), new(float.Parse(items[i][1..]), 0));
            img.Sprite = Sprite.Create(textures[items[i][0]], new Rect(0, 0, 8, 8), new(0.5f, 0.5f));
            // Each item's colour tells it apart in the draws.
            img.Color = new Color(i / 255f, 0, 0, 1);
        }
        f.Frame();
        Assert.Equal(draws, f.Backend.Draws.Count);
        Assert.Equal(draws, f.Engine.LastRenderStats.DrawCalls);

        // Every quad is drawn once, with its own texture, and any two that overlap keep their order.
        var drawnAt = new int[items.Length];
        var boxes = new (float x0, float x1)[items.Length];
        int seq = 0;
        foreach (var d in f.Backend.Draws)
            for (int q = 0; q < d.Vertices.Length; q += 6)
            {
                int item = (int)(d.Vertices[q].Color & 0xFF);
                Assert.Same(textures[items[item][0]], d.Texture);
                drawnAt[item] = ++seq;
                var ext = RenderFixture.Extent(d.Vertices.Skip(q).Take(6));
                boxes[item] = (ext.minX, ext.maxX);
            }
        Assert.Equal(items.Length, seq);
        for (int a = 0; a < items.Length; a++)
            for (int b = a + 1; b < items.Length; b++)
                if (boxes[a].x0 <= boxes[b].x1 && boxes[b].x0 <= boxes[a].x1)
                    Assert.True(drawnAt[a] < drawnAt[b], $"{items[b]} overlaps {items[a]} but was drawn before it");
    }

    [Fact]
    public void A_clip_between_keeps_the_draws_apart()
    {
        var a = new Texture(8, 8);
        var b = new Texture(8, 8);
        f.Add<Image>("A1", new(20, 20), new(0, 0)).Sprite = Sprite.Create(a, new Rect(0, 0, 8, 8), new(0.5f, 0.5f));
        var masked = f.Add<RectMask>("Mask", new(40, 40), new(200, 0));
        f.Add<Image>("B", new(20, 20), default, masked.Transform).Sprite = Sprite.Create(b, new Rect(0, 0, 8, 8), new(0.5f, 0.5f));
        f.Add<Image>("A2", new(20, 20), new(400, 0)).Sprite = Sprite.Create(a, new Rect(0, 0, 8, 8), new(0.5f, 0.5f));
        f.Frame();
        Assert.Equal(new[] { "draw", "clip:", "draw", "clip:none", "draw" }, f.Backend.Calls.Select(c => c.StartsWith("clip:", StringComparison.Ordinal) && c != "clip:none" ? "clip:" : c).Where(c => !c.StartsWith("begin", StringComparison.Ordinal) && c != "end"));
    }
}
