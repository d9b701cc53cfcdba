/*
 * Holds one pile slot's local pose, which ProductStorage picks by item count and ApplyPropertiesOn
 * writes to a transform.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Items;

/// <summary>One slot of a pile, local to the pile's container.</summary>
public struct PositionInfo
{
    public Vector3 localPosition;
    public Vector3 localScale;
    public Quaternion localRotation;

    public PositionInfo(Vector3 localPosition, Vector3 localScale, Quaternion localRotation)
    {
        this.localPosition = localPosition;
        this.localScale = localScale;
        this.localRotation = localRotation;
    }

    /// <summary>
    /// Fills in unit scale, because a default struct has zero scale and would shrink the item to
    /// nothing.
    /// </summary>
    public PositionInfo(Vector3 localPosition) : this(localPosition, Vector3.One, Quaternion.Identity) { }

    /// <summary>
    /// Parent the transform to the pile's container first, since these values are local to its
    /// parent.
    /// </summary>
    public readonly void ApplyPropertiesOn(Transform transform)
    {
        transform.LocalPosition = localPosition;
        transform.LocalRotation = localRotation;
        transform.LocalScale = localScale;
    }
}
