/*
 * Builds the controls popup, where each input action has a row with a key slot and a pad slot.
 * Build makes the window and headers, then loops over the actions and fills the popup's arrays by
 * action index. The sensitivity row and hint are placed from the end of those rows, while the
 * reset button is placed from the window's bottom edge. Ink makes the labels on the panel and Slot
 * the resizable buttons; both shrink text that is too long.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Blueprints;

/// <summary>The controls page ("Popups/PopupControls"): a row per action with its key and pad slots, the aim sensitivity, reset.</summary>
public static class ControlsPrefabs
{
    public static readonly Vector2 WindowSize = new(960, 1420);
    /// <summary>
    /// Row i lies at 430 - i * 98, so the first three are at 430, 332 and 234.
    /// </summary>
    public const float FirstRowY = 430f, RowStep = 98f, KeyColumnX = 60f, PadColumnX = 345f;
    /// <summary>Label boxes: an action's name, the key and pad slots' texts (and the column headers above them), and their font sizes.</summary>
    public const float ActionTextWidth = 350f, KeySlotWidth = 280f, PadSlotWidth = 230f, SlotTextInset = 24f;
    public const float ActionTextSize = 36f, SlotTextSize = 32f, HeaderTextSize = 34f;

    public static void Register(EngineCore engine) => Prefabs.Register(engine, Popup.PathOf(typeof(PopupControls)), Build);

    public static SceneObject Build()
    {
        var size = WindowSize;
        var (root, panel) = PopupPrefabs.Window<PopupControls>("PopupControls", size);
        var popup = root.GetComponent<PopupControls>()!;

        // The centre is 40 inside the corner but the button is 110 wide, so it overhangs the
        // panel's edges by 15.
        var close = PopupPrefabs.IconButton(panel, "CloseButton", "btn_red", "btn_close", new Vector2(size.X / 2 - 40, size.Y / 2 - 40), popup.OnClicked_CloseButton);
        close.SceneObject.RectTransform!.SizeDelta = new Vector2(110, 110);
        ((RectTransform)close.SceneObject.Transform.Find("Icon")!).SizeDelta = new Vector2(72, 72);

        popup.KeyboardHeader = Ink(PopupPrefabs.Child(panel, "KeyboardHeader", new Vector2(KeyColumnX, FirstRowY + 80), new Vector2(KeySlotWidth, 60)), HeaderTextSize, TextAlign.MiddleCenter);
        popup.PadHeader = Ink(PopupPrefabs.Child(panel, "PadHeader", new Vector2(PadColumnX, FirstRowY + 80), new Vector2(PadSlotWidth, 60)), HeaderTextSize, TextAlign.MiddleCenter);

        // The index is both the InputAction value and the place in each popup array, so the
        // actions must run from 0 without gaps and the arrays must already have room for
        // ActionCount entries.
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            // Declared inside the loop so that each click lambda captures its own action;
            // capturing i would give them all its final value.
            var action = (InputAction)i;
            float y = FirstRowY - i * RowStep;
            popup.ActionTexts[i] = Ink(PopupPrefabs.Child(panel, action + "Text", new Vector2(-265, y), new Vector2(ActionTextWidth, 80)), ActionTextSize, TextAlign.MiddleLeft);
            // The flag passed to OnClicked_Slot tells the columns apart: false for the key, true
            // for the pad.
            popup.KeyButtons[i] = Slot(panel, action + "Key", "btn_blue", new Vector2(KeyColumnX, y), new Vector2(KeySlotWidth, 84), () => popup.OnClicked_Slot(action, false), out var keyText);
            popup.KeyTexts[i] = keyText;
            popup.PadButtons[i] = Slot(panel, action + "Pad", "btn_orange", new Vector2(PadColumnX, y), new Vector2(PadSlotWidth, 84), () => popup.OnClicked_Slot(action, true), out var padText);
            popup.PadTexts[i] = padText;
        }

        // One step below the last row plus 30 more; with 8 actions, for example, 430 - 784 - 30 =
        // -384.
        float sy = FirstRowY - InputBindings.ActionCount * RowStep - 30;
        popup.SensitivityText = Ink(PopupPrefabs.Child(panel, "SensitivityText", new Vector2(-265, sy), new Vector2(ActionTextWidth, 80)), ActionTextSize, TextAlign.MiddleLeft);
        // Minus, value and plus are centred at x 0, 145 and 290, which leaves gaps of 30 between
        // their boxes.
        Slot(panel, "SensitivityDown", "btn_grey", new Vector2(KeyColumnX - 60, sy), new Vector2(110, 90), popup.OnClicked_SensitivityDown, out var minus);
        minus.Text = "-";
        popup.SensitivityValue = Ink(PopupPrefabs.Child(panel, "SensitivityValue", new Vector2(KeyColumnX + 85, sy), new Vector2(120, 80)), 44, TextAlign.MiddleCenter);
        Slot(panel, "SensitivityUp", "btn_grey", new Vector2(KeyColumnX + 230, sy), new Vector2(110, 90), popup.OnClicked_SensitivityUp, out var plus);
        plus.Text = "+";

        popup.HintText = Ink(PopupPrefabs.Child(panel, "HintText", new Vector2(0, sy - 95), new Vector2(size.X - 120, 60)), 32, TextAlign.MiddleCenter);
        // Fixed at -710 + 110 = -600, whereas the hint moves down with each added action, so more
        // rows need a taller window.
        PopupPrefabs.TextButton(panel, "ResetButton", "btn_grey", new Vector2(0, -size.Y / 2 + 110), popup.OnClicked_ResetButton, out var resetText);
        popup.ResetText = resetText;
        return root;
    }

    private static Label Ink(SceneObject o, float fontSize, TextAlign align)
    {
        var label = UiParts.Text(o, fontSize, align);
        label.Color = PopupPrefabs.BodyTextColor;
        ShrinkToFit.On(label);
        return label;
    }

    /// <summary>
    /// ButtonBase takes no size, so it is set here, and the text box is derived from it: a 280 by
    /// 84 key slot gets a box of 256 by 74.
    /// </summary>
    private static Button Slot(SceneObject panel, string name, string background, Vector2 position, Vector2 size, Action onClick, out Label text)
    {
        var button = PopupPrefabs.ButtonBase(panel, name, background, position, onClick);
        button.SceneObject.RectTransform!.SizeDelta = size;
        text = UiParts.Text(PopupPrefabs.Child(button.SceneObject, "Text", Vector2.Zero, size - new Vector2(SlotTextInset, 10)), SlotTextSize, TextAlign.MiddleCenter);
        text.Color = PopupPrefabs.ButtonInk;
        ShrinkToFit.On(text);
        return button;
    }
}
