/*
 * Checks point queries against 2D box colliders: which boxes contain a point, in what order they
 * are reported, and whether queries allocate. Tests attach boxes through Box or Scene and call
 * Physics2D, mostly with a list that the query refills. A HeadlessHost is created first because
 * neither the objects nor the static queries are handed an engine. Only destruction is followed by
 * a host step; moves, resizes and enabling must show in the very next query.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Physics;

public class OverlapPointTests
{
    private static BoxCollider2D Box(SceneObject o, Vector2 size, Vector2 offset = default)
    {
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size; c.Offset = offset;
        return c;
    }

    /// <summary>
    /// Builds the case named in the theory data and returns its collider; the extents noted beside
    /// the cases are world units. An unknown name throws, so a typo in the data fails instead of
    /// passing as a miss.
    /// </summary>
    private static BoxCollider2D Scene(string name)
    {
        switch (name)
        {
            case "offset":
            {
                var o = new SceneObject("o");
                o.Transform.LocalPosition = new Vector3(10, 0, 5);
                return Box(o, new Vector2(4, 2), new Vector2(1, 0)); // x 9..13, y -1..1
            }
            case "rotated":
            {
                var o = new SceneObject("o");
                o.Transform.LocalRotation = 90;
                return Box(o, new Vector2(4, 2)); // turned: x -1..1, y -2..2
            }
            case "mirrored":
            {
                var o = new SceneObject("o");
                o.Transform.LocalScale = new Vector3(-1, 1, 1);
                // The mirror turns the offset 3 into -3, so the box spans x -4..-2.
                return Box(o, new Vector2(2, 2), new Vector2(3, 0)); // centre at x = -3
            }
            case "nested":
            {
                var p = new SceneObject("p");
                p.Transform.LocalPosition = new Vector3(100, 0, 0);
                p.Transform.LocalRotation = 90;
                p.Transform.LocalScale = new Vector3(2, 2, 1);
                var c = SceneObject.CreateChild(p.Transform, "c");
                // The parent scales (10, 0) to (20, 0) and turns it to (0, 20) before adding its
                // own position.
                c.Transform.LocalPosition = new Vector3(10, 0, 0); // world (100, 20)
                c.Transform.LocalScale = new Vector3(-1, 1, 1);
                // The child's mirror turns the offset (1, 0) into (-1, 0), and the parent makes
                // that (0, -2), giving a centre of (100, 18). Turned and doubled, the box is 2
                // wide and 4 high.
                return Box(c, new Vector2(2, 1), new Vector2(1, 0)); // world x 99..101, y 16..20
            }
            case "rect":
            {
                var p = new SceneObject("canvas", rect: true);
                p.RectTransform!.SizeDelta = new Vector2(200, 100);
                p.Transform.LocalPosition = new Vector3(500, 300, 0);
                var c = SceneObject.CreateChild(p.Transform, "corner");
                c.RectTransform!.AnchorMin = c.RectTransform.AnchorMax = Vector2.One;
                // The canvas's top-right corner is (600, 350), so the box covers x 585..595 and y
                // 335..345.
                c.RectTransform.AnchoredPosition = new Vector2(-10, -10); // world (590, 340)
                return Box(c, new Vector2(10, 10));
            }
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [InlineData("offset", 12.9f, 0.9f, true)]
    [InlineData("offset", 9f, -1f, true)]            // edges count
    [InlineData("offset", 8.9f, 0f, false)]
    [InlineData("offset", 10f, 1.1f, false)]
    [InlineData("rotated", 0.9f, 1.9f, true)]
    [InlineData("rotated", 1.5f, 0f, false)]
    [InlineData("mirrored", -3.9f, 0.5f, true)]
    [InlineData("mirrored", 3f, 0f, false)]
    [InlineData("nested", 100.9f, 16.1f, true)]
    [InlineData("nested", 100f, 21f, false)]
    [InlineData("nested", 100f, 23f, false)]         // where the box would be without the child's mirror
    [InlineData("rect", 594f, 344f, true)]
    [InlineData("rect", 596f, 340f, false)]
    public void PointQueryHonoursTheWholeTransformChain(string scene, float x, float y, bool inside)
    {
        var host = new HeadlessHost();
        var collider = Scene(scene);
        var hits = new List<BoxCollider2D>();

        Physics2D.OverlapPointAll(new Vector2(x, y), hits);

        // The array and the list compare by content and order, so a miss requires an empty list,
        // not just the absence of this collider.
        Assert.Equal(inside ? new[] { collider } : Array.Empty<BoxCollider2D>(), hits);
    }

    [Fact]
    public void OnlyEnabledCollidersOnActiveObjectsAnswerInRegistrationOrder()
    {
        var host = new HeadlessHost();
        var a = Box(new SceneObject("a"), new Vector2(10, 10));
        var b = Box(new SceneObject("b"), new Vector2(10, 10));
        var parent = new SceneObject("parent");
        var c = Box(SceneObject.CreateChild(parent.Transform, "c"), new Vector2(10, 10));
        var far = Box(new SceneObject("far"), new Vector2(1, 1));
        // At 50 units away, this box stays registered without containing the origin. It is the
        // third collider in the ColliderCount check below, next to b and c.
        far.Transform.LocalPosition = new Vector3(50, 0, 0);
        var hits = new List<BoxCollider2D> { far }; // stale content is cleared

        Assert.Equal(3, Physics2D.OverlapPointAll(Vector2.Zero, hits));
        Assert.Equal(new[] { a, b, c }, hits);

        b.Enabled = false;
        parent.SetActive(false);
        Physics2D.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(new[] { a }, hits);

        // Coming back registers again, at the end.
        parent.SetActive(true);
        b.Enabled = true;
        Physics2D.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(new[] { a, c, b }, hits);

        SceneObject.Destroy(a.SceneObject);
        host.Step();
        Physics2D.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(new[] { c, b }, hits);
        Assert.Equal(3, host.Engine.Physics.ColliderCount);
        // The single-result query returns the first match in registration order, which is c now
        // that a is gone.
        Assert.Same(c, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void AnswersFollowMovesResizesAndLayoutChangesBetweenQueries()
    {
        var host = new HeadlessHost();
        var panel = new SceneObject("panel", rect: true);
        panel.RectTransform!.SizeDelta = new Vector2(100, 100);
        var corner = SceneObject.CreateChild(panel.Transform, "corner");
        corner.RectTransform!.AnchorMin = corner.RectTransform.AnchorMax = Vector2.One; // follows the panel's top-right
        var c = Box(corner, new Vector2(10, 10));
        var hits = new List<BoxCollider2D>();
        // No host step happens between the changes below, so each query has to work from the
        // current transforms and layout.
        int At(float x, float y) => Physics2D.OverlapPointAll(new Vector2(x, y), hits);

        Assert.Equal(1, At(50, 50));
        panel.RectTransform.SizeDelta = new Vector2(200, 100); // the corner moves to (100, 50)
        Assert.Equal(0, At(50, 50));
        Assert.Equal(1, At(100, 50));
        panel.Transform.LocalRotation = 90;                    // (100, 50) turns to (-50, 100)
        Assert.Equal(0, At(100, 50));
        Assert.Equal(1, At(-50, 100));
        c.Size = new Vector2(30, 30);
        // With a half size of 15 the box reaches y = 115; with the old half size of 5 it ended at
        // 105.
        Assert.Equal(1, At(-50, 114));
        c.Offset = new Vector2(0, 100);                        // local up is world left now
        Assert.Equal(0, At(-50, 100));
        Assert.Equal(1, At(-150, 100));
    }

    [Fact]
    public void SquashedObjectContainsNothing()
    {
        var host = new HeadlessHost();
        var c = Box(new SceneObject("flat"), new Vector2(10, 10));
        // A zero scale flattens the box to a line and leaves the transform without an inverse. The
        // queried point is the box's own centre, and even that must not count.
        c.Transform.LocalScale = new Vector3(0, 1, 1);
        var hits = new List<BoxCollider2D>();
        Assert.Equal(0, Physics2D.OverlapPointAll(Vector2.Zero, hits));
    }

    [Fact]
    public void HundredQueriesAllocateNothing()
    {
        var host = new HeadlessHost();
        var map = new SceneObject("map");
        map.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        for (int i = 0; i < 60; i++)
        {
            var o = SceneObject.CreateChild(map.Transform, "t" + i);
            o.Transform.LocalPosition = new Vector3(i * 3, 0, 0);
            o.Transform.LocalRotation = i * 7;
            Box(o, new Vector2(20, 20));
        }
        // Room for 64 entries exceeds the 60 boxes, so the list itself can't grow while
        // allocations are measured.
        var hits = new List<BoxCollider2D>(64);
        Physics2D.OverlapPointAll(new Vector2(30, 0), hits); // warm up

        long before = GC.GetAllocatedBytesForCurrentThread();
        int total = 0;
        for (int i = 0; i < 100; i++) total += Physics2D.OverlapPointAll(new Vector2(i * 2, 1), hits);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the measured queries did find boxes, on average more than one each.
        Assert.True(total > 100);
        Assert.Equal(0, allocated);
    }
}
