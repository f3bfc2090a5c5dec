using System.Numerics;

namespace BrickFort.Host.Core;

/// <summary>A node of the scene tree: name, tag, active flag, transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private readonly List<GameObject> children = new();
    private bool activeSelf = true;
    private string name;

    /// <summary>Makes a detached object; <see cref="Engine.Add"/> or a parent puts it into the scene.</summary>
    public GameObject(string name, GameObject? parent = null)
    {
        this.name = name;
        Transform = new Transform(this);
        if (parent != null) SetParent(parent, false);
    }

    public string Name { get => name; set => name = value; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    internal List<GameObject> ChildList => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The engine this object lives in; null while it is detached.</summary>
    public Engine? Engine { get; internal set; }

    public bool IsDestroyed { get => destroyed; internal set { destroyed = value; LiveChanges.Note(); } }
    internal bool DestroyPending { get => destroyPending; set { destroyPending = value; LiveChanges.Note(); } }
    private bool destroyed, destroyPending;
    /// <summary>True once destruction is requested, before it takes effect at the end of the frame.</summary>
    public bool IsDestroyedOrPending => IsDestroyed || DestroyPending;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Shows or hides this object and its subtree; enable and disable calls follow at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        LiveChanges.Note();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine?.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; in a live scene it wakes (and enables) at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"Component {component.GetType().Name} is already attached to '{component.GameObject.Name}'.");
        component.Attach(this);
        components.Add(component);
        Engine?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var c in children) c.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in current.children)
                if (c.name == part && !c.IsDestroyedOrPending) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves this object under a new parent (null: to the scene root).</summary>
    /// <param name="keepWorldPosition">Keep the world position, rotation and scale instead of the local ones.</param>
    public void SetParent(GameObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent!.name}'.");
        Vector2 worldPos = Transform.Position;
        float worldRot = Transform.Rotation;
        Vector2 worldScale = Transform.LossyScale;
        bool wasActive = ActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else Engine?.RemoveRoot(this);
        Parent = newParent;
        LiveChanges.Note();
        if (newParent != null) newParent.children.Add(this);

        var newEngine = newParent?.Engine ?? Engine;
        if (newParent == null) newEngine?.AddRoot(this);
        if (newEngine != null && Engine == null) newEngine.Attach(this);

        Transform.MarkDirty();
        if (keepWorldPosition)
        {
            var ps = newParent?.Transform.LossyScale ?? Vector2.One;
            Transform.LocalScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
            Transform.Rotation = worldRot;
            Transform.Position = worldPos;
        }
        bool isActive = ActiveInHierarchy;
        if (Engine != null && wasActive != isActive) Engine.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>Index among the parent's children; later siblings draw on top.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Moves this object to the end of its parent's children, drawing it above its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    private Action? destroyWhenCalled;

    /// <summary>Destroys this object (at the end of the frame) when called; made once per object, e.g. for the end of a tween.</summary>
    public Action DestroyWhenCalled => destroyWhenCalled ??= () => Engine?.Destroy(this);

    /// <summary>A template copy that was built once and is handed out again after it is destroyed; set on its root.</summary>
    internal BuiltCopy? Reuse { get; set; }

    /// <summary>Puts the object back as it was built: its parts, place, flags and names, outside any engine.</summary>
    internal void RestoreBuilt(GameObject? parent, GameObject[] builtChildren, Component[] builtComponents, bool active, string builtName, string tag)
    {
        components.Clear();
        components.AddRange(builtComponents);
        children.Clear();
        children.AddRange(builtChildren);
        Parent = parent;
        Engine = null;
        activeSelf = active;
        name = builtName;
        Tag = tag;
        destroyed = false;
        destroyPending = false;
        LiveChanges.Note();
    }

    public override string ToString() => $"GameObject '{name}'";

    /// <summary>The path of names from the root, e.g. "Canvas/plantform3".</summary>
    public string Path => Parent == null ? name : Parent.Path + "/" + name;
}
