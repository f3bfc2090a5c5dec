namespace BrickFort.Host.Core;

/// <summary>
/// The field copies of every component class, written by the compiler when each assembly is built and registered
/// when it loads: one method copies the class's own instance fields from one instance to another, one names them
/// to <see cref="FieldCheck"/>. Reused template copies are put back through them.
/// </summary>
/// <remarks>Only generated code calls <see cref="Register"/>; a class it could not name is missing here.</remarks>
public static class ReusedFields
{
    private static readonly Dictionary<Type, (Action<Component, Component>? Copy, Action<Component, FieldCheck>? Check)> known = new();

    /// <summary>Records the copy and the check of one class's own fields (both null when it declares none).</summary>
    public static void Register(Type declaring, Action<Component, Component>? copy, Action<Component, FieldCheck>? check)
    {
        // assemblies load, and register, on whichever thread first reaches them
        lock (known) known[declaring] = (copy, check);
    }

    /// <summary>The copy and the check of one class's own fields; false when none was made for it.</summary>
    public static bool TryGet(Type declaring, out Action<Component, Component>? copy, out Action<Component, FieldCheck>? check)
    {
        lock (known)
        {
            bool found = known.TryGetValue(declaring, out var entry);
            (copy, check) = entry;
            return found;
        }
    }
}
