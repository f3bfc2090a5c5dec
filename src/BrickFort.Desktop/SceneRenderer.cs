using System.Numerics;
using BrickFort.Host;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace BrickFort.Desktop;

/// <summary>Draws the engine's render queue with one sprite batch, breaking it only for clipping and meshes.</summary>
public sealed class SceneRenderer
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly SpriteAtlas atlas;
    private readonly TextFonts fonts;
    private readonly RenderQueue queue = new();
    private readonly RasterizerState scissorState = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly BasicEffect meshEffect;
    private Graphic? currentClip;
    private bool batchOpen;

    // viewport of the game picture inside the window, in window pixels
    private float vpX, vpY, vpW, vpH;
    private Vector2 camCenter;
    private float camHalfH = 5f, camHalfW = 2.81f;

    /// <summary>Texture pixels per design pixel of interface sprites (the art is painted at about twice its shown size).</summary>
    public const float SliceScale = 2f;

    public SceneRenderer(GraphicsDevice device, SpriteAtlas atlas, TextFonts fonts)
    {
        this.device = device;
        this.atlas = atlas;
        this.fonts = fonts;
        batch = new SpriteBatch(device);
        meshEffect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true };
    }

    public int DrawnLastFrame { get; private set; }

    /// <summary>When set (the glyph benchmark), texts drawn with a glyph not baked beforehand are counted against these characters.</summary>
    public HashSet<char>? CountMissesAgainst { get; set; }
    /// <summary>Texts drawn at a size, or with a character, that was not baked beforehand.</summary>
    public int UnbakedSizeDraws { get; private set; }
    public int UnbakedCharacterDraws { get; private set; }

    public void Draw(Engine engine, XRect viewport)
    {
        vpX = viewport.X; vpY = viewport.Y; vpW = viewport.Width; vpH = viewport.Height;
        var cam = engine.MainCamera;
        camCenter = cam?.Transform.Position ?? Vector2.Zero;
        camHalfH = cam?.OrthographicSize ?? 5f;
        camHalfW = camHalfH * vpW / Math.Max(1f, vpH);

        var bg = cam?.Background ?? Color.Black;
        Begin(null);
        batch.Draw(atlas.White, new XRect(viewport.X, viewport.Y, viewport.Width, viewport.Height), ToX(bg));

        queue.Build(engine);
        var items = queue.Items;
        var clips = queue.Clips;
        int drawn = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var d = items[i];
            if (d.Color.A <= 0.001f) continue;
            if (clips[i] != currentClip) Begin(clips[i]);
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
        End();
        DrawnLastFrame = drawn;
    }

    private void Begin(Graphic? clip)
    {
        End();
        currentClip = clip;
        // everything is clipped to the game picture, so nothing shows in the side bars; scroll lists clip further
        var area = XRect.Intersect(new XRect((int)vpX, (int)vpY, (int)vpW, (int)vpH), device.Viewport.Bounds);
        device.ScissorRectangle = clip != null ? XRect.Intersect(ScreenBounds(clip), area) : area;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, scissorState);
        batchOpen = true;
    }

    private void End()
    {
        if (!batchOpen) return;
        batch.End();
        batchOpen = false;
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

    private static XColor ToX(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>Draws part of a texture onto a rectangle given in the drawable's local units.</summary>
    private void Quad(Texture2D tex, XRect src, Matrix3x2 m, float x, float y, float w, float h, XColor color)
    {
        if (w <= 0 || h <= 0 || src.Width <= 0 || src.Height <= 0) return;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rot = MathF.Atan2(m.M12, m.M11);
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        var topLeft = ToScreen(Vector2.Transform(new Vector2(x, y + h), m));
        float ppu = PixelsPerUnit;
        var scale = new XVec(w * sx * ppu / src.Width, h * sy * ppu / src.Height);
        batch.Draw(tex, topLeft, src, color, -rot, XVec.Zero, scale, mirrored ? SpriteEffects.FlipVertically : SpriteEffects.None, 0f);
    }

    // ---------------- images and sprites ----------------

    private void DrawImage(Image img) => DrawSprite(img.Sprite, img, img.Type, img.FillAmount, img.FillMethod, img.FillFromEnd, img.PreserveAspect);

    private void DrawSprite(string? sprite, Drawable d, ImageType type, float fill, FillMethod method, bool fromEnd, bool preserveAspect = false)
    {
        var m = d.Transform.WorldMatrix;
        var (x, y, w, h) = d.LocalRect;
        var color = ToX(d.Color);
        Texture2D tex;
        Art.SpriteImage? img = null;
        if (sprite == null) tex = atlas.White;
        else if (atlas.Get(sprite) is { } s) { tex = s.tex; img = s.img; }
        else return;
        var full = new XRect(0, 0, tex.Width, tex.Height);
        if (sprite == null) full = new XRect(0, 0, 1, 1);

        if (preserveAspect && img != null && w > 0 && h > 0)
        {
            float texAspect = img.Width / (float)img.Height, rectAspect = w / h;
            if (texAspect > rectAspect) { float nh = w / texAspect; y += (h - nh) / 2; h = nh; }
            else { float nw = h * texAspect; x += (w - nw) / 2; w = nw; }
        }

        if (type == ImageType.Filled)
        {
            fill = Math.Clamp(fill, 0f, 1f);
            if (fill <= 0f) return;
            if (method == FillMethod.Vertical || method == FillMethod.Radial360)
            {
                int sh = Math.Max(1, (int)MathF.Round(full.Height * fill));
                var src = fromEnd ? new XRect(full.X, full.Y, full.Width, sh) : new XRect(full.X, full.Bottom - sh, full.Width, sh);
                float lh = h * fill;
                Quad(tex, src, m, x, fromEnd ? y + h - lh : y, w, lh, color);
            }
            else
            {
                int sw = Math.Max(1, (int)MathF.Round(full.Width * fill));
                var src = fromEnd ? new XRect(full.Right - sw, full.Y, sw, full.Height) : new XRect(full.X, full.Y, sw, full.Height);
                float lw = w * fill;
                if (img is { IsSliced: true }) DrawSliced(tex, img, m, fromEnd ? x + w - lw : x, y, lw, h, color);
                else Quad(tex, src, m, fromEnd ? x + w - lw : x, y, lw, h, color);
            }
            return;
        }
        if (type == ImageType.Sliced && img is { IsSliced: true }) { DrawSliced(tex, img, m, x, y, w, h, color); return; }
        Quad(tex, full, m, x, y, w, h, color);
    }

    private void DrawSliced(Texture2D tex, Art.SpriteImage img, Matrix3x2 m, float x, float y, float w, float h, XColor color)
    {
        // borders keep their painted size (in design pixels), shrinking only when the element is smaller
        float l = img.SliceLeft / SliceScale, r = img.SliceRight / SliceScale, t = img.SliceTop / SliceScale, b = img.SliceBottom / SliceScale;
        float kx = l + r > w ? w / (l + r) : 1f, ky = t + b > h ? h / (t + b) : 1f;
        l *= kx; r *= kx; t *= ky; b *= ky;
        int[] sxs = { 0, img.SliceLeft, img.Width - img.SliceRight, img.Width };
        int[] sys = { 0, img.SliceTop, img.Height - img.SliceBottom, img.Height };
        float[] dxs = { x, x + l, x + w - r, x + w };
        // local y grows upwards; texture rows grow downwards
        float[] dys = { y + h, y + h - t, y + b, y };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var src = new XRect(sxs[col], sys[row], sxs[col + 1] - sxs[col], sys[row + 1] - sys[row]);
                float dw = dxs[col + 1] - dxs[col], dh = dys[row] - dys[row + 1];
                Quad(tex, src, m, dxs[col], dys[row + 1], dw, dh, color);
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
        var system = bold ? fonts.Bold : fonts.Regular;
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
        var lines = content.Split('\n');
        var (x, y, w, h) = d.LocalRect;
        float boxW = w * sx * ppu, boxH = h * sy * ppu;
        float lineH = font.LineHeight;
        float widest = 0;
        foreach (var line in lines) widest = MathF.Max(widest, font.MeasureString(line).X);
        float fit = bestFit && widest * shrink > boxW && widest > 0 ? boxW / widest : shrink;
        float totalH = lineH * lines.Length * fit;
        if (bestFit && totalH > boxH * 1.15f && totalH > 0) fit *= boxH * 1.15f / totalH;
        totalH = lineH * lines.Length * fit;

        // the element's centre in screen pixels; lines are placed around it in the element's rotated frame
        var centre = ToScreen(Vector2.Transform(new Vector2(x + w / 2, y + h / 2), m));
        float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
        var fg = ToX(d.Color);
        var ol = ToX(outline.WithAlpha(outline.A * d.Color.A));
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float lw = font.MeasureString(line).X * fit;
            float ox = align switch { TextAlign.Left => -boxW / 2, TextAlign.Right => boxW / 2 - lw, _ => -lw / 2 };
            float oy = -totalH / 2 + i * lineH * fit;
            var pos = centre + new XVec(ox * cos - oy * sin, ox * sin + oy * cos);
            var scale = new XVec(fit, fit);
            // the CJK font has one thin weight: a bold text gets its strokes thickened and a wider outline,
            // so Chinese labels look like the bold Latin ones beside them
            bool thin = bold && HasCjk(line);
            float thicken = thin ? MathF.Max(0.5f, px * 0.03f) : 0f;
            if (outline.A > 0.01f)
            {
                float o = MathF.Max(1.5f, px * 0.07f) + thicken;
                int around = thin ? 16 : 8;
                for (int k = 0; k < around; k++)
                {
                    float a = k * MathF.Tau / around;
                    batch.DrawString(font, line, pos + new XVec(MathF.Cos(a) * o, MathF.Sin(a) * o), ol, -rot, XVec.Zero, scale);
                }
            }
            if (thin)
            {
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 2;
                    batch.DrawString(font, line, pos + new XVec(MathF.Cos(a) * thicken, MathF.Sin(a) * thicken), fg, -rot, XVec.Zero, scale);
                }
            }
            batch.DrawString(font, line, pos, fg, -rot, XVec.Zero, scale);
        }
    }

    /// <summary>Whether a line has CJK characters (drawn from the fallback font, which has no bold).</summary>
    public static bool HasCjk(string line)
    {
        foreach (var c in line)
            if (c >= '\u2E80') return true;
        return false;
    }

    // ---------------- meshes ----------------

    private void DrawMesh(MeshGraphic mesh)
    {
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3) return;
        End();
        var m = mesh.Transform.WorldMatrix;
        var verts = new VertexPositionColorTexture[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var s = ToScreen(Vector2.Transform(mesh.Vertices[i], m));
            var c = mesh.Color * (mesh.VertexColors != null && i < mesh.VertexColors.Length ? mesh.VertexColors[i] : Color.White);
            var uv = mesh.Uvs != null && i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            verts[i] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(s.X, s.Y, 0), ToX(c), new XVec(uv.X, uv.Y));
        }
        var vp = device.Viewport;
        meshEffect.World = Microsoft.Xna.Framework.Matrix.Identity;
        meshEffect.View = Microsoft.Xna.Framework.Matrix.Identity;
        meshEffect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        meshEffect.Texture = mesh.Sprite != null && atlas.Get(mesh.Sprite) is { } t ? t.tex : atlas.White;
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = scissorState;
        device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in meshEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, verts, 0, verts.Length, mesh.Triangles, 0, mesh.Triangles.Length / 3);
        }
        Begin(currentClip);
    }
}
