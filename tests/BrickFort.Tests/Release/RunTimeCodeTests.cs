using System.Text.Json;
using BrickFort.Tests.EndToEnd;

namespace BrickFort.Tests.Release;

/// <summary>
/// The game runs without making code at run time (some hosts, Wine's default settings among them, kill the runtime
/// when it frees such code): the built or published program states it, so any library that tries fails in every
/// run the other tests make, instead of on a player's machine.
/// </summary>
public sealed class RunTimeCodeTests
{
    [SkippableFact]
    public void TheProgramSwitchesOffCodeMadeAtRunTime()
    {
        Skip.If(GameProcess.NativeProgram, "a native build has no runtime settings: it cannot make code at run time at all");
        string folder = Path.GetDirectoryName(GameProcess.PublishedProgram ?? GameProcess.GameDll())!;
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "BrickFort.runtimeconfig.json")));
        var settings = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");

        Assert.True(settings.TryGetProperty("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported", out var dynamicCode));
        Assert.Equal(JsonValueKind.False, dynamicCode.ValueKind);
    }
}
