using System.Numerics;

namespace BrickFort.Host.UI;

/// <summary>
/// A popup or panel over the game, on the popup's root object. Shown means its object is active: when it becomes
/// active the popup pauses the game (time scale 0), fades its mask in and grows its panel, in real time. Closing
/// shrinks and fades them, lets the game run again (time scale 1) at the moment its rules give, then hides or
/// destroys the object. The back key goes to the topmost shown popup: it presses that popup's close or cancel
/// button, exactly as a click would; a popup without one (only a claim) keeps the key, so nothing under it closes.
/// </summary>
/// <remarks>
/// <para>A popup hidden by any other path than <see cref="Close(bool, bool)"/> (its object switched off, destroyed, the scene
/// unloaded) lets the game run again too, unless a close said not to.</para>
/// <para>Pauses are not counted: the rules set the time scale to 0 and 1, so a popup that resumes while another is
/// still shown lets the game run under that one. Popups whose rules keep the game paused after them say so with
/// <c>Close(resume: false)</c>.</para>
/// </remarks>
public class Popup : Component
{
    private static readonly List<Popup> shown = new();
    private static (Engine? engine, long frame) backTaken;

    /// <summary>The part that grows in and shrinks out; none for a popup that only appears.</summary>
    public Transform? panel;
    /// <summary>The panel's open size; its scale when it first opens unless set.</summary>
    public Vector2? panelScale;
    /// <summary>The dark image behind the panel that fades in and out; none for a mask that just shows.</summary>
    public IColored? mask;
    /// <summary>The mask's resting alpha; its alpha when the popup first opens unless set.</summary>
    public float? maskAlpha;
    public float openSeconds = 0.3f;
    public Ease openEase = Ease.OutBack;
    public float closeSeconds = 0.3f;
    public Ease closeEase = Ease.InBack;
    public float maskSeconds = 0.2f;
    /// <summary>Whether the popup pauses the game while it is shown.</summary>
    public bool pausesGame = true;
    /// <summary>The moment a close lets the game run again.</summary>
    public PopupResume resumeAt = PopupResume.AtCloseStart;
    /// <summary>A copy of a template goes when it closes; a scene popup is hidden for the next showing.</summary>
    public bool destroyOnClose;
    /// <summary>
    /// The close or cancel button. While this popup is the topmost shown one, the back key presses it as a click
    /// would, but only while the button can be clicked (shown, not shrunk to nothing, interactable). None for a
    /// popup whose only way out is a claim.
    /// </summary>
    public Button? closeButton;
    /// <summary>The button the keyboard focus goes to when the popup opens; none: its first button other than the close one.</summary>
    public Button? mainButton;
    /// <summary>What the back key does instead of pressing <see cref="closeButton"/>, for a back rule that names no button.</summary>
    public Action? back;

    /// <summary>Raised when a close has finished, just before the object is hidden or destroyed.</summary>
    public event Action? Closed;

    private bool rested;
    private Vector2 restScale = Vector2.One;
    private float restAlpha = 1f;
    private bool holdsPause;
    private float previousScale = 1f;

    /// <summary>Shown and not closing.</summary>
    public bool IsShown => IsActiveAndEnabled && !IsClosing;
    /// <summary>The close animation runs.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>The popup on a popup's root object.</summary>
    /// <exception cref="InvalidOperationException">The object carries no popup: a pause would otherwise be lost.</exception>
    public static Popup Of(GameObject root) =>
        root.GetComponent<Popup>() ?? throw new InvalidOperationException($"'{root.Name}' is not a popup: it has no {nameof(Popup)}.");

