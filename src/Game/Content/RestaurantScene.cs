using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The restaurant scene of the game: every part of the restaurant, built by <see cref="RestaurantBuilder"/>.</summary>
public static class RestaurantScene
{
    public const string SceneName = "Restaurant";
    public const string PlayerTag = "Player";

    /// <summary>Floor extent: X from -Width/2 to Width/2, Z from -Depth/2 (front, entrance) to Depth/2 (back).</summary>
    public const float FloorWidth = RestaurantLayout.HalfWidth * 2f;
    public const float FloorDepth = RestaurantLayout.HalfDepth * 2f;
    public const float TileSize = 2f;
    public const float WallHeight = RestaurantLayout.WallHeight;
    public const float WallThickness = RestaurantLayout.WallThickness;
    public const float EntranceWidth = RestaurantLayout.EntranceWidth;
    public static readonly Vector3 PlayerStart = RestaurantLayout.PlayerStart;

    public static readonly Rgba TileLight = new(238, 228, 206);
    public static readonly Rgba TileDark = new(206, 186, 156);
    public static readonly Rgba FloorEdge = new(120, 96, 78);
    public static readonly Rgba WallColour = new(196, 112, 84);
    public static readonly Rgba WallTrim = new(246, 240, 228);
    public static readonly Rgba DoormatColour = new(170, 52, 48);
    public static readonly Rgba SkyColour = new(112, 168, 196);

    public static void Build(Scene scene) => RestaurantBuilder.Full.Build(scene);
}
