/*
 * Builds the leaderboard and achievement windows on the shell and helpers of PopupPrefabs. Both
 * builders create a fixed set of empty labels up front and store them in the popup's arrays, so
 * the popup fills existing rows and no objects are made here per record. Each passes its panel
 * size to CloseButton, which places the button relative to the bottom edge.
 */
using System.Numerics;
using Brindlecap.Engine;
using static Brindlecap.Game.PopupPrefabs;

namespace Brindlecap.Game;

/// <summary>The games service's screens: the leaderboards and the achievements, each a window of the popup layer.</summary>
public static class SocialPrefabs
{
    /// <summary>Achievement rows the screen has room for, in two columns.</summary>
    public const int AchievementRows = 36;
    /// <summary>Text on the light panel: headings and rows.</summary>
    public static readonly Color HeadingColor = new(0.55f, 0.30f, 0.12f, 1f);
    public static readonly Color RowColor = new(0.25f, 0.20f, 0.16f, 1f);

    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupLeaderboard)), BuildLeaderboard);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupAchievement)), BuildAchievement);
    }

    /// <summary>
    /// Two blocks, each a heading with its rows starting 60 below it: headings at 300 and -40, rows
    /// from 240 and -100.
    /// </summary>
    public static SceneObject BuildLeaderboard()
    {
        var size = new Vector2(820, 1060);
        var (root, panel) = Window<PopupLeaderboard>("PopupLeaderboard", size);
        var popup = root.GetComponent<PopupLeaderboard>()!;
        popup.BestStageTitleText = Heading(Child(panel, "BestStageTitle", new Vector2(0, 300), new Vector2(720, 60)), 44);
        popup.BestStageRows = Rows(panel, "BestStageRow", 240, PopupLeaderboard.RowsShown);
        popup.BestScoreTitleText = Heading(Child(panel, "BestScoreTitle", new Vector2(0, -40), new Vector2(720, 60)), 44);
        popup.BestScoreRows = Rows(panel, "BestScoreRow", -100, PopupLeaderboard.RowsShown);
        popup.CloseButton = CloseButton(panel, size, popup.OnClicked_CloseButton);
        return root;

        // Rows are 46 tall in steps of 48, so the first block's centres run 240, 192, 144 and so
        // on. Five rows end at 25, above the second heading's top edge at -10; a sixth would reach
        // -23 and overlap it, which limits RowsShown.
        static Label[] Rows(SceneObject panel, string name, float top, int count)
        {
            var rows = new Label[count];
            for (int i = 0; i < count; i++)
            {
                rows[i] = UiParts.Text(Child(panel, name + i, new Vector2(0, top - i * 48), new Vector2(680, 46)), 34, TextAlign.MiddleLeft);
                rows[i].Color = RowColor;
            }
            return rows;
        }
    }

    public static SceneObject BuildAchievement()
    {
        var size = new Vector2(960, 1300);
        var (root, panel) = Window<PopupAchievement>("PopupAchievement", size);
        var popup = root.GetComponent<PopupAchievement>()!;
        popup.SummaryText = Heading(Child(panel, "SummaryText", new Vector2(0, 440), new Vector2(860, 56)), 40);
        var rows = new Label[AchievementRows];
        // AchievementRows must be even: with 37 this is still 18, and the last row would land on
        // the top row of the second column.
        int perColumn = AchievementRows / 2;
        for (int i = 0; i < rows.Length; i++)
        {
            // Fills the left column from the top, then the right. Index 20 gives x 215 and y 380 -
            // 2 * 40 = 300; the last row of a column stands at -300, well above the close button.
            // Rows 420 wide at -215 and 215 leave 10 between the columns.
            float x = i < perColumn ? -215 : 215, y = 380 - (i % perColumn) * 40;
            rows[i] = UiParts.Text(Child(panel, "Row" + i, new Vector2(x, y), new Vector2(420, 38)), 26, TextAlign.MiddleLeft);
        }
        popup.Rows = rows;
        popup.CloseButton = CloseButton(panel, size, popup.OnClicked_CloseButton);
        return root;
    }

    private static Label Heading(SceneObject o, float size)
    {
        var label = UiParts.Text(o, size);
        label.Color = HeadingColor;
        return label;
    }

    /// <summary>
    /// The centre lies 100 above the panel's bottom edge: -430 for height 1060 and -550 for 1300.
    /// size must therefore be the panel's own size. Unlike PopupPrefabs.TextButton, this sets the
    /// caption itself and does not shrink it.
    /// </summary>
    private static Button CloseButton(SceneObject panel, Vector2 size, Action onClick)
    {
        var o = Child(panel, "CloseButton", new Vector2(0, -size.Y / 2 + 100), new Vector2(260, 130));
        var image = o.AddComponent<Image>();
        image.Sprite = GameUISprite("btn_green");
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        o.AddComponent<ButtonDown>();
        var text = UiParts.Text(Child(o, "Text", Vector2.Zero, new Vector2(240, 100)), 44);
        text.Text = GameInstance.GetConstString(ConstStringEnum.UI_Notice_Button);
        return button;
    }
}
