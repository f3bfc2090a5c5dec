using System.Numerics;
using System.Text;
using BrickFort.Desktop.Drawing;
using BrickFort.Host.Core;
using BrickFort.Host.Rendering;
using BrickFort.Host.Focus;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace BrickFort.Desktop;

/// <summary>
/// Draws the engine's render queue. Sprites, glyphs and meshes all become triangles of one batch, cut on the
/// processor where a scrolling list clips them, so a frame costs one call per texture change, and with the
/// art and the glyphs on one page that is one call. The picture is kept in a target of its own: a frame whose
/// triangles are those of the picture is not drawn at all, and one that differs is drawn only over the few
/// rectangles where its triangles differ: only where a differing sprite's pixels are not clear and no opaque
/// shape drawn over it hides it. The whole picture then goes to the window, or where the window can
/// show a part of its back buffer, only those rectangles do.
/// </summary>
public sealed class SceneRenderer : IFontStashRenderer
{
    private readonly GraphicsDevice device;
    private readonly SpriteAtlas atlas;
    private readonly RenderQueue queue = new();
    private readonly RasterizerState scissorState = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly SpriteEffect effect;
    // texture ids of the batch: the atlas pages first, then glyph pages the font library made of its own
    private readonly List<Texture2D> textures = new();
    private readonly StringBuilder lineText = new();
    private BatchVertex[] meshCorners = new BatchVertex[64];
    // the indices of one pass over a part of the picture
    private short[] passIndices = new short[6144];
    private FrameBatch building = new(), shown = new();
    // the frame's drawables, before the camera's fill is put under them
    private readonly FrameBatch body = new();
    // screen rectangles (whole pixels) that opaque shapes of this frame surely cover, and the fill's pieces around them
    private readonly List<PixelRect> occluders = new(MostOccluders);
    private readonly List<PixelRect> fillPieces = new();
    private readonly List<int> bandEdges = new();
    private readonly List<(int left, int right)> bandCover = new(MostOccluders);
    /// <summary>Opaque shapes kept as hiding the fill: the big ones; a small one saves less than it costs to cut around.</summary>
    /// <summary>How much larger than its parts one rectangle around all the changes may be and still be drawn instead of them.</summary>
    private const double JoinAllGrowth = 1.2;
    /// <summary>Calls to the card a frame drawn in parts makes at most.</summary>
    public const int MostCalls = 10;
    private const int MostOccluders = 16, LeastOccluderPixels = 64 * 64;
    private bool mustDraw = true;
    // frames shown since the picture was last drawn whole, and since it last went to the window whole
    private int framesSinceWhole, framesSinceWholeShown;
    private XRect shownArea;
    // the picture as drawn so far, and where the frame being built differs from it (all of it when whole)
    private RenderTarget2D? picture;
    private readonly ChangedAreas changes = new();
    private bool whole;
    private readonly List<XRect> shownParts = new(ChangedAreas.Most);
    private readonly BatchVertex[] blitCorners = new BatchVertex[4 * ChangedAreas.Most];
    private static readonly short[] BlitIndices = QuadIndices(ChangedAreas.Most);
    private static readonly RasterizerState PlainState = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    private ClipRect? clip;
    private ClipRect pictureClip;
    private XRect pictureArea;
    // the whole window: the picture and the side bars beside it, where only what shows in the bars draws
    private ClipRect windowClip;
    private XRect windowArea;

    // viewport of the game picture inside the window, in window pixels
    private float vpX, vpY, vpW, vpH;
    private Vector2 camCenter;
    private float camHalfH = 5f, camHalfW = 2.81f;

    /// <summary>Texture pixels per design pixel of interface sprites (the art is painted at about twice its shown size).</summary>
    public const float SliceScale = 2f;

    public SceneRenderer(GraphicsDevice device, SpriteAtlas atlas)
    {
        this.device = device;
        this.atlas = atlas;
        effect = new SpriteEffect(device);
        textures.AddRange(atlas.Pages);
    }

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Drawables of the last built frame.</summary>
    public int DrawnLastFrame { get; private set; }
    /// <summary>Calls to the card the last drawn frame took.</summary>
    public int CallsLastFrame { get; private set; }
    /// <summary>The share of the picture the last drawn frame drew again (1: all of it).</summary>
    public float RedrawnShareLastFrame { get; private set; }

    /// <summary>
    /// Set when the window can show parts of its back buffer on their own: a frame that changed only in places
    /// then copies only those places into it (see <see cref="ChangedParts"/>); otherwise the whole picture.
    /// </summary>
    public bool PartsCanBeShown { get; set; }

