using System.Reflection;
using System.Reflection.Emit;

namespace Brindlecap.Game.Data;

/// <summary>
/// The public fields of a record type by exact name, each with a setter emitted once per type, so filling
/// records costs a delegate call per cell and no reflection.
/// </summary>
internal static class SpecFieldMap<T> where T : class
{
    public static readonly Dictionary<string, SpecField<T>> Fields = Build();

    /// <summary>Makes a record with every field at its default, without going through the activator.</summary>
    public static readonly Func<T> New = BuildNew();

    private static Func<T> BuildNew()
    {
        var ctor = typeof(T).GetConstructor(Type.EmptyTypes);
        if (ctor == null) return Activator.CreateInstance<T>;
        var dm = new DynamicMethod("new_" + typeof(T).Name, typeof(T), Type.EmptyTypes, typeof(T).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return (Func<T>)dm.CreateDelegate(typeof(Func<T>));
    }

    private static Dictionary<string, SpecField<T>> Build()
    {
        var map = new Dictionary<string, SpecField<T>>(StringComparer.Ordinal);
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            var t = f.FieldType;
            SpecField<T> field;
            if (t == typeof(string)) field = new(f.Name, SpecFieldKind.Text, t) { SetText = Setter<string>(f) };
            else if (t == typeof(int)) field = new(f.Name, SpecFieldKind.Int, t) { SetInt = Setter<int>(f) };
            else if (t == typeof(float)) field = new(f.Name, SpecFieldKind.Float, t) { SetFloat = Setter<float>(f) };
            else if (t == typeof(bool)) field = new(f.Name, SpecFieldKind.Flag, t) { SetFlag = Setter<bool>(f) };
            else if (t.IsEnum && Enum.GetUnderlyingType(t) == typeof(int)) field = new(f.Name, SpecFieldKind.Enum, t) { SetInt = Setter<int>(f), Names = new EnumNames(t) };
            else field = new(f.Name, SpecFieldKind.Unsupported, t);
            map[f.Name] = field;
        }
        return map;
    }

    // An int-backed enumeration field takes its number straight from the stack.
    private static Action<T, TValue> Setter<TValue>(FieldInfo f)
    {
        var dm = new DynamicMethod("set_" + f.Name, null, new[] { typeof(T), typeof(TValue) }, typeof(T).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return (Action<T, TValue>)dm.CreateDelegate(typeof(Action<T, TValue>));
    }
}
