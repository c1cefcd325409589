/*
 * Checks the helpers that create, parent, tint and switch scene objects, and the log calls they
 * report failures through. A headless host is made first in the tests that touch the scene,
 * because the prefabs and objects after it are created without naming an engine. Small prefabs
 * with known poses, and one whose builder throws, supply the cases. Null arguments are tried as
 * well and must be tolerated.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

/// <summary>
/// Counts its enable and disable callbacks, so a test can tell a real change of state from a call
/// that had no effect.
/// </summary>
public sealed class Marker : Component
{
    public int Enables, Disables;
    protected override void OnEnabled() => Enables++;
    protected override void OnDisabled() => Disables++;
}

public class CommonProcedureTests
{
    private static HeadlessHost HostWithPrefabs()
    {
        var host = new HeadlessHost();
        Prefabs.Register("Effects/Marked", () =>
        {
            var o = new SceneObject("Marked");
            o.AddComponent<Marker>();
            // The position, rotation and scale all differ from the defaults, so a test can see
            // which of them a helper resets and which it keeps.
            o.Transform.LocalPosition = new Vector3(5, 6, 0);
            o.Transform.LocalRotation = 30;
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            return o;
        });
        Prefabs.Register("Plain", () => new SceneObject("Plain"));
        Prefabs.Register("Throws", () => throw new InvalidOperationException("builder failed"));
        return host;
    }

    [Fact]
    public void CreateUnderWithAParentSitsAtItsOriginUnrotatedAndKeepsScale()
    {
        _ = HostWithPrefabs();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        parent.Transform.LocalRotation = 90;

        // With a parent, the prefab's position (5, 6) and rotation of 30 are dropped but its scale
        // of 2 stays. The parent's own offset and rotation do not show up, as these are local
        // values.
        var under = CommonProcedure.CreateInstanceUnder<Marker>(parent, "Effects/Marked")!;
        Assert.Same(parent.Transform, under.Transform.Parent);
        Assert.Equal(Vector3.Zero, under.Transform.LocalPosition);
        Assert.Equal(0f, under.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), under.Transform.LocalScale);

        // Without a parent there is no origin to sit at, so the copy becomes a root and keeps the
        // prefab's whole pose.
        var root = CommonProcedure.CreateInstanceUnder<Marker>(null, "Effects/Marked")!;
        Assert.Null(root.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 0), root.Transform.LocalPosition);
        Assert.Equal(30f, root.Transform.LocalRotation);
    }

    [Fact]
    public void FailuresGiveNothingAndAreLogged()
    {
        _ = HostWithPrefabs();
        using var log = new LogCapture();
        Assert.Null(CommonProcedure.CreateInstance("Nowhere"));
        Assert.Equal(1, log.Count("Failed to load resource : 'Nowhere'"));
        // The builder's exception does not reach the caller; it turns into null and a logged
        // error, just as an unknown path does.
        Assert.Null(CommonProcedure.CreateInstance("Throws"));
        Assert.Equal(1, log.Count("Failed to load resource : Throws"));
        // The prefab is built before the component is looked for. The caller gets null although a
        // new object is now in the scene, and has no reference through which to remove it.
        Assert.Null(CommonProcedure.CreateInstance<Marker>("Plain"));
        Assert.Equal(1, log.Count("Failed to find component"));
        Assert.NotNull(EngineCore.Current!.Find("Plain"));      // the copy stays
        Assert.Null(CommonProcedure.LoadResource<Prefab>("Nowhere"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Failed to load resource : 'Nowhere'");
        Assert.NotNull(CommonProcedure.LoadResource<Prefab>("Plain"));
    }

    [Fact]
    public void ParentingRules()
    {
        _ = new HeadlessHost();
        var child = new SceneObject("Child");
        child.Transform.LocalRotation = 45;
        CommonProcedure.SetParent(null, child);
        Assert.Equal(0f, child.Transform.LocalRotation);          // even without a parent

        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(3, 3, 1);
        parent.Transform.LocalRotation = 20;
        child.Transform.LocalPosition = new Vector3(9, 9, 0);
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        child.Transform.LocalRotation = 10;
        // Unlike SetParent, this leaves the child's rotation at 10 and resets only the position.
        // The local scale of 0.5 is not adjusted for the parent's scale of 3, so the child's size
        // in the world changes.
        CommonProcedure.SetParentWithoutRotation(parent, child);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), child.Transform.LocalScale);
        Assert.Equal(10f, child.Transform.LocalRotation);

        var o = CommonProcedure.CreateObjectUnder<Marker>(parent, "Made");
        Assert.Equal("Made", o.Name);
        Assert.Same(parent.Transform, o.Transform.Parent);
        Assert.Null(CommonProcedure.AddComponent<Marker>(null));
    }

    [Fact]
    public void SetColorTintsEveryEmitterBelowAndLeavesPicturesAlone()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("Fx");
        var top = root.AddComponent<ParticleEmitter>();
        // The emitter sits two levels down on an object that is then deactivated, so the tint has
        // to reach beyond direct children and active objects.
        var hidden = SceneObject.CreateChild(SceneObject.CreateChild(root.Transform, "a").Transform, "b");
        var deep = hidden.AddComponent<ParticleEmitter>();
        hidden.SetActive(false);
        var picture = SceneObject.CreateChild(root.Transform, "pic").AddComponent<Image>();
        picture.Color = Color.Red;
        var outside = new SceneObject("Other").AddComponent<ParticleEmitter>();
        var tint = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        CommonProcedure.SetColor(root, tint);

        Assert.Equal(tint, top.Tint);
        Assert.Equal(tint, deep.Tint);
        Assert.Equal(Color.Red, picture.Color);
        Assert.Equal(Color.White, outside.Tint);
        // A null root is accepted without an exception.
        CommonProcedure.SetColor(null, tint);
    }

    [Fact]
    public void SetActiveOnlyActsOnAChange()
    {
        _ = new HeadlessHost();
        var m = CommonProcedure.CreateObject<Marker>("M");
        CommonProcedure.SetActive(m.SceneObject, true);
        // The single enable comes from creating the component on an active object; asking for the
        // state it already has adds none.
        Assert.Equal((1, 0), (m.Enables, m.Disables));
        CommonProcedure.SetActive(m.SceneObject, false);
        CommonProcedure.SetActive(m.SceneObject, false);
        Assert.Equal((1, 1), (m.Enables, m.Disables));
        CommonProcedure.SetActive(null, true);
    }

    [Fact]
    public void LogFormatsEvenThoughItDiscards()
    {
        using var log = new LogCapture();
        Log.Notice("Stage {0} score {1}", 3, 120);
        // Without arguments the text is not treated as a format. Otherwise the word in braces
        // would throw a FormatException.
        Log.Warning("{braces} kept as written");
        Assert.Equal((LogLevel.Log, "Stage 3 score 120"), log.Lines[0]);
        Assert.Equal((LogLevel.Warning, "{braces} kept as written"), log.Lines[1]);
        // Two placeholders with one argument fail inside the logging call itself, so a wrong
        // format string surfaces where it is used.
        Assert.Throws<FormatException>(() => Log.Error("{0} and {1}", "only one"));
    }
}
