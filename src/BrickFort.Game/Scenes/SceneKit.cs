using System.Numerics;
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Physics;

namespace BrickFort.Game.Scenes;

/// <summary>Small builders the scene code uses, so layouts read as a list of elements.</summary>
public static class SceneKit
{
    /// <summary>Dark brown for text on the light popup panels.</summary>
    public static readonly Color PanelInk = Color.FromHex("#3B2A1A");
    /// <summary>Soft dark outline for white text on coloured buttons.</summary>
    public static readonly Color TextShade = Color.FromHex("#00000070");

    /// <summary>World units per design pixel.</summary>
    public const float UnitsPerPixel = 1f / Canvas.PixelsPerUnit;

    /// <summary>Design pixel (origin top-left, y down) to a world position.</summary>
    public static Vector2 DesignToWorld(float x, float y) => Canvas.FromTopLeft(x, y) * UnitsPerPixel;

    /// <summary>The scene's main camera, fitted to the window (side bars when wider, a wider view when narrower), with the text glyphs kept ready.</summary>
    public static Camera MakeCamera(Engine engine, Color background, float orthographicSize = 5f)
    {
        var go = engine.Create("Main Camera");
        go.Tag = "MainCamera";
        var camera = go.AddComponent(new Camera { OrthographicSize = orthographicSize, Background = background });
        go.AddComponent<CameraAdjust>();
        go.AddComponent<GameAdaptation>();
        go.AddComponent<CustomFontMeshGenerator>();
        return camera;
    }

    /// <summary>
    /// Marks an interface element to follow the window: kept to an edge, stretched, filling, filling a side bar,
    /// or lowered on 2.16 screens; with <paramref name="acrossSideBars"/> it also covers the side bars of a wider window.
    /// </summary>
    public static T Anchor<T>(this T element, ScreenEdge edge, bool stretch = false, bool lowered = false, bool acrossSideBars = false) where T : Component
    {
        var mark = element.GameObject.GetComponent<ScreenAnchor>() ?? element.GameObject.AddComponent<ScreenAnchor>();
        mark.edge = edge;
        mark.stretch = stretch;
        mark.lowerOnTallScreen = lowered;
        mark.acrossSideBars = acrossSideBars;
        if (acrossSideBars || edge is ScreenEdge.LeftBar or ScreenEdge.RightBar) ShowInSideBars(element.GameObject);
        return element;
    }

    /// <summary>Width and height of a side-column button's icon (design pixels), the same in a side bar and over the field.</summary>
    public const float SideButtonSize = 72f;
    /// <summary>Where the side columns stand over the field's edges when the side bars have no room for them (design x).</summary>
    public const float LeftColumnX = 44f, RightColumnX = 706f;

    /// <summary>
    /// A button of a side column: its icon at the given height, a short label on a dark plate under it (none when
    /// null), standing in the side bar of a wide window and over the field's edge otherwise.
    /// </summary>
    public static GameObject SideButton(GameObject canvas, string name, string icon, Side side, float y, string? label)
    {
        var img = AddImage(canvas, name, icon, side == Side.Left ? LeftColumnX : RightColumnX, y, SideButtonSize, SideButtonSize);
        var mark = img.GameObject.AddComponent<ScreenAnchor>();
        mark.sideColumn = side;
        ShowInSideBars(img.GameObject);
        if (label != null)
        {
            // the plate keeps the label apart from the brick numbers behind it
            var plate = AddChildImage(img.GameObject, "labelPlate", "toast_bg", SideLabelAt, SideLabelPlate.X, SideLabelPlate.Y, Color.White.WithAlpha(0.9f), ImageType.Sliced);
            plate.RaycastTarget = false;
            AddText(plate.GameObject, "label", label, new Vector2(0f, 1f), SideLabelPlate.X - 10f, SideLabelPlate.Y, 20f, Color.White).Outline = Color.FromHex("#000000A0");
        }
        return img.GameObject;
    }

