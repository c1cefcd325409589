using System.Diagnostics;
using System.Globalization;

namespace Brindlecap.Desktop.Tests;

/// <summary>In the game's window each back key asks whether to quit, and the answer really ends the program.</summary>
[Collection("window")]
public class BackKeyWindowTests
{
    [XdotoolTheory]
    [InlineData("key", "Escape")]
    [InlineData("key", "BackSpace")]
    [InlineData("mouse", "8")] // the mouse's back button, held a moment as a finger does
    public void Each_back_key_opens_the_quit_question_and_its_quit_button_ends_the_game(string how, string what)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-back-").FullName;
        try
        {
            var app = Desktop.Start("--frames", "3600", "--mute", "--data-dir", data);
            string window = app.Window();
            Thread.Sleep(4000); // start-up over: the title takes input
            WindowTests.XDo("mousemove", "--window", window, "100", "100");
            if (how == "mouse") { WindowTests.XDo("mousedown", what); Thread.Sleep(100); WindowTests.XDo("mouseup", what); }
            else WindowTests.XDo(how, what);
            Thread.Sleep(1000);
            var clock = Stopwatch.StartNew();
            // The quit button: right of the window's centre, a little below it (540 × 960 view, 1024 canvas units wide).
            float k = 540f / 1024f;
            string x = ((int)(270 + 150 * k)).ToString(CultureInfo.InvariantCulture), y = ((int)(480 + 50 * k)).ToString(CultureInfo.InvariantCulture);
            WindowTests.XDo("mousemove", "--window", window, x, y);
            WindowTests.XDo("mousedown", "1");
            Thread.Sleep(100);
            WindowTests.XDo("mouseup", "1");
            var r = app.Wait(TimeSpan.FromSeconds(60));
            Assert.Equal(ExitCode.Ok, r.Code);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"the quit button did not end the game ({how} {what} opened no question?)");
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
