using System.Text.Json.Serialization;

namespace BrickFort.Game.Ads;

/// <summary>The event dictionary's JSON, written out at build time, so writing an event makes no code at run time.</summary>
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class EventJsonContext : JsonSerializerContext;
