using System.Numerics;

namespace BrickFort.Host.Core;

/// <summary>
/// Vector arithmetic that gives the same bits on every processor. The library's <c>Vector2.Lerp</c> and
/// <c>Vector2.Transform</c> fuse a multiply and an add (rounding once) only where the processor has the instruction
/// and the code was compiled to use it, and round twice elsewhere: the same seed then plays a long fight, or a
/// challenge level, differently on an older processor, in the native build or under another system. Here the
/// multiply-add is always fused, as the library does on today's processors; without the instruction the runtime
/// computes it exactly in software.
/// </summary>
public static class SteadyMath
{
    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, as <c>Vector2.Lerp</c> gives it with a fused multiply-add.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        float s = 1f - t;
        return new Vector2(MathF.FusedMultiplyAdd(a.X, s, b.X * t), MathF.FusedMultiplyAdd(a.Y, s, b.Y * t));
    }

    /// <summary>The point moved by the matrix, as <c>Vector2.Transform</c> moves it with a fused multiply-add.</summary>
    public static Vector2 Transform(Vector2 p, in Matrix3x2 m) =>
        new(MathF.FusedMultiplyAdd(p.Y, m.M21, p.X * m.M11) + m.M31, MathF.FusedMultiplyAdd(p.Y, m.M22, p.X * m.M12) + m.M32);
}
