/*
 * Checks that a prefab is a registered build function, run anew for each instance, and that it
 * belongs to the engine it was registered with. Creating a HeadlessHost makes its engine current,
 * and the static Prefabs and Resources calls act on that engine, so each test creates its host
 * before it registers or loads anything.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Assets;

public class PrefabTests
{
    /// <summary>
    /// Holds a value that a test can change on one instance to see whether another shares it.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Value;
    }

    private static SceneObject BuildTarget()
    {
        var root = new SceneObject("Target");
        root.AddComponent<Counter>();
        var child = SceneObject.CreateChild(root.Transform, "Shadow");
        child.Transform.LocalPosition = new Vector3(0, -5, 0);
        return root;
    }

    [Fact]
    public void EachInstantiateBuildsAFreshTreeUnderTheParent()
    {
        var host = new HeadlessHost();
        Prefabs.Register("Target", BuildTarget);
        var map = new SceneObject("Map");
        map.Transform.LocalPosition = new Vector3(100, 0, 0);

        var a = Prefabs.Instantiate("Target", map.Transform);
        // Changes both a component value and a child's active flag on the first instance. If the
        // tree were shared or copied from it, b would show 7 or a hidden shadow.
        a.GetComponent<Counter>()!.Value = 7;
        a.Find("Shadow")!.SetActive(false);
        var b = Prefabs.Instantiate("Target", map.Transform);

        Assert.NotSame(a, b);
        Assert.Equal(0, b.GetComponent<Counter>()!.Value);
        Assert.True(b.Find("Shadow")!.ActiveSelf);
        Assert.Same(map.Transform, b.Transform.Parent);
        Assert.Equal(new Vector3(100, -5, 0), b.Find("Shadow")!.Transform.Position); // local values kept under the parent
        Assert.Equal(2, map.Transform.ChildCount);
    }

    [Fact]
    public void LoadedPrefabIsInstantiableAndTypedInstantiateFindsTheComponent()
    {
        var host = new HeadlessHost();
        Prefabs.Register("Effects/HitEffect", BuildTarget);

        var prefab = Resources.Load<Prefab>("Effects/HitEffect");

        Assert.NotNull(prefab);
        var root = prefab.Instantiate();
        Assert.Null(root.Transform.Parent);
        Assert.NotNull(Prefabs.Instantiate<Counter>("Effects/HitEffect"));
        Assert.Null(Prefabs.Instantiate<BoxCollider2D>("Effects/HitEffect")); // tree still made, component absent
        Assert.Null(Resources.Load<Prefab>("Effects/Nothing"));
    }

    [Fact]
    public void UnknownPathFailsWithItsName()
    {
        var host = new HeadlessHost();
        // Instantiating an unknown path throws, whereas Resources.Load returns null for one.
        var e = Assert.Throws<KeyNotFoundException>(() => Prefabs.Instantiate("Popups/PopupMissing"));
        Assert.Contains("'Popups/PopupMissing'", e.Message);
    }

    [Fact]
    public void PrefabsBelongToTheirEngine()
    {
        var first = new HeadlessHost();
        Prefabs.Register("Target", BuildTarget);
        var second = new HeadlessHost(); // now current, has no prefabs
        Assert.Throws<KeyNotFoundException>(() => Prefabs.Instantiate("Target"));

        // A prefab of the first engine builds there even while the second is current.
        var built = first.Engine.Resources.Load<Prefab>("Target")!.Instantiate();
        Assert.Same(first.Engine, built.Engine);
        Assert.Same(second.Engine, EngineCore.Current);
        // The new parent is created while the second engine is current and so belongs to it.
        // Building a tree of the first engine under it is refused.
        Assert.Throws<InvalidOperationException>(() => first.Engine.Resources.Load<Prefab>("Target")!.Instantiate(new SceneObject("Other").Transform));
    }
}
