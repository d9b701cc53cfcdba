using System.Numerics;
using Engine.Core;
using Game.Characters;
using Game.Data;

namespace Game.Items;

/// <summary>A developer stand for the flight engine: lays its children out as a stack, and sends one object on a
/// delayed arc to the player. Its operations are bound to scene buttons; nothing in the game calls them.</summary>
public sealed class StackPresenter : Component
{
    public Transform? objectsParent;
    public float yDiff = 0.25f;
    public Transform? bezierDelayTestTarget;

    /// <summary>Child i goes to the first child's x and z at height <see cref="yDiff"/> × (i + 1).</summary>
    public void Stack()
    {
        if (objectsParent == null || objectsParent.ChildCount == 0) return;
        var first = objectsParent.GetChild(0).Position;
        for (var i = 0; i < objectsParent.ChildCount; i++)
            objectsParent.GetChild(i).Position = new Vector3(first.X, yDiff * (i + 1), first.Z);
    }

    /// <summary>An arc to the player, following the player: 3 s after a 5 s wait, height 7.</summary>
    public void BezierDelayTest()
    {
        var player = PlayerController.playerTransform;
        if (bezierDelayTestTarget == null || player == null || MovementHandler.Instance == null) return;
        bezierDelayTestTarget.BezierMove(PlayerController.playerPosition, player, 3f, 5f, null, false, 7f);
    }
}
