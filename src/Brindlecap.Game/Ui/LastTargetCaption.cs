using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// Says on screen what the last-target warning says by ear: while it plays, a steady caption under the magazine
/// (the time and bullet warnings have their own pictures: the countdown digits and glow, the blinking bullet).
/// Reads the sound controller's flag once a frame and touches the label only on a change.
/// </summary>
public sealed class LastTargetCaption : Component
{
    public static readonly Color CaptionColor = new(1f, 0.86f, 0.25f, 1f);

    public Label? Caption { get; set; }
    /// <summary>The dark plate the words stand on; shown and hidden with them.</summary>
    public SceneObject? Plate { get; set; }

    private bool shown = true;

    public bool Shown => shown;

    protected override void OnStart() => Show(false);

    protected override void OnFrame()
    {
        var sound = GameInstance.Instance?.GlobalObjects?.SoundController;
        var game = GameController.Current;
        bool on = sound != null && sound.IsLastTargetWarningPlaying && game != null && game.IsGamePlaying;
        if (on != shown) Show(on);
    }

    private void Show(bool on)
    {
        shown = on;
        if (Caption == null) return;
        // Written when it shows, so a language chosen since is the one it speaks.
        if (on) Caption.Text = GameInstance.GetConstString(ConstStringEnum.UI_Access_LastTarget);
        Caption.Enabled = on;
        Plate?.SetActive(on);
    }
}
