using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using BrickFort.Game;

namespace BrickFort.Tests.Host;

/// <summary>The field copies made at build time: one for every component class, copying every field the runtime lays out.</summary>
public class ReusedFieldsTests
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<Type> ComponentClasses() => new(Classes());

    private static IEnumerable<Type> Classes() =>
        new[] { typeof(Component).Assembly, typeof(BrickFortGame).Assembly, typeof(ReusedFieldsTests).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && typeof(Component).IsAssignableFrom(t) && Nameable(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    // a generic class has no field copy (nor can its copies be reused), nor has one with a field of a private type
    private static bool Nameable(Type t)
    {
        for (var k = t; k != null; k = k.DeclaringType)
            if (k.IsGenericType) return false;
        return !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.GetFields(Own).Any(f => Hidden(f.FieldType));
    }

    private static bool Hidden(Type t)
    {
        if (t.HasElementType) return Hidden(t.GetElementType()!);
        for (var k = t; k.DeclaringType != null; k = k.DeclaringType)
            if (!k.IsNestedPublic && !k.IsNestedAssembly && !k.IsNestedFamORAssem) return true;
        return t.IsGenericType && t.GetGenericArguments().Any(Hidden);
    }

    [Theory]
    [MemberData(nameof(ComponentClasses))]
    public void EveryComponentClassHasACopyThatTakesEveryOneOfItsFields(Type t)
    {
        Assert.True(ReusedFields.TryGet(t, out var copy, out _), $"{t.FullName} has no field copy");
        var fields = t.GetFields(Own);
        Assert.Equal(fields.Length == 0, copy == null);
        if (copy == null) return;

        // an abstract class's fields are copied on an object of a class built on it
        var made = t.IsAbstract ? Classes().First(k => !k.IsAbstract && k.IsSubclassOf(t)) : t;
        var from = (Component)RuntimeHelpers.GetUninitializedObject(made);
        var to = (Component)RuntimeHelpers.GetUninitializedObject(made);
        int set = 0;
        foreach (var f in fields)
        {
            if (Distinct(f.FieldType) is { } value) { f.SetValue(from, value); set++; }
        }
        copy(from, to);
        foreach (var f in fields)
        {
            object? want = f.GetValue(from), got = f.GetValue(to);
            Assert.True(f.FieldType.IsValueType ? Equals(want, got) : ReferenceEquals(want, got), $"{t.Name}.{f.Name} was not copied");
        }
        // a class whose fields none of the values below fit would prove nothing
        Assert.True(set > 0 || fields.Length == 0, $"no field of {t.Name} could be given a value");
    }

    /// <summary>A value unlike a new object's, or null when no simple one fits the type.</summary>
    private static object? Distinct(Type type)
    {
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return "text";
        if (type == typeof(Vector2)) return new Vector2(3f, 4f);
        if (type == typeof(Color)) return Color.FromHex("#123456");
        if (type.IsEnum) return Enum.ToObject(type, 1);
        if (type.IsPrimitive) return Convert.ChangeType(7, type, System.Globalization.CultureInfo.InvariantCulture);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (type == typeof(Action)) return new Action(() => { });
        if (type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)) return RuntimeHelpers.GetUninitializedObject(type);
        return null;
    }
}
