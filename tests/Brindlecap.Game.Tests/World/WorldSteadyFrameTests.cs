using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.World;

[Collection(Data.MeasuredAlone.Name)]
public class WorldSteadyFrameTests
{
    [Fact]
    public void A_map_frame_with_drifting_clouds_and_a_time_of_day_change_allocates_nothing()
    {
        var w = new WorldHost();
        var saved = (Constants.WorldTimeChangeCoolTime, Constants.WorldTimeChangeAnimTime);
        try
        {
            var bg = w.Background;
            bg.DestroyOuterBG();
            bg.CurrentMapProps!.EnableOutsideProps(true);
            bg.CurrentMapProps.InitializeCloudContoller();
            // Every cloud kind crosses (and is pooled) during the warm-up; then a time-of-day change is running.
            w.Host.Step(2048 / Constants.CloudSpeedMin * 4);
            Constants.WorldTimeChangeAnimTime = 60;
            var grading = w.Scene.Grading;
            grading.TweenChannel(0, 0.05f, 60).SetEase(Ease.Linear);
            grading.TweenChannel(2, -0.1f, 60).SetEase(Ease.Linear);
            w.Host.Step(30);
            // The next move's pictures decode in the background; their upload is not a steady frame.
            Assert.True(w.Host.StepUntil(() => { Thread.Sleep(1); return !w.Scene.Game.TextureManager!.DecodesPending; }, 2000));

            var frames = new List<string>();
            long Stretch()
            {
                frames.Clear();
                long total = 0;
                for (int i = 0; i < 600; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    w.Host.Step(1);
                    long d = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (d > 0 && frames.Count < 8) frames.Add($"frame {i}: {d} B");
                    total += d;
                }
                return total;
            }
            // A stretch that allocated is played again and the last one counts (see SteadyAllocation).
            long allocated = Stretch();
            for (int run = 1; allocated != 0 && run < SteadyAllocation.MaxRuns; run++) allocated = Stretch();
            Assert.True(allocated == 0, $"{allocated} B allocated: {string.Join(", ", frames)}");
            Assert.NotEqual(0f, grading.Red); // the grade really moved meanwhile
        }
        finally { (Constants.WorldTimeChangeCoolTime, Constants.WorldTimeChangeAnimTime) = saved; }
    }
}
