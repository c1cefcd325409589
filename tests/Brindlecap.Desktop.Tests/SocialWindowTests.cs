/*
 * Takes one screenshot of the "social" visual test and checks colours at fixed canvas points, then
 * looks for text in every row of two boards. Positions are worked out from the picture's height,
 * and the panel colour sampled first is the background against which text is counted.
 */
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Game;

namespace Brindlecap.Desktop.Tests;

/// <summary>The games service's leaderboard screen as the window draws it.</summary>
[Collection("window")]
public class SocialWindowTests
{
    [WindowFact]
    public void The_leaderboard_screen_shows_its_header_rows_of_each_player_and_the_button_on_its_panel()
    {
        var shot = Desktop.Screenshot("social", 60);
        // Half the canvas height when the width is 1024: a 540 × 960 picture gives about 910,
        // which puts the panel's top near 380.
        float centre = 1024f * shot.Height / shot.Width / 2f;
        // The leaderboard window: 1060 high, rows from 240 above its centre, 48 apart; the score board's 340 lower.
        float panelTop = centre - 530;
        var blank = Pixels.At(shot, 900, centre);
        var panel = new Engine.Color(blank.r / 255f, blank.g / 255f, blank.b / 255f);
        Assert.True(blank.r > 200 && blank.g > 190 && blank.b > 160, $"the panel is light, found {blank}");

        var header = Pixels.At(shot, 512, panelTop + 70);
        Assert.True(header.r > 200 && header.r > header.g + 40 && header.g > header.b, $"the header is orange, found {header}");
        var button = Pixels.At(shot, 430, centre + 430);
        Assert.True(button.g > button.r + 40 && button.g > button.b + 40, $"the button is green, found {button}");
        var outside = Pixels.At(shot, 40, centre);
        Assert.True(Math.Abs(outside.r - blank.r) + Math.Abs(outside.g - blank.g) + Math.Abs(outside.b - blank.b) > 60, "the map around the window is dimmed, not the panel's colour");

        int players = SocialVisualScene.Players.Length;
        for (int board = 0; board < 2; board++)
        {
            float top = centre - 240 + board * 340;
            for (int row = 0; row < PopupLeaderboard.RowsShown; row++)
            {
                float y = top + row * 48;
                // Counts pixels in a band 28 units high around the row's middle, narrower than the
                // 48 between rows, so a neighbour's text is not counted. Rows past the last player
                // must have none at all.
                int ink = Pixels.CountDifferent(shot, 180, y - 14, 820, y + 14, panel, 60);
                if (row < players) Assert.True(ink > 40, $"board {board} row {row} shows a player ({ink} dark pixels)");
                else Assert.True(ink == 0, $"board {board} row {row} is empty ({ink} dark pixels)");
            }
        }
    }
}
