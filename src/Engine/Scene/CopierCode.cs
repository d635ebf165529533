using System.Reflection.Emit;

namespace NightSleigh.Engine.Scene;

/// <summary>The start shared by the field copiers made at run time, which take two objects of one type.</summary>
public static class CopierCode
{
    /// <summary>
    /// Casts both arguments to <paramref name="type"/> once, into two locals: a copier that casts once
    /// instead of once for every field is shorter, so it compiles sooner the first time it is used.
    /// </summary>
    public static void CastArguments(ILGenerator il, Type type, out LocalBuilder first, out LocalBuilder second)
    {
        first = il.DeclareLocal(type);
        second = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, first);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, second);
    }
}
