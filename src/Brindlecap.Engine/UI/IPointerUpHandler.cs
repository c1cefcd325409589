/*
 * Called once per press, on release or when another object's drag takes over.
 */
namespace Brindlecap.Engine;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
