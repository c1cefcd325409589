/*
 * Called after up, when press and release resolve to the same click object.
 */
namespace Brindlecap.Engine;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
