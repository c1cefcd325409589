/*
 * Runs the real program on a named visual test for a set number of frames, then judges its
 * screenshot, printed output or exit code. Screenshot probes use canvas units, 1024 across the
 * view at any pixel width and counted from the top left, so the scenes' own constants say where to
 * look. Tests that need input start the app themselves, find its window, send keys or pointer
 * moves through XDo while it still runs, and read the screenshot only after it has exited.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Desktop;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// Classes in this collection run one test at a time and not beside other collections. Keyboard
/// focus and the mouse pointer belong to the whole display, so a window opened by another test
/// could take them in the middle of a check.
/// </summary>
[CollectionDefinition("window", DisableParallelization = true)]
public class WindowCollection { }

/// <summary>The real executable in a window: each visual test's screenshot shows its key pixels.</summary>
[Collection("window")]
public class WindowTests
{
    private static readonly Color Bg = Scenes.Background;
    /// <summary>
    /// The view's height in canvas units: a 540×960 shot gives 1024 · 960 / 540, about 1820. It
    /// turns a position given from the bottom into one from the top.
    /// </summary>
    private static float CanvasHeight(Texture t) => 1024f * t.Height / t.Width;

    public static TheoryData<string> SceneNames()
    {
        // The names come from the catalogue itself, so a scene added there is tested with no edit
        // here.
        var d = new TheoryData<string>();
        foreach (var s in VisualTestCatalog.All) d.Add(s.Name);
        return d;
    }

    [WindowTheory]
    [MemberData(nameof(SceneNames))]
    public void EveryScene_DrawsAPortraitFrame_WithItsTitle(string scene)
    {
        var shot = Desktop.Screenshot(scene, 30);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(Pixels.DistinctColours(shot) > 8, $"'{scene}' looks blank");
        // The title's box is centred on the canvas: 200 to 824 has its middle at 512.
        Assert.True(Pixels.CountDifferent(shot, 200, 30, 824, 90, Bg) > 300, $"'{scene}' has no title text");
    }

    [WindowFact]
    public void Sprites_HonourMirroring_Rotation_AndAlpha()
    {
        var shot = Desktop.Screenshot("sprites", 10);
        float y = Scenes.SpriteRowFromTop, x0 = Scenes.SpriteColumns[0], x1 = Scenes.SpriteColumns[1], x2 = Scenes.SpriteColumns[2];
        // The arrow's head is on its right: drawn as is, head right; mirrored, head left; turned 90°, head up.
        Pixels.AssertNear(Scenes.SpriteTints[0], Pixels.At(shot, x0 + 25, y - 45), 12, "head of the plain arrow");
        // Each head probe is paired with a point on the tail's side that must be empty, so an
        // arrow drawn the wrong way round fails, and so does a solid block of the tint.
        Pixels.AssertNear(Bg, Pixels.At(shot, x0 - 25, y - 45), 12, "beside the plain arrow's tail");
        Pixels.AssertNear(Scenes.SpriteTints[1], Pixels.At(shot, x1 - 25, y - 45), 12, "head of the mirrored arrow");
        Pixels.AssertNear(Bg, Pixels.At(shot, x1 + 25, y - 45), 12, "beside the mirrored arrow's tail");
        // A quarter turn anticlockwise takes (x, y up) to (-y, x). The lower half of the plain
        // head, at (25, -45), therefore lands at (45, 25), which is 45 right and 25 up on the
        // screen.
        Pixels.AssertNear(Scenes.SpriteTints[2], Pixels.At(shot, x2 + 45, y - 25), 12, "head of the turned arrow");
        Pixels.AssertNear(Bg, Pixels.At(shot, x2 + 45, y + 25), 12, "beside the turned arrow's tail");

        // Half-transparent disc over the checkerboard: a blend of the two, whichever cell is under it.
        var p = Pixels.At(shot, 824 + 12.5f, 620 + 12.5f); // the middle of a checker cell
        var disc = new Color(0.2f, 0.9f, 1f);
        bool blended = false;
        // Both greys of the checkerboard are tried, so the test does not depend on which cell lies
        // under the probe. Red should be about 0.5 · 51 + 0.5 · 230 = 140 over the light cell and
        // 0.5 · 51 + 0.5 · 70 = 60 over the dark one.
        foreach (var cell in new[] { 230 / 255f, 70 / 255f })
        {
            var mix = new Color(disc.R * 0.5f + cell * 0.5f, disc.G * 0.5f + cell * 0.5f, disc.B * 0.5f + cell * 0.5f);
            uint m = mix.ToRgba32();
            // All three channels have to match the mix with the same cell. The packed colour holds
            // red in its lowest byte, then green, then blue.
            blended |= Math.Abs((int)(m & 255) - p.r) <= 14 && Math.Abs((int)((m >> 8) & 255) - p.g) <= 14 && Math.Abs((int)((m >> 16) & 255) - p.b) <= 14;
        }
        Assert.True(blended, $"alpha 0.5 disc shows ({p.r}, {p.g}, {p.b})");
    }

    [WindowFact]
    public void Fills_ShowTheirFilledAndEmptySides()
    {
        var shot = Desktop.Screenshot("fills", 5);
        Color fill = Scenes.FillColor, track = Scenes.FillTrack;
        // The bar is centred on 512, so this is its left edge. Probes at 0.55 and 0.65 of the
        // width bracket the fill's end at 0.6 and leave room for softened edge pixels.
        float hl = 512 - Scenes.HorizontalWidth / 2, hy = Scenes.HorizontalFromTop;
        Pixels.AssertNear(fill, Pixels.At(shot, hl + Scenes.HorizontalWidth * 0.55f, hy), 10, "horizontal: just inside 0.6");
        Pixels.AssertNear(track, Pixels.At(shot, hl + Scenes.HorizontalWidth * 0.65f, hy), 10, "horizontal: just past 0.6");
        // The vertical bar fills from its bottom edge upwards, and y grows downwards, so the
        // probes subtract from the bottom.
        float vBottom = Scenes.BoxesFromTop + Scenes.VerticalHeight / 2;
        Pixels.AssertNear(fill, Pixels.At(shot, Scenes.VerticalX, vBottom - Scenes.VerticalHeight * 0.35f), 10, "vertical: below 0.4");
        Pixels.AssertNear(track, Pixels.At(shot, Scenes.VerticalX, vBottom - Scenes.VerticalHeight * 0.45f), 10, "vertical: above 0.4");

        // Radial 0.3 clockwise from the top: sweeps from 12 o'clock to just past 3.
        float cx = Scenes.RadialX, cy = Scenes.BoxesFromTop, r = 120;
        (float deg, bool filled)[] probes = { (80, true), (45, true), (0, true), (-10, true), (-30, false), (-90, false), (135, false), (100, false) };
        // Angles run anticlockwise from 3 o'clock, so 12 o'clock is 90°. A clockwise sweep of 0.3
        // covers 108° and ends at 90 - 108 = -18°: the probe at -10° is filled and the one at -30°
        // is not. The one at 100° lies just before the start and stays empty.
        foreach (var (deg, filled) in probes)
        {
            float a = deg * MathF.PI / 180;
            var px = Pixels.At(shot, cx + MathF.Cos(a) * r, cy - MathF.Sin(a) * r);
            Pixels.AssertNear(filled ? fill : track, px, 10, $"radial at {deg}°");
        }
    }

    [WindowFact]
    public void RenderTexture_ShowsTheCameraPicture_PlainAndGraded()
    {
        var shot = Desktop.Screenshot("render-texture", 5);
        float top = Scenes.PictureFromTop;
        float[] cols = Scenes.PictureColumns;
        // The graded copy should be the plain picture with each channel multiplied by the grade,
        // so its expected colours are worked out from the scene's own sky and ground.
        var g = Scenes.DuskGrade;
        Color Graded(Color c) => new(c.R * g.X, c.G * g.Y, c.B * g.Z);
        Pixels.AssertNear(Scenes.Sky, Pixels.At(shot, cols[0] - 150, top - 170), 10, "plain sky");
        Pixels.AssertNear(Scenes.Ground, Pixels.At(shot, cols[0], top + 170), 10, "plain ground");
        Pixels.AssertNear(Graded(Scenes.Sky), Pixels.At(shot, cols[1] - 150, top - 170), 10, "graded sky");
        Pixels.AssertNear(Graded(Scenes.Ground), Pixels.At(shot, cols[1], top + 170), 10, "graded ground");
        // The picture is upright: sky above the ground.
        Pixels.AssertNear(Scenes.Sky, Pixels.At(shot, cols[0] + 150, top - 190), 10, "plain sky, top right");
    }

    [WindowFact]
    public void Labels_DrawEveryLanguageRow()
    {
        var shot = Desktop.Screenshot("labels", 5);
        for (int i = 0; i < Scenes.LabelSamples.Length; i++)
        {
            // The centre line of row i. The box of 30 units either side of it has to hold the
            // row's text, so a language that draws nothing fails under its own name.
            float y = Scenes.LabelFirstRowFromTop + i * Scenes.LabelRowStep;
            int ink = Pixels.CountDifferent(shot, 130, y - 30, 900, y + 30, Bg);
            Assert.True(ink > 400, $"{Scenes.LabelSamples[i].Language} row has {ink} text pixels");
            // Nothing spills far below the row into the gap.
            Assert.True(Pixels.CountDifferent(shot, 130, y + 50, 900, y + 62, Bg) < 20, $"{Scenes.LabelSamples[i].Language} row spills downwards");
        }
    }

    [WindowFact]
    public void Particles_RiseFromTheEmitter()
    {
        var shot = Desktop.Screenshot("particles", 90);
        // The scene gives the emitter's height from the bottom, while the probes count from the
        // top.
        float h = CanvasHeight(shot), emitter = h - Scenes.EmitterY;
        Assert.True(Pixels.CountDifferent(shot, 412, emitter - 500, 612, emitter - 20, Bg, 30) > 800, "no particles above the emitter");
        // A patch well to the right of the plume must stay empty, so a picture that is noisy all
        // over cannot pass for rising particles.
        Assert.Equal(0, Pixels.CountDifferent(shot, 800, 150, 1000, 400, Bg, 8));
    }

    [WindowFact]
    public void KitVisuals_DrawThroughTheBackend()
    {
        // The kit draws the same kinds of arrows, fills and camera pictures as the scenes tested
        // above, so the probes repeat those offsets around the places KitScene gives.
        var shot = Desktop.Screenshot("kit", 20);
        float y = KitScene.ArrowsFromTop;
        float[] x = KitScene.ArrowColumns;
        Pixels.AssertNear(Scenes.SpriteTints[0], Pixels.At(shot, x[0] + 25, y - 45), 12, "kit image: head of the plain arrow");
        Pixels.AssertNear(Bg, Pixels.At(shot, x[0] - 25, y - 45), 12, "kit image: beside the plain arrow's tail");
        Pixels.AssertNear(Scenes.SpriteTints[1], Pixels.At(shot, x[1] - 25, y - 45), 12, "kit image: head of the mirrored arrow");
        Pixels.AssertNear(Scenes.SpriteTints[2], Pixels.At(shot, x[2] + 45, y - 25), 12, "kit image: head of the turned arrow");

        float cx = KitScene.RadialX, cy = KitScene.FillsFromTop, r = 90;
        // The sweep has to end between 10° and -30°, and the part to the left of 12 o'clock has to
        // stay empty.
        foreach (var (deg, filled) in new[] { (80f, true), (10f, true), (-30f, false), (135f, false) })
        {
            float a = deg * MathF.PI / 180;
            Pixels.AssertNear(filled ? Scenes.FillColor : Scenes.FillTrack, Pixels.At(shot, cx + MathF.Cos(a) * r, cy - MathF.Sin(a) * r), 10, $"kit radial fill at {deg}°");
        }
        float bl = KitScene.BarX - KitScene.BarWidth / 2;
        Pixels.AssertNear(Scenes.FillColor, Pixels.At(shot, bl + KitScene.BarWidth * 0.5f, cy), 10, "kit horizontal fill inside");
        Pixels.AssertNear(Scenes.FillTrack, Pixels.At(shot, bl + KitScene.BarWidth * 0.7f, cy), 10, "kit horizontal fill past 0.6");

        var g = Scenes.DuskGrade;
        // A distance of 0.4 of the size from the centre is a tenth of the picture inside its edge,
        // clear of border pixels.
        float top = KitScene.PicturesFromTop - KitScene.PictureSize * 0.4f, bottom = KitScene.PicturesFromTop + KitScene.PictureSize * 0.4f;
        float[] px = KitScene.PictureColumns;
        Pixels.AssertNear(Scenes.Sky, Pixels.At(shot, px[0] - KitScene.PictureSize * 0.4f, top), 10, "camera picture: sky");
        Pixels.AssertNear(Scenes.Ground, Pixels.At(shot, px[0], bottom), 10, "camera picture: ground");
        Pixels.AssertNear(new Color(Scenes.Sky.R * g.X, Scenes.Sky.G * g.Y, Scenes.Sky.B * g.Z), Pixels.At(shot, px[1] - KitScene.PictureSize * 0.4f, top), 10, "graded sky");

        float e = KitScene.EmitterFromTop;
        Assert.True(Pixels.CountDifferent(shot, 312, e - 400, 712, e + 60, Bg, 30) > 30, "no particles around the emitter");
    }

    [WindowFact]
    public void Window_LetterboxesTheView_ToTheAspectAsked()
    {
        // The height limits the view here: 800 · 9 / 16 = 450 wide. The screenshot holds the view
        // alone, without the bars beside it.
        var wide = Desktop.Screenshot("fills", 3, "--window", "800x800");
        Assert.Equal((450, 800), (wide.Width, wide.Height));
        // The view keeps its width of 540 and takes the new shape: 540 · 4 / 3 = 720 high.
        var squat = Desktop.Screenshot("fills", 3, "--aspect", "3:4");
        Assert.Equal((540, 720), (squat.Width, squat.Height));
        // The scene lays out in the new shape: the horizontal fill is still where its canvas units say.
        Pixels.AssertNear(Scenes.FillColor, Pixels.At(squat, 512 - Scenes.HorizontalWidth * 0.1f, Scenes.HorizontalFromTop), 10, "fill in a 3:4 view");
    }

    [XdotoolFact]
    public void ResizingAtRunTime_RefitsTheView()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-resize-{Guid.NewGuid():N}.png");
        var app = Desktop.Start("--visual-test", "fills", "--frames", "150", "--screenshot", path, "--mute");
        try
        {
            string wid = app.Window();
            Thread.Sleep(300);
            // The resize must arrive while the app is still drawing its 150 frames, or the
            // screenshot would show the first size.
            XDo("windowsize", wid, "800", "700");
            Assert.Equal(ExitCode.Ok, app.Wait(TimeSpan.FromSeconds(60)).Code);
            var shot = Png.Decode(File.ReadAllBytes(path));
            // The view is as high as the window, and 700 · 9 / 16 = 393.75 rounds to 394.
            Assert.Equal((394, 700), (shot.Width, shot.Height));
            Pixels.AssertNear(Scenes.FillColor, Pixels.At(shot, 512 - Scenes.HorizontalWidth * 0.1f, Scenes.HorizontalFromTop), 10, "fill after the resize");
        }
        finally { File.Delete(path); }
    }

    [WindowFact]
    public void Stress_ReportsSpritesFramesAndBatches()
    {
        var r = Desktop.Run(TimeSpan.FromSeconds(90), "--visual-test", "stress", "--frames", "150", "--mute");
        Assert.Equal(ExitCode.Ok, r.Code);
        // The frame rate only has to be present. It is not judged, since it depends on the
        // machine.
        var m = Regex.Match(r.Stdout, @"stress: sprites=(\d+) fps=([\d.]+) batches=(\d+)");
        Assert.True(m.Success, $"no stress line in: {r.Stdout}");
        int sprites = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), batches = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // The floor gives the batch limit below its force: 1000 sprites allow 1000 / 512 + 3 = 4
        // draws, where one draw per sprite would need a thousand.
        Assert.True(sprites >= 1000);
        // One atlas: the sprites batch into a few draws (the kit flushes every 512 quads), plus the text.
        Assert.InRange(batches, 1, sprites / 512 + 3);
    }

    [XdotoolFact]
    public void Pointer_PressDragRelease_IsSeenAtTheRightPlace()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-pointer-{Guid.NewGuid():N}.png");
        var app = Desktop.Start("--visual-test", "pointer", "--frames", "240", "--screenshot", path, "--mute");
        try
        {
            string wid = app.Window();
            Thread.Sleep(300);
            // With --window the coordinates count from the window's own corner, so its place on
            // the screen does not matter.
            XDo("mousemove", "--window", wid, "200", "400");
            XDo("mousedown", "1");
            Thread.Sleep(150);
            // The drag goes in steps with a pause after each, so that the app can see points
            // between the press and the release and draw a trail through them.
            foreach (var x in new[] { 240, 280, 320, 360, 380 }) { XDo("mousemove", "--window", wid, x.ToString(CultureInfo.InvariantCulture), "450"); Thread.Sleep(60); }
            XDo("mouseup", "1");
            var r = app.Wait(TimeSpan.FromSeconds(60));
            Assert.Equal(ExitCode.Ok, r.Code);
            var shot = Png.Decode(File.ReadAllBytes(path));
            // Turns the pixels given to xdotool into canvas units: 1024 / 540 is about 1.896, so
            // the release at pixel (380, 450) is probed near (721, 853).
            float s = 1024f / shot.Width;
            // Window pixels equal view pixels here (540×960): the release mark sits where the button came up.
            Pixels.AssertNear(Scenes.Released, Pixels.At(shot, 380 * s, 450 * s), 10, "release highlight");
            Pixels.AssertNear(Scenes.Trail, Pixels.At(shot, 320 * s, 450 * s), 30, "drag trail");
            Pixels.AssertNear(Scenes.PadIdle, Pixels.At(shot, 300 * s, 600 * s), 10, "pad back to idle after release");
        }
        finally { File.Delete(path); }
    }

    [XdotoolFact]
    public void Quick_clicks_each_reach_the_pointer_events_even_inside_one_frame()
    {
        // Pressed for a few milliseconds only, at random points of the frame: each press and release
        // often falls between two frames (raylib alone saw about four in ten of these).
        const int Clicks = 10;
        // A machine busy with other tests may hold the X events of a whole click for one poll; another
        // session is played then, and one that sees every click counts (lost edges would show in all).
        string? missed = null;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // Long enough for the clicks when every xdotool start is slow on a loaded machine.
            var app = Desktop.Start("--visual-test", "pointer", "--frames", "900", "--mute");
            string wid = app.Window();
            Thread.Sleep(400);
            XDo("mousemove", "--window", wid, "270", "480");
            // The fixed seed repeats the same pauses, 30 to 119 ms, in every session. Their uneven
            // lengths spread the clicks over different points of a frame.
            var random = new Random(5);
            for (int i = 0; i < Clicks; i++)
            {
                XDo("mousedown", "1");
                Thread.Sleep(3);
                XDo("mouseup", "1");
                Thread.Sleep(30 + random.Next(90));
            }
            var r = app.Wait(TimeSpan.FromSeconds(60));
            Assert.Equal(ExitCode.Ok, r.Code);
            // An eleventh press means a click was reported twice. That fails at once, because only
            // missed clicks earn another session.
            Assert.DoesNotContain($"pointer: down {Clicks + 1}", r.Stdout);
            // The line end closes the number, so a longer count that begins with the same digits
            // does not match.
            if (r.Stdout.Contains($"pointer: down {Clicks}\n") && r.Stdout.Contains($"pointer: up {Clicks}\n")) return;
            missed = r.Stdout;
        }
        Assert.Fail($"Not every one of {Clicks} quick clicks reached the pointer events in any of three sessions:\n{missed}");
    }

    [XdotoolFact]
    public void LosingFocus_SendsTheAppToTheBackground_AndFocusBringsItBack()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-focus-{Guid.NewGuid():N}.png");
        // This window's 300 frames must outlast the second window's 40 and the pauses between, or
        // it would be gone before the focus returns.
        var first = Desktop.Start("--visual-test", "fills", "--frames", "300", "--screenshot", path, "--mute");
        try
        {
            string w1 = first.Window();
            Thread.Sleep(500);
            // A second window takes the focus when it opens.
            var second = Desktop.Start("--visual-test", "fills", "--frames", "40", "--mute");
            _ = second.Window();
            Assert.Equal(ExitCode.Ok, second.Wait(TimeSpan.FromSeconds(60)).Code);
            Thread.Sleep(300);
            // The focus is handed back by hand, so the test does not depend on which window gets
            // it when the second one closes.
            XDo("windowfocus", w1);
            var r = first.Wait(TimeSpan.FromSeconds(60));
            Assert.Equal(ExitCode.Ok, r.Code);
            int bg = r.Stdout.IndexOf("application: background", StringComparison.Ordinal);
            Assert.True(bg >= 0, $"never went to the background: {r.Stdout}");
            // The search starts at the background line, so a foreground line printed earlier does
            // not count. A result of -1 fails the comparison as well.
            Assert.True(r.Stdout.IndexOf("application: foreground", bg, StringComparison.Ordinal) > bg, $"never came back: {r.Stdout}");
            var shot = Png.Decode(File.ReadAllBytes(path));
            Pixels.AssertNear(Bg, Pixels.At(shot, 40, VisualTestScene.BannerFromTop), 10, "no background banner once back");
        }
        finally { File.Delete(path); }
    }

    [XdotoolFact]
    public void FullScreen_FromTheFlagOrF11_KeepsTheNineBySixteenView()
    {
        var flagged = Desktop.Screenshot("fills", 20, "--fullscreen");
        // The width is a whole number of pixels, and one pixel of width shifts this difference by
        // 16. At 1080 high, 607.5 rounds to 608, and 608 · 16 - 1080 · 9 = 8 passes.
        Assert.True(flagged.Height > 960 && Math.Abs(flagged.Width * 16 - flagged.Height * 9) <= 16, $"full-screen view {flagged.Width}x{flagged.Height}");

        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-f11-{Guid.NewGuid():N}.png");
        var app = Desktop.Start("--visual-test", "fills", "--frames", "150", "--screenshot", path, "--mute");
        try
        {
            _ = app.Window();
            Thread.Sleep(400);
            // The key is held for 100 ms so that the press lasts over several frames.
            XDo("keydown", "F11"); Thread.Sleep(100); XDo("keyup", "F11");
            Assert.Equal(ExitCode.Ok, app.Wait(TimeSpan.FromSeconds(60)).Code);
            var shot = Png.Decode(File.ReadAllBytes(path));
            // The run with the flag serves as the measure, so no screen size is written into the
            // test.
            Assert.Equal((flagged.Width, flagged.Height), (shot.Width, shot.Height));
        }
        finally { File.Delete(path); }
    }

    [XdotoolTheory]
    [InlineData(100)]
    [InlineData(0)]   // down and up in one go: both land between two frames
    public void BackKey_InTheBrowser_Quits(int heldMs)
    {
        var app = Desktop.Start("--visual-test", DesktopHost.BrowserName, "--frames", "3000", "--mute");
        _ = app.Window();
        Thread.Sleep(400);
        // The clock decides this test, because a run that reaches its frame limit also exits with
        // Ok. At 60 frames a second 3000 frames take 50 seconds, well past the 10 allowed.
        var clock = Stopwatch.StartNew();
        // A hold of zero uses xdotool's single key command, since starting one process for the
        // press and another for the release would put a gap between them.
        if (heldMs > 0) { XDo("keydown", "Escape"); Thread.Sleep(heldMs); XDo("keyup", "Escape"); }
        else XDo("key", "Escape");
        var r = app.Wait(TimeSpan.FromSeconds(30));
        Assert.Equal(ExitCode.Ok, r.Code);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the back key did not quit (the run went to its frame limit)");
    }

    /// <summary>
    /// Runs xdotool to its end and returns what it printed. Each argument goes into ArgumentList as
    /// it is, so none needs quoting. A call that takes longer than 15 seconds is killed and ends
    /// the test with a TimeoutException that names the command.
    /// </summary>
    internal static string XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read while waiting: "search --sync" for a window that closed before it was found never ends by itself.
        var o = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        return o.Result;
    }
}
