/*
 * Languages FixedSystemInfo.FromLocale picks from: "zh-TW" gives ChineseTraditional, plain "zh"
 * Chinese, "fr" Other, blank English.
 */
namespace BrickFort.Host.Services;

public enum SystemLanguage { English, Chinese, ChineseSimplified, ChineseTraditional, Other }
