using System.Text.Json;

namespace BrickFort.Game.Ads;

/// <summary>The remote-config SDK's calls. The SDK is absent here, as on the phone build, so each does nothing.</summary>
public static partial class OrinT
{
    public static void OrinInit(string appid, string channel, string appname) { }

    /// <summary>Hands an event with its dictionary, as JSON, to the SDK.</summary>
    public static void UploadEvent(string name, IReadOnlyDictionary<string, string> dic) => _ = EventJson(dic);

    public static void startFetchADTestConf() { }

    /// <summary>The SDK's answer comes back later through its handler.</summary>
    public static void getConfig(string key) { }

    public static void getTurret() { }

    /// <summary>The event dictionary as the SDK takes it: one JSON object of text values.</summary>
    public static string EventJson(IReadOnlyDictionary<string, string> dic) => JsonSerializer.Serialize(dic, EventJsonContext.Default.IReadOnlyDictionaryStringString);
}
