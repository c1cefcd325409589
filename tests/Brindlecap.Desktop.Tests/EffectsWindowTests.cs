using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>The effects, banners and tutorial as the window draws them, held still by the "effects" visual test.</summary>
[Collection("window")]
public class EffectsWindowTests
{
    private static Texture Shot(int page)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-effects-");
        try { return Desktop.Screenshot("effects", 300, "--page", page.ToString(), "--data-dir", data.FullName); }
        finally { data.Delete(recursive: true); }
    }

    // The held page in a language, with what the game said on its error stream (a text drawn as boxes is told there).
    private static (Texture Shot, string Told) ShotIn(int page, string language)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-effects-");
        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-effects-{Guid.NewGuid():N}.png");
        try
        {
            var r = Desktop.Run(TimeSpan.FromSeconds(90), "--visual-test", "effects", "--frames", "300", "--screenshot", path, "--mute",
                "--page", page.ToString(), "--language", language, "--data-dir", data.FullName);
            Assert.True(r.Code == ExitCode.Ok, $"page {page} in {language} exited with {r.Code}: {r.Stderr}");
            return (Png.Decode(File.ReadAllBytes(path), path), r.Stderr);
        }
        finally
        {
            File.Delete(path);
            data.Delete(recursive: true);
        }
    }

    /// <summary>Sampled pixels of the box where two shots differ clearly.</summary>
    private static int Differing(Texture a, Texture b, float x0, float x1, float top0, float top1)
    {
        int n = 0;
        for (float y = top0; y <= top1; y += 4)
            for (float x = x0; x <= x1; x += 4)
            {
                var p = Pixels.At(a, x, y);
                var q = Pixels.At(b, x, y);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 120) n++;
            }
        return n;
    }

    private static float CanvasHeight(Texture t) => 1024f * t.Height / t.Width;

    /// <summary>How many sampled pixels of the canvas box (x from the left, y from the top) pass the test.</summary>
    private static int Count(Texture t, float x0, float x1, float top0, float top1, Func<(byte r, byte g, byte b, byte a), bool> test)
    {
        int n = 0;
        for (float y = top0; y <= top1; y += 4)
            for (float x = x0; x <= x1; x += 4)
                if (test(Pixels.At(t, x, y))) n++;
        return n;
    }

    private static double Brightness(Texture t, float top0, float top1)
    {
        double sum = 0; int n = 0;
        for (float y = top0; y <= top1; y += 8)
            for (float x = 0; x < 1024; x += 8) { var p = Pixels.At(t, x, y); sum += p.r + p.g + p.b; n++; }
        return sum / n / 3;
    }

    private static bool Gold((byte r, byte g, byte b, byte a) p) => p.r > 220 && p.g > 120 && p.b < 110;
    private static bool White((byte r, byte g, byte b, byte a) p) => p.r > 240 && p.g > 240 && p.b > 240;

    [WindowFact]
    public void A_perfect_fast_hit_shows_the_gold_perfect_label_above_the_white_score_and_the_stage_clear_banner_dims_the_screen()
    {
        var hit = Shot(1);
        float mid = CanvasHeight(hit) / 2;
        // The effect at (0, 175): the perfect label starts 180 above it, the score 30; both have risen 60 by the held frame.
        float perfect = mid - (175 + 180 + 60), score = mid - (175 + 30 + 60);
        Assert.True(Count(hit, 362, 662, perfect - 30, perfect + 30, Gold) > 40, "no gold perfect label");
        Assert.True(Count(hit, 412, 612, score - 30, score + 30, White) > 20, "no white score");
        Assert.True(Count(hit, 362, 662, score - 30, score + 30, Gold) < 10, "the perfect label sits on the score");

        var clear = Shot(2);
        // "STAGE" in orange at (-9, -350), "CLEAR" in green at (-9, -520), in place.
        Assert.True(Count(clear, 350, 650, mid + 320, mid + 380, Gold) > 40, "no STAGE image in place");
        Assert.True(Count(clear, 350, 650, mid + 490, mid + 550, p => p.g > 180 && p.r < 200 && p.b < 140) > 40, "no CLEAR image in place");
        // The fader halves the picture above the banner.
        Assert.InRange(Brightness(clear, 250, mid) / Brightness(hit, 250, mid), 0.4, 0.62);
    }

    [WindowFact]
    public void The_tutorial_aim_step_shows_its_panel_title_and_the_circling_finger_over_the_scope()
    {
        var shot = Shot(3);
        float mid = CanvasHeight(shot) / 2;
        // The panel hangs 30 from the top, 420 tall; its gold title is 150 above the panel's middle.
        Assert.True(Count(shot, 300, 724, 30 + 210 - 150 - 25, 30 + 210 - 150 + 25, p => p.r > 220 && p.g > 180 && p.b < 140) > 30, "no gold title");
        Assert.True(Count(shot, 80, 160, 380, 430, p => p.r + p.g + p.b < 300) > 100, "no dark panel");
        // The finger circles 20 around (60, -380) from the middle: white with its blue cuff.
        Assert.True(Count(shot, 500, 660, mid + 290, mid + 480, White) > 30, "no finger");
    }

    [WindowFact]
    public void Coins_paid_with_the_effect_fly_up_from_the_middle_of_the_title()
    {
        var coins = Shot(9);
        var title = Shot(6);
        float mid = CanvasHeight(coins) / 2;
        static bool Coin((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 140 && p.b < 120;
        int with = Count(coins, 200, 824, mid - 330, mid - 40, Coin), without = Count(title, 200, 824, mid - 330, mid - 40, Coin);
        Assert.True(with > without + 300, $"{with} coin pixels over the title with the effect, {without} without");
    }

    [WindowTheory]
    [InlineData("KO")]
    [InlineData("TH")]
    public void The_perfect_label_and_the_stage_clear_banner_are_lettered_in_the_players_language(string language)
    {
        var (hit, toldHit) = ShotIn(1, language);
        var (clear, toldClear) = ShotIn(2, language);
        var (hitEn, _) = ShotIn(1, "EN");
        var (clearEn, _) = ShotIn(2, "EN");
        Assert.DoesNotContain("drawn as boxes", toldHit + toldClear);
        float mid = CanvasHeight(hit) / 2;

        // The gold perfect word where the label is, and another word than the English one.
        float perfect = mid - (175 + 180 + 60);
        Assert.True(Count(hit, 342, 682, perfect - 40, perfect + 40, Gold) > 40, "no gold perfect word");
        int changed = Differing(hit, hitEn, 342, 682, perfect - 40, perfect + 40);
        Assert.True(changed > 60, $"the perfect word differs from the English one in {changed} samples");

        // White lettering on the stage tag at (-9, -338) and the clear tag at (-9, -508).
        foreach (var (name, centre) in new[] { ("stage", mid + 338), ("clear", mid + 508) })
        {
            int white = Count(clear, 272, 752, centre - 70, centre + 70, White);
            Assert.True(white > 80, $"{white} white samples of the {name} word");
            int other = Differing(clear, clearEn, 272, 752, centre - 70, centre + 70);
            Assert.True(other > 80, $"the {name} word differs from the English one in {other} samples");
        }
    }
}
