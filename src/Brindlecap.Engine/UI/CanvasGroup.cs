namespace Brindlecap.Engine;

/// <summary>Fades a subtree (its alpha multiplies every visual below) and can take it out of pointer events.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>False: nothing in the subtree is hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>False: buttons in the subtree do not react.</summary>
    public bool Interactable { get; set; } = true;
}
