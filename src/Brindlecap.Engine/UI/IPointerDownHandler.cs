/*
 * Called as a press starts, before any drag, up or click.
 */
namespace Brindlecap.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