    /// <summary>Frames after a whole drawing that still go to the window whole (a second).</summary>
    public const int WholeFramesAfterRedraw = 60;
    /// <summary>Frames shown in parts before one goes whole again (two seconds), so nothing lost stays wrong for long.</summary>
    public const int ShowWholeEvery = 120;

    /// <summary>After <see cref="Submit"/>: the parts of the back buffer the last frame changed, or null when it changed all of it.</summary>
    public IReadOnlyList<XRect>? ChangedParts { get; private set; }

    /// <summary>The colour around the game's picture (the side bars).</summary>
    public XColor Surround { get; set; } = new(6, 10, 18);

    /// <summary>When set (the glyph benchmark), texts drawn with a glyph not baked beforehand are counted against these characters.</summary>
    public HashSet<char>? CountMissesAgainst { get; set; }
    /// <summary>Texts drawn at a size, or with a character, that was not baked beforehand.</summary>
    public int UnbakedSizeDraws { get; private set; }
    public int UnbakedCharacterDraws { get; private set; }

    /// <summary>The next frame is drawn even if it looks like the one on screen (a new window size, a screenshot, an uncovered window).</summary>
    public void Invalidate() => mustDraw = true;

    /// <summary>Gathers the frame's triangles; true when they differ from the picture on screen, so it must be drawn.</summary>
    public bool Build(Engine engine, XRect viewport)
    {
        vpX = viewport.X; vpY = viewport.Y; vpW = viewport.Width; vpH = viewport.Height;
        var cam = engine.MainCamera;
        camCenter = cam?.Transform.Position ?? Vector2.Zero;
        camHalfH = cam?.OrthographicSize ?? 5f;
        camHalfW = camHalfH * vpW / Math.Max(1f, vpH);
        // what may show in the side bars is drawn over the whole window, everything else is clipped to the game
        // picture; scroll lists clip further
        windowArea = device.Viewport.Bounds;
        windowClip = ToClip(windowArea);
        pictureArea = XRect.Intersect(new XRect((int)vpX, (int)vpY, (int)vpW, (int)vpH), windowArea);
        pictureClip = ToClip(pictureArea);
        bool bars = pictureArea != windowArea;

        body.Clear();
        occluders.Clear();
        clip = null;

        queue.Build(engine);
        var items = queue.Items;
        var clips = queue.Clips;
        var inBars = queue.InSideBars;
        int drawn = 0;
        Graphic? clipOwner = null;
        bool clipInBars = false;
        for (int i = 0; i < items.Count; i++)
        {
            var d = items[i];
            if (d.Color.A <= 0.001f) continue;
            if (i == 0 || clips[i] != clipOwner || inBars[i] != clipInBars)
            {
                clipOwner = clips[i];
                clipInBars = inBars[i];
                // without side bars the scissor alone keeps all to the picture; with them each shape is cut
                var reach = clipInBars ? windowClip : pictureClip;
                clip = clipOwner != null ? Intersect(ToClip(ScreenBounds(clipOwner)), reach) : bars && !clipInBars ? pictureClip : null;
            }
            switch (d)
            {
                case Image img: DrawImage(img); break;
                case SpriteRenderer sr: DrawSprite(sr.Sprite, d, ImageType.Simple, 1f, FillMethod.Horizontal, false); break;
                case Text t: DrawText(t.Content, t, t.FontSize, t.Alignment, t.Bold, t.Outline, t.BestFit); break;
                case WorldText wt: DrawText(wt.Content, wt, wt.FontSize, TextAlign.Center, true, wt.Outline, false); break;
                case MeshGraphic m: DrawMesh(m); break;
            }
            drawn++;
        }
        DrawFocusRing(engine.Input.Focus);
        body.Finish();
        // the camera's fill goes first, but only where nothing opaque drawn later hides it
        building.Clear();
        AddFill(ToX(cam?.Background ?? Color.Black).PackedValue);
        building.Append(body);
        building.Finish();
        DrawnLastFrame = drawn;
        var bounds = device.Viewport.Bounds;
        if (mustDraw || pictureArea != shownArea || picture == null || picture.Width != bounds.Width || picture.Height != bounds.Height)
        {
            whole = true;
            return true;
        }
        whole = false;
        changes.Within = windowClip;
        // each rectangle costs a call per texture, and the copy to the window one more
        changes.Limit = (MostCalls - 1) / Math.Max(1, building.Segments.Count);
        if (!building.ChangedAreas(shown, changes)) return false;
        changes.ClipTo(windowClip);
        // what changed lies wholly outside the window
        if (changes.Count == 0) return false;
        // a pass sends only the triangles of its rectangle, so several cost little more than one: they are
        // joined only when one around them all is hardly larger
        if (changes.BoundsArea() <= changes.Area() * JoinAllGrowth) changes.JoinAll();
        return true;
    }

