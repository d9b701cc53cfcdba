using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The restaurant scene, built from code: the floor, its low walls with the entrance at the front (-Z, towards
/// the camera), the player and the main camera. Each part has its own builder so stations can be added alongside.</summary>
public static class RestaurantScene
{
    public const string SceneName = "Restaurant";
    public const string PlayerTag = "Player";

    /// <summary>Floor extent: X from -Width/2 to Width/2, Z from -Depth/2 (front, entrance) to Depth/2 (back).</summary>
    public const float FloorWidth = 40f;
    public const float FloorDepth = 30f;
    public const float TileSize = 2f;
    public const float WallHeight = 1.2f;
    public const float WallThickness = 0.6f;
    public const float EntranceWidth = 6f;
    public static readonly Vector3 PlayerStart = new(0f, 0f, -8f);

    public static readonly Rgba TileLight = new(238, 228, 206);
    public static readonly Rgba TileDark = new(206, 186, 156);
    public static readonly Rgba FloorEdge = new(120, 96, 78);
    public static readonly Rgba WallColour = new(196, 112, 84);
    public static readonly Rgba WallTrim = new(246, 240, 228);
    public static readonly Rgba DoormatColour = new(170, 52, 48);
    public static readonly Rgba SkyColour = new(112, 168, 196);

    public static void Build(Scene scene)
    {
        var restaurant = new SceneObject(scene, "Restaurant");
        BuildFloor(scene, restaurant.Transform);
        BuildWalls(scene, restaurant.Transform);
        BuildEntrance(scene, restaurant.Transform);
        BuildPlayer(scene);
        BuildCamera(scene);
    }

    public static void BuildFloor(Scene scene, Transform parent)
    {
        var floor = new SceneObject(scene, "Floor", parent);
        // A slab under the tiles gives the floor an edge; its top sits just below them so they never fight for depth.
        AddShape(scene, floor.Transform, "Slab", ShapeKind.Box, new Vector3(0f, -0.27f, 0f),
            new Vector3(FloorWidth + 1f, 0.5f, FloorDepth + 1f), FloorEdge);
        var columns = (int)(FloorWidth / TileSize);
        var rows = (int)(FloorDepth / TileSize);
        var tiles = new SceneObject(scene, "Tiles", floor.Transform);
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < columns; x++)
            {
                var centre = new Vector3(-FloorWidth / 2f + (x + 0.5f) * TileSize, 0f, -FloorDepth / 2f + (z + 0.5f) * TileSize);
                AddShape(scene, tiles.Transform, "Tile", ShapeKind.Plane, centre, new Vector3(TileSize, 1f, TileSize),
                    (x + z) % 2 == 0 ? TileLight : TileDark);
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
        AddShape(scene, wall.Transform, "Body", ShapeKind.Box, new Vector3(0f, (WallHeight - trim) / 2f, 0f),
            new Vector3(footprint.X, WallHeight - trim, footprint.Y), WallColour);
        AddShape(scene, wall.Transform, "Trim", ShapeKind.Box, new Vector3(0f, WallHeight - trim / 2f, 0f),
            new Vector3(footprint.X + 0.1f, trim, footprint.Y + 0.1f), WallTrim);
    }

    public static void BuildEntrance(Scene scene, Transform parent)
    {
        var entrance = new SceneObject(scene, "Entrance", parent);
        entrance.Transform.LocalPosition = new Vector3(0f, 0f, -FloorDepth / 2f);
        AddShape(scene, entrance.Transform, "Doormat", ShapeKind.Plane, new Vector3(0f, 0.01f, 1.2f), new Vector3(EntranceWidth - 1.5f, 1f, 2f),
            DoormatColour);
        for (var side = -1; side <= 1; side += 2)
            AddShape(scene, entrance.Transform, side < 0 ? "PostLeft" : "PostRight", ShapeKind.Cylinder,
                new Vector3(side * (EntranceWidth / 2f + 0.1f), 0.9f, -WallThickness / 2f), new Vector3(0.7f, 1.8f, 0.7f), WallTrim);
    }

    /// <summary>The player: a small figure of child shapes (legs, body, apron, arms, head, cap), facing the camera.</summary>
    public static SceneObject BuildPlayer(Scene scene)
    {
        var player = new SceneObject(scene, "Player") { Tag = PlayerTag };
        player.Transform.Position = PlayerStart;
        player.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        var model = new SceneObject(scene, "Model", player.Transform).Transform;
        model.LocalScale = new Vector3(1.4f);

        var shirt = new Rgba(246, 184, 62);
        var cap = new Rgba(214, 58, 48);
        var trousers = new Rgba(52, 62, 96);
        var skin = new Rgba(244, 204, 164);
        for (var side = -1; side <= 1; side += 2)
        {
            AddShape(scene, model, side < 0 ? "LegLeft" : "LegRight", ShapeKind.Cylinder, new Vector3(side * 0.22f, 0.38f, 0f),
                new Vector3(0.32f, 0.76f, 0.32f), trousers);
            var arm = AddShape(scene, model, side < 0 ? "ArmLeft" : "ArmRight", ShapeKind.Capsule, new Vector3(side * 0.62f, 1.22f, 0f),
                new Vector3(0.26f, 0.85f, 0.26f), shirt);
            arm.Transform.LocalRotation = MathUtil.Euler(0f, 0f, side * 12f);
        }
        AddShape(scene, model, "Body", ShapeKind.Capsule, new Vector3(0f, 1.2f, 0f), new Vector3(0.95f, 1.15f, 0.8f), shirt);
        AddShape(scene, model, "Apron", ShapeKind.Box, new Vector3(0f, 1.0f, 0.38f), new Vector3(0.72f, 0.62f, 0.1f), Rgba.White);
        var head = new SceneObject(scene, "Head", model).Transform;
        head.LocalPosition = new Vector3(0f, 2.08f, 0f);
        AddShape(scene, head, "Face", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.72f, 0.72f, 0.72f), skin);
        for (var side = -1; side <= 1; side += 2)
            AddShape(scene, head, side < 0 ? "EyeLeft" : "EyeRight", ShapeKind.Sphere, new Vector3(side * 0.14f, 0.04f, 0.32f),
                new Vector3(0.1f, 0.12f, 0.06f), new Rgba(40, 34, 30));
        AddShape(scene, head, "Cap", ShapeKind.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.76f, 0.22f, 0.76f), cap);
        AddShape(scene, head, "Brim", ShapeKind.Box, new Vector3(0f, 0.23f, 0.42f), new Vector3(0.56f, 0.06f, 0.38f), cap);
        return player;
    }

    /// <summary>The main camera, pitched down at 55 degrees from the front so the whole floor is in view.</summary>
    public static SceneObject BuildCamera(Scene scene)
    {
        var camera = new SceneObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        var rotation = MathUtil.Euler(55f, 0f, 0f);
        var aim = new Vector3(0f, 0f, -1.5f);
        camera.Transform.SetPositionAndRotation(aim - Vector3.Transform(Vector3.UnitZ, rotation) * 47f, rotation);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.NearClip = 0.5f;
            c.FarClip = 200f;
            c.Background = SkyColour;
        });
        return camera;
    }

    private static Shape AddShape(Scene scene, Transform parent, string name, ShapeKind kind, Vector3 position, Vector3 size, Rgba colour)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = position;
        return o.AddComponent<Shape>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Colour = colour;
        });
    }
}
