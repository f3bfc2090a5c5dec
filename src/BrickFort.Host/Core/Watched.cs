namespace BrickFort.Host.Core;

/// <summary>
/// A value with followers. Its owner keeps it private, hands out <see cref="IWatched{T}"/>, and changes it in the one
/// method that also saves it, so every change is saved and told in one call.
/// </summary>
/// <remarks>Followers are told in the order they bound; a follower whose owner is destroyed is dropped.</remarks>
public sealed class Watched<T> : IWatched<T>
{
    private readonly List<(Component owner, Action<T, T> changed)> followers = new();
    private readonly IEqualityComparer<T> comparer;

    public Watched(T initial, IEqualityComparer<T>? comparer = null)
    {
        Value = initial;
        this.comparer = comparer ?? EqualityComparer<T>.Default;
    }

    public T Value { get; private set; }

    /// <summary>Followers still bound (those of destroyed owners are dropped when the value next changes).</summary>
    public int FollowerCount => followers.Count(f => !f.owner.IsDestroyed);

    public void Bind(Component owner, Action<T, T> changed, bool runNow = true)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(changed);
        followers.Add((owner, changed));
        if (runNow) changed(Value, Value);
    }

    /// <summary>Takes a new value and tells the followers; nothing when it equals the current one.</summary>
    public void Set(T value)
    {
        var old = Value;
        if (comparer.Equals(old, value)) return;
        Value = value;
        followers.RemoveAll(static f => f.owner.IsDestroyed);
        // a follower may bind or be destroyed while being told; the ones bound now are told this change
        // the snapshot is a rented array: values that change every frame (gold) would otherwise allocate one each time
        int n = followers.Count;
        var told = System.Buffers.ArrayPool<(Component owner, Action<T, T> changed)>.Shared.Rent(n);
        try
        {
            followers.CopyTo(told);
            for (int i = 0; i < n; i++)
                if (!told[i].owner.IsDestroyed) told[i].changed(old, value);
        }
        finally
        {
            Array.Clear(told, 0, n);
            System.Buffers.ArrayPool<(Component owner, Action<T, T> changed)>.Shared.Return(told);
        }
    }
}
