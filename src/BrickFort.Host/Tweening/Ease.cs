namespace BrickFort.Host.Tweening;

/// <summary>Easing curves, named as the game's rules name them; <see cref="OutQuad"/> is the default.</summary>
public enum Ease { OutQuad, Linear, OutBack, InBack, InOutQuart }
