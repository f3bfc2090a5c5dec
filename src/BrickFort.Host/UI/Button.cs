using System.Numerics;

namespace BrickFort.Host.UI;

/// <summary>A clickable element; the graphic on the same object is its hit area.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> onClick = new();
    private Vector2 restScale;
    private bool pressedDown;

    /// <summary>A button that is not interactable still takes the press (it is in front) but does nothing.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Shrinks slightly while held, as a press feedback.</summary>
    public bool PressFeedback { get; set; } = true;

    public void AddListener(Action action) => onClick.Add(action);
    public void RemoveAllListeners() => onClick.Clear();
    public int ListenerCount => onClick.Count;

    /// <summary>Runs the click handlers as a real click would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        foreach (var a in onClick.ToArray()) a();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable || !PressFeedback) return;
        restScale = Transform.LocalScale;
        pressedDown = true;
        Transform.LocalScale = restScale * 0.94f;
    }

    public void OnPointerUp(PointerEvent e) => Restore();
    public void OnPointerClick(PointerEvent e) => Click();
    public override void OnDisable() => Restore();

    private void Restore()
    {
        if (!pressedDown) return;
        pressedDown = false;
        Transform.LocalScale = restScale;
    }
}
