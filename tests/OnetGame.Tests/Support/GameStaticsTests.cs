/*
 * Checks by reflection that GameStatics.Reset covers the mutable static fields of the game's
 * assembly. The test resets, records the values, changes each field through Changed, resets again
 * and lists the fields that did not return to the recorded value. Changed and Instance build a
 * differing value for each field type, so a newly added static is covered without editing the
 * test.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using OnetGame.Flow;

namespace OnetGame.Tests.Support;

public sealed class GameStaticsTests : IDisposable
{
    /// <summary>
    /// The test writes junk into the statics, so they are reset even when it fails halfway.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    /// <summary>Every static field of the game that can change after start-up (auto-properties' fields included).</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GlobalValue).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    [Fact]
    public void The_reset_puts_back_every_static_of_the_game()
    {
        GameStatics.Reset();
        var fields = MutableStatics().ToList();
        // Recorded after a reset, so values left by an earlier test cannot become the expected
        // ones.
        var fresh = fields.Select(f => f.GetValue(null)).ToList();
        foreach (var field in fields)
        {
            field.SetValue(null, Changed(field.FieldType, field.GetValue(null)));
        }

        GameStatics.Reset();

        var missed = fields.Where((f, i) => !Equals(f.GetValue(null), fresh[i])).Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(missed);
        // An empty field list would pass the check above; one known field proves that the search
        // finds something.
        Assert.Contains(fields, f => f.Name == nameof(GlobalValue.isColourFree));
    }

    /// <summary>A value other than <paramref name="value"/> of that type.</summary>
    private static object? Changed(Type type, object? value)
    {
        if (type == typeof(bool))
        {
            return !(bool)value!;
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            // Throws for an enum whose values are all equal to the current one.
            return values.Cast<object>().First(v => !v.Equals(value));
        }

        if (type == typeof(int))
        {
            return (int)value! + 1;
        }

        if (type == typeof(float))
        {
            return (float)value! + 1f;
        }

        if (type == typeof(DateOnly?))
        {
            // A nullable without a value is boxed as null, so the null test covers it.
            return value == null ? new DateOnly(2026, 12, 25) : null;
        }

        if (type.IsValueType)
        {
            // An unhandled value type stops the test, rather than passing unchanged and unchecked.
            throw new NotSupportedException($"Give the test a changed value of {type.Name}.");
        }

        return value != null ? null : Instance(type);
    }

    private static object Instance(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // The compiled lambda takes the delegate's own parameters and returns the default of
            // its return type.
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }

        if (type.IsInterface || type.IsAbstract)
        {
            // Any loaded concrete type with a public parameterless constructor will do; First
            // throws when there is none.
            var concrete = AppDomain.CurrentDomain.GetAssemblies().SelectMany(a => a.GetTypes())
                .First(t => type.IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null);
            return Activator.CreateInstance(concrete)!;
        }

        // No constructor runs, so none is needed and none has side effects; only a non-null
        // reference matters here.
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