    /// <summary>Where a side button's label plate sits under its icon, and its size.</summary>
    public static readonly Vector2 SideLabelAt = new(0f, -SideButtonSize / 2f - 10f);
    public static readonly Vector2 SideLabelPlate = new(92f, 26f);

    /// <summary>The backdrops of the two side bars of a wide window ("NAME_left", "NAME_right"), under everything of the scene.</summary>
    public static void AddSideBarBackdrops(GameObject backCanvas, string sprite)
    {
        foreach (var (name, edge) in new[] { ("SideBarLeft", ScreenEdge.LeftBar), ("SideBarRight", ScreenEdge.RightBar) })
        {
            var img = AddImage(backCanvas, name, sprite + (edge == ScreenEdge.LeftBar ? "_left" : "_right"), 375f, 667f, 0f, Canvas.DesignHeight, type: ImageType.Sliced);
            img.RaycastTarget = false;
            img.Anchor(edge);
        }
    }

    private static void ShowInSideBars(GameObject go)
    {
        if (go.GetComponent<ShowsInSideBars>() == null) go.AddComponent<ShowsInSideBars>();
    }

    /// <summary>
    /// Makes an element a button with the press feedback: it grows a little and returns on each press (its parent
    /// does when <paramref name="parentAnimated"/>). Every button of the game is made here.
    /// </summary>
    public static Button MakeButton(GameObject go, Action? onClick = null, bool feedback = true, bool parentAnimated = false)
    {
        var b = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        // the grow-and-return replaces the host's shrink while held
        b.PressFeedback = false;
        if (onClick != null) b.AddListener(onClick);
        if (feedback && go.GetComponent<PressScale>() == null)
        {
            if (parentAnimated) go.AddComponent<ScaleUIP>();
            else go.AddComponent<ScaleUI>();
        }
        return b;
    }

    /// <summary>
    /// A button picture with a label and an optional icon before it: the icon (child "Image") takes no touch, the
    /// label (child <see cref="ButtonLook.LabelName"/>) has the outline. <paramref name="clickable"/>: it is made a
    /// button with its click sound here; else the caller does that when it wires the click.
    /// </summary>
    public static GameObject LabelButton(GameObject parent, string name, string sprite, Vector2 local, float w, float h, string label, string? icon, ButtonLook? look = null, bool clickable = false) =>
        LabelButton(parent, name, sprite, local, w, h, label, icon, out _, look, clickable);

    /// <inheritdoc cref="LabelButton(GameObject, string, string, Vector2, float, float, string, string?, ButtonLook?, bool)"/>
    /// <param name="text">The label, for a caller that changes it later.</param>
    public static GameObject LabelButton(GameObject parent, string name, string sprite, Vector2 local, float w, float h, string label, string? icon, out Text text, ButtonLook? look = null, bool clickable = false)
    {
        look ??= ButtonLook.Usual;
        var img = AddChildImage(parent, name, sprite, local, w, h, type: ImageType.Sliced);
        float textX = 0f;
        if (icon != null)
        {
            AddChildImage(img.GameObject, "Image", icon, new Vector2(-w / 2f + look.IconInset, 3f), look.IconSize, look.IconSize).RaycastTarget = false;
            textX = look.LabelShift;
        }
        text = AddText(img.GameObject, look.LabelName, label, new Vector2(textX, 4f), w - (icon != null ? look.IconRoom : 28f), h - look.LabelMargin, look.FontSize, Color.White);
        text.Outline = TextShade;
        if (clickable)
        {
            MakeButton(img.GameObject);
            img.GameObject.AddComponent<AudioClick>();
        }
        return img.GameObject;
    }

    /// <summary>Makes an element a button (<see cref="MakeButton"/>) that plays the click sound, once however often it is wired.</summary>
    public static Button Clickable(GameObject go, Action onClick, bool feedback = true)
    {
        var b = MakeButton(go, onClick, feedback);
        if (go.GetComponent<AudioClick>() == null) go.AddComponent<AudioClick>();
        return b;
    }

