using BrickFort.Host;

namespace BrickFort.Game.Combat;

/// <summary>A marker at a fixed height; the lowest brick is measured against it to know when the field is safe.</summary>
public sealed class BrickMesh : SingleInstance<BrickMesh>
{
    /// <summary>The lowest (brick height − marker height) over the live bricks; negative when one is below; 0 with none.</summary>
    public float GetNearestDistance()
    {
        float y = Transform.Position.Y;
        bool any = false;
        float lowest = 0f;
        foreach (var brick in Engine.FindAllWithTag(BrickKinds.LiveTag))
        {
            float d = brick.Transform.Position.Y - y;
            if (!any || d < lowest) lowest = d;
            any = true;
        }
        return lowest;
    }
}
