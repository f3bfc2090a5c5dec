namespace BrickFort.Game.Content;

/// <summary>Gold per point of brick health, by the highest tank level reached, in the two A/B variants.</summary>
public static class BrickRewards
{
    private static readonly float[] variantA =
    [
        2, 2, 2, 3, 3, 3, 4, 4, 4, 5,
        5, 5, 10, 15, 20, 25, 30, 35, 40, 45,
        50, 60, 70, 80, 90, 100, 110, 120, 130, 140,
        150, 200, 250, 300, 350, 400, 450, 500, 550, 600,
        650, 700, 750, 800, 850, 900, 950, 1000, 1500, 2000,
    ];

    private static readonly float[] variantB =
    [
        2, 2, 2, 3, 3, 6, 6, 12, 12, 12,
        19, 19, 31, 47, 62, 78, 93, 109, 124, 140,
        155, 186, 217, 248, 279, 310, 341, 372, 496, 607,
        750, 934, 1174, 1489, 1906, 2464, 3218, 4249, 5672, 7660,
        10470, 14490, 20317, 28875, 41618, 60870, 90391, 136369, 209145, 326296,
    ];

    /// <summary>A fresh copy of variant "A", so a holder may keep it without sharing.</summary>
    public static float[] VariantA() => (float[])variantA.Clone();

    /// <summary>A fresh copy of variant "B".</summary>
    public static float[] VariantB() => (float[])variantB.Clone();

    /// <summary>The variant for a saved "incremental" value: "B" picks B, anything else A.</summary>
    public static float[] ForIncremental(string? incremental) => incremental == "B" ? VariantB() : VariantA();
}
