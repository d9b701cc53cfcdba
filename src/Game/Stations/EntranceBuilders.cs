/*
 * Assembles three stations as trees of scene objects. Each station has a short form that takes its
 * place from RestaurantLayout and a long form that does the work: it makes a root, hangs the parts
 * under it and adds the station handler last, so the handler can be given references to finished
 * parts. The two rooms share RoomZone and RoomLook, while the entrance connects two leaves and two
 * trigger volumes through a DoorHandler. No state is kept between calls, so calling a builder
 * twice makes two stations.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Content.Art;

namespace Game.Stations;

/// <summary>
/// Builds the entrance (with its double door, the wall that closes the way in until it is built, the arch, the dance
/// spot and the confetti), the HR room with its manager and the player office, at their places of the layout.
/// Each root carries its station handler, so the unlockers placed under it push their levels into it.
/// </summary>
public static class EntranceBuilders
{
    private static readonly Rgba Trim = new(246, 240, 228);
    private static readonly Rgba Arch = new(200, 60, 52);
    private static readonly Rgba Leaf = new(150, 200, 220, 200);
    private static readonly Rgba RoomFloor = new(170, 200, 230);
    private static readonly Rgba OfficeFloor = new(200, 180, 230);
    private static readonly Rgba Desk = new(130, 90, 60);
    private static readonly Rgba Wall = new(196, 112, 84);

    public const float DoorLeafAngle = 90f;

    /// <summary>
    /// The layout position is applied as a local position, so it is the world position only under a
    /// parent at the origin, or with no parent.
    /// </summary>
    public static EntranceHandler BuildEntrance(Scene scene, Transform? parent = null) =>
        BuildEntrance(scene, RestaurantLayout.Entrance, RestaurantLayout.EntranceWidth, parent);

    public static EntranceHandler BuildEntrance(Scene scene, Vector3 at, float width, Transform? parent = null)
    {
        var root = new SceneObject(scene, "EntranceStation", parent);
        // Only the position is set. DoorHandler turns the leaves to world yaws with 0 as closed,
        // so a rotated root would leave the closed leaves out of line with the doorway.
        root.Transform.LocalPosition = at;
        var t = root.Transform;

        // First solid among the children: the wall across the doorway.
        var blocker = ShapeKit.Child(scene, "Blocker", t, Vector3.Zero);
        blocker.AddComponent<BoxCollider>(b => { b.Size = new Vector3(width, 2f, RestaurantLayout.WallThickness); b.Center = new Vector3(0f, 1f, 0f); });

        var art = ShapeKit.Child(scene, "ArtHolder", t, Vector3.Zero);
        ShapeKit.Part(scene, art.Transform, "ArchTop", ShapeKind.Box, new Vector3(0f, 2.4f, 0f), new Vector3(width + 1.2f, 0.5f, 0.7f), Arch);
        // With width 4 this post is centred at x -2.35 and spans -2.6 to -2.1, just clear of the
        // opening's edge at -2. The top piece, 5.2 wide, ends flush with the outer faces of both
        // posts.
        ShapeKit.Part(scene, art.Transform, "ArchLeft", ShapeKind.Box, new Vector3(-width / 2f - 0.35f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.7f), Trim);
        ShapeKit.Part(scene, art.Transform, "ArchRight", ShapeKind.Box, new Vector3(width / 2f + 0.35f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.7f), Trim);
        art.SetActive(false);

        var doorObj = ShapeKit.Child(scene, "Door", t, Vector3.Zero);
        var half = width / 2f;
        // The leaf object sits on the doorway's edge and acts as the hinge; its glass is shifted
        // half a leaf inwards. With width 4 the hinges are at x -2 and 2, and the two panels, each
        // 2 wide, meet at 0.
        var left = ShapeKit.Child(scene, "LeafLeft", doorObj.Transform, new Vector3(-half, 0f, 0f));
        ShapeKit.Part(scene, left.Transform, "Glass", ShapeKind.Box, new Vector3(half / 2f, 1f, 0f), new Vector3(half, 2f, 0.1f), Leaf);
        var right = ShapeKit.Child(scene, "LeafRight", doorObj.Transform, new Vector3(half, 0f, 0f));
        ShapeKit.Part(scene, right.Transform, "Glass", ShapeKind.Box, new Vector3(-half / 2f, 1f, 0f), new Vector3(half, 2f, 0.1f), Leaf);
        // The volumes span z -3.5 to 0 and 0 to 3.5, meeting at the door. A character walking
        // through touches the second before leaving the first, so enterCount goes 1, 2, 1, 0 and
        // the door stays open until the end. Both must be under doorObj when DoorHandler's Awake
        // searches for them, since a volume without a handler ignores everyone.
        AddVolume(scene, doorObj.Transform, "OutsideVolume", new Vector3(0f, 1f, -1.75f), width, DoorState.Enter);
        AddVolume(scene, doorObj.Transform, "InsideVolume", new Vector3(0f, 1f, 1.75f), width, DoorState.Exit);
        // Inwards is +Z: the left leaf (reaching +X from its hinge) turns by -90, the right one by +90; outwards the reverse.
        doorObj.AddComponent<DoorHandler>(d => d.doors = new[]
        {
            new Door(left, -DoorLeafAngle, DoorLeafAngle),
            new Door(right, DoorLeafAngle, -DoorLeafAngle),
        });

        var snap = ShapeKit.Child(scene, "DanceSpot", t, new Vector3(0f, 0f, 5f));
        snap.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        var confetti = ShapeKit.Child(scene, "Confetti", t, new Vector3(0f, 3.5f, 5f));
        var burst = confetti.AddComponent<ParticleBurst>(p =>
        {
            p.Count = 24;
            p.Lifetime = 1.4f;
            p.Speed = 4f;
            p.Gravity = 3f;
            p.StartColour = Rgba.FromHex("FF5AA0");
            p.EndColour = Rgba.FromHex("5AD2FF").WithAlpha(0f);
        });
        confetti.AddComponent<ConfettiShower>(c => c.burst = burst);
        // ConfettiShower repeats its burst from OnEnable and cancels it in OnDisable, so showing
        // or hiding this object is the switch. Bursts come every 0.6 s and last 1.4 s, so they
        // overlap while it is shown.
        confetti.SetActive(false);

        return root.AddComponent<EntranceHandler>(e =>
        {
            e.artHolder = art;
            e.snapPoint = snap;
            e._confettis = confetti;
        });
    }

    private static void AddVolume(Scene scene, Transform door, string name, Vector3 at, float width, DoorState target)
    {
        var v = ShapeKit.Child(scene, name, door, Vector3.Zero);
        v.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(width, 2f, 3.5f); b.Center = at; });
        v.AddComponent<DoorTriggerHandler>(d => d.doorTargetState = target);
    }

    /// <summary>Zone of a room: beside the unlocker (which stands 2.4 to the room's left), so buying the room from the
    /// unlocker does not open the screen at once.</summary>
    private static void RoomZone(SceneObject root) =>
        root.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3f, 1.5f, 3.5f); b.Center = new Vector3(0.6f, 0.75f, 0f); });

    /// <summary>
    /// Called twice per room with the same measurements, so both looks fill the same space and only
    /// the one not hidden is active after building. The floor ends at x 2.4, where the back wall
    /// begins.
    /// </summary>
    private static SceneObject RoomLook(Scene scene, Transform parent, string name, Rgba floor, bool hidden)
    {
        var look = ShapeKit.Child(scene, name, parent, Vector3.Zero);
        ShapeKit.Part(scene, look.Transform, "Floor", ShapeKind.Plane, new Vector3(0.6f, 0.02f, 0f), new Vector3(3.6f, 1f, 4f), floor);
        // The desk and the back wall stand solid while the room is there.
        Solids.Under(ShapeKit.Part(scene, look.Transform, "Desk", ShapeKind.Box, new Vector3(1.4f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 1.8f), Desk));
        Solids.Under(ShapeKit.Part(scene, look.Transform, "BackWall", ShapeKind.Box, new Vector3(2.5f, 0.6f, 0f), new Vector3(0.2f, 1.2f, 4f), Wall));
        if (hidden) look.SetActive(false);
        return look;
    }

    public static HrRoomHandler BuildHrRoom(Scene scene, Transform? parent = null) => BuildHrRoom(scene, RestaurantLayout.HrRoom, parent);

    public static HrRoomHandler BuildHrRoom(Scene scene, Vector3 at, Transform? parent = null)
    {
        var root = new SceneObject(scene, "HrRoom", parent);
        root.Transform.LocalPosition = at;
        RoomZone(root);
        var popUp = RoomLook(scene, root.Transform, "HrRoomUnlockable", RoomFloor, hidden: true);
        var lasting = RoomLook(scene, root.Transform, "HrRoomStatic", RoomFloor, hidden: false);
        // A child of the root rather than of either look, so switching looks does not hide the
        // manager. At x 2 the figure stands between the desk, which ends at 1.8, and the wall at
        // 2.4.
        var manager = ShapeKit.Child(scene, "HrManager", root.Transform, new Vector3(2f, 0f, 0f));
        FigureKit.HrManager(scene, manager.Transform);
        return root.AddComponent<HrRoomHandler>(h =>
        {
            h.mainHrRoomUnlockable = popUp;
            h.mainHrRoomStatic = lasting;
            h.hrManager = manager;
        });
    }

    public static PlayerRoomHandler BuildPlayerOffice(Scene scene, Transform? parent = null) =>
        BuildPlayerOffice(scene, RestaurantLayout.PlayerOffice, parent);

    public static PlayerRoomHandler BuildPlayerOffice(Scene scene, Vector3 at, Transform? parent = null)
    {
        var root = new SceneObject(scene, "PlayerOffice", parent);
        root.Transform.LocalPosition = at;
        RoomZone(root);
        var popUp = RoomLook(scene, root.Transform, "PlayerOfficeUnlockable", OfficeFloor, hidden: true);
        var lasting = RoomLook(scene, root.Transform, "PlayerOfficeStatic", OfficeFloor, hidden: false);
        return root.AddComponent<PlayerRoomHandler>(h =>
        {
            h.mainPlayerRoom = popUp;
            h.mainPlayerRoomStatic = lasting;
        });
    }
}
