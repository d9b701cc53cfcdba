/*
 * Pairs a queue place with its free flag; a changed copy must be written back.
 */
using Engine.Core;

namespace Game.Customers;

/// <summary>One place of the queue.</summary>
public struct QueuePoint
{
    public SceneObject point;
    public bool isAvailable;

    public QueuePoint(SceneObject point, bool isAvailable)
    {
        this.point = point;
        this.isAvailable = isAvailable;
    }
}
