using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content.Art;
using static Game.Content.RestaurantScene;

namespace Game.Content;

/// <summary>The restaurant's shell: the tiled floor, its low solid walls with the entrance gap at the front (-Z, towards
/// the camera), the entrance's frame and the boundary of the forecourt outside it.</summary>
public static class BuildingBuilder
{
    public static void Build(Scene scene, Transform parent)
    {
        BuildFloor(scene, parent);
        BuildWalls(scene, parent);
        BuildEntrance(scene, parent);
        BuildForecourt(scene, parent);
    }

    /// <summary>How far the light sheet lies under the dark tiles: far more than depth can tell apart from the camera,
    /// still above the slab.</summary>
    public const float LightTilesDrop = -0.01f;

    public static void BuildFloor(Scene scene, Transform parent)
    {
        var floor = new SceneObject(scene, "Floor", parent);
        // A slab under the tiles gives the floor an edge; its top sits just below them so they never fight for depth.
        ShapeKit.Part(scene, floor.Transform, "Slab", ShapeKind.Box, new Vector3(0f, -0.27f, 0f), new Vector3(FloorWidth + 1f, 0.5f, FloorDepth + 1f), FloorEdge);
        var columns = (int)(FloorWidth / TileSize);
        var rows = (int)(FloorDepth / TileSize);
        var tiles = new SceneObject(scene, "Tiles", floor.Transform);
        // One light sheet just under the dark tiles: half the floor's triangles, and each one costs software GL
        // far more than the pixels it covers.
        ShapeKit.Part(scene, tiles.Transform, "LightTiles", ShapeKind.Plane, new Vector3(0f, LightTilesDrop, 0f),
            new Vector3(columns * TileSize, 1f, rows * TileSize), TileLight);
        for (var z = 0; z < rows; z++)
            for (var x = (z + 1) % 2; x < columns; x += 2)
            {
                var centre = new Vector3(-FloorWidth / 2f + (x + 0.5f) * TileSize, 0f, -FloorDepth / 2f + (z + 0.5f) * TileSize);
                ShapeKit.Part(scene, tiles.Transform, "Tile", ShapeKind.Plane, centre, new Vector3(TileSize, 1f, TileSize), TileDark);
            }
    }

    public static void BuildWalls(Scene scene, Transform parent)
    {
        var walls = new SceneObject(scene, "Walls", parent);
        const float halfW = FloorWidth / 2f, halfD = FloorDepth / 2f, t = WallThickness;
        AddWall(scene, walls.Transform, "WallBack", new Vector3(0f, 0f, halfD + t / 2f), new Vector2(FloorWidth + 2f * t, t));
        AddWall(scene, walls.Transform, "WallLeft", new Vector3(-halfW - t / 2f, 0f, 0f), new Vector2(t, FloorDepth));
        AddWall(scene, walls.Transform, "WallRight", new Vector3(halfW + t / 2f, 0f, 0f), new Vector2(t, FloorDepth));
        // The front wall leaves the entrance gap in its middle.
        var segment = (FloorWidth + 2f * t - EntranceWidth) / 2f;
        var offset = EntranceWidth / 2f + segment / 2f;
        AddWall(scene, walls.Transform, "WallFrontLeft", new Vector3(-offset, 0f, -halfD - t / 2f), new Vector2(segment, t));
        AddWall(scene, walls.Transform, "WallFrontRight", new Vector3(offset, 0f, -halfD - t / 2f), new Vector2(segment, t));
    }

    /// <summary>A low wall standing on the floor: <paramref name="footprint"/> is its X and Z extent.</summary>
    private static void AddWall(Scene scene, Transform parent, string name, Vector3 position, Vector2 footprint)
    {
        var wall = new SceneObject(scene, name, parent);
        wall.Transform.LocalPosition = position;
        const float trim = 0.15f;
        ShapeKit.Part(scene, wall.Transform, "Body", ShapeKind.Box, new Vector3(0f, (WallHeight - trim) / 2f, 0f), new Vector3(footprint.X, WallHeight - trim, footprint.Y), WallColour);
        ShapeKit.Part(scene, wall.Transform, "Trim", ShapeKind.Box, new Vector3(0f, WallHeight - trim / 2f, 0f), new Vector3(footprint.X + 0.1f, trim, footprint.Y + 0.1f), WallTrim);
        Solids.Box(wall, new Vector3(footprint.X, WallHeight, footprint.Y));
    }

    /// <summary>Three sides round the forecourt, from the front wall out: they stop the player and nobody else.</summary>
    public static void BuildForecourt(Scene scene, Transform parent)
    {
        var limit = new SceneObject(scene, "ForecourtBoundary", parent);
        limit.AddComponent<WalkLimit>();
        const float t = WallThickness, w = RestaurantLayout.ForecourtHalfWidth, d = RestaurantLayout.ForecourtDepth;
        var front = -FloorDepth / 2f - t;
        void Side(string name, Vector3 centre, Vector3 size)
        {
            var o = new SceneObject(scene, name, limit.Transform);
            o.Transform.LocalPosition = centre;
            Solids.Box(o, size);
        }
        Side("West", new Vector3(-w - t / 2f, 0f, front - d / 2f), new Vector3(t, WallHeight, d + t));
        Side("East", new Vector3(w + t / 2f, 0f, front - d / 2f), new Vector3(t, WallHeight, d + t));
        Side("South", new Vector3(0f, 0f, front - d - t / 2f), new Vector3(2f * w + 2f * t, WallHeight, t));
    }

    public static void BuildEntrance(Scene scene, Transform parent)
    {
        var entrance = new SceneObject(scene, "Entrance", parent);
        entrance.Transform.LocalPosition = new Vector3(0f, 0f, -FloorDepth / 2f);
        ShapeKit.Part(scene, entrance.Transform, "Doormat", ShapeKind.Plane, new Vector3(0f, 0.01f, 1.2f), new Vector3(EntranceWidth - 1.5f, 1f, 2f), DoormatColour);
        for (var side = -1; side <= 1; side += 2)
            ShapeKit.Part(scene, entrance.Transform, side < 0 ? "PostLeft" : "PostRight", ShapeKind.Cylinder, new Vector3(side * (EntranceWidth / 2f + 0.1f), 0.9f, -WallThickness / 2f), new Vector3(0.7f, 1.8f, 0.7f), WallTrim);
    }

}
