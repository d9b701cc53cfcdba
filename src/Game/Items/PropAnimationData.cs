using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Characters;

namespace Game.Items;

public struct PropAnimationData
{
    public SceneObject? _prop;
    public bool _stayActive;
}
