// Stand-in until the package boxes land: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Board;

/// <summary>The package boxes that drop free tanks onto the board, and the big-box offer; no box drops yet.</summary>
public sealed class PackageManager : SingleInstance<PackageManager>
{
    /// <summary>Template of the small box.</summary>
    public string? fortPackage;
    /// <summary>Template of the big box.</summary>
    public string? fortPackage_big;
    /// <summary>The panel of the big-box offer.</summary>
    public GameObject? bigPop;
    /// <summary>The dark image behind the offer panel.</summary>
    public Image? popMask;
    /// <summary>Boxes still to drop in the current burst.</summary>
    public int saveNumber;

    /// <summary>Drops one box; true when a box was dropped.</summary>
    public bool AutoGenerate() => false;

    /// <summary>A burst of four boxes (the lucky wheel, the flying event).</summary>
    public void GenerateByEvent() { }

    /// <summary>The reward of the big-box offer: a burst of four boxes, or four more for the running burst.</summary>
    public void GenerateByBig() { }

    /// <summary>The big box <paramref name="go"/> on slot <paramref name="index"/> was tapped.</summary>
    public void OnBigClick(GameObject go, int index) { }

    public void OnSureBtn() { }

    public void OnCloseBtn() { }
}
