using System.Numerics;

namespace Brindlecap.Engine.Tests.Core;

public class HierarchyTests
{
    private sealed class Flags : Component
    {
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
        Assert.Equal(1, f.Disabled);

        leaf.SetActive(false);   // already off in hierarchy: no second disable
        mid.SetActive(true);     // leaf still off by itself
        Assert.Equal((1, 1), (f.Enables, f.Disabled));
        leaf.SetActive(true);
        Assert.Equal(2, f.Enables);
        Assert.Equal(1, f.Created);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedWhenFirstActivated()
    {
        _ = new HeadlessHost();
        var o = new SceneObject("o");
        o.SetActive(false);
        var f = o.AddComponent<Flags>();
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
        Assert.True(c.Transform.LossyScale.X < 0);
    }

    [Fact]
    public void SiblingIndexIsDrawingOrderAndInsertingPushesOthersUp()
    {
        _ = new HeadlessHost();
        var p = new SceneObject("p");
        var kids = new[] { "a", "b", "c", "d" }.Select(n => SceneObject.CreateChild(p.Transform, n)).ToArray();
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
        Assert.Same(btn, root.Find("Panel/Button"));
        Assert.Null(root.Find("Panel/Nope"));
        Assert.Same(m, host.Engine.FindObjectOfType<Marker>());
        panel.SetActive(false);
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
        Assert.True(c.ActiveInHierarchy);
        host.Step();
        Assert.True(c.IsDestroyed);
        Assert.True(f.IsDestroyed);
        Assert.Equal(1, f.Disabled);
        Assert.DoesNotContain(p.Transform, host.Engine.Roots);
    }

    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
