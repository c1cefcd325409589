using System.Diagnostics;
using Raylib_cs;

namespace Brindlecap.Desktop;

/// <summary>
/// What the player sees when the game stopped on an error: the message, wrapped, on a plain screen drawn with
/// raylib's own font (the game's text and pictures may be what failed), until a key, a click or the window's
/// close. A run that nobody watches (<c>--frames</c>, <c>--replay</c>) shows it for <see cref="UnwatchedSeconds"/>.
/// </summary>
public static class FailureScreen
{
    public const string Prompt = "Press any key or close the window";
    public const float UnwatchedSeconds = 1.5f;
    /// <summary>The screen's background (the tests look for it).</summary>
    public static readonly Color Background = new(38, 22, 26, 255);

    private const int Margin = 24, TitleSize = 30, TextSize = 20;

    /// <param name="screenshot">Where <c>--screenshot</c> asked the run's last picture to go: this screen is it.</param>
    public static void Show(string message, string? reportPath, bool watched, string? screenshot = null)
    {
        // The frame that failed may have left a render target, a clip or a shader bound.
        Raylib.EndShaderMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        Raylib.EndBlendMode();
        Raylib.SetTargetFPS(30);
        // Keys and clicks from before the failure do not dismiss it.
        Raylib.PollInputEvents();
        while (Raylib.GetKeyPressed() != 0) { }

        long start = Stopwatch.GetTimestamp();
        bool first = true;
        while (!Raylib.WindowShouldClose())
        {
            Draw(message, reportPath, first ? screenshot : null);
            first = false;
            if (watched)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right)) break;
            }
            else if (Stopwatch.GetElapsedTime(start).TotalSeconds >= UnwatchedSeconds) break;
        }
    }

    private static void Save(string path)
    {
        // Read back before the present: what is drawn is flushed, the back buffer still holds it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full)) DesktopLog.Tell($"Screenshot '{path}' of the failure could not be saved.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DesktopLog.Tell($"Screenshot '{path}' of the failure could not be saved: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static void Draw(string message, string? reportPath, string? screenshot)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int width = Math.Max(80, w - 2 * Margin);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        int y = Margin;
        Raylib.DrawText("Brindlecap stopped", Margin, y, TitleSize, Color.White);
        y += TitleSize + TextSize;
        foreach (var line in Wrap(message, width, Measure)) { Raylib.DrawText(line, Margin, y, TextSize, Color.White); y += TextSize + 6; }
        if (reportPath != null)
        {
            y += TextSize;
            foreach (var line in Wrap("Crash report: " + reportPath, width, Measure)) { Raylib.DrawText(line, Margin, y, TextSize, Color.LightGray); y += TextSize + 6; }
        }
        int promptWidth = Raylib.MeasureText(Prompt, TextSize);
        Raylib.DrawText(Prompt, Math.Max(Margin, (w - promptWidth) / 2), Math.Max(y + TextSize, h - Margin - TextSize), TextSize, Color.Gold);
        if (screenshot != null) Save(screenshot);
        Raylib.EndDrawing();
    }

    private static int Measure(string text) => Raylib.MeasureText(text, TextSize);

    /// <summary>Lines no wider than the width: broken at spaces, and inside a word (a long path) only when it alone is wider.</summary>
    public static List<string> Wrap(string text, int width, Func<string, int> measure)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.ReplaceLineEndings(" ").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (measure(tried) <= width) { line = tried; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && measure(line) > width)
            {
                int n = line.Length - 1;
                while (n > 1 && measure(line[..n]) > width) n--;
                lines.Add(line[..n]);
                line = line[n..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
