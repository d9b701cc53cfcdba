using System.Numerics;

namespace Game.Content;

/// <summary>
/// Where everything stands on the restaurant floor. One place for the numbers, so stations, customers'
/// paths, camera views and unlockers agree. The floor spans x -15..15 and z -20..20 (y up); the entrance is
/// a gap in the front wall (z = -20, nearest the camera); the kitchen is at the back (z &gt; 8); the dining
/// room fills the west half; the drive-thru lane runs outside the east wall.
/// </summary>
public static class RestaurantLayout
{
    public const float HalfWidth = 15f;
    public const float HalfDepth = 20f;
    public const float WallHeight = 1.2f;
    public const float WallThickness = 0.6f;
    public const float EntranceWidth = 6f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -14f);
    /// <summary>Outside the entrance the player may step onto a small forecourt, closed by a boundary of its own that
    /// customers walk through from the street.</summary>
    public const float ForecourtHalfWidth = 4f;
    public const float ForecourtDepth = 3f;
    public static readonly Vector3 Entrance = new(0f, 0f, -HalfDepth);
    /// <summary>Where customers appear (outside the entrance) and leave to.</summary>
    public static readonly Vector3 CustomerSpawn = new(0f, 0f, -HalfDepth - 5.5f);
    /// <summary>The first of the exits, the others beside it: straight out of the doorway, so leaving customers do not
    /// crowd round the door's edge.</summary>
    public static readonly Vector3 CustomerExit = new(-1.5f, 0f, -HalfDepth - 5.5f);
    public const float CustomerExitStep = 3f;

    /// <summary>The cash counter: customers queue on its front (south) side, the player serves from its back.</summary>
    public static readonly Vector3 CashCounter = new(0f, 0f, 2f);
    public static readonly Vector3 CashCounterQueueFront = new(0f, 0f, 0.2f);
    /// <summary>Queue points step toward the entrance.</summary>
    public static readonly Vector3 QueueStep = new(0f, 0f, -1.4f);
    public const int QueueLength = 8;

    /// <summary>Grills along the kitchen wall.</summary>
    public static readonly Vector3[] Grills =
    {
        new(-5f, 0f, 15f),
        new(0f, 0f, 15f),
        new(5f, 0f, 15f),
    };

    /// <summary>Tables of the dining room, in build order.</summary>
    public static readonly Vector3[] Tables =
    {
        new(-7f, 0f, -4f),
        new(-12f, 0f, -4f),
        new(-7f, 0f, -10f),
        new(-12f, 0f, -10f),
        new(-7f, 0f, 2f),
        new(-12f, 0f, 2f),
        new(-7f, 0f, -16f),
        new(-12f, 0f, -16f),
    };

    /// <summary>At the head of the aisle between the two columns of tables: garbage is carried there from any table
    /// without crossing another table's place.</summary>
    public static readonly Vector3 TrashBin = new(-9.5f, 0f, 12.5f);
    public static readonly Vector3 PackagingCounter = new(9f, 0f, 10f);
    /// <summary>The drive-thru window in the east wall; cars drive north on the lane outside it.</summary>
    public static readonly Vector3 DriveThruCounter = new(12.5f, 0f, 0f);
    public const float DriveThruLaneX = 19f;
    public static readonly Vector3 HrRoom = new(10f, 0f, -15f);
    /// <summary>Where hired workers appear: beside the HR room, where they are hired.</summary>
    public static readonly Vector3 WorkerSpawn = new(6f, 0f, -13f);
    public static readonly Vector3 PlayerOffice = new(10f, 0f, -8f);

    /// <summary>Where the player's feet may be: the floor inside the walls, and the forecourt with the doorway.</summary>
    public static readonly Game.Characters.FloorArea[] PlayerFloor =
    {
        new(new System.Numerics.Vector2(-HalfWidth, -HalfDepth), new System.Numerics.Vector2(HalfWidth, HalfDepth)),
        new(new System.Numerics.Vector2(-ForecourtHalfWidth, -HalfDepth - WallThickness - ForecourtDepth),
            new System.Numerics.Vector2(ForecourtHalfWidth, -HalfDepth)),
    };
}
