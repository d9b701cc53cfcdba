/*
 * Builds the restaurant scene on its own, without a played game, and checks the geometry and
 * wiring its builder must keep: camera, floor, walls, player, paying zones, canvases and cash
 * piles. xUnit makes a new instance for each test, so the constructor loads a fresh scene and runs
 * one frame, and Dispose unloads it. Tests that need time to pass step further frames by hand.
 * Many checks take world points or boxes from layout constants and component figures, so they
 * follow when those are changed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Content;

using TestSupport;

namespace Game.Tests.Scenes;

public sealed class RestaurantSceneTests : IDisposable
{
    private readonly Scene _scene;

    /// <summary>
    /// The screen size is set before loading, as the camera and interface depend on it. One frame
    /// then runs so that the tests see a scene that has started, not one merely built.
    /// </summary>
    public RestaurantSceneTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        _scene = HostedScenes.Load(RestaurantScene.SceneName, RestaurantScene.Build);
        _scene.Frame(0.016f);
    }

    /// <summary>
    /// Runs after each test, passed or failed, so that objects and static lookups such as
    /// Camera.Main do not carry over into the next scene.
    /// </summary>
    public void Dispose() => _scene.Unload();

    [Fact]
    public void The_main_camera_looks_down_at_the_player_from_the_front()
    {
        // 120 frames of 0.016 make about 1.9 seconds, so a camera that eases into place is judged
        // where it comes to rest.
        for (var i = 0; i < 120; i++) _scene.Frame(0.016f);
        var camera = Camera.Main;
        Assert.NotNull(camera);
        Assert.Equal(Camera.MainCameraTag, camera.SceneObject.Tag);
        // Forward has length one, so its Y is minus the sine of the downward angle: a Y of -0.766
        // gives about 50 degrees.
        var pitch = MathF.Asin(-camera.Transform.Forward.Y) * MathUtil.Rad2Deg;
        Assert.InRange(pitch, 30f, 75f);
        Assert.True(camera.Transform.Forward.Z > 0f);
        var player = _scene.FindWithTag(RestaurantScene.PlayerTag)!;
        // Viewport X and Y run from 0 to 1, so the player must be in the middle three fifths of
        // the picture. Z is the depth, checked because a point behind the camera can also land
        // inside that range.
        var v = camera.WorldToViewportPoint(player.Transform.Position);
        Assert.True(v.X is > 0.2f and < 0.8f && v.Y is > 0.2f and < 0.8f && v.Z > camera.NearClip, $"player at {v}");
    }

    [Fact]
    public void The_floor_is_two_tone_tiles_covering_the_restaurant()
    {
        var shapes = _scene.FindObject("Tiles")!.GetComponentsInChildren<Shape>();
        // The light colour is one sheet under the whole floor, and only the dark tiles are
        // separate shapes.
        var sheet = Assert.Single(shapes, t => t.Colour == RestaurantScene.TileLight);
        Assert.Equal(RestaurantScene.FloorWidth * RestaurantScene.FloorDepth, sheet.Size.X * sheet.Size.Z, 1);
        // The sheet lies just below the dark tiles at height 0; at the same height the two
        // surfaces would flicker through each other.
        Assert.InRange(sheet.Transform.Position.Y, -0.02f, -0.001f);
        var dark = shapes.Where(t => t != sheet).ToList();
        Assert.All(dark, t => Assert.Equal(RestaurantScene.TileDark, t.Colour));
        Assert.All(dark, t => Assert.Equal(0f, t.Transform.Position.Y));
        // A checker: dark tiles cover half the floor and no two share an edge.
        Assert.Equal(RestaurantScene.FloorWidth * RestaurantScene.FloorDepth / 2f, dark.Sum(t => t.Size.X * t.Size.Z), 1);
        // Floor comes before the cast because a cast alone rounds towards zero: centres at -0.5
        // and 0.5 tiles belong to cells -1 and 0, but would both become 0.
        var cells = dark.Select(t => ((int)MathF.Floor(t.Transform.Position.X / RestaurantScene.TileSize), (int)MathF.Floor(t.Transform.Position.Z / RestaurantScene.TileSize))).ToHashSet();
        // The set drops duplicates, so equal counts prove that no two dark tiles lie in the same
        // cell.
        Assert.Equal(dark.Count, cells.Count);
        // Looking one cell along X and one along Z is enough, since a neighbour on the other side
        // is found from that neighbour's own cell.
        Assert.DoesNotContain(cells, c => cells.Contains((c.Item1 + 1, c.Item2)) || cells.Contains((c.Item1, c.Item2 + 1)));
    }

    [Fact]
    public void Low_walls_close_the_floor_except_for_the_entrance_gap_at_the_front()
    {
        var walls = _scene.FindObject("Walls")!.GetComponentsInChildren<Shape>();
        // Takes the point into each wall's unit space, where the box reaches 0.5 from its centre
        // on each axis, so walls of different sizes share one test.
        bool Blocked(Vector3 p) => walls.Any(w =>
        {
            var local = Vector3.Transform(p, Matrix4x4.Invert(w.DrawMatrix, out var inv) ? inv : Matrix4x4.Identity);
            return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
        });
        // Half sizes: x and z are the floor's edges, and adding t reaches the middle of a wall
        // standing just outside them.
        const float x = RestaurantScene.FloorWidth / 2f, z = RestaurantScene.FloorDepth / 2f, t = RestaurantScene.WallThickness / 2f;
        // Crossing the wall line at half height: closed at the back and sides and beside the entrance, open in its middle.
        Assert.True(Blocked(new Vector3(0f, 0.5f, z + t)));
        Assert.True(Blocked(new Vector3(-x - t, 0.5f, 3f)));
        Assert.True(Blocked(new Vector3(x + t, 0.5f, -3f)));
        Assert.True(Blocked(new Vector3(RestaurantScene.EntranceWidth / 2f + 1f, 0.5f, -z - t)));
        Assert.False(Blocked(new Vector3(0f, 0.5f, -z - t)));
        // The gap must be open nearly to its sides, not only in the middle. With an entrance 4
        // wide, x = 1.4 must be free while x = 3 is walled.
        Assert.False(Blocked(new Vector3(RestaurantScene.EntranceWidth / 2f - 0.6f, 0.5f, -z - t)));
        Assert.All(walls, w => Assert.True(w.Transform.Position.Y + w.Offset.Y + w.Size.Y / 2f <= RestaurantScene.WallHeight + 0.01f));
    }

    [Fact]
    public void The_player_is_a_figure_of_child_shapes_standing_on_the_floor()
    {
        var player = _scene.FindWithTag(RestaurantScene.PlayerTag);
        Assert.NotNull(player);
        Assert.Null(player.GetComponent<Shape>());
        var parts = player.GetComponentsInChildren<Shape>();
        foreach (var name in new[] { "Body", "Face", "Cap", "ArmLeft", "ArmRight" })
            Assert.Contains(parts, p => p.Name == name);
        Assert.Contains(parts, p => p.Kind == ShapeKind.Capsule);
        Assert.Contains(parts, p => p.Kind == ShapeKind.Sphere);
        // A part's underside is its centre less half its height in world scale: a part 0.2 high at
        // Y 0.1 ends at 0. The lowest must be at 0, or the figure floats or sinks.
        var lowest = parts.Min(p => p.Transform.Position.Y - p.Size.Y * p.Transform.LossyScale.Y / 2f);
        Assert.Equal(0f, lowest, 2);
        var cap = parts.Single(p => p.Name == "Cap").Transform.Position.Y;
        Assert.InRange(cap, 2f, 4f);
    }

    [Fact]
    public void Upgrade_zones_stand_clear_of_every_pile_drop_zone_and_serving_spot()
    {
        // Standing at a pile must never pay for an upgrade as well.
        var zones = _scene.FindObjectsOfType<Engine.Physics.Collider>(includeInactive: true)
            .Where(c => c.IsTrigger && (c.GetComponent<Game.Items.ProductStorage>() != null || c.GetComponent<Game.Items.StackToStorageMover>() != null
                || c.GetComponent<Game.Stations.CashCounterHandler>() != null || c.GetComponent<Game.Stations.CashContainerHandler>() != null))
            .Select(c => (c, c.Bounds)).ToList();
        var unlockers = _scene.FindObjectsOfType<Game.Progression.Unlocker>(includeInactive: true);
        Assert.NotEmpty(zones);
        // An unlocker with a single level has nothing to upgrade, so its upgrade figures are left
        // out here.
        foreach (var u in unlockers.Where(u => u.NumberOfLevels > 1))
        {
            var size = u.upgradeUnlockerSize;
            var station = u.Transform.Parent!;
            // The zone's place is given relative to the station, so TransformPoint takes it into
            // the world, and FromCenter wants half sizes. Working from the figures and not from a
            // live collider makes the result the same whatever level the unlocker is at.
            var box = Engine.Physics.Aabb.FromCenter(station.TransformPoint(size.position + size.colliderCenter), size.colliderSize / 2f);
            foreach (var (zone, bounds) in zones)
                Assert.False(box.Intersects(bounds), $"{u.NodeID} upgrade zone overlaps {zone.SceneObject.Name} of {zone.Transform.Parent?.Name}");
        }
        // Nor may two paying zones share floor: one step would pay both.
        var boxes = unlockers.SelectMany(u => new[] { (u, "build", u.ulockingUnlockerSize), (u, "upgrade", u.upgradeUnlockerSize) })
            .Select(x => (x.u, x.Item2, box: Engine.Physics.Aabb.FromCenter(
                x.u.Transform.Parent!.TransformPoint(x.Item3.position + x.Item3.colliderCenter), x.Item3.colliderSize / 2f))).ToList();
        // Compares build and upgrade zones across different unlockers. The ordinal comparison
        // takes each pair of ids in one order only, and an unlocker's own two zones may overlap.
        foreach (var a in boxes)
            foreach (var b in boxes)
                if (a.u != b.u && string.CompareOrdinal(a.u.NodeID, b.u.NodeID) < 0)
                    Assert.False(a.box.Intersects(b.box), $"{a.u.NodeID} {a.Item2} zone overlaps {b.u.NodeID} {b.Item2} zone");
    }

    [Fact]
    public void World_canvases_are_sized_like_the_things_they_label()
    {
        // World canvases are laid out in pixels: unscaled, a bubble would cover the restaurant.
        var canvases = _scene.FindObjectsOfType<Engine.UI.Canvas>(includeInactive: true)
            .Where(c => c.RenderMode == Engine.UI.CanvasRenderMode.WorldSpace).ToList();
        Assert.NotEmpty(canvases);
        foreach (var c in canvases)
        {
            // Pixels times world scale give world units: 200 pixels at a scale of 0.01 are 2
            // units. The X scale serves both sides, so the canvases are taken to be scaled evenly.
            var size = c.GetComponent<Engine.UI.RectElement>()!.SizeDelta * c.Transform.LossyScale.X;
            Assert.True(size.X is > 0.2f and < 6f && size.Y is > 0.2f and < 6f, $"{c.SceneObject.Name} under {c.Transform.Parent?.Name} is {size} world units");
        }
    }

    [Fact]
    public void A_new_game_shows_nothing_of_the_stations_not_built_yet()
    {
        // About half a second passes, so anything that appears or hides itself in the first frames
        // has done so.
        for (var i = 0; i < 30; i++) _scene.Frame(0.016f);
        var stations = _scene.FindObjectsOfType<Game.Stations.IUnlockerStation>(includeInactive: true)
            .Where(s => s.level == 0 && s is not Game.Stations.EntranceHandler) // the closed doors stand until it opens
            .Cast<Component>().ToList();
        Assert.NotEmpty(stations);
        foreach (var station in stations)
        {
            // Only active parts are fetched, and of those only shapes and world sprites can be
            // seen. Parts under an Unlocker are left out because the paying spot itself is meant
            // to show before the station is built.
            var shown = station.SceneObject.GetComponentsInChildren<Component>()
                .Where(c => c is Shape or Engine.Effects.WorldSprite && c.GetComponentInParent<Game.Progression.Unlocker>() == null
                    && c.Transform.LossyScale.X != 0f) // scaled to nothing is not seen
                .Select(c => c.SceneObject.Name + "/" + c.Transform.Parent?.Name).ToList();
            Assert.True(shown.Count == 0, $"{station.SceneObject.Name} shows {string.Join(", ", shown)}");
        }
    }

    [Fact]
    public void Every_station_that_takes_money_has_a_cash_pile_to_take_it_to()
    {
        var sellers = _scene.FindObjectsOfType<Game.Stations.CashCounterHandler>(true).Cast<Component>()
            .Concat(_scene.FindObjectsOfType<Game.Customers.TableHandler>(true))
            .Concat(_scene.FindObjectsOfType<Game.Customers.DriveThru.DriveThruManager>(true)).ToList();
        // One counter, eight tables and one drive-thru. Unbuilt ones are included, and the fixed
        // count keeps the loop below from passing on a short list; change it when the layout gains
        // or loses a seller.
        Assert.Equal(1 + 8 + 1, sellers.Count);
        foreach (var s in sellers)
            Assert.True(s.GetComponentInChildren<Game.Stations.CashContainerHandler>(true) != null, $"{s.SceneObject.Name} has no cash pile");
    }
}
