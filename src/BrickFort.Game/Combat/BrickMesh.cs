
namespace BrickFort.Game.Combat;

/// <summary>A marker at a fixed height; the lowest brick is measured against it to know when the field is safe.</summary>
public sealed class BrickMesh : SingleInstance<BrickMesh>
{
    private readonly List<GameObject> found = new();

    /// <summary>The lowest (brick height − marker height) over the live bricks; negative when one is below; 0 with none.</summary>
    public float GetNearestDistance()
    {
        float y = Transform.Position.Y;
        bool any = false;
        float lowest = 0f;
        // asked at every brick's end, so the list is kept
        Engine.FindAllWithTag(BrickKinds.LiveTag, found);
        foreach (var brick in found)
        {
            float d = brick.Transform.Position.Y - y;
            if (!any || d < lowest) lowest = d;
            any = true;
        }
        found.Clear();
        return lowest;
    }
}
