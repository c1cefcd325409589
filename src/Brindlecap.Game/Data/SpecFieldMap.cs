using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Brindlecap.Game.Data;

/// <summary>
/// The public fields of a record type by exact name, each with a setter emitted once per type, so filling
/// records costs a delegate call per cell and no reflection. Where code cannot be emitted (a natively compiled
/// build) the setters go through the field's reflection instead: slower per cell, the same values.
/// </summary>
internal static class SpecFieldMap<T> where T : class, new()
{
    public static readonly Dictionary<string, SpecField<T>> Fields = Build(RuntimeFeature.IsDynamicCodeSupported);

    /// <summary>Makes a record with every field at its default, without going through the activator.</summary>
    public static readonly Func<T> New = BuildNew();

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Emitted only where dynamic code is supported.")]
    private static Func<T> BuildNew()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return static () => new T();
        var ctor = typeof(T).GetConstructor(Type.EmptyTypes);
        if (ctor == null) return Activator.CreateInstance<T>;
        var dm = new DynamicMethod("new_" + typeof(T).Name, typeof(T), Type.EmptyTypes, typeof(T).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return (Func<T>)dm.CreateDelegate(typeof(Func<T>));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2090", Justification = "Records are the game's own types; a trimmed build keeps its assemblies whole.")]
    internal static Dictionary<string, SpecField<T>> Build(bool emit)
    {
        var map = new Dictionary<string, SpecField<T>>(StringComparer.Ordinal);
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            var t = f.FieldType;
            SpecField<T> field;
            if (t == typeof(string)) field = new(f.Name, SpecFieldKind.Text, t) { SetText = Setter<string>(f, emit) };
            else if (t == typeof(int)) field = new(f.Name, SpecFieldKind.Int, t) { SetInt = Setter<int>(f, emit) };
            else if (t == typeof(float)) field = new(f.Name, SpecFieldKind.Float, t) { SetFloat = Setter<float>(f, emit) };
            else if (t == typeof(bool)) field = new(f.Name, SpecFieldKind.Flag, t) { SetFlag = Setter<bool>(f, emit) };
            else if (t.IsEnum && Enum.GetUnderlyingType(t) == typeof(int)) field = new(f.Name, SpecFieldKind.Enum, t) { SetInt = Setter<int>(f, emit), Names = new EnumNames(t) };
            else field = new(f.Name, SpecFieldKind.Unsupported, t);
            map[f.Name] = field;
        }
        return map;
    }

    // An int-backed enumeration field takes its number straight from the stack.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Emitted only where dynamic code is supported.")]
    private static Action<T, TValue> Setter<TValue>(FieldInfo f, bool emit)
    {
        if (!emit) return (record, value) => f.SetValue(record, value);
        var dm = new DynamicMethod("set_" + f.Name, null, new[] { typeof(T), typeof(TValue) }, typeof(T).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return (Action<T, TValue>)dm.CreateDelegate(typeof(Action<T, TValue>));
    }
}
