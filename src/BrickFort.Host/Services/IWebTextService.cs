namespace BrickFort.Host.Services;

/// <summary>Fetches a web page as text without blocking a frame.</summary>
/// <remarks>The callback runs on the main loop, with null text when the request failed.</remarks>
public interface IWebTextService
{
    void Get(string url, Action<string?> onDone);
    /// <summary>Delivers finished answers; called by the host once per frame on the main loop.</summary>
    void Pump();
}
