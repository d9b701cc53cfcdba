using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>An ordered list of points: the child objects of this object in child order, or the world
/// points in <see cref="Points"/> when it is not empty.</summary>
public sealed class WaypointPath : Component
{
    public List<Vector3> Points = new();

    public int Count => Points.Count > 0 ? Points.Count : Transform.ChildCount;

    public Vector3 GetPoint(int index) => Points.Count > 0 ? Points[index] : Transform.GetChild(index).Position;
}
