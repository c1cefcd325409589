/*
 * Called on moves past the threshold; without this handler no drag starts.
 */
namespace Brindlecap.Engine;

public interface IDragHandler { void OnDrag(PointerEventData e); }
