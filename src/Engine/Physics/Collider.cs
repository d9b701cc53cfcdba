using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of the collision volumes. A trigger reports contacts to the components of both objects;
/// a solid collider blocks character movement and ray casts. The shape follows the transform's
/// position, rotation and lossy scale; <see cref="Center"/> is a local offset.</summary>
public abstract class Collider : Component, ICloneCallback
{
    public bool IsTrigger;
    public Vector3 Center;

    internal readonly ColliderKind Kind;
    /// <summary>Non-zero while registered with the scene's physics; unique for each registration so stale pairs never match.</summary>
    internal int Id;

    // World-space shape, refreshed by Sync when the transform or the shape's fields changed.
    internal Vector3 WorldCenter;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 HalfExtents;   // box
    internal float WorldRadius;     // sphere, capsule
    internal Vector3 SegmentA;      // capsule axis ends (sphere centres of the caps)
    internal Vector3 SegmentB;
    internal Aabb WorldBounds;
    /// <summary>Goes up whenever the world shape is built again, so a result worked out from it can be kept until then.</summary>
    internal int ShapeVersion;

    /// <summary>The trigger pass that last found this collider as it was in the pass before (set by the pass).</summary>
    internal int QuietStep;

    private bool _synced;
    private int _syncedChange;
    // What the last trigger pass saw of everything a pair's outcome depends on.
    private int _seenStep = -1;
    private int _seenVersion;
    private int _seenChange;
    private int _seenLayer;
    private bool _seenTrigger;
    private Matrix4x4 _syncedMatrix;
    private Vector3 _syncedCenter;
    private Vector4 _syncedParams;

    private protected Collider(ColliderKind kind) => Kind = kind;

    /// <summary>The shape's own sizes, packed so a change can be noticed cheaply.</summary>
    private protected abstract Vector4 ShapeParams { get; }

    /// <summary>Fills the world shape from the world centre, rotation and absolute lossy scale.</summary>
    private protected abstract void Rebuild(Vector3 absScale);

    /// <summary>World bounds of the current shape.</summary>
    public Aabb Bounds
    {
        get { Sync(); return WorldBounds; }
    }

    internal void Invalidate()
    {
        _synced = false;
        _seenStep = -1;
    }

    /// <summary>True when nothing a pair's outcome depends on (shape, placement in the hierarchy, layer, trigger
    /// flag) changed since trigger pass <paramref name="step"/> - 1 saw this collider; remembers what pass
    /// <paramref name="step"/> sees. Call after <see cref="Sync"/>.</summary>
    internal bool Settle(int step)
    {
        var layer = SceneObject.Layer;
        var quiet = _seenStep == step - 1 && _seenVersion == ShapeVersion && _seenChange == _syncedChange && _seenLayer == layer && _seenTrigger == IsTrigger;
        _seenStep = step;
        _seenVersion = ShapeVersion;
        _seenChange = _syncedChange;
        _seenLayer = layer;
        _seenTrigger = IsTrigger;
        return quiet;
    }

    // A copy starts unregistered: the template's registration and cached shape are not its own.
    void ICloneCallback.OnCloned()
    {
        Id = 0;
        Invalidate();
    }

    internal void Sync()
    {
        var t = Transform;
        // Read before the matrix: an equal count later means the placement has not changed since.
        var change = t.ChangeCount;
        var p = ShapeParams;
        if (_synced && change == _syncedChange && p == _syncedParams && Center == _syncedCenter) return;
        var m = t.WorldMatrix;
        _syncedChange = change;
        if (_synced && m == _syncedMatrix && p == _syncedParams && Center == _syncedCenter) return;
        _synced = true;
        ShapeVersion++;
        _syncedMatrix = m;
        _syncedParams = p;
        _syncedCenter = Center;
        WorldCenter = Vector3.Transform(Center, m);
        WorldRotation = Transform.Rotation;
        Rebuild(Vector3.Abs(Transform.LossyScale));
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Sync();
        return Geometry.ClosestPoint(this, point);
    }

    /// <summary>Casts a ray against this collider alone (trigger or not). A ray starting inside does not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        Sync();
        var dir = direction / len;
        if (!Geometry.Raycast(this, origin, dir, out var t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit { Collider = this, Distance = t, Point = origin + dir * t, Normal = n };
        return true;
    }
}
