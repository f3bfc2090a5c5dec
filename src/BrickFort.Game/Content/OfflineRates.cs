namespace BrickFort.Game.Content;

/// <summary>The rate factors of the offline earnings in variant "B", by the highest tank level reached.</summary>
public static class OfflineRates
{
    private static readonly float[] variantB =
    [
        0.8f, 0.8f, 0.8f, 1f, 1f, 1f, 1.5f, 2f, 3f, 3f,
        6f, 6f, 10f, 15f, 20f, 25f, 30f, 35f, 40f, 45f,
        50f, 60f, 70f, 80f, 90f, 100f, 110f, 120f, 159.93f, 195.92f,
        241.98f, 301.39f, 378.69f, 480.2f, 614.72f, 794.74f, 1038.09f, 1370.51f, 1829.61f, 2470.88f,
        3377.27f, 4674.22f, 6553.86f, 9314.45f, 13425.29f, 19635.43f, 29158.29f, 43989.86f, 67466.27f, 105256.8f,
    ];

    /// <summary>A fresh 50-entry copy of the table, entry i for highest level i + 1.</summary>
    public static float[] VariantB() => (float[])variantB.Clone();
}
