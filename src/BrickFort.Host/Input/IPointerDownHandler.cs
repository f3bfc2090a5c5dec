/*
 * Hears a press begin, before any drag, release or click from it.
 */
namespace BrickFort.Host.Input;

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
