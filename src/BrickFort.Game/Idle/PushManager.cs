using BrickFort.Host.Services;

namespace BrickFort.Game.Idle;

/// <summary>The language test callers use to choose between their Chinese and English wording.</summary>
public static class PushManager
{
    /// <summary>True when the device's system language is Chinese (plain, simplified or traditional).</summary>
    public static bool ReadLanguage(Engine engine) => IsChinese(engine.Services.System.Language);

    public static bool IsChinese(SystemLanguage language) =>
        language is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese;
}
