namespace BrickFort.Host.Input;

/// <summary>A press and release on the same element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
