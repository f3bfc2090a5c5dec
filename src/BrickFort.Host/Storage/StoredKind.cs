namespace BrickFort.Host.Storage;

/// <summary>The kind a saved value was written with; <see cref="Unreadable"/> for a row that no getter can use.</summary>
public enum StoredKind : byte { Unreadable, Int, Float, String }
