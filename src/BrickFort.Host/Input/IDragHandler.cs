/*
 * Receives pointer moves during a press; an enclosing element gets them only after 10 pixels.
 */
namespace BrickFort.Host.Input;

public interface IDragHandler { void OnDrag(PointerEvent e); }
