/*
 * Plays once per instance: start hides the pictures and launches a routine that lights them in
 * array order, then destroys the object.
 */
using System.Collections;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>The sparkle over a freshly unlocked cell: its pictures one after another, then it removes itself.</summary>
public sealed class GachaGetEffect : Component
{
    public const string Path = "Effects/GachaGetEffect";

    public Image[] EffectImages { get; set; } = Array.Empty<Image>();

    protected override void OnStart()
    {
        // The routine clears only the picture before the current one, so later ones must start
        // transparent.
        foreach (var image in EffectImages) image.Color = ClientConstants.AlphaZero;
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayGacha04();
        int n = EffectImages.Length;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) EffectImages[i - 1].Color = ClientConstants.AlphaZero;
            EffectImages[i].Color = ClientConstants.AlphaOne;
            // The total time is shared evenly: four pictures get a quarter each, the last staying
            // lit until removal.
            yield return Wait.Seconds(Constants.GachaAnim3Seconds / n);
        }
        SceneObject.Destroy(SceneObject);
    }
}
