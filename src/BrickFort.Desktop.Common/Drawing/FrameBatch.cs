using System.Numerics;
using System.Runtime.InteropServices;

namespace BrickFort.Desktop.Drawing;

/// <summary>A corner as the graphics card gets it: screen position, packed colour (R in the low byte), texture place.</summary>
/// <remarks>Laid out like the framework's position-colour-texture vertex, so the array goes to the card as it is.</remarks>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct BatchVertex : IEquatable<BatchVertex>
{
    public Vector3 Position;
    public uint Color;
    public Vector2 Uv;

    public BatchVertex(float x, float y, uint color, float u, float v)
    {
        Position = new Vector3(x, y, 0f);
        Color = color;
        Uv = new Vector2(u, v);
    }

    public readonly bool Equals(BatchVertex other) => Position == other.Position && Color == other.Color && Uv == other.Uv;
    public override readonly bool Equals(object? obj) => obj is BatchVertex v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(Position, Color, Uv);
}

/// <summary>An axis-aligned area of the screen in pixels; what lies outside is not drawn.</summary>
public readonly record struct ClipRect(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;
}

/// <summary>A rectangle of the screen an opaque shape surely covers, and the first triangle of that shape: those before it lie under it.</summary>
public readonly record struct FrameCover(PixelRect Area, int FirstTriangle);

/// <summary>A run of triangles drawn with one texture in one call.</summary>
public readonly record struct BatchSegment(int Texture, int BaseVertex, int VertexCount, int FirstIndex, int IndexCount);

/// <summary>
/// One frame's triangles, gathered so they go to the card in as few calls as there are texture changes. Clipped
/// drawables are cut on the processor, so a scrolling list needs no call of its own. Two frames can be compared,
/// so an unchanged picture is not drawn again.
/// </summary>
public sealed class FrameBatch
{
    /// <summary>Corners one call can reach with 16-bit indices.</summary>
    public const int MaxSegmentVertices = 65536;

    private BatchVertex[] vertices = new BatchVertex[4096];
    private short[] indices = new short[6144];
    // for each triangle, the part of the screen it can change: where its texture is not clear (everywhere when unknown)
    private ClipRect[] reaches = new ClipRect[2048];
    private readonly List<FrameCover> covers = new();
    private readonly List<BatchSegment> segments = new();
    private int vertexCount, indexCount;
    private int segTexture = -1, segBase, segFirstIndex;
    // scratch polygons of the clipper: a quad cut by four edges has at most eight corners
    private readonly BatchVertex[] polyA = new BatchVertex[16], polyB = new BatchVertex[16];

    public ReadOnlySpan<BatchVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<short> Indices => indices.AsSpan(0, indexCount);
    /// <summary>The vertex and index arrays themselves, for handing to the card (valid up to the counts).</summary>
    public BatchVertex[] VertexArray => vertices;
    public short[] IndexArray => indices;

    /// <summary>The calls of this frame, in drawing order (valid after <see cref="Finish"/>).</summary>
    public IReadOnlyList<BatchSegment> Segments => segments;

    /// <summary>The opaque shapes recorded with <see cref="AddCover"/>, in drawing order.</summary>
    public IReadOnlyList<FrameCover> Covers => covers;

    /// <summary>A quad's reach when nothing is known of its texture: all its own bounds.</summary>
    public static readonly ClipRect Anywhere = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    public void Clear()
    {
        hashedFrom = hashedTo = 0;
        vertexCount = indexCount = 0;
        segments.Clear();
        covers.Clear();
        segTexture = -1;
        segBase = segFirstIndex = 0;
    }

    /// <summary>Closes the last run; call once all is added.</summary>
    public void Finish() => CloseSegment();

    /// <summary>
    /// Records that the shape added next hides these pixels completely: what was added before does not show
    /// there, so its changes there need no drawing.
    /// </summary>
    public void AddCover(PixelRect area)
    {
        if (!area.IsEmpty) covers.Add(new FrameCover(area, indexCount / 3));
    }

