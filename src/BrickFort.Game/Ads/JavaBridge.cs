namespace BrickFort.Game.Ads;

/// <summary>An object of the phone's SDKs as the host's Java bridge exposes it: calls by method name with text arguments.</summary>
public interface IJavaObject
{
    void Call(string method, params string[] args);
    bool CallBool(string method, params string[] args);
}

/// <summary>What the host's Android activity class offers; there is no activity off the phone.</summary>
public static class AndroidActivity
{
    /// <summary>The static field "currentActivity" of the engine's activity class; null on the desktop.</summary>
    public static IJavaObject? currentActivity => null;
}
