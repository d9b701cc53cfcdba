using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Content.Art;

/// <summary>
/// What lies around the restaurant, so no view looks into a void: the lawn is the camera's backdrop (<see cref="Lawn"/>,
/// the colour a lit lawn would have, so it costs no drawing), and on it the pavement and the street in front where the
/// customers come along, the drive-thru lane as a road outside the east wall with its exit, and a few low props at
/// the edges. The ground's pieces never lie under one another or under the floor, so no pixel is shaded twice.
/// Looks only: nothing out here is solid.
/// </summary>
public static class OutsideModels
{
    /// <summary>The camera's backdrop: the lawn round the restaurant.</summary>
    public static readonly Rgba Lawn = Rgba.FromHex("8CC46A");
    // Few colours: each colour of a kind of shape is one more draw call a frame.
    public static readonly Rgba Pavement = Rgba.FromHex("D9D3C7");
    public static readonly Rgba Asphalt = Rgba.FromHex("5A5D66");
    public static readonly Rgba RoadLine = Rgba.FromHex("F4F1E6");
    public static readonly Rgba Leaf = Rgba.FromHex("4E9A45");
    public static readonly Rgba Bark = Rgba.FromHex("7A5232");
    public static readonly Rgba Metal = Rgba.FromHex("4B5563");
    public static readonly Rgba Light = Rgba.FromHex("FFF4C2");

    // The ground's pieces sit just under the restaurant's floor; the lines painted on them a little higher.
    private const float PavementY = -0.04f;
    private const float RoadY = -0.045f;
    private const float LineY = -0.035f;

    private const float FrontWall = -RestaurantLayout.HalfDepth - RestaurantLayout.WallThickness;
    private const float PavementFar = -RestaurantLayout.HalfDepth - 8f;
    private const float StreetFar = PavementFar - 9f;
    private const float LaneHalf = 2.6f;

    public static void Build(Scene scene, Transform parent)
    {
        var outside = ShapeKit.Child(scene, "Outside", parent, Vector3.Zero).Transform;
        Street(scene, outside);
        DriveThruLane(scene, outside);
        Props(scene, outside);
    }

    private static void Street(Scene scene, Transform parent)
    {
        var depth = FrontWall - PavementFar;
        var west = -60f;
        var east = RestaurantLayout.DriveThruLaneX - LaneHalf;
        Flat(scene, parent, "Pavement", new Vector3((west + east) * 0.5f, PavementY, (FrontWall + PavementFar) * 0.5f), new Vector2(east - west, depth), Pavement);
        Flat(scene, parent, "Kerb", new Vector3((west + east) * 0.5f, LineY, PavementFar + 0.25f), new Vector2(east - west, 0.5f), RoadLine);
        Flat(scene, parent, "Street", new Vector3(0f, RoadY, (PavementFar + StreetFar) * 0.5f), new Vector2(120f, PavementFar - StreetFar), Asphalt);
        var middle = (PavementFar + StreetFar) * 0.5f;
        for (var i = 0; i < 10; i++)
        {
            var x = -40f + 8f * i + (i >= 5 ? 8f : 0f);
            Flat(scene, parent, "Dash", new Vector3(x, LineY, middle), new Vector2(3.2f, 0.3f), RoadLine);
        }
        // A zebra crossing in front of the door, where the customers cross.
        for (var i = 0; i < 5; i++)
            Flat(scene, parent, "Zebra", new Vector3(-2.4f + 1.2f * i, LineY, middle), new Vector2(0.6f, PavementFar - StreetFar - 1.2f), RoadLine);
    }

