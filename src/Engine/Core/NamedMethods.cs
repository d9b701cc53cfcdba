/*
 * Finds a parameterless void instance method by name, most derived type first, walking each base
 * separately because inherited private methods are otherwise not returned.
 */
using System.Reflection;

namespace Engine.Core;

internal static class NamedMethods
{
    public static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
