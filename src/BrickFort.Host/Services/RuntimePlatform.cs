/*
 * Kinds of platform ISystemInfo reports; FixedSystemInfo takes Desktop unless told otherwise.
 */
namespace BrickFort.Host.Services;

public enum RuntimePlatform { Desktop, Android, Headless }