    private static void DriveThruLane(Scene scene, Transform parent)
    {
        var x = RestaurantLayout.DriveThruLaneX;
        var exitZ = RestaurantLayout.DriveThruCounter.Z + 30f;
        // From the street (which it joins) to its turn.
        var south = PavementFar;
        var north = exitZ + LaneHalf;
        Flat(scene, parent, "Lane", new Vector3(x, RoadY, (south + north) * 0.5f), new Vector2(2f * LaneHalf, north - south), Asphalt);
        // The lane's exit turns east at its north end.
        Flat(scene, parent, "LaneExit", new Vector3(x + LaneHalf + 30f, RoadY, exitZ), new Vector2(60f, 2f * LaneHalf), Asphalt);
        // The strip between the wall and the lane.
        var wall = RestaurantLayout.HalfWidth + RestaurantLayout.WallThickness;
        var kerbWidth = x - LaneHalf - wall;
        Flat(scene, parent, "LaneKerb", new Vector3(wall + kerbWidth * 0.5f, PavementY, (FrontWall + RestaurantLayout.HalfDepth + 1f) * 0.5f),
            new Vector2(kerbWidth, RestaurantLayout.HalfDepth + 1f - FrontWall), Pavement);
        // Edge lines, and arrows painted on the lane pointing the way the cars go.
        Flat(scene, parent, "LaneEdge", new Vector3(x + LaneHalf - 0.3f, LineY, (PavementFar + exitZ) * 0.5f), new Vector2(0.18f, exitZ - PavementFar - LaneHalf), RoadLine);
        for (var i = 0; i < 3; i++)
        {
            var z = -24f + 14f * i;
            Flat(scene, parent, "ArrowStem", new Vector3(x, LineY, z), new Vector2(0.35f, 1.6f), RoadLine);
            for (var side = -1; side <= 1; side += 2)
            {
                // The two barbs meet at the tip, ahead of the stem.
                var barb = Flat(scene, parent, "ArrowBarb", new Vector3(x + side * 0.3f, LineY, z + 0.75f), new Vector2(0.3f, 1f), RoadLine);
                barb.Transform.LocalRotation = MathUtil.Euler(0f, -side * 40f, 0f);
            }
        }
    }

    private static void Props(Scene scene, Transform parent)
    {
        var west = -RestaurantLayout.HalfWidth - 2.2f;
        for (var i = 0; i < 3; i++) Bush(scene, parent, new Vector3(west, 0f, -12f + 12f * i), 1.3f + 0.2f * (i % 2));
        for (var i = 0; i < 3; i++) Bush(scene, parent, new Vector3(-10f + 10f * i, 0f, RestaurantLayout.HalfDepth + 2.2f), 1.2f + 0.2f * ((i + 1) % 2));
        Tree(scene, parent, new Vector3(-22f, 0f, -8f));
        Tree(scene, parent, new Vector3(-23f, 0f, 9f));
        Tree(scene, parent, new Vector3(-6f, 0f, 25f));
        Tree(scene, parent, new Vector3(9f, 0f, 26f));
        Tree(scene, parent, new Vector3(26f, 0f, -6f));
        Tree(scene, parent, new Vector3(26f, 0f, 14f));
        // On the pavement, clear of the door and the customers' way in and out.
        Lamp(scene, parent, new Vector3(-9f, 0f, PavementFar + 1f));
        Lamp(scene, parent, new Vector3(9f, 0f, PavementFar + 1f));
        Bench(scene, parent, new Vector3(-13f, 0f, PavementFar + 1.2f));
        Planter(scene, parent, new Vector3(-5.5f, 0f, FrontWall - 0.9f));
        Planter(scene, parent, new Vector3(5.5f, 0f, FrontWall - 0.9f));
        MenuBoard(scene, parent, new Vector3(RestaurantLayout.DriveThruLaneX + LaneHalf + 1.1f, 0f, -8f));
    }

    private static SceneObject Flat(Scene scene, Transform parent, string name, Vector3 at, Vector2 size, Rgba colour)
    {
        var o = ShapeKit.Child(scene, name, parent, at);
        // Unlit, like the floor: lying face up, it shows its own colour either way and costs less to draw.
        ShapeKit.Add(o, ShapeKind.Plane, new Vector3(size.X, 0.01f, size.Y), Vector3.Zero, colour).Unlit = true;
        return o;
    }

