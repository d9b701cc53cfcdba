using System.Numerics;
using Engine.Core;

namespace Game.Characters;

/// <summary>Wall contact state for the player's wall slide; holds whatever the scene gives it.</summary>
public sealed class WallDetector : Component
{
    public bool wallHitting;
    public Vector3 wallHitNormal;

    public bool WallHitting => wallHitting;
    public Vector3 WallNormal => wallHitNormal;
}
