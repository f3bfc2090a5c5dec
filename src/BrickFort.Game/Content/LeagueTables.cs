using System.Collections.Frozen;
using System.Collections.Immutable;

namespace BrickFort.Game.Content;

/// <summary>The league ladder's fixed tables, by league index 0 … 45.</summary>
public static class LeagueTables
{
    /// <summary>The English names in ladder order; each emblem template is named so.</summary>
    public static readonly ImmutableArray<string> LadderNames =
    [
        "bronze4", "bronze3", "bronze2", "bronze1",
        "silver1", "silver2", "silver3", "silver4",
        "gold1", "gold2", "gold3", "gold4",
        "platinum1", "platinum2", "platinum3", "platinum4",
        "diamond1", "diamond2", "diamond3", "diamond4",
        "master1", "master2", "master3", "master4", "master5",
        "grandmaster1", "grandmaster2", "grandmaster3", "grandmaster4", "grandmaster5",
        "challenger",
        "infinite5", "infinite4", "infinite3", "infinite2", "infinite1",
        "eternal5", "eternal4", "eternal3", "eternal2", "eternal1",
        "immortal1", "immortal2", "immortal3", "immortal4", "immortal5",
    ];

    /// <summary>Recommended power by league index + 1 (entries 1 to 46 are read).</summary>
    public static readonly ImmutableArray<float> Power =
    [
        6f, 6f, 42f, 90f, 208f, 516f, 1334f, 3545f, 9613f, 27351f, 81224f, 251052f, 805462f, 2676617f, 7704834f,
        2.2292654e7f, 6.4788024e7f, 1.8902859e8f, 5.534337e8f, 1.6253475e9f, 4.786648e9f, 1.4132009e10f, 4.18179e10f,
        1.2399916e11f, 3.6838084e11f, 1.0963014e12f, 3.2678216e12f, 9.755052e12f, 2.9160639e13f, 8.728081e13f,
        2.6155148e14f, 7.846544e14f, 2.3564153e15f, 7.0835274e15f, 2.1313084e16f, 6.418283e16f, 1.9343992e17f,
        5.834566e17f, 1.7611177e18f, 5.319479e18f, 1.6078124e19f, 4.862652e19f, 1.4715312e20f, 4.4556595e20f,
        1.3498624e21f, 4.0915827e21f, 1.2408169e22f, 3.7646913e22f, 1.1427407e23f, 3.4702004e23f, 1.05424684e24f,
        3.1627404e24f, 9.488222e24f,
    ];

    /// <summary>The Chinese word of each family of English league names; the digit stays as it is.</summary>
    public static readonly FrozenDictionary<string, string> ChineseFamilyWords = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["bronze"] = "青铜",
        ["silver"] = "白银",
        ["gold"] = "黄金",
        ["platinum"] = "铂金",
        ["diamond"] = "钻石",
        ["master"] = "大师",
        ["grandmaster"] = "超凡大师",
        ["infinite"] = "无限轮回",
        ["eternal"] = "永恒至尊",
        ["immortal"] = "不朽传说",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>"challenger" has a Chinese name of its own, without a digit.</summary>
    public const string ChallengerChinese = "最强王者";

    /// <summary>The factor on a landed coin's league-bar gain: (highest league of the band, factor), the last band open-ended.</summary>
    public static readonly ImmutableArray<(int upTo, float factor)> ProgressFactors =
    [
        (7, 1f), (11, 0.5f), (15, 0.2f), (19, 0.1f), (24, 0.03f), (int.MaxValue, 0.01f),
    ];
}
