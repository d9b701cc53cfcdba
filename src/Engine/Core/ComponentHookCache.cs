/*
 * Works out by reflection which per-frame and trigger methods a component type overrides, and
 * keeps the answer per type, so later calls only read the dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        // Known is on in each result, so a type that overrides nothing still differs from None.
        var hooks = ComponentHooks.Known;
        if (Overrides(t, nameof(Component.Update))) hooks |= ComponentHooks.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate))) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(t, nameof(Component.OnTriggerEnter), TriggerArgs) || Overrides(t, nameof(Component.OnTriggerStay), TriggerArgs)
            || Overrides(t, nameof(Component.OnTriggerExit), TriggerArgs))
            hooks |= ComponentHooks.Trigger;
        return hooks;
    });

    private static readonly Type[] TriggerArgs = [typeof(Engine.Physics.Collider)];

    private static bool Overrides(Type t, string name) => Overrides(t, name, Type.EmptyTypes);

    private static bool Overrides(Type t, string name, Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        // The base definition check rejects a method that merely hides Component's with new; the
        // last test rejects an inherited empty one.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
