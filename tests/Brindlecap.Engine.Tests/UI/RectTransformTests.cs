/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, anchored position and size
 * delta give a rectangle, and how the offset, size, position and parent setters rewrite those
 * values. Most tests build a 400 × 200 parent with Parent, hang a child on it with Child, and
 * compare the corners from InParent with hand-computed ones through Near. No frame is stepped, so
 * the values must be right as soon as a property is set.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.UI;

public class RectTransformTests
{
    private readonly EngineCore engine = new();

    /// <summary>
    /// The parent is a root object, so its local position is also its world position. With the
    /// default pivot its rectangle is centred on its own origin.
    /// </summary>
    private RectTransform Parent(float w = 400, float h = 200, float px = 0.5f, float py = 0.5f)
    {
        var rt = new SceneObject(engine, "Parent", rect: true).RectTransform!;
        rt.SizeDelta = new Vector2(w, h);
        rt.Pivot = new Vector2(px, py);
        return rt;
    }

    private static RectTransform Child(Transform parent, string name = "Child") => SceneObject.CreateChild(parent, name).RectTransform!;

    /// <summary>Lower-left and upper-right corners in the parent's local space.</summary>
    private static (Vector2 min, Vector2 max) InParent(RectTransform rt)
    {
        // Rect is relative to the child's own pivot; the local matrix carries its corners into the
        // parent's space. Only two corners are taken, which describes the rectangle fully as long
        // as the child is not rotated.
        var r = rt.Rect; var m = rt.LocalMatrix;
        return (Vector2.Transform(r.Min, m), Vector2.Transform(r.Max, m));
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because the matrix and anchor arithmetic
    /// leaves small float errors.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    // Parent: 400 × 200 with its pivot at the centre, so its rectangle spans (-200,-100)..(200,100).
    [Theory]
    //        anchorMin   anchorMax   pivot       anchoredPos  sizeDelta     expected min    expected max
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 50f, -50f, -25f, 50f, 25f)]            // centred, fixed size
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, 0f, 0f, -200f, -100f, 200f, 100f)]               // stretch to fill
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 5f, 0f, -20f, -40f, -185f, -80f, 195f, 80f)]             // stretch, inset and shifted
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 60f, 30f, 130f, 60f, 190f, 90f)]               // top-right corner, pivot there
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, -190f, -80f, -160f, -40f)]             // bottom-left corner
    [InlineData(0f, .5f, 1f, .5f, .5f, 0f, 0f, 10f, -100f, 30f, -150f, 10f, 150f, 40f)]             // horizontal stretch, pivot bottom
    [InlineData(.25f, 0f, .75f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, -100f, -100f, 100f, 100f)]             // partial stretch, pivot ignored for size
    [InlineData(.5f, .5f, .5f, .5f, 0f, 0f, 0f, 0f, 100f, 50f, 0f, 0f, 100f, 50f)]                 // pivot bottom-left at the centre
    public void Rectangle_in_parent_follows_anchors_pivot_position_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sdX, float sdY,
        float minX, float minY, float maxX, float maxY)
    {
        // The third row, traced: full stretch gives 400 × 200, the size delta (-20, -40) makes it
        // 380 × 160, and the position (5, 0) shifts its centre, so x runs from -185 to 195 and y
        // from -80 to 80.
        var c = Child(Parent());
        c.AnchorMin = new(aMinX, aMinY); c.AnchorMax = new(aMaxX, aMaxY); c.Pivot = new(pX, pY);
        c.AnchoredPosition = new(posX, posY); c.SizeDelta = new(sdX, sdY);
        var (min, max) = InParent(c);
        Near(new(minX, minY), min);
        Near(new(maxX, maxY), max);
    }

    [Fact]
    public void Parent_pivot_moves_the_anchor_frame_not_the_child()
    {
        // Parent pivot at bottom-left: its rectangle is (0,0)..(400,200) in its own space.
        var c = Child(Parent(px: 0, py: 0));
        c.StretchToParent();
        var (min, max) = InParent(c);
        Near(Vector2.Zero, min);
        Near(new(400, 200), max);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_round_trip_and_place_the_corners(float px, float py)
    {
        var c = Child(Parent());
        c.AnchorMin = new(0.1f, 0.2f); c.AnchorMax = new(0.9f, 0.6f); c.Pivot = new(px, py);
        // Position and size start at unrelated non-zero values, so the offset setters have to
        // replace both. The expected corners are the same for the three pivots, since offsets are
        // measured from the anchors.
        c.AnchoredPosition = new(7, -3); c.SizeDelta = new(11, 13);

        c.OffsetMin = new(12, 8);
        c.OffsetMax = new(-20, -4);
        Near(new(12, 8), c.OffsetMin);
        Near(new(-20, -4), c.OffsetMax);

        // Corners sit at the anchor points plus the offsets: anchors at x -160 / 160, y -60 / 20.
        var (min, max) = InParent(c);
        Near(new(-160 + 12, -60 + 8), min);
        Near(new(160 - 20, 20 - 4), max);
    }

    [Fact]
    public void Setting_one_offset_keeps_the_other_corner()
    {
        var c = Child(Parent());
        c.StretchToParent();
        c.OffsetMax = new(-50, -10);
        // The lower-left offset is still zero at this point, so setting it to (30, 5) must move
        // that corner by exactly this much.
        var before = InParent(c).min;
        c.OffsetMin = new(30, 5);
        Near(new(-50, -10), c.OffsetMax);
        Near(before + new Vector2(30, 5), InParent(c).min);
    }

    [Fact]
    public void Nested_stretch_rectangles_shrink_by_each_inset()
    {
        var p = Parent();
        // A loses 10 on each side: 400 × 200 becomes 380 × 180. B loses 5 on the left and 20 at
        // the top of A, leaving 375 × 160.
        var a = Child(p, "A"); a.StretchToParent(); a.OffsetMin = new(10, 10); a.OffsetMax = new(-10, -10);
        var b = Child(a, "B"); b.StretchToParent(); b.OffsetMin = new(5, 0); b.OffsetMax = new(0, -20);

        Assert.Equal(new Vector2(380, 180), a.Size);
        Assert.Equal(new Vector2(375, 160), b.Size);

        Span<Vector2> corners = stackalloc Vector2[4];
        p.LocalPosition = new Vector3(1000, 500, 0);
        b.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. The insets of both levels add
        // up: 10 + 5 on the left and 10 + 20 at the top.
        Near(new(1000 - 200 + 15, 500 - 100 + 10), corners[0]);
        Near(new(1000 + 200 - 10, 500 + 100 - 30), corners[2]);

        // Resizing the outer parent carries through both levels.
        p.SizeDelta = new(600, 200);
        Assert.Equal(new Vector2(575, 160), b.Size);
    }

    [Fact]
    public void SetSize_keeps_stretch_anchors_and_reaches_the_size()
    {
        var c = Child(Parent());
        c.AnchorMin = new(0, 0); c.AnchorMax = new(0.5f, 1);
        c.SetSize(new(150, 40));
        Assert.Equal(new Vector2(0, 0), c.AnchorMin);
        Assert.Equal(new Vector2(150, 40), c.Size);
        // The anchors span half the parent's width and its full height, 200 × 200. The size delta
        // is the difference from that span: 150 - 200 = -50 and 40 - 200 = -160.
        Assert.Equal(new Vector2(-50, -160), c.SizeDelta);
    }

    [Fact]
    public void Local_position_and_anchored_position_agree_both_ways()
    {
        var c = Child(Parent());
        c.AnchorMin = c.AnchorMax = new(1, 0);
        c.AnchoredPosition = new(-30, 40);
        // Anchor (1, 0) is the parent's bottom-right corner at (200, -100); adding (-30, 40) gives
        // (170, -60). The way back subtracts the same corner, so local (0, 0) reads as (-200,
        // 100).
        Assert.Equal(new Vector3(170, -60, 0), c.LocalPosition);

        c.LocalPosition = new Vector3(0, 0, 5);
        Near(new(-200, 100), c.AnchoredPosition);
        Assert.Equal(5f, c.LocalPosition.Z);
    }

    [Fact]
    public void Reparenting_with_world_position_kept_rewrites_the_anchored_position()
    {
        var a = Parent(); a.LocalPosition = new Vector3(-300, 0, 0);
        var b = Parent(); b.LocalPosition = new Vector3(300, 100, 0);
        var c = Child(a);
        c.AnchoredPosition = new(10, 20);
        var world = c.Position;

        c.SetParent(b, worldPositionStays: true);
        Near(new(world.X, world.Y), new(c.Position.X, c.Position.Y));
        // The child's world position is (-300 + 10, 20) = (-290, 20). Seen from the new parent at
        // (300, 100), that is (-590, -80).
        Near(new(-590, -80), c.AnchoredPosition);
    }

    [Fact]
    public void Contains_world_point_respects_rotation_and_scale()
    {
        var p = Parent();
        p.LocalRotation = 90f;
        p.LocalScale = new Vector3(2, 2, 1);
        // 400 × 200 rotated a quarter turn and doubled: 400 wide, 800 high in world space.
        Assert.True(p.ContainsWorldPoint(new(190, 390)));
        // This point lies inside the doubled rectangle only if the rotation is ignored: unrotated
        // it would reach 400 to each side, rotated it reaches 200.
        Assert.False(p.ContainsWorldPoint(new(250, 0)));
    }
}
