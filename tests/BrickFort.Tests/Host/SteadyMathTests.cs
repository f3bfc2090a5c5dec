using System.Numerics;

namespace BrickFort.Tests.Host;

/// <summary>
/// Positions come out the same on every processor: the multiply and the add round once, together. The first inputs
/// are ones where rounding after each step gives the next float instead (as the library does without the instruction).
/// </summary>
public class SteadyMathTests
{
    [Theory]
    [InlineData(1.74f, -1.78f, 0.1014f, 1.383072f)]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(-3f, 3f, 0f, -3f)]
    [InlineData(-3f, 3f, 1f, 3f)]
    public void LerpRoundsOnceForEachMultiplyAndAdd(float a, float b, float t, float want)
    {
        Assert.Equal(want, SteadyMath.Lerp(new Vector2(a, b), new Vector2(b, a), t).X);
    }

    [Theory]
    [InlineData(3.7f, -2.59f, 4.550143f)]
    public void TransformRoundsOnceForEachMultiplyAndAdd(float x, float y, float want)
    {
        var m = new Matrix3x2(0.9553365f, 0.29552022f, -0.29552022f, 0.9553365f, 0.25f, -1.5f);
        Assert.Equal(want, SteadyMath.Transform(new Vector2(x, y), m).X);
    }

    [Fact]
    public void ATranslationMovesByExactlyItsOffset()
    {
        Assert.Equal(new Vector2(2.25f, 1.5f), SteadyMath.Transform(new Vector2(2f, 3f), Matrix3x2.CreateTranslation(0.25f, -1.5f)));
    }
}