    public static GameObject MakeCanvas(Engine engine, string name, int order)
    {
        var go = engine.Create(name);
        go.Transform.LocalScale = new Vector2(UnitsPerPixel);
        go.AddComponent(new Canvas { SortingOrder = order });
        return go;
    }

    /// <summary>An image laid out by its centre in design pixels from the top-left corner.</summary>
    public static Image AddImage(GameObject parent, string name, string? sprite, float cx, float cy, float w, float h, Color? color = null, ImageType type = ImageType.Simple)
    {
        var go = new GameObject(name);
        go.SetParent(parent, false);
        go.Transform.LocalPosition = LocalFromDesign(parent, cx, cy);
        var img = go.AddComponent(new Image { Sprite = sprite, Size = new Vector2(w, h), Color = color ?? Color.White, Type = type });
        return img;
    }

    /// <summary>A text laid out by its centre, relative to its parent (design pixels, y up).</summary>
    public static Text AddText(GameObject parent, string name, string content, Vector2 local, float w, float h, float size, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var go = new GameObject(name);
        go.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.AddComponent(new Text { Content = content, Size = new Vector2(w, h), FontSize = size, Color = color ?? Color.White, Alignment = align });
    }

    /// <summary>A child placed relative to its parent's centre (design pixels, y up).</summary>
    public static Image AddChildImage(GameObject parent, string name, string? sprite, Vector2 local, float w, float h, Color? color = null, ImageType type = ImageType.Simple)
    {
        var go = new GameObject(name);
        go.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.AddComponent(new Image { Sprite = sprite, Size = new Vector2(w, h), Color = color ?? Color.White, Type = type });
    }

    /// <summary>A design position as a local position under a parent that is a canvas or sits directly on one.</summary>
    public static Vector2 LocalFromDesign(GameObject parent, float x, float y)
    {
        var canvasLocal = Canvas.FromTopLeft(x, y);
        if (parent.GetComponent<Canvas>() != null) return canvasLocal;
        // walk up to the canvas, subtracting parents' offsets (the skeleton keeps parents unscaled)
        var p = parent;
        var offset = Vector2.Zero;
        while (p != null && p.GetComponent<Canvas>() == null) { offset += p.Transform.LocalPosition; p = p.Parent; }
        return canvasLocal - offset;
    }

    /// <summary>The dark full-screen mask behind a popup; it takes every press so nothing below is touched.</summary>
    public static Image AddPopupMask(GameObject popup, float alpha = 0.7f, string name = "Mask")
    {
        var mask = AddChildImage(popup, name, "mask", Vector2.Zero, Canvas.DesignWidth, Canvas.DesignHeight, Color.Black.WithAlpha(alpha));
        mask.GameObject.AddComponent(new TouchBlocker());
        // the whole window darkens, also where it shows more than the design and in the side bars
        mask.Anchor(ScreenEdge.Fill, acrossSideBars: true);
        return mask;
    }

    /// <summary>
    /// The scene's manager of type <typeparamref name="T"/> for a layout to fill in: the one the scene's start-order list
    /// made, or, in a scene without the list (a partial test scene), a new one on its own object named after it.
    /// </summary>
    public static T Manager<T>(Engine engine) where T : Component, new() =>
        engine.FindObjectOfType<T>() ?? engine.Create(typeof(T).Name).AddComponent(new T());

    /// <summary>Makes one object per manager type, named after it, in the order given: the order they wake and start in.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072",
        Justification = "The scenes' lists name each manager with typeof, and the game's assemblies are kept whole when the build is trimmed.")]
    public static void CreateManagers(Engine engine, IEnumerable<Type> managers)
    {
        foreach (var type in managers)
        {
            var manager = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"{type.Name} cannot be made."));
            engine.Create(type.Name).AddComponent(manager);
        }
    }

    /// <summary>A static wall of the play field, in world units.</summary>
    public static GameObject AddWall(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name);
        go.SetParent(parent, false);
        go.Transform.LocalPosition = center;
        go.AddComponent(new BoxCollider2D { Size = size, Restitution = 1f, Friction = 0f });
        return go;
    }
}
