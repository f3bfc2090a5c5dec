namespace BrickFort.Game.Scenes;

/// <summary>How <see cref="SceneKit.LabelButton(BrickFort.Host.Core.GameObject, string, string, System.Numerics.Vector2, float, float, string, string?, ButtonLook?, bool)"/> lays out its icon and label, in design pixels; the defaults are the game's usual button.</summary>
public sealed record ButtonLook
{
    public static readonly ButtonLook Usual = new();

    /// <summary>Width and height of the icon.</summary>
    public float IconSize { get; init; } = 52f;

    /// <summary>The icon's centre from the button's left edge.</summary>
    public float IconInset { get; init; } = 44f;

    /// <summary>How far right the label moves when there is an icon.</summary>
    public float LabelShift { get; init; } = 26f;

    /// <summary>The width the icon takes from the label.</summary>
    public float IconRoom { get; init; } = 96f;

    /// <summary>The height the label leaves free of the button's.</summary>
    public float LabelMargin { get; init; } = 24f;

    public float FontSize { get; init; } = 34f;

    /// <summary>The label's object name, which the feature's code finds it by.</summary>
    public string LabelName { get; init; } = "Text";
}
