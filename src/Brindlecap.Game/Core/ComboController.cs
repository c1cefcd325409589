using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Core;

/// <summary>
/// The combo display of the play HUD: hits within <see cref="Constants.ComboTime"/> of each other raise the
/// count, pulse it and pay a bonus growing by <see cref="Constants.ComboBonus"/> per step; a miss or the lapse
/// ends the combo. The component sits on the display it shows and hides, so its lapse runs only while shown.
/// </summary>
public sealed class ComboController : Component
{
    public Label? ComboText;
    /// <summary>The combo's name over its count.</summary>
    public Label? ComboTitleText;

    private int comboCount;
    private float remainComboTime;
    private Tween? pulseTweener;

    internal int ComboCount => comboCount;

    /// <summary>At each stage start: no combo, display hidden.</summary>
    public void Initialize()
    {
        comboCount = 0;
        SceneObject.SetActive(false);
        // Each stage: a language chosen on the title since is read here.
        if (ComboTitleText != null) ComboTitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Look2_Combo);
    }

    /// <summary>Counts the shot into the combo (a miss ends it) and returns the combo's bonus points for it.</summary>
    public int CalculateComboAfterShot(HitResult result)
    {
        if (result == HitResult.Miss)
        {
            comboCount = 0;
            remainComboTime = 0f;
            if (ComboText != null) ComboText.Text = "";
            return 0;
        }
        // Tutorial hits neither start nor extend a combo.
        if (GameInstance.Instance?.GameController?.IsTutorialPlaying == true) return 0;

        SceneObject.SetActive(true);
        comboCount++;
        if (ComboText != null) ComboText.Text = NumberText.Of(comboCount);
        remainComboTime = Constants.ComboTime;

        // One pulse, replayed hit after hit.
        float seconds = Constants.ComboAnimSeconds;
        pulseTweener = pulseTweener?.Replay() ?? Tween.NewSequence(this)
            .Append(Transform.TweenScale(Constants.ComboAnimRatio, seconds))
            .Append(Transform.TweenScale(1f, seconds));
        return (comboCount - 1) * Constants.ComboBonus;
    }

    // Game time: the lapse stands still while the game is paused.
    protected override void OnFrame()
    {
        if (remainComboTime <= 0f)
        {
            comboCount = 0;
            remainComboTime = 0f;
            SceneObject.SetActive(false);
        }
        else remainComboTime -= Time.DeltaTime;
    }
}
