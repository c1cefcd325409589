using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The first-run tutorial. Still missing: the tutorial itself (sling, aim and fire with its overlay); until it is
/// built, a run that asks for it finishes it at once, so the run plays normally.
/// </summary>
public sealed class Tutorial : Component
{
    public static Tutorial? Current { get; private set; }

    public static Tutorial? Create(Action? onFinished)
    {
        onFinished?.Invoke();
        return null;
    }

    public void MoveSecondPhase() { }
    public void MoveThirdPhase() { }
    public void CompleteTutorial() { }
}
