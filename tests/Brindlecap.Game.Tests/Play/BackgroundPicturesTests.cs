using Brindlecap.Game.Core;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.Play;

/// <summary>Which background pictures the real game holds, and at what size, from the title into play.</summary>
public class BackgroundPicturesTests
{
    private const TextureManager.TextureType BG = TextureManager.TextureType.BG;

    [Fact]
    public void The_title_shows_half_size_pictures_and_play_swaps_in_the_whole_ones_and_lets_the_rest_go()
    {
        using var g = new GameHost();
        var bg = g.Globals.BGController!;
        var textures = GameInstance.Instance!.TextureManager!;
        var all = bg.Columns.Concat(bg.OuterColumns).ToList();
        var shownAtTitle = all.SelectMany(c => Enumerable.Range(0, 3).Where(c.IsPartShown).Select(p => (c, p))).ToList();
        Assert.NotEmpty(shownAtTitle);
        Assert.All(shownAtTitle, s => Assert.True(s.c.IsPartShownHalfSize(s.p)));
        Assert.All(shownAtTitle, s => Assert.Equal(s.c.PartName(s.p) + TextureManager.HalfSizeSuffix, s.c.PartImage(s.p)!.Sprite!.Name));
        // The left column lies outside the title's sweep: nothing of it is loaded.
        Assert.All(Enumerable.Range(0, 3), p => Assert.False(bg.Columns.First().IsPartShown(p)));
        var sprite = shownAtTitle[0].c.PartImage(shownAtTitle[0].p)!.Sprite!;
        // A quarter of the size, the three pictures of the column and of the other column of its palette stacked
        // on one texture: the two draw as one.
        Assert.Equal((BackgroundColumn.Width / 4, BackgroundColumn.PartHeight / 4), (sprite.Rect.Width, sprite.Rect.Height));
        Assert.Equal((BackgroundColumn.Width / 4, BackgroundColumn.PartHeight / 4 * 6), (sprite.Texture.Width, sprite.Texture.Height));
        var pair = bg.Columns.Skip(1).Take(2).ToList();   // rows 1 and 2: one palette's own column and its turning one
        Assert.Same(pair[0].TopImage!.Sprite!.Texture, pair[1].TopImage!.Sprite!.Texture);
        Assert.NotEqual(pair[0].PartName(0), pair[1].PartName(0));

        g.StartRun();
        var centre = bg.Columns.ElementAt(1);
        // The play view (the upper row of the centre column) shows its pictures whole.
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(centre.IsPartShown));
        Assert.False(centre.IsPartShownHalfSize(0));
        Assert.False(centre.IsPartShownHalfSize(1));
        Assert.Equal(centre.PartName(0), centre.TopImage!.Sprite!.Name);
        // A few seconds later no half-size picture and nothing of the title's outer columns is held.
        g.Host.StepSeconds(5f);
        Assert.All(all.Where(c => c != centre).SelectMany(c => Enumerable.Range(0, 3).Select(p => c.PartName(p, halfSize: true))),
            n => Assert.False(textures.IsLoaded(BG, n!)));
        Assert.All(bg.OuterColumns, c => Assert.All(Enumerable.Range(0, 3), p => Assert.False(textures.IsLoaded(BG, c.PartName(p)!))));
        Assert.Empty(g.Warnings);
    }
}
