using System.Numerics;

namespace BrickFort.Host.Core;

/// <summary>
/// How one copy of a template was right after it was built, so the copy can be put back exactly so when it is
/// destroyed and handed out again instead of a new one. A fight makes and destroys balls, coins and effects by the
/// hundred; building each anew is most of what it allocates, and their short lives are what fills the collector's
/// older generations.
/// </summary>
/// <remarks>
/// A copy is put back field for field: every object's place, name, tag, flags and transform, every component's
/// fields (the engine's own flags included, so it wakes and starts again like a new one). That is exact only for
/// components whose fields hold values, texts or parts of the same copy; a template holding any other object (a
/// list, a delegate, something shared) cannot be reused, and registering it so fails at its first copy.
/// </remarks>
internal sealed class BuiltCopy
{
    private readonly Part[] parts;

    /// <summary>The frame the copy was parked in; it is handed out again only two frames later (see <see cref="Ready"/>).</summary>
    internal long ParkedAt = -1;

    /// <summary>Where the copy waits when destroyed: its template's queue as registered when it was built.</summary>
    internal readonly Queue<GameObject> Home;

    private BuiltCopy(Part[] parts, Queue<GameObject> home) { this.parts = parts; Home = home; }

    private struct Part
    {
        public GameObject Obj;
        public GameObject? Parent;
        public GameObject[] Children;
        public Component[] Components;
        public Component[] Built;
        public Action<Component, Component>[] Copiers;
        public bool Active;
        public string Name;
        public string Tag;
        public Transform.State Transform;
    }

    /// <summary>Records a freshly built copy (nothing woken, nothing attached).</summary>
    internal static BuiltCopy Capture(string template, GameObject root, Queue<GameObject> home)
    {
        var list = new List<Part>();
        var inside = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Collect(root, list, inside);
        foreach (var p in list)
            foreach (var c in p.Components) Check(template, c, inside);
        return new BuiltCopy(list.ToArray(), home);
    }

    private static void Collect(GameObject o, List<Part> into, HashSet<object> inside)
    {
        var comps = new Component[o.Components.Count];
        var built = new Component[comps.Length];
        var copiers = new Action<Component, Component>[comps.Length];
        for (int i = 0; i < comps.Length; i++)
        {
            comps[i] = o.Components[i];
            built[i] = comps[i].Snapshot();
            copiers[i] = CopierOf(comps[i].GetType());
            inside.Add(comps[i]);
        }
        inside.Add(o);
        inside.Add(o.Transform);
        var children = new GameObject[o.Children.Count];
        for (int i = 0; i < children.Length; i++) children[i] = o.Children[i];
        into.Add(new Part
        {
            Obj = o, Parent = o.Parent, Children = children, Components = comps, Built = built, Copiers = copiers,
            Active = o.ActiveSelf, Name = o.Name, Tag = o.Tag, Transform = o.Transform.Save(),
        });
        foreach (var c in children) Collect(c, into, inside);
    }

    /// <summary>Whether a new frame's work can no longer reach the copy's last life (see the remarks of <see cref="Engine.Instantiate"/>).</summary>
    internal bool Ready(long frame) => frame >= ParkedAt + 2;

    /// <summary>Whether everything the copy was built with went with it, so nothing of it lives on elsewhere.</summary>
    internal bool AllDestroyed()
    {
        foreach (var p in parts)
            if (!p.Obj.IsDestroyed) return false;
        return true;
    }

    /// <summary>Puts every part back as it was built; the root is detached and in no engine, as a new copy is.</summary>
    internal void Restore()
    {
        foreach (var p in parts)
        {
            for (int i = 0; i < p.Components.Length; i++) p.Copiers[i](p.Built[i], p.Components[i]);
            p.Obj.RestoreBuilt(p.Parent, p.Children, p.Components, p.Active, p.Name, p.Tag);
            p.Obj.Transform.Load(p.Transform);
        }
    }

    // ---------------- what can be put back ----------------

    private static void Check(string template, Component c, HashSet<object> inside)
    {
        var check = new FieldCheck(template, c, inside);
        for (var t = c.GetType(); t != typeof(object); t = t.BaseType!)
        {
            if (!ReusedFields.TryGet(t, out _, out var fields)) throw check.Refused($"{t.Name} has no field copy made when the game was built (a private or generic class)");
            fields?.Invoke(c, check);
        }
    }

    private static readonly Dictionary<Type, Action<Component, Component>> copiers = new();

    // The copies made at build time for the class and each base class, in one call.
    private static Action<Component, Component> CopierOf(Type t)
    {
        lock (copiers)
        {
            if (copiers.TryGetValue(t, out var known)) return known;
            var steps = new List<Action<Component, Component>>();
            for (var k = t; k != typeof(object); k = k.BaseType!)
                if (ReusedFields.TryGet(k, out var copy, out _) && copy != null) steps.Add(copy);
            Action<Component, Component> all = steps.Count == 1 ? steps[0] : Chain(steps.ToArray());
            return copiers[t] = all;
        }
    }

    private static Action<Component, Component> Chain(Action<Component, Component>[] steps) =>
        (from, to) => { foreach (var step in steps) step(from, to); };
}
