/*
 * Checks that stepping frames allocates no managed memory once a mixed load of looping tweens and
 * sequences is warmed up. It reads the current thread's allocation counter around 120 frames and
 * asserts only after the second reading, so the checks aren't measured.
 */
namespace Brindlecap.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Steady_frames_with_200_looping_tweens_allocate_nothing()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        int ticks = 0;
        var boxes = new Box[150];
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i] = new Box();
            Tween.To(() => b.V, v => b.V = v, i, 0.5f + i * 0.01f).SetLoops(-1, (LoopType)(i % 3)).SetEase((Ease)(i % 13))
                .OnUpdate(() => ticks++);
        }
        for (int i = 0; i < 30; i++)
        {
            var o = new SceneObject("o" + i);
            o.Transform.TweenLocalRotate(720, 1, RotateMode.FullTurns).SetLoops(-1, LoopType.Restart).SetUpdate(i % 2 == 0);
        }
        for (int i = 0; i < 20; i++)
        {
            var b = new Box();
            Tween.NewSequence()
                .Append(Tween.To(() => b.V, v => b.V = v, 1, 0.2f))
                .AppendCallback(() => ticks++)
                .Append(Tween.To(() => b.V, v => b.V = v, 0, 0.2f))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        // 150 + 30 + 20: a sequence counts as one, without its steps.
        Assert.Equal(200, host.Engine.Tweens.Count);

        // The longest cycle is 0.5 + 149 × 0.01 = 1.99 s, just inside these 2 s.
        host.Step(120); // warm up: every tween started, every loop kind crossed a cycle end
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, host.Engine.Tweens.Count);
        // 240 frames of 150 updates give exactly 36000, so the sequences' callbacks must have
        // fired too.
        Assert.True(ticks > 150 * 240);
    }
}
