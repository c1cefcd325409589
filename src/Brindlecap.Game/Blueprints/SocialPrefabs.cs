/*
 * Builds the leaderboard and achievement windows as trees of scene objects. Register files each
 * builder under the path derived from its popup's type. A builder takes the root and the panel
 * from Window, hangs labels and pictures on the panel, and stores them in the popup component on
 * the root. Positions count from the middle of the panel with y upward. The headings and rows get
 * no words here; the close button alone has its text set while the window is built.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;
using static Brindlecap.Game.Blueprints.PopupPrefabs;

namespace Brindlecap.Game.Blueprints;

/// <summary>The games service's screens: the leaderboards and the achievements, each a window of the popup layer.</summary>
public static class SocialPrefabs
{
    /// <summary>Achievements the screen has room for, in two columns, and the height of each.</summary>
    public const int AchievementRows = 34;
    /// <summary>
    /// The step from one row to the next; the cell itself is 4 less, so 58 high. Seventeen rows in
    /// a column run from y 550 down to 550 - 16 * 62 = -442.
    /// </summary>
    public const float AchievementRowHeight = 62;
    /// <summary>Text on the light panel: headings and rows.</summary>
    public static readonly Color HeadingColor = new(0.55f, 0.30f, 0.12f, 1f);
    public static readonly Color RowColor = new(0.25f, 0.20f, 0.16f, 1f);

    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupLeaderboard)), BuildLeaderboard);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupAchievement)), BuildAchievement);
    }

    public static SceneObject BuildLeaderboard()
    {
        var size = new Vector2(820, 1500);
        var (root, panel) = Window<PopupLeaderboard>("PopupLeaderboard", size);
        var popup = root.GetComponent<PopupLeaderboard>()!;
        popup.BestStageTitleText = Heading(Child(panel, "BestStageTitle", new Vector2(0, 580), new Vector2(720, 56)), 42);
        // The second heading's box reaches up to y 68, which leaves room for ten rows here: the
        // tenth is centred at 530 - 9 * 46 = 116 and ends at 94, while an eleventh would end at 48
        // and run into it.
        popup.BestStageRows = Rows(panel, "BestStageRow", 530, PopupLeaderboard.RowsShown);
        popup.BestScoreTitleText = Heading(Child(panel, "BestScoreTitle", new Vector2(0, 40), new Vector2(720, 56)), 42);
        popup.BestScoreRows = Rows(panel, "BestScoreRow", -10, PopupLeaderboard.RowsShown);
        popup.CloseButton = CloseButton(panel, size, popup.OnClicked_CloseButton);
        return root;

        // Here top is the centre of the first row, not its upper edge. Rows step down by 46 with
        // boxes 44 high, leaving a gap of 2.
        static Label[] Rows(SceneObject panel, string name, float top, int count)
        {
            var rows = new Label[count];
            for (int i = 0; i < count; i++)
            {
                rows[i] = UiParts.Text(Child(panel, name + i, new Vector2(0, top - i * 46), new Vector2(680, 44)), 30, TextAlign.MiddleLeft);
                ShrinkToFit.On(rows[i]);
                rows[i].Color = RowColor;
            }
            return rows;
        }
    }

    public static SceneObject BuildAchievement()
    {
        var size = new Vector2(1000, 1560);
        var (root, panel) = Window<PopupAchievement>("PopupAchievement", size);
        var popup = root.GetComponent<PopupAchievement>()!;
        popup.SummaryText = Heading(Child(panel, "SummaryText", new Vector2(0, 610), new Vector2(880, 56)), 40);
        var entries = new PopupAchievement.Entry[AchievementRows];
        // Rounds up, so an odd count gives the left column the extra entry: 34 makes 17 and 17, 35
        // would make 18 and 17.
        int perColumn = (AchievementRows + 1) / 2;
        for (int i = 0; i < entries.Length; i++)
        {
            // The left column fills first, from the top. Entry 20, for example, is in the right
            // column with remainder 3, so it stands at x 232 and y 550 - 3 * 62 = 364.
            float x = i < perColumn ? -232 : 232, y = 550 - (i % perColumn) * AchievementRowHeight;
            var o = Child(panel, "Achievement" + i, new Vector2(x, y), new Vector2(460, AchievementRowHeight - 4));
            var iconObject = Child(o, "Icon", new Vector2(-200, 0), new Vector2(52, 52));
            var icon = iconObject.AddComponent<Image>();
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The name and the state share the upper line, the description has the lower one to itself.
            var name = UiParts.Text(Child(o, "Name", new Vector2(-57, 14), new Vector2(236, 30)), 24, TextAlign.MiddleLeft);
            ShrinkToFit.On(name);
            // This box begins at x 61, just where the name's box ends (-57 + 118), so widening
            // either one makes the two texts overlap.
            var state = UiParts.Text(Child(o, "State", new Vector2(142, 14), new Vector2(162, 30)), 19, TextAlign.MiddleRight);
            ShrinkToFit.On(state);
            var description = UiParts.Text(Child(o, "Description", new Vector2(25, -15), new Vector2(400, 26)), 19, TextAlign.MiddleLeft);
            description.Color = RowColor;
            ShrinkToFit.On(description);
            entries[i] = new PopupAchievement.Entry { Root = o, Icon = icon, NameText = name, DescriptionText = description, StateText = state };
        }
        popup.Entries = entries;
        popup.CloseButton = CloseButton(panel, size, popup.OnClicked_CloseButton);
        return root;
    }

    private static Label Heading(SceneObject o, float size)
    {
        var label = UiParts.Text(o, size);
        label.Color = HeadingColor;
        return label;
    }

    private static Button CloseButton(SceneObject panel, Vector2 size, Action onClick)
    {
        // The centre stays 100 above the panel's lower edge whatever the window's height: a height
        // of 1500 gives y -650, and the button's 130 leave 35 free below it.
        var o = Child(panel, "CloseButton", new Vector2(0, -size.Y / 2 + 100), new Vector2(260, 130));
        var image = o.AddComponent<Image>();
        image.Sprite = GameUISprite("btn_green");
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        o.AddComponent<ButtonDown>();
        var text = UiParts.Text(Child(o, "Text", Vector2.Zero, new Vector2(240, 100)), 44);
        text.Color = PopupPrefabs.ButtonInk;
        // The caption is looked up once, while the window is being built, and nothing in this
        // class renews it afterwards.
        text.Text = GameInstance.GetConstString(ConstStringEnum.UI_Notice_Button);
        return button;
    }
}
