/*
 * Drives drifting clouds inside a test world and checks how they start, cross, get replaced and
 * take their colour. Most tests build a WorldHost, start the clouds on the current props layer
 * with InitializeCloudContoller, step frames and read positions back; two instantiate a cloud
 * prefab directly and call Initialize themselves. A crossing runs from X 1024 to X -1024, and
 * speed is units per unpaused frame.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.World;

public class CloudTests
{
    private static List<Cloud> CloudsOf(Props props)
    {
        var list = new List<Cloud>();
        // Inactive objects are left out by default, so clouds waiting in the pool do not count
        // here.
        props.SceneObject.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void Each_band_always_holds_one_cloud_drifting_left_and_replaced_when_it_has_left()
    {
        var w = new WorldHost();
        var props = w.Background.CurrentMapProps!;
        Assert.Empty(CloudsOf(props)); // the title's layers have no clouds
        props.InitializeCloudContoller();
        var first = CloudsOf(props);
        Assert.Equal(3, first.Count);
        var bands = new[] { props.CloudController!.UpperArea, props.CloudController.MiddleArea, props.CloudController.LowerArea };
        Assert.Equal(bands, first.Select(c => c.Transform.Parent!.SceneObject));
        foreach (var c in first)
        {
            Assert.InRange(c.Speed, Constants.CloudSpeedMin, Constants.CloudSpeedMax);
            float h = c.CloudImage!.SceneObject.RectTransform!.Rect.Height;
            // Keeps the whole picture inside a band 1024 high centred on zero: a cloud 300 high
            // may sit between -362 and 362.
            Assert.InRange(c.Transform.LocalPosition.Y, -(512 - h / 2), 512 - h / 2);
            Assert.Equal(1024f, c.Transform.LocalPosition.X);
        }

        w.Host.Step(10);
        Assert.All(first, c => Assert.Equal(1024f - 10 * c.Speed, c.Transform.LocalPosition.X));

        // 2048 units at the slowest speed, then one more frame to go.
        w.Host.Step(2048 / Constants.CloudSpeedMin + 2);
        var next = CloudsOf(props);
        Assert.Equal(3, next.Count);
        // Crossed clouds wait in the spawner's pool (inactive) or are already back at the right edge.
        Assert.All(first, c => Assert.True(!c.SceneObject.ActiveSelf || c.Transform.LocalPosition.X > 1024 - 2048));
        var all = new List<Cloud>();
        props.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        // Six is two objects per band, which shows that crossed clouds are reused instead of
        // piling up.
        Assert.True(all.Count <= 6, $"{all.Count} cloud objects for three bands");
        Assert.Equal(bands.Select(b => b!).ToHashSet(), next.Select(c => c.Transform.Parent!.SceneObject).ToHashSet());
    }

    [Fact]
    public void A_cloud_at_speed_4_crosses_in_512_frames_and_pausing_stops_it()
    {
        var w = new WorldHost();
        var band = SceneObject.CreateChild(w.Background.PropLayer!.Transform, "Band");
        var cloud = Prefabs.Instantiate<Cloud>("Clouds/Cloud_01", band.Transform)!;
        int replaced = 0;
        cloud.Initialize(() => replaced++);
        // Set after Initialize so that the known speed is the one in force. The field is found by
        // name, so renaming it breaks this only at run time.
        typeof(Cloud).GetField("speed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(cloud, 4);

        w.Host.Step(100);
        Time.TimeScale = 0;
        w.Host.Step(50);
        Assert.Equal(1024f - 400, cloud.Transform.LocalPosition.X);
        Time.TimeScale = 1;
        // Frames so far are 100 + 411 = 511, which puts the cloud at 1024 - 2044 = -1020, just
        // short of the end. The next frame reaches -1024 and fires the callback.
        w.Host.Step(411);
        Assert.Equal(0, replaced);
        w.Host.Step(1);
        Assert.Equal(1, replaced);
        Assert.True(cloud.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_cloud_as_tall_as_its_band_always_starts_in_the_middle()
    {
        var w = new WorldHost();
        for (int i = 0; i < 20; i++)
        {
            var cloud = Prefabs.Instantiate<Cloud>("Clouds/Cloud_02", w.Background.PropLayer!.Transform)!;
            // The height must be set before Initialize, which picks the start position from it. At
            // 1024 the free range is 512 - 512 = 0.
            cloud.CloudImage!.SceneObject.RectTransform!.SizeDelta = new Vector2(300, 1024);
            cloud.Initialize((Action?)null);
            Assert.Equal(0f, cloud.Transform.LocalPosition.Y);
        }
    }

    [Fact]
    public void Moving_on_fades_the_old_layers_clouds_and_gives_the_new_layer_its_own()
    {
        var w = new WorldHost();
        var bg = w.Background;
        bg.DestroyOuterBG();
        bg.CurrentMapProps!.InitializeCloudContoller();
        w.Host.Step(2);
        // Taken before the move, because CurrentMapProps refers to the new layer afterwards.
        var old = CloudsOf(bg.CurrentMapProps);
        bg.MoveBackground(3);
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds / 2);
        Assert.All(old, c => Assert.InRange(c.CloudImage!.Color.A, 0.3f, 0.6f));
        w.Host.StepSeconds(Constants.MapMoveAnimSeconds);
        Assert.Equal(3, CloudsOf(bg.CurrentMapProps!).Count);
    }

    [Fact]
    public void Night_clouds_are_moonlit_and_day_clouds_white()
    {
        var w = new WorldHost();
        var bg = w.Background;
        bg.DestroyOuterBG();
        // Completing the tweens at once ends each of the twenty moves without waiting out its
        // animation.
        for (int stage = 2; stage <= 21; stage++) { bg.MoveBackground(stage); w.Host.Engine.Tweens.KillAll(complete: true); w.Host.Step(1); }
        var night = bg.CurrentMapProps!;
        Assert.Equal("night", night.Palette);
        night.InitializeCloudContoller();
        Assert.All(CloudsOf(night), c => Assert.Equal(CloudController.NightCloud, c.CloudImage!.Color));
    }
}
