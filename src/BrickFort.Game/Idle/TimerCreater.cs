using System.Runtime.CompilerServices;

namespace BrickFort.Game.Idle;

/// <summary>Makes one copy of a template the first time a scene with a creator wakes, and keeps it across scene loads.</summary>
/// <remarks>"Once per run" is once per engine, so test hosts in one process each get their own copy.</remarks>
public sealed class TimerCreater : Component
{
    private static readonly ConditionalWeakTable<Engine, GameObject> made = new();

    /// <summary>The template to copy (set in the scene).</summary>
    public string? CloneTemp;
    /// <summary>The copy.</summary>
    public GameObject? clone;

    /// <summary>Whether this run's copy has been made.</summary>
    public static bool IsHaveUsed(Engine engine) => made.TryGetValue(engine, out _);

    public override void Awake()
    {
        if (made.TryGetValue(Engine, out var existing))
        {
            clone = existing;
            return;
        }
        if (CloneTemp == null || !Engine.HasTemplate(CloneTemp)) return;
        clone = Instantiate(CloneTemp, null, Transform.Position);
        clone.Transform.Rotation = Transform.Rotation;
        Engine.KeepAcrossLoads(clone);
        made.AddOrUpdate(Engine, clone);
    }
}
