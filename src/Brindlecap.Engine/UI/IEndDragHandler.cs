/*
 * Called on release after up and any click, if a drag began.
 */
namespace Brindlecap.Engine;

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
