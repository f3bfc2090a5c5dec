namespace BrickFort.Host.UI;

/// <summary>A one-line text field: a click focuses it, typed characters go in, Back deletes, Enter or Escape ends editing.</summary>
/// <remarks>Needs a graphic on its object as the click area. A press on anything else also ends editing.</remarks>
public sealed class InputField : Component, IPointerClickHandler
{
    public const string CaretText = "|";

    /// <summary>Shows the text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the field is empty and not being edited.</summary>
    public GameObject? placeholder;
    public int characterLimit = 16;

    public string text = "";
    public bool isFocused;

    public void OnPointerClick(PointerEvent e) => isFocused = true;

    public override void OnDisable() => isFocused = false;

    public override void Update()
    {
        if (isFocused)
        {
            var input = Engine.Input;
            if (input.IsPressed && input.PressedObject != GameObject) isFocused = false;
            else
            {
                foreach (var c in input.TypedText)
                    if (text.Length < characterLimit) text += c;
                if (input.GetKeyDown("Back") && text.Length > 0) text = text[..^1];
                if (input.GetKeyDown("Enter") || input.BackPressed) isFocused = false;
            }
        }
        Show();
    }

    private void Show()
    {
        // the caret blinks twice a second, in real time so it also blinks while the game is paused
        bool caret = isFocused && (long)(Time.UnscaledTime * 2) % 2 == 0;
        if (textComponent != null) textComponent.Content = caret ? text + CaretText : text;
        placeholder?.SetActive(text.Length == 0 && !isFocused);
    }
}