    /// <summary>
    /// Draws the frame last built over the parts of the kept picture where it differs (all of it after a change
    /// of window), then puts the picture into the window's back buffer: those parts, or all of it.
    /// </summary>
    public void Submit()
    {
        var bounds = device.Viewport.Bounds;
        if (picture == null || picture.Width != bounds.Width || picture.Height != bounds.Height)
        {
            picture?.Dispose();
            picture = new RenderTarget2D(device, bounds.Width, bounds.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            whole = true;
        }
        device.SetRenderTarget(picture);
        CallsLastFrame = 0;
        long redrawn = 0;
        if (whole)
        {
            device.Clear(Surround);
            redrawn = DrawOver(windowArea);
        }
        else
        {
            for (int i = 0; i < changes.Count; i++) redrawn += DrawOver(ToPixels(changes.Rects[i]));
        }
        RedrawnShareLastFrame = (float)redrawn / Math.Max(1, windowArea.Width * (long)windowArea.Height);
        device.SetRenderTarget(null);
        shownParts.Clear();
        // after a new window, an uncovering or any other reason to draw all, and now and then anyway, the whole
        // picture goes to the window for a while: a window still being mapped may lose what it was shown
        framesSinceWhole = whole ? 0 : framesSinceWhole + 1;
        bool showWhole = whole || !PartsCanBeShown || framesSinceWhole < WholeFramesAfterRedraw || framesSinceWholeShown >= ShowWholeEvery;
        framesSinceWholeShown = showWhole ? 0 : framesSinceWholeShown + 1;
        if (showWhole)
        {
            shownParts.Add(bounds);
            ChangedParts = null;
        }
        else
        {
            for (int i = 0; i < changes.Count; i++) shownParts.Add(ToPixels(changes.Rects[i]));
            ChangedParts = shownParts;
        }
        Blit(picture, bounds, shownParts);
        (building, shown) = (shown, building);
        shownArea = pictureArea;
        mustDraw = false;
    }

    private static XRect ToPixels(ClipRect r) => new((int)r.Left, (int)r.Top, (int)(r.Right - r.Left), (int)(r.Bottom - r.Top));

    /// <summary>Draws the whole frame with only the pixels inside <paramref name="scissor"/> (within the window) changing; returns how many.</summary>
    private long DrawOver(XRect scissor)
    {
        var area = XRect.Intersect(scissor, windowArea);
        if (area.Width <= 0 || area.Height <= 0) return 0;
        var segments = building.Segments;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissorState;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.ScissorRectangle = area;
        effect.CurrentTechnique.Passes[0].Apply();
        bool all = area == windowArea;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            // only the triangles that reach the area (and a pixel around) go to the card: the others change none of its pixels
            var indices = building.IndexArray;
            int first = s.FirstIndex, count = s.IndexCount;
            if (!all)
            {
                count = building.IndicesMeeting(s, area.Left - 1, area.Top - 1, area.Right + 1, area.Bottom + 1, ref passIndices);
                if (count == 0) continue;
                indices = passIndices;
                first = 0;
            }
            device.Textures[0] = textures[s.Texture];
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, building.VertexArray, s.BaseVertex, s.VertexCount,
                indices, first, count / 3, VertexPositionColorTexture.VertexDeclaration);
            CallsLastFrame++;
        }
        return area.Width * (long)area.Height;
    }

    /// <summary>Copies the kept picture pixel for pixel into the back buffer, over the given parts of it, in one call.</summary>
    private void Blit(Texture2D source, XRect bounds, List<XRect> parts)
    {
        if (parts.Count == 0) return;
        uint white = XColor.White.PackedValue;
        float du = 1f / bounds.Width, dv = 1f / bounds.Height;
        int n = 0;
        foreach (var p in parts)
        {
            blitCorners[n++] = new BatchVertex(p.Left, p.Top, white, p.Left * du, p.Top * dv);
            blitCorners[n++] = new BatchVertex(p.Right, p.Top, white, p.Right * du, p.Top * dv);
            blitCorners[n++] = new BatchVertex(p.Left, p.Bottom, white, p.Left * du, p.Bottom * dv);
            blitCorners[n++] = new BatchVertex(p.Right, p.Bottom, white, p.Right * du, p.Bottom * dv);
        }
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = PlainState;
        device.SamplerStates[0] = SamplerState.PointClamp;
        effect.CurrentTechnique.Passes[0].Apply();
        device.Textures[0] = source;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, blitCorners, 0, n, BlitIndices, 0, parts.Count * 2, VertexPositionColorTexture.VertexDeclaration);
        CallsLastFrame++;
    }

    private static short[] QuadIndices(int quads)
    {
        var ix = new short[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            short b = (short)(q * 4);
            ix[q * 6] = b; ix[q * 6 + 1] = (short)(b + 1); ix[q * 6 + 2] = (short)(b + 2);
            ix[q * 6 + 3] = (short)(b + 1); ix[q * 6 + 4] = (short)(b + 3); ix[q * 6 + 5] = (short)(b + 2);
        }
        return ix;
    }

    // ---------------- coordinates ----------------

    private float PixelsPerUnit => vpH / (2f * camHalfH);

    private XVec ToScreen(Vector2 world) => new(
        vpX + ((world.X - camCenter.X) / (2f * camHalfW) + 0.5f) * vpW,
        vpY + (0.5f - (world.Y - camCenter.Y) / (2f * camHalfH)) * vpH);

    private XRect ScreenBounds(Drawable d)
    {
        var m = d.Transform.WorldMatrix;
        var (x, y, w, h) = d.LocalRect;
        var a = ToScreen(Vector2.Transform(new Vector2(x, y), m));
        var b = ToScreen(Vector2.Transform(new Vector2(x + w, y + h), m));
        int left = (int)MathF.Floor(MathF.Min(a.X, b.X)), top = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        int right = (int)MathF.Ceiling(MathF.Max(a.X, b.X)), bottom = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        var r = new XRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        return XRect.Intersect(r, device.Viewport.Bounds);
    }

    private static ClipRect ToClip(XRect r) => new(r.Left, r.Top, r.Right, r.Bottom);

    private static ClipRect Intersect(ClipRect a, ClipRect b) =>
        new(MathF.Max(a.Left, b.Left), MathF.Max(a.Top, b.Top), MathF.Min(a.Right, b.Right), MathF.Min(a.Bottom, b.Bottom));

    private static XColor ToX(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private int TextureId(Texture2D texture)
    {
        for (int i = 0; i < textures.Count; i++)
            if (ReferenceEquals(textures[i], texture)) return i;
        textures.Add(texture);
        return textures.Count - 1;
    }

    /// <summary>
    /// A part of a texture (in its pixels) placed at a screen point with a turn and a scale, like a sprite batch
    /// places it: the source's top-left corner at the point, its edges along the turned axes.
    /// </summary>
    /// <param name="shown">The part of the source outside which it is clear (null: all of it may show).</param>
    private void AddSprite(int texture, int sx, int sy, int sw, int sh, XVec position, float rotation, XVec scale, bool flipVertically, uint color,
        ShareRect? shown = null)
    {
        var tex = textures[texture];
        float texelW = 1f / tex.Width, texelH = 1f / tex.Height;
        float u0 = sx * texelW, v0 = sy * texelH, u1 = (sx + sw) * texelW, v1 = (sy + sh) * texelH;
        if (flipVertically) (v0, v1) = (v1, v0);
        float w = sw * scale.X, h = sh * scale.Y;
        float x = position.X, y = position.Y;
        BatchVertex tl, tr, bl, br;
        if (rotation == 0f)
        {
            tl = new BatchVertex(x, y, color, u0, v0);
            tr = new BatchVertex(x + w, y, color, u1, v0);
            bl = new BatchVertex(x, y + h, color, u0, v1);
            br = new BatchVertex(x + w, y + h, color, u1, v1);
        }
        else
        {
            float sin = (float)Math.Sin(rotation), cos = (float)Math.Cos(rotation);
            tl = new BatchVertex(x, y, color, u0, v0);
            tr = new BatchVertex(x + w * cos, y + w * sin, color, u1, v0);
            bl = new BatchVertex(x - h * sin, y + h * cos, color, u0, v1);
            br = new BatchVertex(x + w * cos - h * sin, y + w * sin + h * cos, color, u1, v1);
        }
        ClipRect? reach = shown is { IsWhole: false } part ? SceneGeometry.PartBounds(tl.Position, tr.Position, bl.Position, flipVertically ? part.FlippedDown : part) : null;
        body.AddQuad(texture, tl, tr, bl, br, clip, reach);
    }

    /// <summary>Draws part of a sprite (in its own pixels) onto a rectangle given in the drawable's local units.</summary>
    /// <param name="part">The sprite's part drawn (a <see cref="SpriteCover"/> bit): where it is opaque, what lies under it is hidden.</param>
    private void Quad(SpriteEntry sprite, int sx, int sy, int sw, int sh, Matrix3x2 m, float x, float y, float w, float h, uint color, int part = SpriteCover.Whole)
    {
        if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0) return;
        float scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rot = MathF.Atan2(m.M12, m.M11);
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        var topLeft = ToScreen(Vector2.Transform(new Vector2(x, y + h), m));
        float ppu = PixelsPerUnit;
        var scale = new XVec(w * scaleX * ppu / sw, h * scaleY * ppu / sh);
        var shown = new ShareRect(0f, 0f, 1f, 1f);
        // a part of the sprite that is clear all over draws nothing
        if (sprite.Visible is { } vis && !SceneGeometry.ShownPart(vis, sx, sy, sw, sh, out shown)) return;
        if (rot == 0f && color >> 24 == 255 && (sprite.OpaqueParts & (part | SpriteCover.Whole)) != 0
            && AddOccluder(topLeft.X, topLeft.Y, topLeft.X + sw * scale.X, topLeft.Y + sh * scale.Y) is { } cover)
            body.AddCover(cover);
        AddSprite(sprite.Page, sprite.X + sx, sprite.Y + sy, sw, sh, topLeft, -rot, scale, mirrored, color, shown);
    }

    /// <summary>Keeps the pixels an upright opaque shape with these screen bounds surely covers; null when they are too few to keep.</summary>
    private PixelRect? AddOccluder(float left, float top, float right, float bottom)
    {
        if (occluders.Count >= MostOccluders) return null;
        // a pixel short of each edge: what the card does with a pixel a shape's edge cuts is no concern then
        int l = (int)MathF.Ceiling(left) + 1, t = (int)MathF.Ceiling(top) + 1, r = (int)MathF.Floor(right) - 1, b = (int)MathF.Floor(bottom) - 1;
        if (clip is { } c)
        {
            l = Math.Max(l, (int)MathF.Ceiling(c.Left)); t = Math.Max(t, (int)MathF.Ceiling(c.Top));
            r = Math.Min(r, (int)MathF.Floor(c.Right)); b = Math.Min(b, (int)MathF.Floor(c.Bottom));
        }
        l = Math.Max(l, windowArea.Left); t = Math.Max(t, windowArea.Top);
        r = Math.Min(r, windowArea.Right); b = Math.Min(b, windowArea.Bottom);
        if (r <= l || b <= t || (r - l) * (b - t) < LeastOccluderPixels) return null;
        var cover = new PixelRect(l, t, r, b);
        occluders.Add(cover);
        return cover;
    }

    /// <summary>
    /// The camera's fill over the picture, and the surround's over the side bars, in pieces around the opaque
    /// shapes drawn over them. A fill is one colour from the white pixel, so a piece shows exactly what the whole
    /// would there; under an opaque shape the whole would not show at all.
    /// </summary>
    private void AddFill(uint color)
    {
        AddFill(new PixelRect(pictureArea.Left, pictureArea.Top, pictureArea.Right, pictureArea.Bottom), color);
        uint surround = Surround.PackedValue;
        AddFill(new PixelRect(windowArea.Left, windowArea.Top, pictureArea.Left, windowArea.Bottom), surround);
        AddFill(new PixelRect(pictureArea.Right, windowArea.Top, windowArea.Right, windowArea.Bottom), surround);
    }

    private void AddFill(PixelRect area, uint color)
    {
        if (area.IsEmpty) return;
        var white = atlas.White;
        var tex = textures[white.Page];
        // every corner samples the middle of the white pixel: the same white the stretched pixel gives
        float u = (white.X + 0.5f) / tex.Width, v = (white.Y + 0.5f) / tex.Height;
        SceneGeometry.Uncovered(area, occluders, fillPieces, bandEdges, bandCover);
        for (int i = 0; i < fillPieces.Count; i++)
        {
            var p = fillPieces[i];
            building.AddQuad(white.Page, new BatchVertex(p.Left, p.Top, color, u, v), new BatchVertex(p.Right, p.Top, color, u, v),
                new BatchVertex(p.Left, p.Bottom, color, u, v), new BatchVertex(p.Right, p.Bottom, color, u, v));
        }
    }

    // ---------------- the keyboard focus ----------------

    private static readonly XColor RingColor = new(255, 228, 92);
    // a tank in the hand: the ring marks where it would be let go
    private static readonly XColor CarryRingColor = new(110, 230, 255);
    private static readonly XColor RingShade = new(20, 14, 0, 200);

    /// <summary>A ring around the focused element, over everything else, so it shows on any picture; nothing while the mouse is used.</summary>
    private void DrawFocusRing(FocusNavigator focus)
    {
        if (!focus.TryGetRing(out var a, out var b)) return;
        // the ring may stand around an element in a side band, so only the window bounds it
        clip = null;
        float unit = MathF.Max(1f, vpH / Canvas.DesignHeight);
        float gap = 5f * unit, width = MathF.Max(2f, 5f * unit), shade = MathF.Max(1f, 2f * unit);
        float l = vpX + a.X - gap, t = vpY + a.Y - gap, r = vpX + b.X + gap, btm = vpY + b.Y + gap;
        Frame(l - shade, t - shade, r + shade, btm + shade, width + 2 * shade, RingShade.PackedValue);
        Frame(l, t, r, btm, width, (focus.Carrying ? CarryRingColor : RingColor).PackedValue);
    }

    // four bars inside the rectangle's edges, of the white pixel
    private void Frame(float l, float t, float r, float b, float w, uint color)
    {
        Bar(l, t, r, t + w, color);
        Bar(l, b - w, r, b, color);
        Bar(l, t + w, l + w, b - w, color);
        Bar(r - w, t + w, r, b - w, color);
    }

    private void Bar(float l, float t, float r, float b, uint color)
    {
        var white = atlas.White;
        var tex = textures[white.Page];
        float u = (white.X + 0.5f) / tex.Width, v = (white.Y + 0.5f) / tex.Height;
        body.AddQuad(white.Page, new BatchVertex(l, t, color, u, v), new BatchVertex(r, t, color, u, v),
            new BatchVertex(l, b, color, u, v), new BatchVertex(r, b, color, u, v));
    }

    // ---------------- images and sprites ----------------

    private void DrawImage(Image img) => DrawSprite(img.Sprite, img, img.Type, img.FillAmount, img.FillMethod, img.FillFromEnd, img.PreserveAspect);

    private void DrawSprite(string? spriteName, Drawable d, ImageType type, float fill, FillMethod method, bool fromEnd, bool preserveAspect = false)
    {
        var m = d.Transform.WorldMatrix;
        var (x, y, w, h) = d.LocalRect;
        uint color = ToX(d.Color).PackedValue;
        SpriteEntry sprite;
        int fullW, fullH;
        if (spriteName == null) { sprite = atlas.White; fullW = fullH = 1; }
        else if (atlas.Get(spriteName) is { } s) { sprite = s; fullW = s.Width; fullH = s.Height; }
        else return;
        bool own = spriteName != null;

        if (preserveAspect && own && w > 0 && h > 0)
        {
            float texAspect = sprite.Width / (float)sprite.Height, rectAspect = w / h;
            if (texAspect > rectAspect) { float nh = w / texAspect; y += (h - nh) / 2; h = nh; }
            else { float nw = h * texAspect; x += (w - nw) / 2; w = nw; }
        }

        if (type == ImageType.Filled)
        {
            fill = Math.Clamp(fill, 0f, 1f);
            if (fill <= 0f) return;
            if (method == FillMethod.Vertical || method == FillMethod.Radial360)
            {
                int sh = Math.Max(1, (int)MathF.Round(fullH * fill));
                int sy = fromEnd ? 0 : fullH - sh;
                float lh = h * fill;
                Quad(sprite, 0, sy, fullW, sh, m, x, fromEnd ? y + h - lh : y, w, lh, color);
            }
            else
            {
                int sw = Math.Max(1, (int)MathF.Round(fullW * fill));
                int sx = fromEnd ? fullW - sw : 0;
                float lw = w * fill;
                if (own && sprite.IsSliced) DrawSliced(sprite, m, fromEnd ? x + w - lw : x, y, lw, h, color);
                else Quad(sprite, sx, 0, sw, fullH, m, fromEnd ? x + w - lw : x, y, lw, h, color);
            }
            return;
        }
        if (type == ImageType.Sliced && own && sprite.IsSliced) { DrawSliced(sprite, m, x, y, w, h, color); return; }
        Quad(sprite, 0, 0, fullW, fullH, m, x, y, w, h, color);
    }

    private void DrawSliced(SpriteEntry img, Matrix3x2 m, float x, float y, float w, float h, uint color)
    {
        // borders keep their painted size (in design pixels), shrinking only when the element is smaller
        float l = img.SliceLeft / SliceScale, r = img.SliceRight / SliceScale, t = img.SliceTop / SliceScale, b = img.SliceBottom / SliceScale;
        float kx = l + r > w ? w / (l + r) : 1f, ky = t + b > h ? h / (t + b) : 1f;
        l *= kx; r *= kx; t *= ky; b *= ky;
        Span<int> sxs = [0, img.SliceLeft, img.Width - img.SliceRight, img.Width];
        Span<int> sys = [0, img.SliceTop, img.Height - img.SliceBottom, img.Height];
        Span<float> dxs = [x, x + l, x + w - r, x + w];
        // local y grows upwards; texture rows grow downwards
        Span<float> dys = [y + h, y + h - t, y + b, y];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float dw = dxs[col + 1] - dxs[col], dh = dys[row] - dys[row + 1];
                Quad(img, sxs[col], sys[row], sxs[col + 1] - sxs[col], sys[row + 1] - sys[row], m, dxs[col], dys[row + 1], dw, dh, color, 1 << (row * 3 + col));
            }
    }

    // ---------------- text ----------------

    private void DrawText(string content, Drawable d, float fontSize, TextAlign align, bool bold, Color outline, bool bestFit)
    {
        if (string.IsNullOrEmpty(content)) return;
        var m = d.Transform.WorldMatrix;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rot = MathF.Atan2(m.M12, m.M11);
        float ppu = PixelsPerUnit;
        float px = fontSize * sy * ppu;
        if (px < 2f) return;
        var system = bold ? fonts!.Bold : fonts!.Regular;
        // drawn from the next rasterised size up, a little smaller, so only a few sizes ever need glyphs
        int size = TextFonts.RasterSize(px);
        var font = system.GetFont(size);
        float shrink = MathF.Min(1f, px / size);
        if (CountMissesAgainst is { } known)
        {
            if (!fonts.IsBaked(bold, size)) UnbakedSizeDraws++;
            foreach (var ch in content)
                if (ch != '\n' && !known.Contains(ch)) { UnbakedCharacterDraws++; break; }
        }
        int lineCount = 1;
        foreach (char ch in content) if (ch == '\n') lineCount++;
        var (x, y, w, h) = d.LocalRect;
        float boxW = w * sx * ppu, boxH = h * sy * ppu;
        float lineH = font.LineHeight;
        float widest = 0;
        for (int i = 0, start = 0; i < lineCount; i++)
        {
            int end = LineEnd(content, start);
            widest = MathF.Max(widest, Measure(font, content, start, end, lineCount));
            start = end + 1;
        }
        float fit = bestFit && widest * shrink > boxW && widest > 0 ? boxW / widest : shrink;
        float totalH = lineH * lineCount * fit;
        if (bestFit && totalH > boxH * 1.15f && totalH > 0) fit *= boxH * 1.15f / totalH;
        totalH = lineH * lineCount * fit;

        // the element's centre in screen pixels; lines are placed around it in the element's rotated frame
        var centre = ToScreen(Vector2.Transform(new Vector2(x + w / 2, y + h / 2), m));
        float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
        var fg = ToX(d.Color);
        var ol = ToX(outline.WithAlpha(outline.A * d.Color.A));
        for (int i = 0, start = 0; i < lineCount; i++)
        {
            int end = LineEnd(content, start);
            int length = end - start;
            int from = start;
            start = end + 1;
            if (length == 0) continue;
            float lw = Measure(font, content, from, end, lineCount) * fit;
            float ox = align switch { TextAlign.Left => -boxW / 2, TextAlign.Right => boxW / 2 - lw, _ => -lw / 2 };
            float oy = -totalH / 2 + i * lineH * fit;
            var pos = centre + new XVec(ox * cos - oy * sin, ox * sin + oy * cos);
            var scale = new XVec(fit, fit);
            // the CJK font has one thin weight: a bold text gets its strokes thickened and a wider outline,
            // so Chinese labels look like the bold Latin ones beside them
            bool thin = bold && HasCjk(content, from, end);
            float thicken = thin ? MathF.Max(0.5f, px * 0.03f) : 0f;
            if (outline.A > 0.01f)
            {
                float o = MathF.Max(1.5f, px * 0.07f) + thicken;
                int around = thin ? 16 : 8;
                for (int k = 0; k < around; k++)
                {
                    float a = k * MathF.Tau / around;
                    Glyphs(font, content, from, end, lineCount, pos + new XVec(MathF.Cos(a) * o, MathF.Sin(a) * o), ol, -rot, scale);
                }
            }
            if (thin)
            {
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 2;
                    Glyphs(font, content, from, end, lineCount, pos + new XVec(MathF.Cos(a) * thicken, MathF.Sin(a) * thicken), fg, -rot, scale);
                }
            }
            Glyphs(font, content, from, end, lineCount, pos, fg, -rot, scale);
        }
    }

    private static int LineEnd(string s, int start)
    {
        int i = s.IndexOf('\n', start);
        return i < 0 ? s.Length : i;
    }

    // the widths of one-line texts as measured: a still screen measured every text twice a frame, a tenth of its
    // frame's time. Let go when it grows past its bound (texts that change every frame keep adding to it)
    private readonly Dictionary<(SpriteFontBase font, string text), float> widths = new();
    private const int MostWidths = 4096;

    /// <summary>Width of one line; a text of one line is measured as it is (once), a line of several through a reused builder.</summary>
    private float Measure(SpriteFontBase font, string content, int start, int end, int lineCount)
    {
        if (lineCount == 1)
        {
            if (widths.TryGetValue((font, content), out float known)) return known;
            if (widths.Count >= MostWidths) widths.Clear();
            float w = font.MeasureString(content).X;
            widths[(font, content)] = w;
            return w;
        }
        lineText.Clear().Append(content, start, end - start);
        return font.MeasureString(lineText).X;
    }

    private void Glyphs(SpriteFontBase font, string content, int start, int end, int lineCount, XVec pos, XColor color, float rotation, XVec scale)
    {
        if (lineCount == 1) font.DrawText(this, content, pos, color, rotation, XVec.Zero, scale);
        else
        {
            lineText.Clear().Append(content, start, end - start);
            font.DrawText(this, lineText, pos, color, rotation, XVec.Zero, scale);
        }
    }

    /// <summary>Where the font library hands over each glyph: it joins the batch like any sprite.</summary>
    void IFontStashRenderer.Draw(Texture2D texture, XVec pos, XRect? src, XColor color, float rotation, XVec scale, float depth)
    {
        var r = src ?? new XRect(0, 0, texture.Width, texture.Height);
        AddSprite(TextureId(texture), r.X, r.Y, r.Width, r.Height, pos, rotation, scale, false, color.PackedValue);
    }

    private TextFonts? fonts;

    /// <summary>The fonts whose glyphs share the atlas's last page.</summary>
    public void UseFonts(TextFonts textFonts) => fonts = textFonts;

    /// <summary>Whether a line has CJK characters (drawn from the fallback font, which has no bold).</summary>
    public static bool HasCjk(string line) => HasCjk(line, 0, line.Length);

    private static bool HasCjk(string s, int start, int end)
    {
        for (int i = start; i < end; i++)
            if (s[i] >= '\u2E80') return true;
        return false;
    }

    // ---------------- meshes ----------------

    private void DrawMesh(MeshGraphic mesh)
    {
        var vertices = mesh.Vertices;
        if (vertices.Length == 0 || mesh.Triangles.Length < 3) return;
        var m = mesh.Transform.WorldMatrix;
        var sprite = mesh.Sprite != null ? atlas.Get(mesh.Sprite) : null;
        var tex = sprite ?? atlas.White;
        // the mesh's texture places (0..1 over its sprite) land on the sprite's part of the page
        float texel = 1f / atlas.PageSize;
        float u0 = tex.X * texel, v0 = tex.Y * texel, du = (sprite != null ? tex.Width : 1) * texel, dv = (sprite != null ? tex.Height : 1) * texel;
        if (meshCorners.Length < vertices.Length) meshCorners = new BatchVertex[Math.Max(vertices.Length, meshCorners.Length * 2)];
        for (int i = 0; i < vertices.Length; i++)
        {
            var s = ToScreen(Vector2.Transform(vertices[i], m));
            var c = mesh.Color * (mesh.VertexColors != null && i < mesh.VertexColors.Length ? mesh.VertexColors[i] : Color.White);
            var uv = mesh.Uvs != null && i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            meshCorners[i] = new BatchVertex(s.X, s.Y, ToX(c).PackedValue, u0 + Math.Clamp(uv.X, 0f, 1f) * du, v0 + Math.Clamp(uv.Y, 0f, 1f) * dv);
        }
        body.AddTriangles(tex.Page, meshCorners.AsSpan(0, vertices.Length), mesh.Triangles, clip);
    }
}
