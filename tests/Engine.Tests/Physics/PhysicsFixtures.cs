/*
 * Shared helpers for the physics tests. Make builds scene objects that carry one collider of a
 * given shape, size, layer and trigger flag, while TriggerLog and FixedCounter are components that
 * count the calls an object gets from the engine. Tests attach a log with Log(), step the scene
 * and read the counters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Counts the trigger calls its object receives, per other collider.</summary>
internal sealed class TriggerLog : Component
{
    public int Enters, Stays, Exits;
    public readonly List<string> Events = new();
    /// <summary>
    /// Runs after the call has been counted and recorded, so a handler that causes an exit finds
    /// the enter already in Events.
    /// </summary>
    public Action<Collider>? OnEnter;
    public bool Record = true; // off where a test counts allocations

    protected internal override void OnTriggerEnter(Collider other) { Enters++; if (Record) Events.Add("enter " + other.Name); OnEnter?.Invoke(other); }
    /// <summary>
    /// Stays are only counted: Events holds enters and exits alone, which lets tests compare it
    /// with short lists.
    /// </summary>
    protected internal override void OnTriggerStay(Collider other) { Stays++; }
    protected internal override void OnTriggerExit(Collider other) { Exits++; if (Record) Events.Add("exit " + other.Name); }
}

internal sealed class FixedCounter : Component
{
    public int Steps;
    protected internal override void FixedUpdate() => Steps++;
}

internal static class Make
{
    public static SceneObject Box(string name, Vector3 pos, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 pos, float radius, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return o;
    }

    public static SceneObject Capsule(string name, Vector3 pos, float radius, float height, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// Gives back the log already on the object if there is one, so repeated calls read the same
    /// counters. A second log on one object needs AddComponent.
    /// </summary>
    public static TriggerLog Log(this SceneObject o) => o.GetComponent<TriggerLog>() ?? o.AddComponent<TriggerLog>();
}
