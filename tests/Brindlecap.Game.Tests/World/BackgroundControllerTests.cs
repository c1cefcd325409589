using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.World;

[Collection(Data.MeasuredAlone.Name)]
public class BackgroundControllerTests
{
    private static float[] ColumnXs(BackgroundController bg) => bg.Columns.Select(c => c.Transform.LocalPosition.X).ToArray();
    private static int[] ColumnRows(BackgroundController bg) => bg.Columns.Select(c => c.Offset).ToArray();

    [Fact]
    public void First_view_shows_three_columns_the_wide_title_map_and_props_1_as_current()
    {
        var w = new WorldHost();
        var bg = w.Background;
        Assert.Equal(new[] { -1024f, 0f, 1024f }, ColumnXs(bg));
        Assert.Equal(new[] { 0, 1, 2 }, ColumnRows(bg));
        Assert.Equal(-1536f, bg.BackgroundLayer!.Transform.LocalPosition.Y);
        Assert.Equal(new[] { 2048f, 3072f, 4096f }, bg.OuterColumns.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal("Props_1", bg.CurrentMapProps!.SceneObject.Name);
        Assert.Equal(11, bg.OuterProps.Count);
        // k = 2..12: x = 1024 × ((k − 1) ÷ 2), −1024 for 11 and 12; y 0 for odd k, −3072 for even.
        var expected = Enumerable.Range(2, 11).Select(k => new Vector3(k >= 11 ? -1024 : 1024 * ((k - 1) / 2), k % 2 == 1 ? 0 : -3072, 0));
        Assert.Equal(expected, bg.OuterProps.Select(p => p.Transform.LocalPosition));
        // The title hides what reaches past the centre screen; row 0 wraps to the last background row.
        Assert.All(bg.CurrentMapProps.OutsideProps, p => Assert.False(p.ActiveSelf));
        var last = w.Scene.Game.StageSpecManager!.BackgroundSpecs.Max(b => b.UniqueID);
        var leftSpec = w.Scene.Game.StageSpecManager.FindBackgroundSpecById(0)!;
        Assert.Equal(last, leftSpec.UniqueID);
        // That left column lies outside the view, so it holds no picture; the centre one shows its own.
        Assert.Null(bg.Columns.First().TopImage!.Sprite);
        Assert.Equal(w.Scene.Game.StageSpecManager.FindBackgroundSpecById(1)!.TopTextureName, bg.Columns.ElementAt(1).TopImage!.Sprite!.Name);
        Assert.Empty(w.Warnings);
    }

    // From far the layers' ground strips would end where the palettes change and lie across the map as bands;
    // the run's layer has them back (they are its front cover), and so does every layer a map move brings.
    [Fact]
    public void The_title_shows_no_ground_strips_and_a_runs_layers_show_all_of_theirs()
    {
        var w = new WorldHost();
        var bg = w.Background;
        var layers = bg.OuterProps.Prepend(bg.CurrentMapProps!).ToList();
        Assert.All(layers, l => Assert.NotEmpty(l.FrontStrips));
        Assert.All(layers.SelectMany(l => l.FrontStrips), s => Assert.False(s.ActiveSelf));

        bg.DestroyOuterBG();
        bg.CurrentMapProps!.EnableOutsideProps(true);
        Assert.All(bg.CurrentMapProps.FrontStrips, s => Assert.True(s.ActiveSelf));
        bg.MoveBackground(2);
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.5f);
        Assert.All(bg.CurrentMapProps.FrontStrips, s => Assert.True(s.ActiveSelf));

        // A restart's first view hides them again.
        bg.SetFirstStage();
        Assert.All(bg.CurrentMapProps!.FrontStrips, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void Only_the_parts_in_view_and_the_next_moves_pictures_are_loaded_and_the_rest_is_released_after_a_while()
    {
        var w = new WorldHost();
        var bg = w.Background;
        var textures = w.Scene.Game.TextureManager!;
        const TextureManager.TextureType BG = TextureManager.TextureType.BG;
        bg.DestroyOuterBG();
        var specs = w.Scene.Game.StageSpecManager!;
        var centre = bg.Columns.ElementAt(1);
        var meadow = specs.FindBackgroundSpecById(1)!;

        // The upper row shows the centre column's top and middle; its bottom is what the move down will show.
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(centre.IsPartShown));
        Assert.All(bg.Columns.Where(c => c != centre), c => Assert.All(Enumerable.Range(0, 3), p => Assert.False(c.IsPartShown(p))));
        // Background decodes take real time: frames are stepped a few milliseconds apart while waiting.
        bool Loaded(params string[] names) { Thread.Sleep(5); return names.All(n => textures.IsLoaded(BG, n)); }
        Assert.True(w.Host.StepUntil(() => Loaded(meadow.BottomTextureName!), 1000));
        Assert.Equal(3, textures.GetLoadedTextureCount());

        bg.MoveBackground(2); // down
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.1f);
        Assert.Equal(new[] { false, true, true }, Enumerable.Range(0, 3).Select(centre.IsPartShown));
        // The top left the view on the way: a move goes one way, so it was let go at once.
        Assert.False(textures.IsLoaded(BG, meadow.TopTextureName!));
        Assert.Null(centre.TopImage!.Sprite);
        Assert.NotNull(centre.BottomImage!.Sprite);

        bg.MoveBackground(3); // right
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.1f);
        bg.MoveBackground(4); // up
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.1f);
        // The move after goes right: the right neighbour's top and middle are made ready, not its bottom.
        var right = bg.Columns.Last();
        var forest = specs.FindBackgroundSpecById(right.Offset)!;
        Assert.NotEqual(meadow.TopTextureName, forest.TopTextureName);
        Assert.True(w.Host.StepUntil(() => Loaded(forest.TopTextureName!, forest.CenterTextureName!), 1000));
        Assert.False(textures.IsLoaded(BG, forest.BottomTextureName!));
        var prepared = textures.LoadTexture(BG, forest.CenterTextureName!);
        bg.MoveBackground(5);
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds / 2);
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(right.IsPartShown));
        Assert.Same(prepared, right.CenterImage!.Sprite!.Texture);
        Assert.Empty(w.Warnings);
    }

    [Fact]
    public void A_neighbour_the_view_only_touches_loads_nothing_one_the_aim_grazes_shows_its_edge_strip_and_a_whole_one_is_kept_a_while()
    {
        var w = new WorldHost();
        var bg = w.Background;
        var textures = w.Scene.Game.TextureManager!;
        const TextureManager.TextureType BG = TextureManager.TextureType.BG;
        bg.DestroyOuterBG();
        // At the third stage the right neighbour is the next map's (the first two columns are both meadow).
        bg.MoveBackground(2);
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.1f);
        bg.MoveBackground(3);
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.1f);
        var camera = w.Scene.BGCamera.Transform;
        var right = bg.Columns.Last();
        var rightCentre = right.PartName(1)!;
        // The centre column and the right one hold different pictures, so a load of the right one shows.
        Assert.DoesNotContain(rightCentre, Enumerable.Range(0, 3).Select(bg.Columns.ElementAt(1).PartName));
        void Settle(float seconds)
        {
            for (float t = 0; t < seconds; t += 0.1f) { Thread.Sleep(20); w.Host.StepSeconds(0.1f); } // background decodes take real time
        }

        // A view a float's error wider than the column (as a camera's extent often is) shows no pixel of the next one.
        camera.LocalPosition = new Vector3(0.0001f, 0, camera.LocalPosition.Z);
        Settle(1f);
        Assert.False(textures.IsLoaded(BG, rightCentre));
        Assert.All(Enumerable.Range(0, 3), p => Assert.False(right.IsPartShown(p)));

        // The aim grazing it shows the strip at its near edge, a quarter of the picture, where the whole one's
        // left quarter would be; the whole picture is not loaded.
        camera.LocalPosition = new Vector3(40f, 0, camera.LocalPosition.Z);
        w.Host.Step(1);
        Assert.Equal(-1, right.PartEdgeShown(1));
        var strip = right.CenterImage!;
        Assert.Equal((int)BackgroundColumn.Width / TextureManager.EdgeShare, strip.Sprite!.Texture.Width);
        Assert.Equal(new Vector2(BackgroundColumn.EdgeWidth, BackgroundColumn.PartHeight), strip.SceneObject.RectTransform!.SizeDelta);
        Assert.Equal(-(BackgroundColumn.Width - BackgroundColumn.EdgeWidth) / 2, strip.SceneObject.RectTransform.AnchoredPosition.X);
        Assert.False(textures.IsLoaded(BG, rightCentre));

        // Further in than the strip reaches, the whole picture comes, over the whole part; back at the centre it
        // is kept a while, then let go.
        camera.LocalPosition = new Vector3(BackgroundColumn.EdgeWidth + 20f, 0, camera.LocalPosition.Z);
        w.Host.Step(1);
        Assert.Equal(0, right.PartEdgeShown(1));
        Assert.True(right.IsPartShown(1));
        Assert.True(textures.IsLoaded(BG, rightCentre));
        Assert.Equal(new Vector2(BackgroundColumn.Width, BackgroundColumn.PartHeight), strip.SceneObject.RectTransform.SizeDelta);
        Assert.Equal(0f, strip.SceneObject.RectTransform.AnchoredPosition.X);
        camera.LocalPosition = new Vector3(0, 0, camera.LocalPosition.Z);
        Settle(1f);
        Assert.True(textures.IsLoaded(BG, rightCentre));
        Settle(2f);
        Assert.False(textures.IsLoaded(BG, rightCentre));
        Assert.Empty(w.Warnings);
    }

    [Theory]
    [InlineData(2, BackgroundMoveType.Down)]
    [InlineData(3, BackgroundMoveType.Right)]
    [InlineData(4, BackgroundMoveType.Up)]
    [InlineData(5, BackgroundMoveType.Right)]
    [InlineData(6, BackgroundMoveType.Down)]
    [InlineData(8, BackgroundMoveType.Up)]
    public void Stages_move_right_down_right_up(int stage, BackgroundMoveType expected) =>
        Assert.Equal(expected, BackgroundController.GetBackgroundMoveType(stage));

    [Fact]
    public void Moves_to_stages_2_to_6_follow_the_map_path()
    {
        var w = new WorldHost();
        var bg = w.Background;
        bg.DestroyOuterBG();
        float settle = Constants.MapMoveAnimSeconds + 0.1f;

        bg.MoveBackground(2); // down: the lower row
        var moving = bg.CurrentMapProps;
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds / 2);
        Assert.Same(moving, bg.CurrentMapProps); // the old layer stays current while the view moves
        w.Host.StepSeconds(settle);
        Assert.Equal("Props_2", bg.CurrentMapProps!.SceneObject.Name);
        Assert.Equal(1536f, bg.BackgroundLayer!.Transform.LocalPosition.Y);
        Assert.True(moving!.SceneObject.IsDestroyed);

        bg.MoveBackground(3); // right: centre shows row 2, the new right column row 3
        w.Host.StepSeconds(settle);
        Assert.Equal(new[] { -1024f, 0f, 1024f }, ColumnXs(bg));
        Assert.Equal(new[] { 1, 2, 3 }, ColumnRows(bg));
        Assert.Equal("Props_3", bg.CurrentMapProps!.SceneObject.Name);
        Assert.Equal(Vector3.Zero, bg.CurrentMapProps.Transform.LocalPosition);

        bg.MoveBackground(4); // up
        w.Host.StepSeconds(settle);
        Assert.Equal(-1536f, bg.BackgroundLayer.Transform.LocalPosition.Y);
        Assert.Equal("Props_4", bg.CurrentMapProps!.SceneObject.Name);

        bg.MoveBackground(5); // right: the new right column shows row 4
        w.Host.StepSeconds(settle);
        Assert.Equal(new[] { 2, 3, 4 }, ColumnRows(bg));

        bg.MoveBackground(6); // down
        w.Host.StepSeconds(settle);
        Assert.Equal(1536f, bg.BackgroundLayer.Transform.LocalPosition.Y);
        Assert.Equal("Props_6", bg.CurrentMapProps!.SceneObject.Name);
        // Only the current layer and the hidden title layers are left under the props layer.
        Assert.Equal(1 + bg.OuterProps.Count, bg.PropLayer!.Transform.ChildCount);
        Assert.Empty(w.Warnings);
    }

    [Fact]
    public void A_restart_behind_the_fader_gives_the_first_view_again()
    {
        var w = new WorldHost();
        var bg = w.Background;
        bg.DestroyOuterBG();
        for (int stage = 2; stage <= 5; stage++)
        {
            bg.MoveBackground(stage);
            w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.1f);
        }
        var before = bg.CurrentMapProps;
        bool called = false;
        float coveredAlpha = -1;
        bg.RestartGame(() => { called = true; coveredAlpha = bg.GlobalFaderImage!.Color.A; });
        w.Host.StepSeconds(Constants.GameRestartFadeInOutSeconds * 0.5f);
        Assert.False(called);
        w.Host.StepSeconds(Constants.GameRestartFadeInOutSeconds * 2.2f);

        Assert.True(called);
        Assert.Equal(1f, coveredAlpha);
        Assert.Equal(0f, bg.GlobalFaderImage!.Color.A);
        Assert.Equal(new[] { -1024f, 0f, 1024f }, ColumnXs(bg));
        Assert.Equal(new[] { 0, 1, 2 }, ColumnRows(bg));
        Assert.Equal(-1536f, bg.BackgroundLayer!.Transform.LocalPosition.Y);
        Assert.Equal("Props_1", bg.CurrentMapProps!.SceneObject.Name);
        Assert.NotSame(before, bg.CurrentMapProps);
        Assert.True(before!.SceneObject.IsDestroyed);
        Assert.All(bg.OuterProps, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.All(bg.OuterColumns, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_column_queue_that_does_not_hold_three_columns_is_refused()
    {
        var w = new WorldHost(initialize: false);
        Assert.Throws<InvalidOperationException>(() => w.Background.SetFirstStage());
    }

    [Fact]
    public void Time_of_day_steps_through_sunset_dawn_morning_and_back_to_day_on_the_picture()
    {
        var w = new WorldHost(frameDelta: 0.1f);
        var bg = w.Background;
        float cool = Constants.WorldTimeChangeCoolTime, anim = Constants.WorldTimeChangeAnimTime;
        Assert.True(anim + 1 < cool);
        Assert.Equal(WorldTimeType.Day, bg.WorldTime);
        Assert.Equal(Vector3.Zero, w.Scene.MapPicture.Effect.ColorOffset);

        float now = 0;
        void StepTo(float t) { w.Host.StepSeconds(t - now); now = t; }
        var expected = new[] { WorldTimeType.Sunset, WorldTimeType.Dawn, WorldTimeType.Morning, WorldTimeType.Day };
        for (int i = 0; i < expected.Length; i++)
        {
            float change = cool * (i + 1);
            StepTo(change - 0.5f);
            Assert.NotEqual(expected[i], bg.WorldTime);
            StepTo(change + 0.6f);
            Assert.Equal(expected[i], bg.WorldTime);
            var from = i == 0 ? Vector3.Zero : BackgroundController.WorldTimeColor(expected[i - 1]);
            var target = BackgroundController.WorldTimeColor(expected[i]);
            StepTo(change + anim / 2);
            var halfway = w.Scene.MapPicture.Effect.ColorOffset;
            Assert.True(Vector3.Distance(halfway, (from + target) / 2) < 0.015f, $"halfway {halfway}");
            StepTo(change + anim + 1);
            AssertClose(target, w.Scene.MapPicture.Effect.ColorOffset);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.002f, $"expected {expected}, got {actual}");
    }
}
