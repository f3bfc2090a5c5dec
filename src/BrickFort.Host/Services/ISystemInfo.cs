namespace BrickFort.Host.Services;

/// <summary>Facts about the device the game runs on.</summary>
public interface ISystemInfo
{
    SystemLanguage Language { get; }
    RuntimePlatform Platform { get; }
}
