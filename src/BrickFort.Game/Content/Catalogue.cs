using System.Collections.Immutable;

namespace BrickFort.Game.Content;

/// <summary>The tank catalogue's fixed tables, entry i for tank level i + 1, and the upgrade tables.</summary>
public static class Catalogue
{
    /// <summary>The tank names.</summary>
    public static readonly ImmutableArray<string> Names =
    [
        "E1", "KV2", "T-34-1", "FCM", "M4A2E4", "T-34-3", "SU-76G", "E50M", "T-34-2G", "WZ113G",
        "AMX 40", "WZ132", "Sfl IVc", "Rhm-B WT", "50M", "AMX ELC", "VK430P", "VK450B", "M4A3E8", "BDR G1B",
        "WZ111", "FV304", "ST1", "FV215B", "WZ132-1", "AIR-44", "RU251", "SPIC", "E100", "T30",
        "CXK-02", "AMG-28", "GTX-007", "T-34-S", "WZ331-A", "STN3", "T30-7", "JBT-2", "Rhm·B WT-S", "Sfl IVc-A",
        "VK410B-C", "VK420P-B", "M4A2E4-S", "M4A3E8-S", "AMX ELC-2", "KZW-N2", "FHG04", "PSII-2", "SSFK-1", "KOF-N0",
    ];

    /// <summary>The star price of each tank.</summary>
    public static readonly ImmutableArray<int> StarPrices =
    [
        1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 8, 10, 15, 20, 30, 40, 50, 60, 70,
        90, 110, 130, 150, 170, 200, 230, 260, 290, 320, 350, 390, 430, 470, 510, 550, 600, 650, 700, 750,
        800, 850, 900, 950, 1000, 1050, 1100, 1150, 1200, 1250,
    ];

    /// <summary>The fire-rate bar of each tank.</summary>
    public static readonly ImmutableArray<float> Rates =
    [
        0.67f, 1f, 2f, 2f, 3.33f, 3.33f, 3.33f, 3.33f, 5f, 5f, 5f, 5f, 5f, 5f, 10f, 10f, 2f, 10f, 10f, 10f,
        10f, 10f, 10f, 10f, 20f, 20f, 20f, 30f, 30f, 30f, 33f, 36f, 39f, 42f, 45f, 48f, 51f, 54f, 57f, 60f,
        63f, 66f, 69f, 52f, 55f, 58f, 61f, 64f, 67f, 70f,
    ];

    /// <summary>The attack bar of each tank.</summary>
    public static readonly ImmutableArray<float> Atks =
    [
        0.67f, 1.1f, 2.2f, 3.2f, 3f, 4f, 5f, 6f, 6f, 6f, 7f, 8f, 9f, 10f, 8f, 8f, 20f, 15f, 16f, 17f,
        19f, 21f, 23f, 25f, 25f, 29f, 33f, 30f, 34f, 40f, 43f, 46f, 49f, 52f, 55f, 58f, 61f, 64f, 67f, 70f,
        73f, 76f, 79f, 82f, 85f, 88f, 91f, 94f, 97f, 100f,
    ];

    /// <summary>Price factor of discount levels 1 … 10.</summary>
    public static readonly ImmutableArray<float> DownAdditions = ImmutableArray.Create<float>(1f, 0.95f, 0.85f, 0.75f, 0.65f, 0.5f, 0.45f, 0.4f, 0.35f, 0.3f);

    /// <summary>Attack factor of strength levels 1 … 10.</summary>
    public static readonly ImmutableArray<float> UpAdditions = ImmutableArray.Create<float>(1f, 1.05f, 1.1f, 1.2f, 1.4f, 1.7f, 2.1f, 2.6f, 3.25f, 6f);

    /// <summary>Gold price of upgrade rows 1 … 9, the same for the strength and the discount upgrade.</summary>
    public static readonly ImmutableArray<float> UpgradePrices = ImmutableArray.Create<float>(46000f, 14512000f, 5.974431e9f, 1.7104289e12f, 4.896813e14f, 1.401916e17f, 4.013566e19f, 1.14905e22f, 3.2896327e24f);
}
