using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BrickFort.Host.Core;

/// <summary>Base of every behaviour attached to a scene object.</summary>
/// <remarks>
/// Lifecycle, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a live scene; when a scene is built, every object wakes before any starts.</item>
/// <item><see cref="OnEnable"/> after waking and whenever the component or its object becomes active again.</item>
/// <item><see cref="Start"/> once, just before the first <see cref="Update"/> this component receives.</item>
/// <item>Each frame: pointer input, then fixed physics steps (<see cref="FixedUpdate"/>, contacts, triggers), then <see cref="Update"/>, then due delayed calls and timed sequences, then tweens; creation is immediate, destruction and scene loads take effect at the end of the frame.</item>
/// <item><see cref="OnDisable"/> when the component or object is hidden, and before <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every live component.</item>
/// </list>
/// Disabling or destroying the object ends its delayed calls and timed sequences.
/// </remarks>
// methods are found by name (delayed calls by name, the engine's check for overridden updates): a trimmed build keeps them
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>The engine that runs this component.</summary>
    public Engine Engine => GameObject.Engine ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a running scene.");

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    /// <summary>Set once the component has a timer or a sequence, so ending one that never had any skips the search.</summary>
    internal bool HasScheduled { get; set; }
    public bool IsDestroyed { get => destroyed; internal set { destroyed = value; LiveChanges.Note(); } }
    private bool destroyed;

    /// <summary>Whether this component takes part in updates; changing it calls enable or disable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            LiveChanges.Note();
            gameObject?.Engine?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && gameObject.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(GameObject go) { gameObject = go; LiveChanges.Note(); }

    /// <summary>A copy of every field as it is now, for a reused template copy to be put back to.</summary>
    internal Component Snapshot() => (Component)MemberwiseClone();

    // where this component stands in the engine's live lists (-1: not there); an entry at another index is left
    // over from an earlier life of a reused copy and is skipped
    internal int LiveAt = -1, UpdateAt = -1, FixedAt = -1;
    internal bool IsAttached => gameObject != null;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>The application loses (true) or regains (false) the foreground.</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    // ---- shortcuts to the engine, so feature code reads like the rules it implements ----

    public GameClock Time => Engine.Time;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls an action after a delay in game seconds.</summary>
    public TimerHandle Invoke(Action action, float delaySeconds, string? name = null) =>
        Engine.Scheduler.Schedule(this, action, delaySeconds, -1f, false, name);

    /// <summary>Calls a parameterless method of this component by name after a delay in game seconds.</summary>
    public TimerHandle Invoke(string methodName, float delaySeconds) =>
        Engine.Scheduler.Schedule(this, ResolveMethod(methodName), delaySeconds, -1f, false, methodName);

    /// <summary>Calls a method by name after a delay, then every interval, in game seconds.</summary>
    public TimerHandle InvokeRepeating(string methodName, float delaySeconds, float intervalSeconds) =>
        Engine.Scheduler.Schedule(this, ResolveMethod(methodName), delaySeconds, intervalSeconds, false, methodName);

    public TimerHandle InvokeRepeating(Action action, float delaySeconds, float intervalSeconds, string? name = null) =>
        Engine.Scheduler.Schedule(this, action, delaySeconds, intervalSeconds, false, name);

    /// <summary>Cancels this component's delayed and repeating calls of that name (all of them when null).</summary>
    public void CancelInvoke(string? methodName = null) => Engine.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => gameObject?.Engine?.Scheduler.IsScheduled(this, methodName) ?? false;

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Engine.Scheduler.StartSequence(this, routine);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    public void StopAllSequences() => gameObject?.Engine?.Scheduler.StopSequences(this);

    public void Destroy(GameObject target, float delaySeconds = 0f) => Engine.Destroy(target, delaySeconds);

    public GameObject Instantiate(string templateName, GameObject? parent = null, System.Numerics.Vector2? worldPosition = null) =>
        Engine.Instantiate(templateName, parent, worldPosition);

    private static readonly Dictionary<(Type, string), MethodInfo> methodCache = new();

    private Action ResolveMethod(string methodName)
    {
        var key = (GetType(), methodName);
        MethodInfo? mi;
        lock (methodCache)
        {
            if (!methodCache.TryGetValue(key, out mi))
            {
                mi = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
                methodCache[key] = mi;
            }
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, mi);
    }
}