    /// <summary>The most recently shown popup of that engine still shown, or null.</summary>
    public static Popup? Topmost(Engine engine)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].GameObject.Engine == engine && shown[i].IsShown) return shown[i];
        return null;
    }

    /// <summary>Shows the popup; a popup caught while closing opens again.</summary>
    public void Open()
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            return;
        }
        if (IsClosing || !IsActiveAndEnabled) Opened();
    }

    public sealed override void OnEnable() => Opened();

    private void Opened()
    {
        if (!rested)
        {
            rested = true;
            if (panel != null) restScale = panelScale ?? panel.LocalScale;
            if (mask != null) restAlpha = maskAlpha ?? mask.Color.A;
        }
        IsClosing = false;
        shown.Remove(this);
        shown.Add(this);
        if (pausesGame)
        {
            if (!holdsPause) previousScale = Time.TimeScale;
            Time.TimeScale = 0f;
            holdsPause = true;
        }
        OnOpened();
        PopIn();
    }

    /// <summary>Closes with the close animation and lets the game run again at the popup's moment.</summary>
    public void Close() => Close(resume: true, animated: true);

    /// <summary>Closes the popup; nothing when it is not shown or already closing (one answer per showing).</summary>
    /// <param name="resume">False: the game stays paused (another screen under it still holds it).</param>
    /// <param name="animated">False: hidden at once, the panel left at scale 0 for its next growth.</param>
    public void Close(bool resume, bool animated = true)
    {
        if (!IsShown) return;
        IsClosing = true;
        shown.Remove(this);
        if (!resume) holdsPause = false;
        else if (resumeAt != PopupResume.AtCloseEnd) LetGameRun();
        var last = animated ? PopOut() : null;
        if (last == null) Finish(animated);
        else last.OnComplete(() => Finish(animated));
    }

    private void Finish(bool animated)
    {
        if (!IsClosing || IsDestroyed) return;
        if (panel != null)
        {
            Engine.Tweens.Kill(panel);
            panel.LocalScale = animated ? restScale : Vector2.Zero;
        }
        if (mask != null)
        {
            Engine.Tweens.Kill(mask);
            mask.Color = mask.Color.WithAlpha(restAlpha);
        }
        LetGameRun();
        IsClosing = false;
        OnClosed();
        Closed?.Invoke();
        if (destroyOnClose) Engine.Destroy(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Lets the game run again now, if this popup still holds it paused.</summary>
    protected void LetGameRun()
    {
        if (!holdsPause) return;
        holdsPause = false;
        Time.TimeScale = resumeAt == PopupResume.ToPrevious ? previousScale : 1f;
    }

    public sealed override void OnDisable()
    {
        shown.Remove(this);
        IsClosing = false;
        LetGameRun();
        OnHidden();
    }

    public override void Update()
    {
        if (!IsShown || !Engine.Input.BackPressed) return;
        // one popup per press: the one below must not close in the same frame
        if (backTaken.engine == Engine && backTaken.frame == Time.FrameCount) return;
        if (Topmost(Engine) != this) return;
        // the topmost takes the key even when it has no way back, so nothing under it closes unseen
        backTaken = (Engine, Time.FrameCount);
        // a text field being edited takes this press to end the editing; the next one closes
        if (IsEditingText()) return;
        if (back != null) back();
        else if (CanPress(closeButton)) closeButton!.Click();
    }

    private bool IsEditingText()
    {
        foreach (var field in GameObject.GetComponentsInChildren<InputField>()) if (field.isFocused) return true;
        return false;
    }

    /// <summary>Whether a click could reach the button now: it is shown, has a size, and is interactable.</summary>
    private static bool CanPress(Button? button)
    {
        if (button is not { IsActiveAndEnabled: true, Interactable: true }) return false;
        var scale = button.Transform.LossyScale;
        return MathF.Abs(scale.X) > 1e-4f && MathF.Abs(scale.Y) > 1e-4f;
    }

    /// <summary>Fills the popup as it shows, after the game is paused and before it animates in.</summary>
    protected virtual void OnOpened() { }

    /// <summary>The opening animation: the mask fades in and the panel grows from nothing, in real time.</summary>
    protected virtual void PopIn()
    {
        if (mask != null)
        {
            Engine.Tweens.Kill(mask);
            mask.Color = mask.Color.WithAlpha(0f);
            mask.FadeTo(restAlpha, maskSeconds).SetUnscaled();
        }
        if (panel != null)
        {
            Engine.Tweens.Kill(panel);
            panel.LocalScale = Vector2.Zero;
            panel.ScaleTo(restScale, openSeconds).SetEase(openEase).SetUnscaled();
        }
    }

    /// <summary>The closing animation; the close finishes when the returned tween ends (at once when null).</summary>
    protected virtual Tween? PopOut()
    {
        Tween? fade = null, shrink = null;
        if (mask != null)
        {
            Engine.Tweens.Kill(mask);
            fade = mask.FadeTo(0f, maskSeconds).SetUnscaled();
        }
        if (panel != null)
        {
            Engine.Tweens.Kill(panel);
            shrink = panel.ScaleTo(Vector2.Zero, closeSeconds).SetEase(closeEase).SetUnscaled();
        }
        if (shrink == null) return fade;
        return fade != null && maskSeconds > closeSeconds ? fade : shrink;
    }

    /// <summary>A close has finished; the object is hidden or destroyed right after.</summary>
    protected virtual void OnClosed() { }

    /// <summary>The popup was hidden, by a close or any other path.</summary>
    protected virtual void OnHidden() { }
}
