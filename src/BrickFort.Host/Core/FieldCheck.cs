using System.Runtime.CompilerServices;

namespace BrickFort.Host.Core;

/// <summary>
/// Refuses a field a reused copy cannot be put back to: one holding an object that is not a text and not a part
/// of the same copy, or a value that carries references.
/// </summary>
public sealed class FieldCheck
{
    private readonly string template;
    private readonly Component component;
    private readonly HashSet<object> inside;

    internal FieldCheck(string template, Component component, HashSet<object> inside)
    {
        this.template = template;
        this.component = component;
        this.inside = inside;
    }

    /// <summary>A field holding a value: refused when the value's type carries references.</summary>
    public void Value<T>(string field)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) throw RefusedField(field);
    }

    /// <summary>A field holding an object: allowed when it is null, a text, or a part of the copy.</summary>
    public void Reference(string field, object? value)
    {
        if (value == null || value is string || inside.Contains(value)) return;
        throw RefusedField(field);
    }

    private InvalidOperationException RefusedField(string field) =>
        Refused($"{component.GetType().Name}.{field} holds something a copy cannot be put back to");

    internal InvalidOperationException Refused(string why) => new($"Copies of '{template}' cannot be reused: {why}.");
}
