/*
 * Pairs a prop with whether it stays active after its animation stops.
 */
using Engine.Core;

namespace Game.Items;

public struct PropAnimationData
{
    public SceneObject? _prop;
    public bool _stayActive;
}
