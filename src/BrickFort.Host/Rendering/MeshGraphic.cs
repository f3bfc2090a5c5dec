using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>A graphic whose triangles the game builds itself (vertices in local units).</summary>
public sealed class MeshGraphic : Graphic
{
    public Vector2[] Vertices { get; set; } = Array.Empty<Vector2>();
    public Color[]? VertexColors { get; set; }
    public Vector2[]? Uvs { get; set; }
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public string? Sprite { get; set; }
    /// <summary>Optional touch filter: return false where touches should pass through.</summary>
    public Func<Vector2, bool>? TouchFilter { get; set; }

    public override bool IsRaycastLocationValid(Vector2 worldPoint) => TouchFilter?.Invoke(Transform.InverseTransformPoint(worldPoint)) ?? true;
}
