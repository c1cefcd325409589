using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Tests.Play;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>
/// No effect flashes more than three times a second, however fast the player presses: a flash is a pair of opposing
/// changes, counted here on the flashing picture's opacity frame by frame (the window's luminance measure of the
/// whole view is in the desktop's FlashWindowTests).
/// </summary>
[Collection("Process-wide state")]
public class FlashRateTests
{
    /// <summary>The most opposing changes of at least <paramref name="step"/> inside any one second of 60 fps samples.</summary>
    public static int MostChangesInASecond(IReadOnlyList<float> samples, float step)
    {
        var changes = new List<int>();
        float extreme = samples[0];
        int direction = 0;
        for (int i = 1; i < samples.Count; i++)
        {
            float v = samples[i];
            if (direction >= 0 && v > extreme && direction == 1) extreme = v;
            else if (direction <= 0 && v < extreme && direction == -1) extreme = v;
            if (direction != -1 && extreme - v >= step) { direction = -1; extreme = v; changes.Add(i); }
            else if (direction != 1 && v - extreme >= step) { direction = 1; extreme = v; changes.Add(i); }
        }
        int most = 0;
        for (int i = 0, j = 0; i < changes.Count; i++)
        {
            while (changes[i] - changes[j] >= 60) j++;
            most = Math.Max(most, i - j + 1);
        }
        return most;
    }

    [Theory]
    [InlineData(new[] { 0f, 1, 0, 1, 0, 1, 0, 1, 0 }, 8)]  // every frame: far too many
    [InlineData(new[] { 0f, 0.05f, 0f, 0.05f, 0f }, 0)]   // below the step: no flash
    public void The_counter_counts_opposing_changes(float[] samples, int expected) =>
        Assert.Equal(expected, MostChangesInASecond(samples, 0.1f));

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(18)]
    public void Presses_outside_the_shoot_area_flash_it_at_most_three_times_a_second(int framesBetweenPresses)
    {
        using var g = new GameHost();
        g.StartRun();
        Assert.True(g.Host.StepUntil(() => g.Game.IsStandByMode, 600));
        var area = g.Hud.ShootAreaImage!;
        // High on the screen, on no button: a press that misses the shoot area.
        var miss = g.ViewPixels(new Vector2(0, 200));
        var alpha = new List<float>();
        for (int f = 0; f < 240; f++)
        {
            if (f % framesBetweenPresses == 0) g.Host.PointerDown(miss);
            else g.Host.PointerUp();
            g.Host.Step();
            alpha.Add(area.Color.A);
        }
        Assert.True(g.Hud.HintCount > 0);
        // A tenth of the view's brightness is a flash; the hint's white over the map changes it by about its opacity.
        Assert.InRange(MostChangesInASecond(alpha, 0.1f), 1, 6);
    }
}
