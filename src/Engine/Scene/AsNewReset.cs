using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace NightSleigh.Engine.Scene;

/// <summary>
/// Puts a component's own fields (those its types declare below the engine's base component) back to
/// what a component of its type holds as it is constructed, compared with one copy constructed once per
/// type: plain values and shared objects are copied from it, the lists, tables and arrays it makes for
/// itself get the constructed contents in place, handlers it made for itself in its constructor are its
/// own again, and the helper objects its read-only fields were given as it was made are put back the same
/// way. A field holding anything else that the constructor made cannot be put back: the component is then
/// not reused. The copier is made once per type, so a reset allocates nothing.
/// </summary>
internal static class AsNewReset
{
    // one constructed copy per component type, and per type how to put an object of it back
    static readonly Dictionary<Type, object?> PristineByType = new();
    static readonly Dictionary<Type, Func<object, object, bool>?> CopierByType = new();

    /// <summary>Resets the fields of <paramref name="c"/>; false when its type (or this copy) cannot be put back as new.</summary>
    public static bool Reset(Component c)
    {
        var type = c.GetType();
        object? pristine;
        Func<object, object, bool>? copier;
        lock (PristineByType)
        {
            if (!PristineByType.TryGetValue(type, out pristine))
            {
                pristine = Construct(type);
                PristineByType[type] = pristine;
            }
            copier = pristine == null ? null : CopierOf(type);
        }
        return copier != null && copier(c, pristine!);
    }

    static object? Construct(Type type)
    {
        if (type.GetConstructor(Type.EmptyTypes) == null) return null;
        try { return Activator.CreateInstance(type); }
        catch (TargetInvocationException) { return null; }
    }

    // called under the lock
    static Func<object, object, bool>? CopierOf(Type type)
    {
        if (CopierByType.TryGetValue(type, out var copier)) return copier;
        // made before its fields are looked at: a helper that refers to its own type uses this one
        CopierByType[type] = null;
        copier = MakeCopier(type);
        CopierByType[type] = copier;
        return copier;
    }

    static Func<object, object, bool> Helper(Type type)
    {
        lock (PristineByType) return CopierOf(type) ?? Fail;
    }

    static bool Fail(object own, object pristine) => false;

    static Func<object, object, bool>? MakeCopier(Type type)
    {
        var method = new DynamicMethod("AsNew" + type.Name, typeof(bool), new[] { typeof(object), typeof(object) }, typeof(AsNewReset).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var fail = il.DefineLabel();
        CopierCode.CastArguments(il, type, out var own, out var pristine);
        var plain = typeof(AsNewReset).GetMethod(nameof(ResetRef), BindingFlags.Static | BindingFlags.NonPublic)!;
        var owned = typeof(AsNewReset).GetMethod(nameof(ResetOwned), BindingFlags.Static | BindingFlags.NonPublic)!;
        // a component's own fields, below the engine's base component; a helper's, all of them
        var stop = typeof(Component).IsAssignableFrom(type) ? typeof(Component) : typeof(object);
        for (var t = type; t != null && t != stop; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute), false)) continue;
                if (f.FieldType.IsValueType)
                {
                    // a value holding objects would share the constructed copy's
                    if (ContainsReferences(f.FieldType)) return null;
                    il.Emit(OpCodes.Ldloc, own);
                    il.Emit(OpCodes.Ldloc, pristine);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                    continue;
                }
                if (f.FieldType.IsPointer || f.FieldType.IsByRef) return null;
                il.Emit(OpCodes.Ldloc, own);
                il.Emit(OpCodes.Ldflda, f);
                il.Emit(OpCodes.Ldloc, pristine);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Call, ResetterFor(f, plain, owned));
                il.Emit(OpCodes.Brfalse, fail);
            }
        }
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(fail);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Ret);
        return (Func<object, object, bool>)method.CreateDelegate(typeof(Func<object, object, bool>));
    }

    static MethodInfo ResetterFor(FieldInfo f, MethodInfo plain, MethodInfo owned)
    {
        var t = f.FieldType;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return typeof(AsNewReset).GetMethod(nameof(ResetList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t.GetGenericArguments());
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return typeof(AsNewReset).GetMethod(nameof(ResetTable), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t.GetGenericArguments());
        // a read-only field's object was made with its holder: it is put back in place
        return (f.IsInitOnly ? owned : plain).MakeGenericMethod(t);
    }

    // a list made with its holder is emptied and given the constructed items again
    static bool ResetList<T>(ref List<T> own, List<T> pristine, object host, object pristineHost)
    {
        if (pristine is null) { own = null!; return true; }
        if (ReferenceEquals(own, pristine)) return true;
        if (own is null || own.GetType() != typeof(List<T>)) return false;
        own.Clear();
        own.AddRange(pristine);
        return true;
    }

    static bool ResetTable<TKey, TValue>(ref Dictionary<TKey, TValue> own, Dictionary<TKey, TValue> pristine, object host, object pristineHost) where TKey : notnull
    {
        if (pristine is null) { own = null!; return true; }
        if (ReferenceEquals(own, pristine)) return true;
        if (own is null || own.GetType() != pristine.GetType() || !ReferenceEquals(own.Comparer, pristine.Comparer)) return false;
        own.Clear();
        foreach (var pair in pristine) own.Add(pair.Key, pair.Value);
        return true;
    }

    static bool ContainsReferences(Type t)
    {
        if (t.IsPrimitive || t.IsEnum) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!f.FieldType.IsValueType) return true;
            if (f.FieldType != t && ContainsReferences(f.FieldType)) return true;
        }
        return false;
    }

    static bool ResetRef<T>(ref T own, T pristine, object host, object pristineHost) where T : class
    {
        if (pristine is null) { own = null!; return true; }
        if (ReferenceEquals(own, pristine)) return true;
        switch (pristine)
        {
            case string or Type:
                own = pristine;
                return true;
            case Delegate d:
                // a handler bound to the constructed copy: this one made its own, bound to itself
                if (ReferenceEquals(d.Target, pristineHost)) return own is Delegate mine && ReferenceEquals(mine.Target, host) && mine.Method == d.Method;
                own = pristine;
                return true;
            case Array a:
                if (own is not Array oa || oa.GetType() != a.GetType() || oa.Length != a.Length) return false;
                Array.Copy(a, oa, a.Length);
                return true;
        }
        return false;
    }

    static bool ResetOwned<T>(ref T own, T pristine, object host, object pristineHost) where T : class
    {
        if (ResetRef(ref own, pristine, host, pristineHost)) return true;
        if (own is null || pristine is null || own.GetType() != pristine.GetType()) return false;
        var type = own.GetType();
        if (typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject) || type == typeof(Transform) || pristine is Delegate or Array or IEnumerable) return false;
        return Helper(type)(own, pristine);
    }

}
