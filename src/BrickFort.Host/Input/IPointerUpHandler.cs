/*
 * Hears a press end, and also when an enclosing element takes over its drag.
 */
namespace BrickFort.Host.Input;

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
