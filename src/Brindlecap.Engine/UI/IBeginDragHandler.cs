/*
 * Called once per drag, at the threshold, just before the first OnDrag.
 */
namespace Brindlecap.Engine;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