    private static void Bush(Scene scene, Transform parent, Vector3 at, float size)
    {
        var bush = ShapeKit.Child(scene, "Bush", parent, at);
        // Leaves are cones wherever they grow: one draw call for every bush and tree in view.
        ShapeKit.Add(bush, ShapeKind.Cone, new Vector3(size * 1.2f, size, size * 1.2f), new Vector3(0f, size * 0.5f, 0f), Leaf);
    }

    /// <summary>A fir: a short trunk under two cones of leaves.</summary>
    private static void Tree(Scene scene, Transform parent, Vector3 at)
    {
        var tree = ShapeKit.Child(scene, "Tree", parent, at);
        ShapeKit.Add(tree, ShapeKind.Box, new Vector3(0.4f, 1f, 0.4f), new Vector3(0f, 0.5f, 0f), Bark);
        ShapeKit.Add(ShapeKit.Child(scene, "Crown", tree.Transform, Vector3.Zero), ShapeKind.Cone, new Vector3(2.6f, 2.2f, 2.6f), new Vector3(0f, 1.9f, 0f), Leaf);
        ShapeKit.Add(ShapeKit.Child(scene, "Top", tree.Transform, Vector3.Zero), ShapeKind.Cone, new Vector3(1.9f, 1.8f, 1.9f), new Vector3(0f, 3.1f, 0f), Leaf);
    }

    private static void Lamp(Scene scene, Transform parent, Vector3 at)
    {
        var lamp = ShapeKit.Child(scene, "Lamp", parent, at);
        ShapeKit.Add(lamp, ShapeKind.Cylinder, new Vector3(0.14f, 2.6f, 0.14f), new Vector3(0f, 1.3f, 0f), Metal);
        ShapeKit.Add(ShapeKit.Child(scene, "Light", lamp.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.4f, 0.36f, 0.4f), new Vector3(0f, 2.75f, 0f), Light).Unlit = true;
    }

    private static void Bench(Scene scene, Transform parent, Vector3 at)
    {
        var bench = ShapeKit.Child(scene, "Bench", parent, at);
        ShapeKit.Add(bench, ShapeKind.Box, new Vector3(2f, 0.1f, 0.5f), new Vector3(0f, 0.45f, 0f), Bark);
        ShapeKit.Add(ShapeKit.Child(scene, "Back", bench.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(2f, 0.4f, 0.08f), new Vector3(0f, 0.75f, -0.24f), Bark);
        ShapeKit.Add(ShapeKit.Child(scene, "Legs", bench.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(1.8f, 0.4f, 0.4f), new Vector3(0f, 0.2f, 0f), Metal);
    }

    private static void Planter(Scene scene, Transform parent, Vector3 at)
    {
        var planter = ShapeKit.Child(scene, "Planter", parent, at);
        // In the walls' brick colour.
        ShapeKit.Add(planter, ShapeKind.Box, new Vector3(1.6f, 0.5f, 0.8f), new Vector3(0f, 0.25f, 0f), RestaurantScene.WallColour);
        for (var i = 0; i < 2; i++)
            ShapeKit.Add(ShapeKit.Child(scene, "Plant", planter.Transform, new Vector3(i * 0.7f - 0.35f, 0f, 0f)), ShapeKind.Cone, new Vector3(0.6f, 0.7f, 0.6f), new Vector3(0f, 0.85f, 0f), Leaf);
    }

    private static void MenuBoard(Scene scene, Transform parent, Vector3 at)
    {
        var board = ShapeKit.Child(scene, "MenuBoard", parent, at);
        board.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        ShapeKit.Add(board, ShapeKind.Box, new Vector3(0.12f, 1f, 0.12f), new Vector3(0f, 0.5f, 0f), Metal);
        ShapeKit.Add(ShapeKit.Child(scene, "Panel", board.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(1.6f, 1f, 0.12f), new Vector3(0f, 1.45f, 0f), Metal);
        ShapeKit.Add(ShapeKit.Child(scene, "Menu", board.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(1.3f, 0.7f, 0.02f), new Vector3(0f, 1.45f, 0.07f), Light).Unlit = true;
    }
}
