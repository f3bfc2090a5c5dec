using System.Numerics;

namespace BrickFort.Host.Core;

/// <summary>Position, z rotation and scale of a scene object, local to its parent.</summary>
/// <remarks>Rotation is in degrees, counter-clockwise. World values are computed through the parent chain and cached until something above changes.</remarks>
public sealed class Transform
{
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;
    private Matrix3x2 world = Matrix3x2.Identity;
    private bool worldDirty = true;

    /// <summary>Goes up each time the world matrix becomes stale, so anything worked out from it can tell it is still current.</summary>
    internal int WorldVersion { get; private set; }

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector2 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; MarkDirty(); } }
    }

    /// <summary>Local z rotation in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { if (localRotation != value) { localRotation = value; MarkDirty(); } }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; MarkDirty(); } }
    }

    /// <summary>Sets a uniform local scale.</summary>
    public float UniformScale { set => LocalScale = new Vector2(value, value); }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(localPosition);
                world = Parent is { } p ? local * p.WorldMatrix : local;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>World position.</summary>
    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is { } p && Matrix3x2.Invert(p.WorldMatrix, out var inv)) LocalPosition = SteadyMath.Transform(value, inv);
            else LocalPosition = value;
        }
    }

    /// <summary>World z rotation in degrees (the sum of the chain's rotations).</summary>
    public float Rotation
    {
        get => localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>The direction of this object's local +y axis in world space.</summary>
    public Vector2 Up
    {
        get { var r = Rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Vector2 TransformPoint(Vector2 local) => SteadyMath.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 worldPoint) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? SteadyMath.Transform(worldPoint, inv) : worldPoint;

    internal void MarkDirty()
    {
        if (worldDirty) { PropagateToChildren(); return; }
        worldDirty = true;
        WorldVersion++;
        PropagateToChildren();
    }

    private void PropagateToChildren()
    {
        var children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirtyFromParent();
    }

    /// <summary>Everything a transform holds, to put a reused copy back as it was built.</summary>
    internal readonly record struct State(Vector2 Position, float Rotation, Vector2 Scale, Matrix3x2 World, bool Dirty, int Version);

    internal State Save() => new(localPosition, localRotation, localScale, world, worldDirty, WorldVersion);

    internal void Load(State s)
    {
        localPosition = s.Position;
        localRotation = s.Rotation;
        localScale = s.Scale;
        world = s.World;
        worldDirty = s.Dirty;
        WorldVersion = s.Version;
    }

    private void MarkDirtyFromParent()
    {
        if (worldDirty) return; // descendants of a dirty node are dirty already
        worldDirty = true;
        WorldVersion++;
        PropagateToChildren();
    }
}
