/*
 * Receives wheel steps in ScrollDelta; only the first live handler found gets them.
 */
namespace BrickFort.Host.Input;

public interface IScrollHandler { void OnScroll(PointerEvent e); }
