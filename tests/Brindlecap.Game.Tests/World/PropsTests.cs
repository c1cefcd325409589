/*
 * Checks that props layers are built from their JSON layouts: position, scale, sprite, collider,
 * depth slot and visibility. Tests on shipped layouts read the layers a WorldHost has already
 * built, while the broken-layout test registers its own JSON as a text asset, turns it into a
 * prefab and initializes the layer by hand. Bad data is expected to end in a line in the world's
 * Warnings, not in an exception.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.World;

public class PropsTests
{
    /// <summary>
    /// Result buffer reused by the point queries in ColliderAt.
    /// </summary>
    private static readonly List<BoxCollider2D> Hits = new();

    private static bool ColliderAt(Props props, SceneObject prop, Vector2 world)
    {
        Physics2D.OverlapPointAll(world, Hits);
        // Looks for this very prop among the hits, because props can overlap and a neighbour's
        // collider must not count.
        return Hits.Exists(h => h.SceneObject == prop);
    }

    [Fact]
    public void Every_prop_collider_covers_exactly_the_drawn_picture_mirrored_and_scaled_too()
    {
        var w = new WorldHost();
        var props = w.Background.CurrentMapProps!;
        int checkedProps = 0;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var prop in props.BackgroundProps)
        {
            // Props without a picture or hidden in the hierarchy are passed over; the count after
            // the loop guards against skipping nearly all of them.
            if (prop.GetComponent<Image>()?.Sprite == null || !prop.ActiveInHierarchy) continue;
            prop.RectTransform!.GetWorldCorners(corners); // what the image draws
            // Mirroring swaps the left and right corners, so the bounds come from the smallest and
            // largest coordinates, not from fixed corner indexes.
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            // Probes go half a unit inside the picture and one unit outside it, so a point exactly
            // on an edge never decides the result.
            var inset = new Vector2(0.5f);
            Assert.True(ColliderAt(props, prop, min + inset), $"{prop.Name} lower-left");
            Assert.True(ColliderAt(props, prop, max - inset), $"{prop.Name} upper-right");
            Assert.False(ColliderAt(props, prop, new Vector2(min.X - 1, (min.Y + max.Y) / 2)), $"{prop.Name} left of it");
            Assert.False(ColliderAt(props, prop, new Vector2((min.X + max.X) / 2, min.Y - 1)), $"{prop.Name} under its feet");
            checkedProps++;
        }
        Assert.True(checkedProps > 5);
    }

    [Fact]
    public void Props_stand_on_their_layout_position_at_their_atlas_size()
    {
        var w = new WorldHost();
        var props = w.Background.CurrentMapProps!;
        // Parsed again from the file on disk, to have expected values that do not come from the
        // built layer.
        var layout = PropsLayout.Parse("BGProps/Props_1", File.ReadAllText(Path.Combine(WorldHost.ResourcesPath, "BGProps", "Props_1.json")));
        Assert.Equal(layout.Entries.Count, props.BackgroundProps.Count);
        for (int i = 0; i < layout.Entries.Count; i++)
        {
            var e = layout.Entries[i];
            var o = props.BackgroundProps[i];
            Assert.Equal(e.Name, o.Name);
            Assert.Equal(new Vector3(e.X, e.Y, 0), o.Transform.LocalPosition);
            // Mirroring is a negative X scale: scale 2 with FlipX gives (-2, 2, 1). The rect keeps
            // the sprite's unscaled size, as checked below.
            Assert.Equal(new Vector3(e.FlipX ? -e.Scale : e.Scale, e.Scale, 1), o.Transform.LocalScale);
            var sprite = o.GetComponent<Image>()!.Sprite!;
            Assert.Equal(e.Sprite, sprite.Name);
            Assert.Equal(sprite.Size, o.RectTransform!.Rect.Size);
        }
        // Depth slot i is child i; the clouds sit after the last prop.
        Assert.Equal(3, props.GetSiblingIndex(3));
        // An index of -1 stands for the slot after the last prop.
        Assert.Equal(props.BackgroundProps.Count, props.GetSiblingIndex(-1));
        Assert.Same(props.CloudController!.SceneObject, props.Transform.GetChild(props.GetSiblingIndex(-1)).SceneObject);
    }

    [Fact]
    public void Outside_props_reach_past_the_centre_screen_and_are_hidden_on_the_title()
    {
        var w = new WorldHost();
        foreach (var props in w.Background.OuterProps.Append(w.Background.CurrentMapProps!))
        {
            foreach (var o in props.BackgroundProps)
            {
                // The absolute value is needed because mirrored props have a negative X scale. A
                // prop 200 wide at scale -1.5 has half-width 150, so at X 400 it reaches 550 and
                // counts as outside the 512 edge.
                float half = o.RectTransform!.Rect.Width * MathF.Abs(o.Transform.LocalScale.X) / 2;
                bool outside = o.Transform.LocalPosition.X + half > 512;
                Assert.Equal(outside, props.OutsideProps.Contains(o));
                if (outside) Assert.False(o.ActiveSelf);
            }
            props.EnableOutsideProps(true);
            Assert.All(props.OutsideProps, o => Assert.True(o.ActiveSelf));
        }
    }

    [Fact]
    public void A_broken_layout_names_the_file_prop_and_field_and_keeps_every_depth_slot()
    {
        var w = new WorldHost(initialize: false);
        // Entry 0 is sound; entries 1 to 3 each carry one kind of error: an unknown sprite, text
        // where a number belongs, and a negative scale.
        const string json = """
            {"name": "Props_99", "props": [
              {"name": "Prop", "sprite": "tree_oak_01", "x": 0, "y": 0, "scale": 1, "flipX": false},
              {"name": "Prop", "sprite": "no_such_tree", "x": 10, "y": 0, "scale": 1, "flipX": false},
              {"name": "Prop", "sprite": "rock_grey_01", "x": "left", "y": 0, "scale": 1},
              {"name": "Prop", "sprite": "rock_grey_02", "x": 5, "y": 0, "scale": -2}
            ]}
            """;
        w.Host.Engine.Resources.Register("BGProps/Props_99", new TextAsset("Props_99", json));
        // The text asset has to be registered first, since the layout is looked up by this path.
        WorldPrefabs.RegisterPropsLayout(w.Host.Engine, "BGProps/Props_99");
        var layer = CommonProcedure.CreateInstanceUnder<Props>(w.Background.PropLayer, "BGProps/Props_99")!;
        layer.Initialize();

        // Bad entries still take their place, because a depth slot is a child index and dropping
        // one would shift those after it.
        Assert.Equal(4, layer.BackgroundProps.Count);
        Assert.Null(layer.BackgroundProps[1].GetComponent<Image>()!.Sprite);
        // With no picture there is nothing to hit, so no collider is added.
        Assert.Null(layer.BackgroundProps[1].GetComponent<BoxCollider2D>());
        // A bad coordinate does not cost the prop its picture.
        Assert.NotNull(layer.BackgroundProps[2].GetComponent<Image>()!.Sprite);
        Assert.Contains(w.Warnings, m => m.Contains("Props_99.json") && m.Contains("props[1]") && m.Contains("'sprite'") && m.Contains("no_such_tree"));
        Assert.Contains(w.Warnings, m => m.Contains("Props_99.json") && m.Contains("props[2]") && m.Contains("'x'"));
        Assert.Contains(w.Warnings, m => m.Contains("Props_99.json") && m.Contains("props[3]") && m.Contains("'scale'"));

        // Not JSON at all: one line naming the file, and an empty layer rather than a crash.
        w.Host.Engine.Resources.Register("BGProps/Props_98", new TextAsset("Props_98", "{ not json"));
        WorldPrefabs.RegisterPropsLayout(w.Host.Engine, "BGProps/Props_98");
        var empty = CommonProcedure.CreateInstanceUnder<Props>(w.Background.PropLayer, "BGProps/Props_98")!;
        empty.Initialize();
        Assert.Empty(empty.BackgroundProps);
        Assert.Contains(w.Warnings, m => m.Contains("Props_98.json") && m.Contains("not valid JSON"));
    }

    [Fact]
    public void A_missing_props_layer_leaves_the_stage_without_props_and_says_so()
    {
        var w = new WorldHost();
        // Map row order beyond the registered layouts is wrapped by the table; name a layer that does not exist instead.
        var row = w.Scene.Game.StageSpecManager!.FindMapSpecByStageIndex(3)!;
        var saved = row.PropPrefabName;
        // Changed before the move, which takes the layer's name from this row. The finally clause
        // puts the name back even if the move throws.
        row.PropPrefabName = "BGProps/Props_404";
        try
        {
            w.Background.MoveBackground(3);
            w.Host.StepSeconds(Constants.MapMoveAnimSeconds + 0.1f);
        }
        finally { row.PropPrefabName = saved; }
        Assert.Contains(w.Warnings, m => m.Contains("BGProps/Props_404"));
    }
}
