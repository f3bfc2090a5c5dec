namespace BrickFort.Host.Tweening;

public static class Easing
{
    private const float Overshoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => -t * (t - 2f),
        Ease.OutBack => OutBack(t),
        Ease.InBack => t * t * ((Overshoot + 1f) * t - Overshoot),
        Ease.InOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - 8f * MathF.Pow(t - 1f, 4),
        _ => t,
    };

    /// <summary>Interpolates so that t = 0 and t = 1 give exactly a and b (a + (b − a) · t can miss b).</summary>
    internal static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    private static float OutBack(float t)
    {
        t -= 1f;
        return t * t * ((Overshoot + 1f) * t + Overshoot) + 1f;
    }
}
