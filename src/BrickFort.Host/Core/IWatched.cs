namespace BrickFort.Host.Core;

/// <summary>A value others can read and follow; only its owner changes it.</summary>
public interface IWatched<T>
{
    T Value { get; }

    /// <summary>
    /// Calls <paramref name="changed"/> with the old and the new value after every change, for as long as
    /// <paramref name="owner"/> lives; with <paramref name="runNow"/> also once at once, with the current value twice.
    /// </summary>
    void Bind(Component owner, Action<T, T> changed, bool runNow = true);
}
