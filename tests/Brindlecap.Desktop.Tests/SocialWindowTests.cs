/*
 * Looks at screenshots of the social scene and decides from pixel colours whether the leaderboard
 * and achievement screens show what they should. Positions are in canvas units, 1024 across and
 * measured from the top, and are reckoned from the screen's centre. Each test first samples an
 * empty spot of the panel and then counts the pixels in a box that differ from it: many mean text
 * or an icon, none means an empty place.
 */
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Ui;

namespace Brindlecap.Desktop.Tests;

/// <summary>The games service's leaderboard screen as the window draws it.</summary>
[Collection("window")]
public class SocialWindowTests
{
    [WindowFact]
    public void The_leaderboard_screen_shows_its_header_the_players_runs_and_the_button_on_its_panel()
    {
        var shot = Desktop.Screenshot("social", 60);
        // Half the canvas height. A 540 × 960 picture gives 1024 × 960 / 540 / 2, about 910, which
        // puts the panel's top at about 160.
        float centre = 1024f * shot.Height / shot.Width / 2f;
        // The leaderboard window: 1500 high, rows from 530 above its centre, 46 apart; the score board's 540 lower.
        float panelTop = centre - 750;
        var blank = Pixels.At(shot, 900, centre);
        var panel = new Engine.Color(blank.r / 255f, blank.g / 255f, blank.b / 255f);
        Assert.True(blank.r > 200 && blank.g > 190 && blank.b > 160, $"the panel is light, found {blank}");

        // Left of the title's words, which fill the header's middle.
        var header = Pixels.At(shot, 150, panelTop + 70);
        Assert.True(header.r > 200 && header.r > header.g + 40 && header.g > header.b, $"the header is orange, found {header}");
        var button = Pixels.At(shot, 430, centre + 650);
        Assert.True(button.g > button.r + 40 && button.g > button.b + 40, $"the button is green, found {button}");
        var outside = Pixels.At(shot, 40, centre);
        // The differences of the three channels are added up, so the dimming may show in any of
        // them.
        Assert.True(Math.Abs(outside.r - blank.r) + Math.Abs(outside.g - blank.g) + Math.Abs(outside.b - blank.b) > 60, "the map around the window is dimmed, not the panel's colour");

        // The player's runs: the one among the players and the scene's others.
        int runs = SocialVisualScene.LocalRuns.Length + 1;
        for (int board = 0; board < 2; board++)
        {
            // The first board's rows start at centre - 530, the second's at centre + 10.
            float top = centre - 530 + board * 540;
            for (int row = 0; row < PopupLeaderboard.RowsShown; row++)
            {
                float y = top + row * 46;
                // The strip is 26 units high and the rows are 46 apart, so 20 units stay clear
                // between strips and a neighbour's text is not counted.
                int ink = Pixels.CountDifferent(shot, 180, y - 13, 820, y + 13, panel, 60);
                if (row < runs) Assert.True(ink > 40, $"board {board} row {row} shows a run ({ink} dark pixels)");
                else Assert.True(ink == 0, $"board {board} row {row} is empty ({ink} dark pixels)");
            }
            // The best is marked green, the others are dark.
            var best = Darkest(shot, 180, top - 13, 600, top + 13);
            Assert.True(best.g > best.r + 40 && best.g > best.b + 40, $"board {board}'s best run is green, found {best}");
            var next = Darkest(shot, 180, top + 46 - 13, 600, top + 46 + 13);
            Assert.False(next.g > next.r + 40 && next.g > next.b + 40, $"board {board}'s second run is not marked, found {next}");
        }
    }

    // Every achievement of the table has its place: its icon and its name show, and the places after them are empty.
    [WindowTheory]
    [InlineData("EN")]
    [InlineData("KO")]
    [InlineData("TH")]
    public void The_achievement_screen_shows_an_icon_and_a_name_for_every_achievement(string language)
    {
        var shot = Desktop.Screenshot("social", 60, "--page", "2", "--language", language);
        float centre = 1024f * shot.Height / shot.Width / 2f;
        var blank = Pixels.At(shot, 512, centre + 560);
        var panel = new Engine.Color(blank.r / 255f, blank.g / 255f, blank.b / 255f);
        // Lines that are not empty, less one for the heading, so a new achievement in the table is
        // expected on the screen without a change here.
        int count = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "AchievementSpec_Data.csv")).Count(l => l.Length > 0) - 1;
        // Rounds up, so an odd number of places puts the extra one in the left column: 21 would
        // give 11 and 10.
        int perColumn = (SocialPrefabs.AchievementRows + 1) / 2;
        for (int i = 0; i < SocialPrefabs.AchievementRows; i++)
        {
            // The left column fills first, then the remainder starts the right one at the top
            // again: with 11 to a column, place 11 is row 0 on the right.
            float x = 512 + (i < perColumn ? -232 : 232), y = centre - 550 + (i % perColumn) * SocialPrefabs.AchievementRowHeight;
            int icon = Pixels.CountDifferent(shot, x - 224, y - 24, x - 176, y + 24, panel, 40);
            // Begins 6 units right of the icon's box and ends at the row's middle, so neither the
            // icon nor anything in the lower half can pass for the name.
            int name = Pixels.CountDifferent(shot, x - 170, y - 28, x + 60, y, panel, 60);
            if (i < count)
            {
                Assert.True(icon > 60, $"achievement {i} shows its icon ({icon} pixels)");
                Assert.True(name > 40, $"achievement {i} shows its name ({name} pixels)");
            }
            else Assert.True(icon + name == 0, $"place {i} is empty ({icon + name} pixels)");
        }
    }

    /// <summary>
    /// Darkness is the sum of red, green and blue, without alpha. The search starts from white, so
    /// an all-white area returns white, and of equally dark pixels the first one found stays.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Darkest(Engine.Texture t, float x0, float top0, float x1, float top1)
    {
        var best = (r: (byte)255, g: (byte)255, b: (byte)255, a: (byte)255);
        for (float y = top0; y < top1; y += 1)
            for (float x = x0; x < x1; x += 1)
            {
                var p = Pixels.At(t, x, y);
                if (p.r + p.g + p.b < best.r + best.g + best.b) best = p;
            }
        return best;
    }
}
