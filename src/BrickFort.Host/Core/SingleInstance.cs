namespace BrickFort.Host.Core;

/// <summary>
/// A manager of which a scene holds one: it keeps itself in a static field from the moment it wakes until it is
/// destroyed, and every other component reaches it through <see cref="Instance"/> or <see cref="Required"/>.
/// </summary>
/// <remarks>
/// <see cref="Awake"/> and <see cref="OnDestroy"/> are sealed so no manager can forget to register or let go; a
/// manager puts its own waking and clean-up into <see cref="OnAwake"/> and <see cref="OnDestroyed"/>. A scene load
/// and the end of a headless run destroy the scene's objects, so a static never outlives its scene.
/// </remarks>
public abstract class SingleInstance<T> : Component where T : SingleInstance<T>
{
    private static T? instance;

    /// <summary>The live manager of the running scene, or null where the rules allow the call to have no target.</summary>
    public static T? Instance => instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The live manager of the running scene.</summary>
    /// <exception cref="InvalidOperationException">The scene has none: the engine's error log then names the manager that is missing.</exception>
    public static T Required => Instance ?? throw new InvalidOperationException($"No {typeof(T).Name} in the running scene.");

    public sealed override void Awake()
    {
        // the newest wins: a scene holds one, and the one of a finished scene has let go already
        instance = (T)this;
        OnAwake();
    }

    public sealed override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        OnDestroyed();
    }

    /// <summary>Lets go of the static before the object is gone, for a manager that clears it itself when the game quits.</summary>
    protected void Unregister()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The manager's own waking, after it has registered; read only its own saved keys and tables here.</summary>
    protected virtual void OnAwake() { }

    /// <summary>The manager's own clean-up, after it has let go of the static.</summary>
    protected virtual void OnDestroyed() { }
}
