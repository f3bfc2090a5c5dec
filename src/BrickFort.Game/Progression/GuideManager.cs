// Stand-in until the tutorial guides land: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>The step director of the first-time tutorial: points the overlay's hole at a frame and shows its finger; no step shows yet.</summary>
public sealed class GuideManager : SingleInstance<GuideManager>
{
    /// <summary>The highlight frames of the four steps.</summary>
    public Transform? buyRect;
    public Transform? mergeRect;
    public Transform? dragRect;
    public Transform? downgradeRect;
    /// <summary>The animated fingers; the drag finger is hidden at the first drag onto a shooting slot.</summary>
    public GameObject? buyFinger;
    public GameObject? mergeFinger;
    public GameObject? dragFinger;

    /// <summary>The buy step (scene start, before the second purchase).</summary>
    public void BuyGuide() { }

    /// <summary>The merge step (second press of the buy button, or scene start before the first merge).</summary>
    public void MergeGuide() { }

    /// <summary>The drag step, its stroke starting at <paramref name="trans"/>'s world position.</summary>
    public void DragGuide(Transform trans) { }

    /// <summary>The demotion step, at the first demotion suggestion.</summary>
    public void DowngradeGuide() { }
}