    /// <summary>A four-cornered shape (corners in the order top-left, top-right, bottom-left, bottom-right).</summary>
    /// <param name="reach">Where on the screen its texture is not clear, when known: outside, it leaves every pixel as it was.</param>
    public void AddQuad(int texture, in BatchVertex tl, in BatchVertex tr, in BatchVertex bl, in BatchVertex br, ClipRect? clip = null, ClipRect? reach = null)
    {
        var r = reach ?? Anywhere;
        if (clip is { } c)
        {
            float minX = Min4(tl.Position.X, tr.Position.X, bl.Position.X, br.Position.X), maxX = Max4(tl.Position.X, tr.Position.X, bl.Position.X, br.Position.X);
            float minY = Min4(tl.Position.Y, tr.Position.Y, bl.Position.Y, br.Position.Y), maxY = Max4(tl.Position.Y, tr.Position.Y, bl.Position.Y, br.Position.Y);
            if (c.IsEmpty || maxX <= c.Left || minX >= c.Right || maxY <= c.Top || minY >= c.Bottom) return;
            bool inside = minX >= c.Left && maxX <= c.Right && minY >= c.Top && maxY <= c.Bottom;
            if (!inside)
            {
                // a quad cut by its clip becomes a convex polygon: tl, tr, br, bl around
                polyA[0] = tl; polyA[1] = tr; polyA[2] = br; polyA[3] = bl;
                AddClippedPolygon(texture, 4, c, r);
                return;
            }
        }
        Reserve(texture, 4, 6);
        int b = vertexCount - segBase;
        reaches[indexCount / 3] = r;
        reaches[indexCount / 3 + 1] = r;
        vertices[vertexCount++] = tl;
        vertices[vertexCount++] = tr;
        vertices[vertexCount++] = bl;
        vertices[vertexCount++] = br;
        indices[indexCount++] = (short)b;
        indices[indexCount++] = (short)(b + 1);
        indices[indexCount++] = (short)(b + 2);
        indices[indexCount++] = (short)(b + 1);
        indices[indexCount++] = (short)(b + 3);
        indices[indexCount++] = (short)(b + 2);
    }

