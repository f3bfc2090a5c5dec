/*
 * Keeps event lines and toast texts in two lists, in call order, for a test to read back.
 */
using BrickFort.Host.Services;

namespace BrickFort.Host.Testing;

public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<string> Events { get; } = new();
    public List<string> Toasts { get; } = new();
    public void MarkPoint(string eventLine) => Events.Add(eventLine);
    public void ShowToast(string text) => Toasts.Add(text);
}
