/*
 * Steps a loaded benchmark scene until it settles, then requires 60 more frames to allocate
 * nothing on this thread. The load is checked afterwards, because an idle scene would pass without
 * proving anything.
 */
using Brindlecap.Bench.Engine;

namespace Brindlecap.Engine.Tests.Core;

public class SteadyFrameTests
{
    [Fact]
    public void ASteadyFrameUnderLoadAllocatesNothing()
    {
        var scene = new SteadyScene();
        // These 120 warm-up frames keep first-use allocations out of the measurement.
        for (int i = 0; i < 120; i++) scene.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) scene.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The load is really there: tweens run, routines wait, particles live, queries hit, images draw.
        Assert.True(scene.Host.Engine.Tweens.Count >= SteadyScene.Tweens);
        Assert.Equal(SteadyScene.Routines, scene.Host.Engine.Routines.Count);
        Assert.Equal(SteadyScene.Particles, scene.Emitter.AliveCount);
        Assert.True(scene.Querier.LastHits >= SteadyScene.Queries);
        // At least two triangles are expected per object, as a quad needs.
        Assert.True(scene.Host.Engine.LastRenderStats.Triangles >= 2 * SteadyScene.Objects);
    }
}