    /// <summary>Triangles over shared corners (three indices each), e.g. a mesh the game built.</summary>
    public void AddTriangles(int texture, ReadOnlySpan<BatchVertex> corners, ReadOnlySpan<int> triangles, ClipRect? clip = null)
    {
        int n = triangles.Length - triangles.Length % 3;
        if (n == 0 || corners.Length == 0) return;
        for (int i = 0; i < n; i++)
            if ((uint)triangles[i] >= (uint)corners.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"Triangle corner {triangles[i]} is not one of the {corners.Length} corners.");
        if (clip is { } c || corners.Length > MaxSegmentVertices)
        {
            // each triangle on its own, cut where it leaves the clip
            var cr = clip ?? new ClipRect(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
            for (int i = 0; i < n; i += 3)
            {
                polyA[0] = corners[triangles[i]]; polyA[1] = corners[triangles[i + 1]]; polyA[2] = corners[triangles[i + 2]];
                AddClippedPolygon(texture, 3, cr, Anywhere);
            }
            return;
        }
        Reserve(texture, corners.Length, n);
        int b = vertexCount - segBase;
        reaches.AsSpan(indexCount / 3, n / 3).Fill(Anywhere);
        corners.CopyTo(vertices.AsSpan(vertexCount));
        vertexCount += corners.Length;
        for (int i = 0; i < n; i++) indices[indexCount++] = (short)(b + triangles[i]);
    }

    /// <summary>Adds the triangles of another frame after these, in their order.</summary>
    public void Append(FrameBatch other)
    {
        int shift = indexCount / 3;
        for (int i = 0; i < other.covers.Count; i++) covers.Add(other.covers[i] with { FirstTriangle = other.covers[i].FirstTriangle + shift });
        for (int i = 0; i < other.segments.Count; i++)
        {
            var s = other.segments[i];
            Reserve(s.Texture, s.VertexCount, s.IndexCount);
            int b = vertexCount - segBase;
            other.reaches.AsSpan(s.FirstIndex / 3, s.IndexCount / 3).CopyTo(reaches.AsSpan(indexCount / 3));
            other.vertices.AsSpan(s.BaseVertex, s.VertexCount).CopyTo(vertices.AsSpan(vertexCount));
            vertexCount += s.VertexCount;
            for (int k = 0; k < s.IndexCount; k++) indices[indexCount++] = (short)(b + (ushort)other.indices[s.FirstIndex + k]);
        }
    }

    /// <summary>
    /// Puts into <paramref name="into"/> (grown when short) the indices of the run's triangles that can change a
    /// pixel of the area, in their order; returns how many. A triangle left out draws no pixel there, or only
    /// pixels an opaque shape drawn after it covers.
    /// </summary>
    public int IndicesMeeting(BatchSegment s, float left, float top, float right, float bottom, ref short[] into)
    {
        if (into.Length < s.IndexCount) into = new short[Math.Max(s.IndexCount, into.Length * 2)];
        int n = 0;
        for (int i = s.FirstIndex, end = s.FirstIndex + s.IndexCount; i < end; i += 3)
        {
            var r = Reach(i / 3, s.BaseVertex, i);
            r = new ClipRect(MathF.Max(r.Left, left), MathF.Max(r.Top, top), MathF.Min(r.Right, right), MathF.Min(r.Bottom, bottom));
            if (r.Right < r.Left || r.Bottom < r.Top || Hidden(i / 3, ref r)) continue;
            into[n++] = indices[i]; into[n++] = indices[i + 1]; into[n++] = indices[i + 2];
        }
        return n;
    }

    /// <summary>The bounds of a triangle (its indices from <paramref name="firstIndex"/>) cut to its reach; empty when its texture is clear all over it.</summary>
    private ClipRect Reach(int triangle, int baseVertex, int firstIndex)
    {
        var p0 = vertices[baseVertex + (ushort)indices[firstIndex]].Position;
        var p1 = vertices[baseVertex + (ushort)indices[firstIndex + 1]].Position;
        var p2 = vertices[baseVertex + (ushort)indices[firstIndex + 2]].Position;
        var r = reaches[triangle];
        return new ClipRect(MathF.Max(r.Left, MathF.Min(p0.X, MathF.Min(p1.X, p2.X))), MathF.Max(r.Top, MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))),
            MathF.Min(r.Right, MathF.Max(p0.X, MathF.Max(p1.X, p2.X))), MathF.Min(r.Bottom, MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
    }

    /// <summary>
    /// Cuts away the parts of an area of a triangle that opaque shapes drawn after it cover, where a cover takes
    /// a whole side of it; true when a cover takes all of it.
    /// </summary>
    private bool Hidden(int triangle, ref ClipRect r)
    {
        // the whole pixels the area can touch, so a cut never leaves a pixel that is only partly covered
        float l = MathF.Floor(r.Left) - 1, t = MathF.Floor(r.Top) - 1, rr = MathF.Ceiling(r.Right) + 1, b = MathF.Ceiling(r.Bottom) + 1;
        bool cut = false;
        for (int i = covers.Count - 1; i >= 0 && covers[i].FirstTriangle > triangle; i--)
        {
            var c = covers[i].Area;
            bool spansX = c.Left <= l && c.Right >= rr, spansY = c.Top <= t && c.Bottom >= b;
            if (spansX && spansY) return true;
            if (spansX && c.Top <= t && c.Bottom > t) { t = c.Bottom; cut = true; }
            else if (spansX && c.Bottom >= b && c.Top < b) { b = c.Top; cut = true; }
            else if (spansY && c.Left <= l && c.Right > l) { l = c.Right; cut = true; }
            else if (spansY && c.Right >= rr && c.Left < rr) { rr = c.Left; cut = true; }
            if (rr <= l || b <= t) return true;
        }
        if (cut) r = new ClipRect(MathF.Max(r.Left, l), MathF.Max(r.Top, t), MathF.Min(r.Right, rr), MathF.Min(r.Bottom, b));
        return false;
    }

    /// <summary>Whether two frames would put the same picture on the screen.</summary>
    public bool SameAs(FrameBatch other)
    {
        if (vertexCount != other.vertexCount || indexCount != other.indexCount || segments.Count != other.segments.Count) return false;
        for (int i = 0; i < segments.Count; i++)
            if (segments[i] != other.segments[i]) return false;
        return MemoryMarshal.AsBytes(Vertices).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices))
            && Indices.SequenceEqual(other.Indices);
    }

    /// <summary>Triangles of the frame, over all runs.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < segments.Count; i++) n += segments[i].IndexCount / 3;
            return n;
        }
    }

    /// <summary>Triangles looked ahead, in either frame, for where the two meet again after a difference.</summary>
    public const int LookAhead = 32;
    /// <summary>Comparisons a frame may spend looking ahead; past them, triangles are only paired by place.</summary>
    private const int LookAheadBudget = 40_000;

    /// <summary>
    /// Where this frame can look different from <paramref name="before"/>, put into <paramref name="into"/>: the
    /// bounds of each triangle that is not the same in both, that before and that after, cut to where its texture
    /// is not clear and to what no opaque shape drawn after it in its frame hides. The frames are
    /// matched from both ends; between, the same triangles are matched in order, looking a little ahead past
    /// a thing that appeared or went, so what follows it is not taken for changed. A pixel outside gets the
    /// same triangles in the same order from both frames, so it keeps its colour. False when nothing changed.
    /// </summary>
    public bool ChangedAreas(FrameBatch before, ChangedAreas into)
    {
        into.Clear();
        int na = TriangleCount, nb = before.TriangleCount;
        int n = Math.Min(na, nb);
        int head = 0;
        var a = new TriangleReader(this);
        var b = new TriangleReader(before);
        while (head < n && a.Same(head, ref b, head)) head++;
        if (head == na && head == nb) return false;
        int tail = 0;
        while (tail < n - head && a.Same(na - 1 - tail, ref b, nb - 1 - tail)) tail++;
        int endA = na - tail, endB = nb - tail;
        // between the ends, triangles of unequal hashes differ, so most comparisons (the look-ahead past each
        // moving thing) end there; equal hashes are compared in full
        int[] ha = TriangleHashes(head, endA), hb = before.TriangleHashes(head, endB);
        bool Same(int ta, int tb) => ha[ta] == hb[tb] && a.Same(ta, ref b, tb);
        int ia = head, ib = head, budget = LookAheadBudget;
        while (ia < endA && ib < endB)
        {
            if (Same(ia, ib)) { ia++; ib++; continue; }
            // the nearest place where they meet again: triangles only this frame has, or only the one before
            int skipA = 0, skipB = 0;
            for (int k = 1; k <= LookAhead && budget > 0; k++, budget -= 2)
            {
                if (ia + k < endA && Same(ia + k, ib)) { skipA = k; break; }
                if (ib + k < endB && Same(ia, ib + k)) { skipB = k; break; }
            }
            if (skipA == 0 && skipB == 0) skipA = skipB = 1;
            for (int t = ia; t < ia + skipA; t++) a.AddBounds(t, into);
            for (int t = ib; t < ib + skipB; t++) b.AddBounds(t, into);
            ia += skipA;
            ib += skipB;
        }
        for (int t = ia; t < endA; t++) a.AddBounds(t, into);
        for (int t = ib; t < endB; t++) b.AddBounds(t, into);
        return true;
    }

    // a hash of each triangle (its texture and its three vertices) by its number in drawing order, for those from
    // hashedFrom to hashedTo: the frame after is compared against this one again, mostly over the same stretch
    private int[] triangleHashes = new int[2048];
    private int hashedFrom, hashedTo;

    private int[] TriangleHashes(int from, int to)
    {
        if (from >= hashedFrom && to <= hashedTo) return triangleHashes;
        if (hashedTo > hashedFrom)
        {
            // what is worked out already is kept: the stretch grows to take both
            from = Math.Min(from, hashedFrom);
            to = Math.Max(to, hashedTo);
        }
        if (triangleHashes.Length < to) Array.Resize(ref triangleHashes, Math.Max(to, triangleHashes.Length * 2));
        int first = 0;
        for (int si = 0; si < segments.Count && first < to; si++)
        {
            var seg = segments[si];
            int count = seg.IndexCount / 3;
            for (int t = Math.Max(from, first); t < Math.Min(to, first + count); t++)
            {
                if (t >= hashedFrom && t < hashedTo) continue;
                int i = seg.FirstIndex + (t - first) * 3;
                triangleHashes[t] = HashCode.Combine(seg.Texture,
                    VertexHash(vertices[seg.BaseVertex + (ushort)indices[i]]),
                    VertexHash(vertices[seg.BaseVertex + (ushort)indices[i + 1]]),
                    VertexHash(vertices[seg.BaseVertex + (ushort)indices[i + 2]]));
            }
            first += count;
        }
        hashedFrom = from;
        hashedTo = to;
        return triangleHashes;
    }

    // equal as the vertices compare (0 and -0 are the same number) gives an equal hash
    private static int VertexHash(in BatchVertex v) => HashCode.Combine(
        (v.Position.X + 0f).GetHashCode(), (v.Position.Y + 0f).GetHashCode(), (v.Position.Z + 0f).GetHashCode(),
        v.Color, (v.Uv.X + 0f).GetHashCode(), (v.Uv.Y + 0f).GetHashCode());

    /// <summary>Reads the triangles of a frame by their number in drawing order; fastest when walked in order.</summary>
    private struct TriangleReader(FrameBatch frame)
    {
        private int segment, segmentFirst;

        private (int texture, int baseVertex, int firstIndex) Locate(int triangle)
        {
            var segs = frame.segments;
            if (triangle < segmentFirst) { segment = 0; segmentFirst = 0; }
            while (triangle >= segmentFirst + segs[segment].IndexCount / 3)
            {
                segmentFirst += segs[segment].IndexCount / 3;
                segment++;
            }
            var s = segs[segment];
            return (s.Texture, s.BaseVertex, s.FirstIndex + (triangle - segmentFirst) * 3);
        }

        public bool Same(int triangle, ref TriangleReader other, int otherTriangle)
        {
            var (ta, va, ia) = Locate(triangle);
            var (tb, vb, ib) = other.Locate(otherTriangle);
            if (ta != tb) return false;
            for (int k = 0; k < 3; k++)
                if (!frame.vertices[va + (ushort)frame.indices[ia + k]].Equals(other.Frame.vertices[vb + (ushort)other.Frame.indices[ib + k]])) return false;
            return true;
        }

        public readonly FrameBatch Frame => frame;

        /// <summary>Adds the pixels the triangle can change that no opaque shape drawn after it hides.</summary>
        public void AddBounds(int triangle, ChangedAreas into)
        {
            var (_, v, i) = Locate(triangle);
            var r = frame.Reach(triangle, v, i);
            if (r.Right < r.Left || r.Bottom < r.Top || frame.Hidden(triangle, ref r)) return;
            into.AddBounds(r.Left, r.Top, r.Right, r.Bottom);
        }
    }

    // ---------------- runs ----------------

    private void Reserve(int texture, int newVertices, int newIndices)
    {
        if (texture != segTexture || vertexCount - segBase + newVertices > MaxSegmentVertices)
        {
            CloseSegment();
            segTexture = texture;
            segBase = vertexCount;
            segFirstIndex = indexCount;
        }
        if (vertexCount + newVertices > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + newVertices));
        if (indexCount + newIndices > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + newIndices));
        if ((indexCount + newIndices) / 3 > reaches.Length) Array.Resize(ref reaches, indices.Length / 3);
    }

    private void CloseSegment()
    {
        if (segTexture >= 0 && indexCount > segFirstIndex)
            segments.Add(new BatchSegment(segTexture, segBase, vertexCount - segBase, segFirstIndex, indexCount - segFirstIndex));
        segTexture = -1;
        segBase = vertexCount;
        segFirstIndex = indexCount;
    }

    // ---------------- clipping ----------------

    /// <summary>Cuts the convex polygon in polyA by the four edges of the clip and adds what is left as a fan.</summary>
    private void AddClippedPolygon(int texture, int count, ClipRect c, ClipRect reach)
    {
        var src = polyA;
        var dst = polyB;
        for (int edge = 0; edge < 4 && count > 0; edge++)
        {
            count = ClipEdge(src, count, dst, edge, c);
            (src, dst) = (dst, src);
        }
        if (count < 3) return;
        Reserve(texture, count, (count - 2) * 3);
        int b = vertexCount - segBase;
        reaches.AsSpan(indexCount / 3, count - 2).Fill(reach);
        for (int i = 0; i < count; i++) vertices[vertexCount++] = src[i];
        for (int i = 1; i + 1 < count; i++)
        {
            indices[indexCount++] = (short)b;
            indices[indexCount++] = (short)(b + i);
            indices[indexCount++] = (short)(b + i + 1);
        }
    }

    private static float Distance(in BatchVertex v, int edge, ClipRect c) => edge switch
    {
        0 => v.Position.X - c.Left,
        1 => c.Right - v.Position.X,
        2 => v.Position.Y - c.Top,
        _ => c.Bottom - v.Position.Y,
    };

    private static int ClipEdge(BatchVertex[] src, int count, BatchVertex[] dst, int edge, ClipRect c)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref src[i];
            ref readonly var b = ref src[(i + 1) % count];
            float da = Distance(a, edge, c), db = Distance(b, edge, c);
            if (da >= 0) dst[n++] = a;
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                var p = Lerp(a, b, t);
                // the cut lands exactly on the edge, so the area matches a pixel-aligned clip
                switch (edge)
                {
                    case 0: p.Position.X = c.Left; break;
                    case 1: p.Position.X = c.Right; break;
                    case 2: p.Position.Y = c.Top; break;
                    default: p.Position.Y = c.Bottom; break;
                }
                dst[n++] = p;
            }
        }
        return n;
    }

    private static BatchVertex Lerp(in BatchVertex a, in BatchVertex b, float t)
    {
        var v = new BatchVertex
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Uv = Vector2.Lerp(a.Uv, b.Uv, t),
            Color = a.Color == b.Color ? a.Color : LerpColor(a.Color, b.Color, t),
        };
        return v;
    }

    private static uint LerpColor(uint a, uint b, float t)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            float ca = (a >> shift) & 0xFF, cb = (b >> shift) & 0xFF;
            r |= (uint)Math.Clamp((int)MathF.Round(ca + (cb - ca) * t), 0, 255) << shift;
        }
        return r;
    }

    private static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
    private static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}
