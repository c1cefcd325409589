/*
 * Exercises the scene tree: how activation, parenting, sibling order, lookup and destruction pass
 * from an object to those below it, and how cached matrices and rectangle sizes keep up. Tests
 * create a HeadlessHost first, even when they discard it, because scene objects are built without
 * naming an engine and still turn up in that host's roots. Flags and Ticker count hook calls,
 * while Marker only gives the searches something to find. Expected transforms are worked out by
 * hand or rebuilt by Fresh from local values, then compared through the AssertNear overloads.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Core;

public class HierarchyTests
{
    private sealed class Flags : Component
    {
        /// <summary>
        /// Compared as tuples in the tests, so that a hook firing twice fails just as a missing one
        /// does.
        /// </summary>
        public int Enables, Disabled, Created;
        protected internal override void OnCreate() => Created++;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disabled++;
    }

    [Fact]
    public void ActiveInHierarchyFollowsAncestorsAndFiresHooksOnlyOnChange()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root");
        var mid = SceneObject.CreateChild(root.Transform, "mid");
        var leaf = SceneObject.CreateChild(mid.Transform, "leaf");
        var f = leaf.AddComponent<Flags>();
        Assert.Equal((1, 1, 0), (f.Created, f.Enables, f.Disabled));

        mid.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        // Switching off an ancestor disables the leaf's component although the leaf's own flag
        // stays on.
        Assert.Equal(1, f.Disabled);

        leaf.SetActive(false);   // already off in hierarchy: no second disable
        mid.SetActive(true);     // leaf still off by itself
        Assert.Equal((1, 1), (f.Enables, f.Disabled));
        leaf.SetActive(true);
        Assert.Equal(2, f.Enables);
        // Switching back on repeats the enable hook but not the create hook.
        Assert.Equal(1, f.Created);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedWhenFirstActivated()
    {
        _ = new HeadlessHost();
        var o = new SceneObject("o");
        o.SetActive(false);
        var f = o.AddComponent<Flags>();
        // Attaching to an inactive object holds back the create hook as well as the enable hook;
        // both run on the first activation.
        Assert.Equal(0, f.Created);
        o.SetActive(true);
        Assert.Equal((1, 1), (f.Created, f.Enables));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivates()
    {
        _ = new HeadlessHost();
        var off = new SceneObject("off");
        off.SetActive(false);
        var o = new SceneObject("o");
        var f = o.AddComponent<Flags>();
        // The object's own flag is never touched here; the new parent alone turns it off and fires
        // the disable hook.
        o.Transform.SetParent(off.Transform);
        Assert.False(o.ActiveInHierarchy);
        Assert.Equal(1, f.Disabled);
    }

    [Fact]
    public void SetParentKeepsOrResetsWorldPlacement()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        // To stay put, the local values must absorb the parent's. The offset (10,0) - (100,50) =
        // (-90,-50), turned back by 90° and halved, makes the local position (-25,45), with a
        // local rotation of -90 and a scale of 0.5.
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector2(10, 0), a.Transform.Position);
        Assert.Equal(0f, a.Transform.Rotation, 3);
        Assert.Equal(1f, a.Transform.LossyScale.X, 3);

        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(10, 0, 0);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // (10,0) scaled by 2, turned 90° counter-clockwise, then moved: (100, 70).
        AssertNear(new Vector2(100, 70), b.Transform.Position);
    }

    [Fact]
    public void NegativeScaleMirrorsChildren()
    {
        _ = new HeadlessHost();
        var p = new SceneObject("p");
        p.Transform.LocalScale = new Vector3(-1, 1, 1);
        var c = SceneObject.CreateChild(p.Transform, "c");
        c.Transform.LocalPosition = new Vector3(5, 3, 0);
        AssertNear(new Vector2(-5, 3), c.Transform.Position);
        // The world scale keeps its sign, so a mirrored object can be told from a plain one.
        Assert.True(c.Transform.LossyScale.X < 0);
    }

    [Fact]
    public void SiblingIndexIsDrawingOrderAndInsertingPushesOthersUp()
    {
        _ = new HeadlessHost();
        var p = new SceneObject("p");
        var kids = new[] { "a", "b", "c", "d" }.Select(n => SceneObject.CreateChild(p.Transform, n)).ToArray();
        // Moves d from index 3 to 1, which shifts b from 1 to 2 and c from 2 to 3.
        kids[3].Transform.SiblingIndex = 1;
        Assert.Equal("a,d,b,c", string.Join(",", p.Transform.Children.Select(t => t.Name)));
        Assert.Equal(2, kids[1].Transform.SiblingIndex);
        kids[0].Transform.SetAsLastSibling();
        Assert.Equal("d,b,c,a", string.Join(",", p.Transform.Children.Select(t => t.Name)));
    }

    [Fact]
    public void CannotParentUnderOwnDescendant()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("a");
        var b = SceneObject.CreateChild(a.Transform, "b");
        // a is already above b, so this link would close a loop that no walk up or down the tree
        // could leave.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private sealed class Marker : Component { }

    [Fact]
    public void FindByTypeAndPathSkipsInactiveUnlessAsked()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("root");
        var panel = SceneObject.CreateChild(root.Transform, "Panel");
        var btn = SceneObject.CreateChild(panel.Transform, "Button");
        var m = btn.AddComponent<Marker>();
        // The path starts below the object searched from, so "root" is not part of it. A missing
        // step gives null rather than an exception.
        Assert.Same(btn, root.Find("Panel/Button"));
        Assert.Null(root.Find("Panel/Nope"));
        Assert.Same(m, host.Engine.FindObjectOfType<Marker>());
        panel.SetActive(false);
        // The button's own flag is still on; its inactive parent is enough to hide it from the
        // search.
        Assert.Null(host.Engine.FindObjectOfType<Marker>());
        Assert.Same(m, host.Engine.FindObjectOfType<Marker>(includeInactive: true));
        var list = new List<Marker>();
        root.GetComponentsInChildren(list, includeInactive: true);
        Assert.Single(list);
    }

    [Fact]
    public void DestroyingAParentDestroysChildrenAtFrameEnd()
    {
        var host = new HeadlessHost();
        var p = new SceneObject("p");
        var c = SceneObject.CreateChild(p.Transform, "c");
        var f = c.AddComponent<Flags>();
        SceneObject.Destroy(p);
        // Destruction is deferred, so the child stays active until the frame has run.
        Assert.True(c.ActiveInHierarchy);
        host.Step();
        Assert.True(c.IsDestroyed);
        Assert.True(f.IsDestroyed);
        // The child goes down with its parent, yet its disable hook runs just once.
        Assert.Equal(1, f.Disabled);
        Assert.DoesNotContain(p.Transform, host.Engine.Roots);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(null, false)]
    [InlineData("turned", true)]
    [InlineData("turned", false)]
    [InlineData("mirrored", true)]
    [InlineData("mirrored", false)]
    [InlineData("nested", true)]
    [InlineData("nested", false)]
    public void SetParentKeepsTheWorldMatrixOrTheLocalOne(string? target, bool worldPositionStays)
    {
        var host = new HeadlessHost();
        var old = new SceneObject("old");
        old.Transform.LocalPosition = new Vector3(7, -3, 0);
        old.Transform.LocalRotation = 45;
        var child = SceneObject.CreateChild(old.Transform, "child");
        child.Transform.LocalPosition = new Vector3(4, 2, 0);
        child.Transform.LocalRotation = 30;
        // Scales in these cases are equal in size on both axes. A turned child under an uneven
        // scale would be sheared, which a position, one angle and a scale cannot express, so its
        // world matrix could not be kept.
        child.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);

        // A null parent turns the child into a root, which the check on Roots below relies on.
        Transform? newParent = null;
        if (target != null)
        {
            var p = new SceneObject("new");
            p.Transform.LocalPosition = new Vector3(100, 50, 0);
            switch (target)
            {
                case "turned": p.Transform.LocalRotation = 90; p.Transform.LocalScale = new Vector3(2, 2, 1); break;
                case "mirrored": p.Transform.LocalScale = new Vector3(-1, 1, 1); break;
                case "nested":
                    p.Transform.LocalRotation = -60;
                    // p now refers to the inner object, so the child ends up two levels down and
                    // both the outer turn of -60° and the inner offset and scale count.
                    p = SceneObject.CreateChild(p.Transform, "inner");
                    p.Transform.LocalPosition = new Vector3(-20, 5, 0);
                    p.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                    break;
            }
            newParent = p.Transform;
        }

        // Both matrices are read before the move, since afterwards one of them may have changed.
        // The flag decides which one has to survive.
        var world = child.Transform.WorldMatrix;
        var local = child.Transform.LocalMatrix;
        child.Transform.SetParent(newParent, worldPositionStays);

        Assert.Same(newParent, child.Transform.Parent);
        Assert.Equal(newParent == null, host.Engine.Roots.Contains(child.Transform));
        Assert.DoesNotContain(child.Transform, old.Transform.Children);
        AssertNear(worldPositionStays ? world : local, worldPositionStays ? child.Transform.WorldMatrix : child.Transform.LocalMatrix);
    }

    [Fact]
    public void FindByTypeWalksDepthFirstInChildOrderAndSkipsInactiveBranches()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        var m1 = a.AddComponent<Marker>();
        var off = SceneObject.CreateChild(a.Transform, "off");
        var m2 = off.AddComponent<Marker>();
        var m3 = SceneObject.CreateChild(off.Transform, "deep").AddComponent<Marker>();
        var m4 = SceneObject.CreateChild(a.Transform, "on").AddComponent<Marker>();
        var m5 = new SceneObject("d").AddComponent<Marker>();
        off.SetActive(false);

        var found = new List<Marker>();
        host.Engine.FindObjectsOfType(found);
        // The inactive branch is skipped whole: m3 sits on an object that is itself switched on,
        // but its parent is off.
        Assert.Equal(new[] { m1, m4, m5 }, found);
        found.Clear();
        host.Engine.FindObjectsOfType(found, includeInactive: true);
        // m3 comes before m4 because a branch is finished before the next sibling begins; the
        // second root follows last.
        Assert.Equal(new[] { m1, m2, m3, m4, m5 }, found);

        // Removes the component alone. Its object stays, so the searches below start at a, find
        // nothing there and go on to the children.
        Destroy(m1);
        host.Step();
        Assert.Same(m4, a.GetComponentInChildren<Marker>());
        Assert.Same(m2, a.GetComponentInChildren<Marker>(includeInactive: true));
        // The object searched from is itself inactive, so its own marker does not count either.
        Assert.Null(off.GetComponentInChildren<Marker>());
    }

    private static void Destroy(Component c) => SceneObject.Destroy(c);

    private sealed class Ticker : Component
    {
        public int Frames, Afters, Routined;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnAfterFrame() => Afters++;
        public System.Collections.IEnumerator Loop() { while (true) { Routined++; yield return null; } }
    }

    [Fact]
    public void DestroyingOneComponentStopsItsHooksRoutinesAndTweensAndLeavesTheRest()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        var gone = o.AddComponent<Ticker>();
        var kept = o.AddComponent<Ticker>();
        gone.StartRoutine(gone.Loop());
        kept.StartRoutine(kept.Loop());
        float v = 0;
        // The last argument ties the tween to the component, which is what should end it when that
        // component is destroyed.
        var t = Tween.To(() => v, x => v = x, 10, 1, gone);
        host.Step(2);

        SceneObject.Destroy(gone);
        Assert.Same(gone, o.GetComponent<Ticker>()); // still there until the frame ends
        host.Step();
        // Taken after the frame that carries out the destruction, because the component still gets
        // its hooks in that frame. From here on the numbers must stand still, including v, which
        // the tween was writing.
        var at = (gone.Frames, gone.Afters, gone.Routined, v);
        host.Step(3);

        Assert.Equal(at, (gone.Frames, gone.Afters, gone.Routined, v));
        Assert.False(t.IsActive);
        Assert.True(gone.IsDestroyed);
        Assert.Same(kept, o.GetComponent<Ticker>());
        // Steps of 2, 1 and 3 frames add up to 6: the sibling on the same object missed none.
        Assert.Equal((6, 6), (kept.Frames, kept.Afters));
        // The routine that remains is the one started by the kept component.
        Assert.Equal(1, host.Engine.Routines.Count);
    }

    // Matrices are cached per transform; whatever order they are read and changed in, they match a fresh product.
    [Fact]
    public void CachedMatricesFollowEveryChangeWhateverTheReadOrder()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var mid = SceneObject.CreateChild(root, "mid").Transform;
        var leaf = SceneObject.CreateChild(mid, "leaf").Transform;
        var other = new SceneObject("other").Transform;
        leaf.LocalPosition = new Vector3(3, 1, 0);
        mid.LocalRotation = 20;
        // Reading a world matrix may fill its cache, so where Check is called, and where it is
        // not, is part of the test.
        void Check() { foreach (var t in new[] { root, mid, leaf, other }) AssertNear(Fresh(t), t.WorldMatrix); }

        Check();
        root.LocalPosition = new Vector3(10, 0, 0);
        AssertNear(Fresh(mid), mid.WorldMatrix);          // the middle is read first, the leaf stays marked
        // Changes the root again while the middle has just been read and the leaf has not, so the
        // two start from different cache states.
        root.LocalScale = new Vector3(2, 2, 1);
        Check();
        leaf.SetParent(other, worldPositionStays: false);
        // The leaf now hangs under another root, so this turn has to reach it through its new
        // parent.
        other.LocalRotation = 90;
        Check();
        mid.LocalPosition = new Vector3(0, 5, 0);         // no longer above the leaf
        Check();
        // Keeping the world placement rewrites the leaf's local values; the turn of the root that
        // follows must then carry the leaf along again.
        leaf.SetParent(mid, worldPositionStays: true);
        root.LocalRotation = -30;
        Check();
        Assert.True(leaf.TryGetWorldToLocal(out var inv));
        AssertNear(Matrix3x2.Identity, leaf.WorldMatrix * inv);
    }

    [Fact]
    public void RectangleSizesFollowTheirParentsWhateverTheReadOrder()
    {
        _ = new HeadlessHost();
        var outer = new SceneObject("outer", rect: true).RectTransform!;
        outer.SizeDelta = new Vector2(400, 200);
        var inner = SceneObject.CreateChild(outer, "inner").RectTransform!;
        // The size is the anchored share of the parent plus SizeDelta: half of 400 is 200, less 20
        // gives 180, and the full height of 200 less 20 gives 180.
        inner.AnchorMin = Vector2.Zero; inner.AnchorMax = new Vector2(0.5f, 1f); inner.SizeDelta = new Vector2(-20, -20);
        var leaf = SceneObject.CreateChild(inner, "leaf").RectTransform!;
        leaf.StretchToParent();

        Assert.Equal(new Vector2(180, 180), leaf.Size);
        outer.SizeDelta = new Vector2(800, 200);
        // Half of 800 less 20 is 380. The leaf is deliberately not read here, so it has to take in
        // two changes of the outer size at once.
        Assert.Equal(new Vector2(380, 180), inner.Size);
        outer.SizeDelta = new Vector2(800, 400);
        Assert.Equal(new Vector2(380, 380), leaf.Size);
        inner.AnchorMax = Vector2.One;
        // With the anchors spanning the full width, 800 - 20 = 780, and the stretched leaf
        // follows.
        Assert.Equal(new Vector2(780, 380), leaf.Rect.Size);
    }

    /// <summary>
    /// Rebuilds a world matrix from local values alone, walking up to the root, so a stale cache
    /// cannot leak into the expected result.
    /// </summary>
    private static Matrix3x2 Fresh(Transform t)
    {
        // Matrix3x2 works on row vectors, so the left factor applies first: scale, turn, move,
        // then the parent's matrix on the right. Another order would swing the offset around the
        // origin. LocalRotation is in degrees, hence the conversion.
        var m = Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y) * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);
        return t.Parent == null ? m : m * Fresh(t.Parent);
    }

    /// <summary>
    /// Compares x and y to three decimals and ignores z, since the placement under test is flat.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    private static void AssertNear(Matrix3x2 expected, Matrix3x2 actual)
    {
        Assert.Equal(expected.M11, actual.M11, 3); Assert.Equal(expected.M12, actual.M12, 3);
        Assert.Equal(expected.M21, actual.M21, 3); Assert.Equal(expected.M22, actual.M22, 3);
        Assert.Equal(expected.M31, actual.M31, 3); Assert.Equal(expected.M32, actual.M32, 3);
    }
}
