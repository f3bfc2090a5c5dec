namespace BrickFort.Host.Storage;

/// <summary>The save cannot be opened or written at all; the message is one line for the player: what, which file, what to do.</summary>
/// <remarks>Nothing has been changed on disk when this is thrown: the file is neither moved, nor created, nor overwritten.</remarks>
public sealed class SaveUnavailableException(string message, bool inUse = false, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>True when another copy of the game holds the save.</summary>
    public bool InUse { get; } = inUse;
}
