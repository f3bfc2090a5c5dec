// Stand-in until the new-tank popup lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>The new-tank popup, made from the template <c>PopManager.MergePop</c> under "CanvasTop" when a merge reaches a new highest level.</summary>
/// <remarks>No template of that name is registered yet, so the merge makes no popup.</remarks>
public sealed class MergePop : Component
{
    /// <summary>The video button: as many stars as the new highest level.</summary>
    public void OnAdBtn() { }
}
