namespace BrickFort.Host.Services;

/// <summary>The event sink of the ad-and-analytics SDK.</summary>
public interface IAnalyticsSink
{
    void MarkPoint(string eventLine);
    void ShowToast(string text);
}
