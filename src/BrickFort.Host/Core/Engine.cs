using System.Numerics;
using BrickFort.Host.Physics;

namespace BrickFort.Host.Core;

/// <summary>The single game loop: scenes, lifecycle, clocks, timed work, tweens, physics, input and services.</summary>
/// <remarks>The desktop window and the headless harness both drive it through <see cref="Step"/> with fixed frames.</remarks>
public sealed class Engine
{
    private readonly List<GameObject> roots = new();
    private readonly List<Component> live = new();
    // the live components whose class has an Update or a FixedUpdate of its own, in the order of the live list;
    // the frame calls only these (most components, the UI's, have neither)
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool fixedUpdate)> overrides = new();
    private readonly List<Component> toStart = new();
    private readonly Dictionary<string, SceneBuilder> scenes = new();
    private readonly Dictionary<string, Template> templates = new();
    private readonly List<(GameObject obj, double due, bool unscaled)> delayedDestroys = new();
    private readonly List<int> delayedDone = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly HashSet<GameObject> kept = new();
    private string? pendingScene;
    private Action? pendingBetween;
    private bool building;
    private bool quitting;

    public Engine(HostServices services)
    {
        Services = services;
        Time = new GameClock();
        Scheduler = new Scheduler(Time);
        Tweens = new TweenManager(Time, this);
        Physics = new PhysicsWorld(this);
        Input = new PointerInput(this);
        OnComponentError = (c, e) => ErrorLog.WriteLine(DescribeComponentError(c, e));
    }

    public HostServices Services { get; }
    public GameClock Time { get; }
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Input { get; }
    private Vector2 windowSize = new(750, 1334);

    /// <summary>The whole window (or screen) in pixels; setting a new size fits the scene to it at once.</summary>
    public Vector2 WindowSize
    {
        get => windowSize;
        set
        {
            var size = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            if (size == windowSize) return;
            windowSize = size;
            FitScreen();
        }
    }

    /// <summary>The main camera's picture inside the window, in window pixels (origin top-left, y down).</summary>
    public (float X, float Y, float Width, float Height) ViewportPixels
    {
        get
        {
            var v = MainCamera?.Viewport ?? ViewRect.Full;
            // whole pixels that cover the picture, so a part pixel at an edge does not cut the design
            float left = MathF.Floor(v.X * windowSize.X + 1e-3f), right = MathF.Ceiling((v.X + v.Width) * windowSize.X - 1e-3f);
            float top = MathF.Floor((1f - v.Y - v.Height) * windowSize.Y + 1e-3f), bottom = MathF.Ceiling((1f - v.Y) * windowSize.Y - 1e-3f);
            right = MathF.Min(right, windowSize.X);
            bottom = MathF.Min(bottom, windowSize.Y);
            return (left, top, MathF.Max(1f, right - left), MathF.Max(1f, bottom - top));
        }
    }

    /// <summary>Size of the game's picture in screen pixels (side bars excluded); pointer positions are relative to it.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var (_, _, w, h) = ViewportPixels;
            return new Vector2(w, h);
        }
    }

    private readonly SortedSet<int> keptGlyphs = new();
    private string? keptGlyphText;

    /// <summary>Asks the platform's text renderer to have these characters ready before they are first drawn.</summary>
    public void KeepGlyphs(string characters)
    {
        int before = keptGlyphs.Count;
        for (int i = 0; i < characters.Length; i++)
        {
            keptGlyphs.Add(char.ConvertToUtf32(characters, i));
            if (char.IsSurrogatePair(characters, i)) i++;
        }
        if (keptGlyphs.Count != before) keptGlyphText = null;
    }

    /// <summary>Every character the game asked to keep ready, each once.</summary>
    public string KeptGlyphs => keptGlyphText ??= string.Concat(keptGlyphs.Select(char.ConvertFromUtf32));

    /// <summary>Whether the game asks the platform not to blank the screen or start the screensaver while it runs.</summary>
    public bool KeepScreenOn { get; set; }

    /// <summary>Tells every fitting component the window's size, e.g. after a change.</summary>
    public void FitScreen()
    {
        var all = live.ToArray();
        for (int i = 0; i < all.Length; i++)
            if (all[i] is IScreenFitter f && IsLiveAt(all[i], i) && all[i].EnabledCalled) SafeCall(all[i], _ => f.FitScreen(windowSize));
    }
    public string? ActiveSceneName { get; private set; }
    private Camera? mainCamera;
    /// <summary>The first camera of the scene; screen-to-world conversion goes through it.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera == null || mainCamera.IsDestroyed || !mainCamera.IsActiveAndEnabled) mainCamera = FindObjectOfType<Camera>();
            return mainCamera;
        }
    }
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>Set when the game asked to quit (the window closes after the frame).</summary>
    public bool QuitRequested { get; private set; }
    public event Action<string>? SceneLoaded;

    // ---------------- registration ----------------

    public void RegisterScene(string name, SceneBuilder builder) => scenes[name] = builder;
    // the copies' name is made once per template: combat makes copies all the time
    /// <summary>Registers a template; with <paramref name="reuseCopies"/>, destroyed copies are put back as built and handed out again.</summary>
    public void RegisterTemplate(string name, TemplateBuilder builder, bool reuseCopies = false) =>
        templates[name] = new Template(builder, name + "(Clone)", reuseCopies ? new Queue<GameObject>() : null);

    private sealed record Template(TemplateBuilder Build, string CloneName, Queue<GameObject>? Parked);

    /// <summary>Copies of reused templates waiting to be handed out again.</summary>
    public int ParkedCopies
    {
        get
        {
            int n = 0;
            foreach (var t in templates.Values) n += t.Parked?.Count ?? 0;
            return n;
        }
    }
    public bool HasTemplate(string name) => templates.ContainsKey(name);

    // ---------------- scene loading ----------------

    /// <summary>Loads a scene by name at the end of the current frame (at once when nothing runs yet).</summary>
    public void LoadScene(string name) => LoadScene(name, null);

    /// <summary>Loads a scene at the end of the frame; <paramref name="betweenScenes"/> runs once the old scene is gone
    /// and before the new one is built, when nothing of either can read or write the store.</summary>
    public void LoadScene(string name, Action? betweenScenes)
    {
        if (!scenes.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        pendingScene = name;
        pendingBetween = betweenScenes;
        if (ActiveSceneName == null) ApplyPendingScene();
    }

    private void ApplyPendingScene()
    {
        var name = pendingScene!;
        var between = pendingBetween;
        pendingScene = null;
        pendingBetween = null;
        foreach (var r in roots.ToArray())
            if (!kept.Contains(r)) DestroyImmediate(r);
        between?.Invoke();
        ActiveSceneName = name;
        building = true;
        try { scenes[name](this); }
        finally { building = false; }
        // every object of the scene wakes before any starts
        foreach (var r in roots.ToArray()) WakeTree(r);
        settleAtFrame = Time.FrameCount + 1;
        SceneLoaded?.Invoke(name);
    }

    /// <summary>
    /// Whether the engine collects all garbage at the end of a new scene's first frame, starts included. The
    /// game's shell turns it on: that frame is long already, and the collection takes the start's leftovers and
    /// the old scene at once, so play does not meet a full collection later. Tests leave it off for speed.
    /// </summary>
    public bool SettleAfterSceneLoad { get; set; }

    private long settleAtFrame = -1;

    /// <summary>How many times the engine has collected after a scene load.</summary>
    public int Settles { get; private set; }

    private void SettleIfDue()
    {
        if (settleAtFrame != Time.FrameCount) return;
        settleAtFrame = -1;
        if (!SettleAfterSceneLoad) return;
        Settles++;
        // a collection moves what survives one generation up: the second takes the scene's objects into the oldest
        // generation and sets its budget from them, so the first promotions of play do not overrun it
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        kept.Add(root);
    }

    // ---------------- objects ----------------

    /// <summary>Adds a root object to the scene; its components wake at once unless a scene is being built.</summary>
    public GameObject Add(GameObject obj)
    {
        if (obj.Engine == this && (obj.Parent != null || roots.Contains(obj))) return obj;
        AddRoot(obj);
        Attach(obj);
        return obj;
    }

    /// <summary>Makes a new object at the root or under a parent.</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.SetParent(parent, false);
        else Add(go);
        return go;
    }

    internal void AddRoot(GameObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void Attach(GameObject obj)
    {
        SetEngine(obj);
        if (!building) WakeTree(obj);
    }

    private void SetEngine(GameObject obj)
    {
        obj.Engine = this;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) SetEngine(children[i]);
    }

    /// <summary>The names of the registered templates.</summary>
    public IEnumerable<string> TemplateNames => templates.Keys;

    /// <summary>Builds a template's tree outside the scene: nothing wakes, nothing is drawn; for looking at what a copy holds.</summary>
    public GameObject BuildDetached(string templateName)
    {
        if (!templates.TryGetValue(templateName, out var template)) throw new ArgumentException($"No template named '{templateName}'.", nameof(templateName));
        var root = new GameObject(template.CloneName);
        template.Build(root);
        return root;
    }

    /// <summary>Copies a template under a parent, at a world position; the copy is named "NAME(Clone)".</summary>
    /// <remarks>
    /// A reused template hands out a destroyed copy put back as built, once two frames have passed since it went:
    /// by then the tweens and timed destroys of its last life have seen it destroyed and ended, as they would a
    /// copy gone for good, and cannot reach its next one.
    /// </remarks>
    public GameObject Instantiate(string templateName, GameObject? parent = null, Vector2? worldPosition = null)
    {
        if (!templates.TryGetValue(templateName, out var template)) throw new ArgumentException($"No template named '{templateName}'.", nameof(templateName));
        GameObject root;
        if (template.Parked is { Count: > 0 } parked && parked.Peek().Reuse!.Ready(Time.FrameCount))
        {
            root = parked.Dequeue();
            root.Reuse!.Restore();
        }
        else
        {
            root = new GameObject(template.CloneName);
            // build detached so nothing wakes before the whole tree exists
            template.Build(root);
            if (template.Parked != null) root.Reuse = BuiltCopy.Capture(templateName, root, template.Parked);
        }
        if (worldPosition is { } p) root.Transform.LocalPosition = parent != null ? parent.Transform.InverseTransformPoint(p) : p;
        if (parent != null) root.SetParent(parent, false);
        else Add(root);
        return root;
    }

    /// <summary>Destroys an object and its subtree at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? obj, float delaySeconds = 0f, bool unscaled = false)
    {
        if (obj == null || obj.IsDestroyedOrPending) return;
        if (delaySeconds > 0f) { delayedDestroys.Add((obj, Time.Pick(unscaled).Now + delaySeconds, unscaled)); return; }
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once; for scene teardown and tests.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DestroyPending = true;
        var children = Snapshot(obj.Children);
        foreach (var c in children) DestroyImmediate(c);
        Release(children);
        var components = Snapshot(obj.Components);
        foreach (var comp in components)
        {
            if (comp.EnabledCalled) { comp.EnabledCalled = false; SafeCall(comp, static c => c.OnDisable()); }
            EndComponent(comp);
            if (comp.Awoken) SafeCall(comp, static c => c.OnDestroy());
        }
        Release(components);
        obj.IsDestroyed = true;
        kept.Remove(obj);
        if (obj.Parent != null) obj.Parent.ChildList.Remove(obj);
        else roots.Remove(obj);
        // a copy of a reused template waits to be handed out again, unless a part of it lives on elsewhere
        if (obj.Reuse is { } copy && copy.AllDestroyed())
        {
            copy.ParkedAt = Time.FrameCount;
            copy.Home.Enqueue(obj);
        }
    }

    private void EndComponent(Component comp)
    {
        comp.IsDestroyed = true;
        Scheduler.EndOwnedBy(comp);
        Physics.Forget(comp);
        Input.Forget(comp);
        // an ended component leaves the live lists at the end of the frame, all at once: removing each from a
        // list of thousands costs a walk of it; everything that walks them skips destroyed components
        if (comp.Awoken) endedSinceCompact++;
    }

    private int endedSinceCompact;

    // Compacting walks the whole live list, thousands long, and a few components end in most frames of a fight:
    // the lists are compacted once an eighth of them has ended, which keeps the walk rare and the dead few.
    private void CompactLive()
    {
        if (endedSinceCompact == 0 || endedSinceCompact * 8 < live.Count) return;
        endedSinceCompact = 0;
        Compact(live, static c => ref c.LiveAt);
        Compact(updaters, static c => ref c.UpdateAt);
        Compact(fixedUpdaters, static c => ref c.FixedAt);
    }

    private delegate ref int SlotOf(Component c);

    // keeps the live entries in order and tells each its new index; an entry left from a reused copy's last life goes
    private static void Compact(List<Component> list, SlotOf slot)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var c = list[read];
            ref int at = ref slot(c);
            if (c.IsDestroyed || at != read) continue;
            at = write;
            list[write++] = c;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static (bool update, bool fixedUpdate) Overrides(Component c)
    {
        var t = c.GetType();
        if (overrides.TryGetValue(t, out var known)) return known;
        return overrides[t] = (Declares(t, nameof(Component.Update)), Declares(t, nameof(Component.FixedUpdate)));
    }

    // an override of the component's own method anywhere between the class and Component (a method that only hides it is never called)
    private static bool Declares([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string method)
    {
        const System.Reflection.BindingFlags own = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly;
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            if (k.GetMethod(method, own, Type.EmptyTypes) is { IsVirtual: true } m && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        return false;
    }

    internal void DestroyComponent(Component comp)
    {
        if (comp.IsDestroyed) return;
        if (comp.EnabledCalled) { comp.EnabledCalled = false; SafeCall(comp, static c => c.OnDisable()); }
        EndComponent(comp);
        if (comp.Awoken) SafeCall(comp, static c => c.OnDestroy());
        comp.GameObject.RemoveComponent(comp);
    }

    // ---------------- finding ----------------

    /// <summary>First active object with that name, or a path "A/B/C" from a root; searches depth first.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            foreach (var r in roots)
                if (r.Name == parts[0] && r.ActiveInHierarchy && !r.IsDestroyedOrPending && r.Find(parts[1]) is { ActiveInHierarchy: true } hit) return hit;
            // also allow paths that start below a root
            foreach (var start in AllObjects())
                if (start.Name == parts[0] && start.ActiveInHierarchy && start.Find(parts[1]) is { ActiveInHierarchy: true } hit2) return hit2;
            return null;
        }
        foreach (var o in AllObjects())
            if (o.Name == nameOrPath && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects(includeInactive: true))
            if (o.Name == name) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.Tag == tag) return o;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    private readonly Stack<GameObject> tagWalk = new();

    /// <summary>Adds the live, active objects with the tag to a list, in the order of <see cref="AllObjects"/>, without making garbage.</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        // the walk calls no game code, so one stack serves every search
        tagWalk.Clear();
        for (int i = roots.Count - 1; i >= 0; i--) tagWalk.Push(roots[i]);
        while (tagWalk.Count > 0)
        {
            var o = tagWalk.Pop();
            if (o.IsDestroyedOrPending || !o.ActiveSelf) continue;
            if (o.Tag == tag) into.Add(o);
            for (int i = o.Children.Count - 1; i >= 0; i--) tagWalk.Push(o.Children[i]);
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in AllObjects())
            if (o.GetComponent<T>() is { } c) return c;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects()) o.GetComponents(list);
        return list;
    }

    /// <summary>Every live object depth first, roots in order; inactive subtrees are skipped unless asked for.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = false)
    {
        var stack = new Stack<GameObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyedOrPending) continue;
            if (!includeInactive && !o.ActiveSelf) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    // ---------------- lifecycle plumbing ----------------

    private void WakeTree(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyedOrPending) return;
        var components = Snapshot(obj.Components);
        foreach (var c in components) WakeComponent(c);
        Release(components);
        var children = Snapshot(obj.Children);
        foreach (var child in children) WakeTree(child);
        Release(children);
    }

    private void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.LiveAt = live.Count;
            live.Add(c);
            var (update, fixedUpdate) = Overrides(c);
            if (update) { c.UpdateAt = updaters.Count; updaters.Add(c); }
            if (fixedUpdate) { c.FixedAt = fixedUpdaters.Count; fixedUpdaters.Add(c); }
            SafeCall(c, static x => x.Awake());
            LifecycleCalled?.Invoke(c, nameof(Component.Awake));
        }
        if (c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnabledCalled = true;
            SafeCall(c, static x => x.OnEnable());
            if (!c.Started && !toStart.Contains(c)) toStart.Add(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (building || !c.GameObject.ActiveInHierarchy) return;
        if (c.GameObject.Engine == this) WakeComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (building || !c.Awoken) { if (!building && c.Enabled && c.GameObject.ActiveInHierarchy) WakeComponent(c); return; }
        if (c.Enabled && c.GameObject.ActiveInHierarchy) WakeComponent(c);
        else if (c.EnabledCalled) DisableComponent(c);
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool active)
    {
        if (building) return;
        if (active) WakeTree(obj);
        else DisableTree(obj);
    }

    private void DisableTree(GameObject obj)
    {
        var components = Snapshot(obj.Components);
        foreach (var c in components)
            if (c.EnabledCalled) DisableComponent(c);
        Release(components);
        var children = Snapshot(obj.Children);
        foreach (var child in children) DisableTree(child);
        Release(children);
    }

    private void DisableComponent(Component c)
    {
        c.EnabledCalled = false;
        Scheduler.EndOwnedBy(c);
        SafeCall(c, static x => x.OnDisable());
    }

    /// <summary>Starts every line that reports a component error, so runs of the game can be checked for them.</summary>
    public const string ComponentErrorPrefix = "component error: ";

    /// <summary>Where component errors are written by default: standard error.</summary>
    public TextWriter ErrorLog { get; set; } = Console.Error;

    /// <summary>Component errors reported since start (whoever handled them).</summary>
    public int ComponentErrorCount { get; private set; }

    /// <summary>Raised after each component's wake ("Awake") and start ("Start"), so a test or tool can follow the start order.</summary>
    public event Action<Component, string>? LifecycleCalled;

    /// <summary>Where a component's exception goes; by default a line in <see cref="ErrorLog"/>, so one faulty handler cannot end the game.</summary>
    public Action<Component, Exception> OnComponentError { get; set; }

    /// <summary>The line the default handler writes for an error.</summary>
    public static string DescribeComponentError(Component c, Exception e) =>
        $"{ComponentErrorPrefix}{c.GetType().Name} on '{(c.IsDestroyed ? "?" : c.GameObject.Path)}': {e}";

    /// <summary>Counts the error and hands it to <see cref="OnComponentError"/>.</summary>
    internal void ReportComponentError(Component c, Exception e)
    {
        ComponentErrorCount++;
        OnComponentError(c, e);
    }

    /// <summary>Counts a tween's error (its completion or its setter threw) and writes its line; the tween has no component to name.</summary>
    internal void ReportTweenError(GameObject? owner, Exception e)
    {
        ComponentErrorCount++;
        ErrorLog.WriteLine($"{ComponentErrorPrefix}tween on '{(owner is { IsDestroyed: false } o ? o.Path : "?")}': {e}");
    }

    /// <summary>Rethrows component exceptions instead of logging them; tests turn this on.</summary>
    public bool RethrowComponentErrors { get; set; }

    internal void SafeCall(Component c, Action<Component> call)
    {
        if (RethrowComponentErrors) { call(c); return; }
        try { call(c); }
        catch (Exception e) { ReportComponentError(c, e); }
    }

    internal void SafeRun(Component c, Action action)
    {
        if (RethrowComponentErrors) { action(); return; }
        try { action(); }
        catch (Exception e) { ReportComponentError(c, e); }
    }

    // Copies of child and component lists to walk while handlers change the originals. Objects are made and
    // destroyed all through a fight, so the copies are lent from a store instead of made each time; a copy that
    // an exception skips returning is simply dropped.
    private readonly Stack<List<GameObject>> objectLists = new();
    private readonly Stack<List<Component>> componentLists = new();

    private List<GameObject> Snapshot(IReadOnlyList<GameObject> from)
    {
        var copy = objectLists.Count > 0 ? objectLists.Pop() : new List<GameObject>();
        for (int i = 0; i < from.Count; i++) copy.Add(from[i]);
        return copy;
    }

    private List<Component> Snapshot(IReadOnlyList<Component> from)
    {
        var copy = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        for (int i = 0; i < from.Count; i++) copy.Add(from[i]);
        return copy;
    }

    private void Release(List<GameObject> copy) { copy.Clear(); objectLists.Push(copy); }
    private void Release(List<Component> copy) { copy.Clear(); componentLists.Push(copy); }

    // ---------------- the frame ----------------

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Step(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "A frame lasts zero or more seconds.");
        Time.Step(realSeconds);
        Services.WallClock.Advance(realSeconds);
        Services.Web.Pump();
        Services.Video.Update(realSeconds);

        Input.Dispatch();
        RunStarts();

        Physics.Advance(Time.Delta);
        RunStarts();

        int n = updaters.Count;
        for (int i = 0; i < n && i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (c.Started && c.EnabledCalled && !c.IsDestroyed && c.UpdateAt == i && !c.GameObject.DestroyPending) SafeCall(c, static x => x.Update());
        }

        Scheduler.Tick();
        Tweens.Tick();
        Input.EndFrame();
        EndOfFrame();
        Services.Store.Flush();
        SettleIfDue();
    }

    // an entry of the live list that is the component's own, not one left from a reused copy's last life
    private static bool IsLiveAt(Component c, int index) => !c.IsDestroyed && c.LiveAt == index;

    private void RunStarts()
    {
        while (toStart.Count > 0)
        {
            var batch = Snapshot(toStart);
            toStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
                c.Started = true;
                SafeCall(c, static x => x.Start());
                LifecycleCalled?.Invoke(c, nameof(Component.Start));
            }
            Release(batch);
        }
    }

    internal void FixedUpdateAll()
    {
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n && i < fixedUpdaters.Count; i++)
        {
            var c = fixedUpdaters[i];
            if (c.Started && c.EnabledCalled && !c.IsDestroyed && c.FixedAt == i) SafeCall(c, static x => x.FixedUpdate());
        }
    }

    private void EndOfFrame()
    {
        // newest first, as they always were; the ones that are done leave the list in one pass afterwards instead of
        // one removal each from the middle of a long list
        bool anyDone = false;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due, unscaled) = delayedDestroys[i];
            if (obj.IsDestroyedOrPending) { delayedDone.Add(i); anyDone = true; continue; }
            if (Time.Pick(unscaled).HasReached(due)) { delayedDone.Add(i); anyDone = true; Destroy(obj); }
        }
        if (anyDone)
        {
            // delayedDone holds indices from the highest down
            int next = delayedDone.Count - 1, write = 0;
            for (int read = 0; read < delayedDestroys.Count; read++)
            {
                if (next >= 0 && delayedDone[next] == read) { next--; continue; }
                delayedDestroys[write++] = delayedDestroys[read];
            }
            delayedDestroys.RemoveRange(write, delayedDestroys.Count - write);
            delayedDone.Clear();
        }
        while (destroyQueue.Count > 0)
        {
            var batch = Snapshot(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in batch) DestroyImmediate(o);
            Release(batch);
        }
        if (pendingScene != null) ApplyPendingScene();
        CompactLive();
    }

    // ---------------- application events ----------------

    public void Pause(bool paused)
    {
        var all = live.ToArray();
        for (int i = 0; i < all.Length; i++)
            if (IsLiveAt(all[i], i)) SafeCall(all[i], x => x.OnApplicationPause(paused));
        Services.Store.Flush();
    }

    /// <summary>Tells every component the application quits, then makes the store durable.</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        var all = live.ToArray();
        for (int i = 0; i < all.Length; i++)
            if (IsLiveAt(all[i], i)) SafeCall(all[i], static x => x.OnApplicationQuit());
        Services.Store.Flush();
    }

    /// <summary>Asks the shell to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void Log(string message) => Services.DebugLog?.WriteLine(message);
}
