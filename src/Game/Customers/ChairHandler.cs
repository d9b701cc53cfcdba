/*
 * Tweens a seat's art between three poses, pulled in on local X, turned askew, and back at rest,
 * while the chair object carrying this component stays where it is.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Customers;

/// <summary>One seat of a table. The art slides in when a customer sits and is left askew after the meal.</summary>
public sealed class ChairHandler : Component
{
    public ChairType chairType;
    public SceneObject? arrivingPoint;
    public TableHandler? tableHandler;
    public SceneObject? chairArt;

    /// <summary>
    /// The target is the fixed X of -0.2 rather than a step from the present place, so a repeated
    /// call does not push the chair further.
    /// </summary>
    public void MoveToTable(float delay)
    {
        if (chairType != ChairType.Chair || chairArt == null) return;
        var t = chairArt.Transform;
        var to = t.LocalPosition with { X = -0.2f };
        Tweens.LocalPosition(t, to, 0.06f).SetDelay(delay);
    }

    public void Scattered()
    {
        // Stools pass this test as chairs do, so they turn here although MoveToTable never slides
        // them.
        if (chairType == ChairType.Sofa || chairArt == null) return;
        var a = RandomSource.Range(15, 30);
        if (RandomSource.Value < 0.5f) a = -a;
        Tweens.LocalRotation(chairArt.Transform, MathUtil.Euler(0f, a, 0f), 0.5f);
    }

    public void Cleaned()
    {
        if (chairType == ChairType.Sofa || chairArt == null) return;
        var t = chairArt.Transform;
        Tweens.LocalRotation(t, Quaternion.Identity, 0.5f);
        Tweens.LocalPosition(t, t.LocalPosition with { X = 0f }, 0.5f);
    }
}
