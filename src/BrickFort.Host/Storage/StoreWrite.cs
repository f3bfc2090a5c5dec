namespace BrickFort.Host.Storage;

/// <summary>One write seen by a <see cref="MemoryKeyValueStore"/>.</summary>
/// <param name="FlushIndex">How many flushes came before it, so writes with the same index went out in the same flush.</param>
public readonly record struct StoreWrite(string Key, StoredValue Value, int FlushIndex);
