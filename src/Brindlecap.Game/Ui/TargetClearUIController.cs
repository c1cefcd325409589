/*
 * Keeps the icons in two queues, still to hit and already ticked. Initialize builds the row for a
 * stage, and OnHitTarget then moves the front icon across at each counted hit, driving the
 * last-target warning and the stage clear from how many remain.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Ui;

/// <summary>The row of target icons still to hit; the last one ticked clears the stage.</summary>
public sealed class TargetClearUIController : Component
{
    private Queue<TargetClear>? targetClearQueue, clearedQueue;

    /// <summary>
    /// -1 means Initialize has not run yet; 0 means no icon is left to hit.
    /// </summary>
    public int RemainTargetCount => targetClearQueue?.Count ?? -1;

    public void Initialize(int max)
    {
        targetClearQueue ??= new Queue<TargetClear>();
        clearedQueue ??= new Queue<TargetClear>();
        // Ticked icons are reused first: with max 5, two left and four ticked, three go back and
        // the fourth is destroyed.
        while (clearedQueue.Count > 0)
        {
            var icon = clearedQueue.Dequeue();
            if (targetClearQueue.Count < max) targetClearQueue.Enqueue(icon);
            else SceneObject.Destroy(icon.SceneObject);
        }
        while (targetClearQueue.Count > max) SceneObject.Destroy(targetClearQueue.Dequeue().SceneObject);
        while (targetClearQueue.Count < max)
        {
            var icon = CommonProcedure.CreateInstanceUnder<TargetClear>(SceneObject, ResourcePaths.TargetClear);
            // A failed creation must end the loop, since the count would not grow towards max.
            if (icon == null) break;
            targetClearQueue.Enqueue(icon);
        }
        int n = targetClearQueue.Count;
        // One full turn of the queue numbers the icons from the front and leaves their order
        // unchanged, so index 0 is ticked first.
        for (int index = 0; index < n; index++)
        {
            var icon = targetClearQueue.Dequeue();
            icon.Initialize(index, max);
            targetClearQueue.Enqueue(icon);
        }
    }

    public void OnHitTarget()
    {
        var game = GameController.Current;
        // Tutorial hits leave the row untouched.
        if (game?.IsTutorialPlaying == true || targetClearQueue == null || targetClearQueue.Count == 0) return;
        var icon = targetClearQueue.Dequeue();
        icon.ClearTarget();
        clearedQueue!.Enqueue(icon);
        var sound = GameInstance.Instance?.GlobalObjects?.SoundController;
        if (targetClearQueue.Count == 0)
        {
            sound?.StopLastTargetWarning();
            game?.AllTargetCleared();
        }
        else if (targetClearQueue.Count == 1) sound?.CheckAndPlayLastTargetWarning();
    }

    /// <summary>The icons still to hit fade in with the HUD's slide-in.</summary>
    public void DOColorAnimation()
    {
        if (targetClearQueue == null) return;
        foreach (var icon in targetClearQueue)
        {
            if (icon.NoClearImage is not { } image) continue;
            image.Color = ClientConstants.AlphaZero;
            image.TweenColor(ClientConstants.AlphaOne, Constants.PlayMoveInSeconds);
        }
    }
}
