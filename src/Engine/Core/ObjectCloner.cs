/*
 * Clones in two passes. CopyObjects walks the template parent first, makes the new objects with
 * shallow copies of their live components, and records each pair in the map; RemapFields then uses
 * the map to turn references from the template to the clone. Only after that does Clone place the
 * root, call OnCloned on the copies and hand them to the scene, which may run Awake and OnEnable.
 * The map and component list hold data only during this work.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>Copies a template hierarchy: objects, transforms and components. Fields that point into the
/// template (objects, transforms, components, and lists or arrays of them) are pointed at the copy;
/// lists and arrays are always copied; other references are shared.</summary>
internal sealed class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Scene _scene;
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _newComponents = new();

    public ObjectCloner(Scene scene) => _scene = scene;

    public SceneObject Clone(SceneObject template, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
    {
        _map.Clear();
        _newComponents.Clear();
        var root = CopyObjects(template, null);
        // Fields wait until the whole hierarchy is copied, since a parent's field may point to a
        // child that is copied after it.
        foreach (var c in _newComponents) RemapFields(c);
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        root.Template = template;
        // The working state is taken out and cleared before component code runs: OnCloned or Awake
        // may clone again through this same cloner, which would clear the list under the loop.
        var comps = _newComponents.ToArray();
        _map.Clear();
        _newComponents.Clear();
        foreach (var c in comps) (c as ICloneCallback)?.OnCloned();
        // Awake and OnEnable of the copy run now, after its fields are in place.
        foreach (var c in comps) _scene.ComponentAdded(c);
        return root;
    }

    private SceneObject CopyObjects(SceneObject src, Transform? parent)
    {
        var copy = new SceneObject(_scene, src.Name, null) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) copy.SetActive(false);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        _map[src] = copy;
        _map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            if (c.Destroyed) continue;
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The shallow copy also took the template's lifecycle flags; left as they are, an
            // awoken template would give a copy whose Awake never runs.
            ResetEngineState(cc, c.Enabled);
            copy.AttachComponent(cc);
            _map[c] = cc;
            _newComponents.Add(cc);
        }
        foreach (var child in src.Transform.ChildList) CopyObjects(child.SceneObject, copy.Transform);
        return copy;
    }

    private static void ResetEngineState(Component c, bool enabled)
    {
        c.Awoken = false;
        c.Started = false;
        c.EnableCalled = false;
        c.QueuedForStart = false;
        c.PendingStart = false;
        c.Destroyed = false;
        // The copied field refers to the template's own dictionary, whose delegates are bound to
        // the template, so the copy starts without one.
        c.ResetNamedCalls();
        // With the template's slot, ComponentRegistry.Add would take the copy for listed and
        // return early.
        c.RegistrySlot = -1;
        c.SetEnabledSilently(enabled);
    }

    private void RemapFields(Component c)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            if (value is Delegate d)
            {
                // A delegate bound to something of the template would act on the template: bind it to the copy instead.
                var remapped = RemapDelegate(d);
                if (!ReferenceEquals(remapped, d)) f.SetValue(c, remapped);
                continue;
            }
            var mapped = Remap(value, f.FieldType);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private object Remap(object value, Type declared)
    {
        if (value is SceneObject or Transform or Component)
            return _map.TryGetValue(value, out var m) ? m : value;
        if (value is Array arr && arr.Rank == 1)
        {
            var et = arr.GetType().GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            for (var i = 0; i < arr.Length; i++)
            {
                var item = arr.GetValue(i);
                copy.SetValue(item == null ? null : RemapItem(item), i);
            }
            return copy;
        }
        var type = value.GetType();
        // Only List itself matches; a class derived from it, like other collections, is shared
        // with the template. Items are remapped one level deep, so a list inside a list is kept by
        // reference.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            // The template's room, not just its count: a list made roomy for its use would otherwise grow again in
            // every copy the first time it fills.
            var room = (int)type.GetProperty(nameof(List<int>.Capacity))!.GetValue(value)!;
            var copy = (IList)Activator.CreateInstance(type, Math.Max(room, src.Count))!;
            foreach (var item in src) copy.Add(item == null ? null : RemapItem(item));
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Goes through the calls one by one, as a multicast delegate can mix targets: of one call on a
    /// template component and one on a static method, the first is rebound and the second kept.
    /// With nothing changed it returns the same instance, and RemapFields skips the write.
    /// </summary>
    private Delegate? RemapDelegate(Delegate d)
    {
        var calls = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < calls.Length; i++)
        {
            var target = calls[i].Target;
            if (target == null || !_map.TryGetValue(target, out var copy)) continue;
            calls[i] = Delegate.CreateDelegate(calls[i].GetType(), copy, calls[i].Method);
            changed = true;
        }
        return changed ? Delegate.Combine(calls) : d;
    }

    private object RemapItem(object item) =>
        item is SceneObject or Transform or Component ? (_map.TryGetValue(item, out var m) ? m : item) : item;

    /// <summary>
    /// Walks the bases one type at a time, because a derived type does not report their private
    /// fields, and stops before Component, whose own fields are not remapped. Value types and
    /// strings stay as the shallow copy left them.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                    list.Add(f);
        return list.ToArray();
    });
}
