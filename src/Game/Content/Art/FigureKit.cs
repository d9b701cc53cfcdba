using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Characters;

namespace Game.Content.Art;

/// <summary>
/// The one place figures are built: the player's figure and the small figures of customers, workers, chefs and
/// cashiers, each with a face (eyes and a smile) and an outfit. Every figure faces +Z. Limbs hang from pivots at
/// their joints so the poser bends them. A full restaurant draws dozens of these, so the small figure is kept to
/// few corners and triangles: plain cylinders for limbs, and a face of flat quads.
/// </summary>
public static class FigureKit
{
    /// <summary>Leg and arm lengths of the player's figure, in its own (unscaled) space.</summary>
    public const float PlayerLegLength = 0.76f;
    public const float PlayerArmLength = 0.85f;
    public const float PlayerScale = 1.1f;

    /// <summary>Head size of the small figure and its centre above the body's pivot.</summary>
    public const float HeadSize = 0.32f;
    private const float HeadAbove = 0.55f;

    public static readonly Rgba EyeColour = Rgba.FromHex("2B211C");
    public static readonly Rgba DefaultSkin = Rgba.FromHex("F1C27D");
    public static readonly Rgba DefaultLegs = Rgba.FromHex("2E3A59");
    public static readonly Rgba ChefWhite = Rgba.FromHex("F7F7F2");
    // Shared by many figures: each colour of a kind of shape is one more draw call a frame.
    public static readonly Rgba LegsBrown = Rgba.FromHex("5D4A36");
    public static readonly Rgba LegsDenim = Rgba.FromHex("4E6E8E");
    public static readonly Rgba HairBrown = Rgba.FromHex("3B2A1E");
    public static readonly Rgba HairBlack = Rgba.FromHex("17171A");
    public static readonly Rgba HairBlond = Rgba.FromHex("E5C16A");
    public static readonly Rgba TieRed = Rgba.FromHex("C0392B");

    /// <summary>Staff: skin and dark trousers under a top of <paramref name="top"/>.</summary>
    public static Outfit Uniform(Rgba top) => new(DefaultSkin, top, DefaultLegs);

    // ---- The player ----

    /// <summary>The player's figure under a "Model" object: legs, body, apron, arms, head with a face and a red cap,
    /// facing +Z. Legs hang from hip pivots ("HipLeft", "HipRight"), arms from shoulder pivots ("ShoulderLeft",
    /// "ShoulderRight"), and the upper body sits on a "Torso" pivot at the hips, so the poser bends them at their joints.</summary>
    public static Transform Player(Scene scene, Transform parent)
    {
        var model = new SceneObject(scene, "Model", parent).Transform;
        model.LocalScale = new Vector3(PlayerScale);
        var shirt = new Rgba(246, 184, 62);
        var cap = new Rgba(214, 58, 48);
        var trousers = new Rgba(52, 62, 96);
        var skin = new Rgba(244, 204, 164);
        var torso = Pivot(scene, model, "Torso", new Vector3(0f, PlayerLegLength, 0f));
        var up = new Vector3(0f, -PlayerLegLength, 0f);
        for (var side = -1; side <= 1; side += 2)
        {
            var hip = Pivot(scene, model, side < 0 ? "HipLeft" : "HipRight", new Vector3(side * 0.22f, PlayerLegLength, 0f));
            ShapeKit.Part(scene, hip, side < 0 ? "LegLeft" : "LegRight", ShapeKind.Cylinder, new Vector3(0f, -PlayerLegLength * 0.5f, 0f), new Vector3(0.32f, PlayerLegLength, 0.32f), trousers);
            // The arm hangs 12 degrees out from its shoulder.
            var shoulder = Pivot(scene, torso, side < 0 ? "ShoulderLeft" : "ShoulderRight", new Vector3(side * 0.537f, 1.61f, 0f) + up);
            shoulder.LocalRotation = MathUtil.Euler(0f, 0f, side * 12f);
            ShapeKit.Part(scene, shoulder, side < 0 ? "ArmLeft" : "ArmRight", ShapeKind.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.26f, PlayerArmLength, 0.26f), shirt);
        }
        ShapeKit.Part(scene, torso, "Body", ShapeKind.Capsule, new Vector3(0f, 1.2f, 0f) + up, new Vector3(0.95f, 1.15f, 0.8f), shirt);
        ShapeKit.Part(scene, torso, "Apron", ShapeKind.Box, new Vector3(0f, 1.0f, 0.38f) + up, new Vector3(0.72f, 0.62f, 0.1f), Rgba.White);
        var head = Pivot(scene, torso, "Head", new Vector3(0f, 2.08f, 0f) + up);
        ShapeKit.Part(scene, head, "Face", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.72f), skin);
        Face(scene, head, 0.72f);
        ShapeKit.Part(scene, head, "Cap", ShapeKind.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.76f, 0.22f, 0.76f), cap);
        ShapeKit.Part(scene, head, "Brim", ShapeKind.Box, new Vector3(0f, 0.23f, 0.42f), new Vector3(0.56f, 0.06f, 0.38f), cap);
        return model;
    }

    // ---- Small figures ----

    /// <summary>A small figure: body, head with a face, and limbs that pivot at their joints ("Body", "Head",
    /// "LeftArm", "RightArm", "LeftLeg", "RightLeg"), posed from its animator by a <see cref="FigurePoser"/> whose
    /// work loop follows <paramref name="workParameter"/>. <paramref name="rides"/> lets power-up rides lift it.</summary>
    public static Animator Figure(Scene scene, string name, Transform parent, Vector3 at, Outfit outfit, string workParameter, bool rides = false)
    {
        var root = new SceneObject(scene, name, parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;
        var body = ShapeKit.Part(scene, t, "Body", ShapeKind.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.45f, 0.7f, 0.35f), outfit.Top).Transform;
        var head = ShapeKit.Part(scene, body, "Head", ShapeKind.Sphere, new Vector3(0f, HeadAbove, 0f), new Vector3(HeadSize), outfit.Skin).Transform;
        Face(scene, head, HeadSize);
        if (outfit.Hair is { } hair) Hair(scene, head, hair, outfit.LongHair);
        var arms = outfit.Arms ?? outfit.Skin;
        Limb(scene, body, "LeftArm", new Vector3(-0.28f, 0.25f, 0f), new Vector3(0.12f, 0.5f, 0.12f), arms);
        Limb(scene, body, "RightArm", new Vector3(0.28f, 0.25f, 0f), new Vector3(0.12f, 0.5f, 0.12f), arms);
        Limb(scene, t, "LeftLeg", new Vector3(-0.12f, 0.6f, 0f), new Vector3(0.15f, 0.6f, 0.15f), outfit.Legs);
        Limb(scene, t, "RightLeg", new Vector3(0.12f, 0.6f, 0f), new Vector3(0.15f, 0.6f, 0.15f), outfit.Legs);
        var animator = CharacterAnimation.Setup(root.AddComponent<Animator>());
        root.AddComponent<FigurePoser>(p =>
        {
            p.Animator = animator;
            CharacterAnimation.Configure(p, rides);
            p.WorkParameter = workParameter;
        });
        return animator;
    }

    /// <summary>A staff figure in a plain uniform top.</summary>
    public static Animator Figure(Scene scene, string name, Transform parent, Vector3 at, Rgba top, string workParameter, bool rides = false) =>
        Figure(scene, name, parent, at, Uniform(top), workParameter, rides);

    /// <summary>The HR room's manager standing behind the desk, facing into the room: a blue suit and a red tie.</summary>
    public static Animator HrManager(Scene scene, Transform parent)
    {
        var outfit = new Outfit(Rgba.FromHex("E0AC69"), Rgba.FromHex("1F77B4"), DefaultLegs, HairBrown);
        var figure = Figure(scene, "Figure", parent, Vector3.Zero, outfit, "Work");
        figure.Transform.LocalScale = new Vector3(1.1f);
        figure.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        var body = figure.Transform.Find("Body")!;
        ShapeKit.Part(scene, body, "Tie", ShapeKind.Box, new Vector3(0f, 0.12f, 0.17f), new Vector3(0.07f, 0.3f, 0.04f), TieRed);
        // The manager stands still behind the desk: unposed, it is drawn with the room's still shapes.
        figure.GetComponent<FigurePoser>()!.Enabled = false;
        figure.Enabled = false;
        return figure;
    }

    // The limb's object sits at the joint; its shape hangs below it.
    private static void Limb(Scene scene, Transform parent, string name, Vector3 joint, Vector3 size, Rgba colour) =>
        ShapeKit.Add(ShapeKit.Child(scene, name, parent, joint), ShapeKind.Cylinder, size, new Vector3(0f, -size.Y * 0.5f, 0f), colour);

    // ---- Pieces ----

    /// <summary>Two eyes and a smile on the front (+Z) of a round head of <paramref name="size"/>: flat quads just
    /// before the head's surface, two triangles each, seen from the front only.</summary>
    public static void Face(Scene scene, Transform head, float size)
    {
        var r = size * 0.5f;
        for (var side = -1; side <= 1; side += 2)
            FacePart(scene, head, side < 0 ? "EyeLeft" : "EyeRight", new Vector3(side * r * 0.38f, r * 0.14f, r * 0.97f), new Vector2(r * 0.2f, r * 0.3f), EyeColour);
        FacePart(scene, head, "Mouth", new Vector3(0f, -r * 0.34f, r * 0.95f), new Vector2(r * 0.42f, r * 0.1f), EyeColour);
    }

    // A quad standing up in the head's XY plane, facing +Z.
    private static void FacePart(Scene scene, Transform head, string name, Vector3 at, Vector2 size, Rgba colour)
    {
        var part = ShapeKit.Child(scene, name, head, at);
        part.Transform.LocalRotation = FaceForward;
        ShapeKit.Add(part, ShapeKind.Plane, new Vector3(size.X, 0.01f, size.Y), Vector3.Zero, colour);
    }

    private static readonly Quaternion FaceForward = MathUtil.Euler(90f, 0f, 0f);

    /// <summary>Hair over the top and back of the head: a cap of hair, longer at the back for <paramref name="long"/>.</summary>
    public static void Hair(Scene scene, Transform head, Rgba colour, bool @long)
    {
        ShapeKit.Part(scene, head, "Hair", ShapeKind.Cylinder, new Vector3(0f, HeadSize * 0.3f, -HeadSize * 0.06f), new Vector3(HeadSize * 1.06f, HeadSize * 0.4f, HeadSize * 1.04f), colour);
        if (@long)
            ShapeKit.Part(scene, head, "HairBack", ShapeKind.Cylinder, new Vector3(0f, -HeadSize * 0.12f, -HeadSize * 0.34f), new Vector3(HeadSize * 0.95f, HeadSize * 0.75f, HeadSize * 0.34f), colour);
    }

    /// <summary>A cap with a peak over the face: the staff's uniform cap.</summary>
    public static SceneObject Cap(Scene scene, Transform head, string name, Rgba colour, float height = 0.12f)
    {
        var cap = ShapeKit.Child(scene, name, head, new Vector3(0f, 0.15f, 0f));
        ShapeKit.Add(cap, ShapeKind.Cylinder, new Vector3(0.34f, height, 0.34f), Vector3.Zero, colour);
        // A cylinder like the cap, so the peak shares the cap's draw call.
        ShapeKit.Add(ShapeKit.Child(scene, "Peak", cap.Transform, Vector3.Zero), ShapeKind.Cylinder, new Vector3(0.26f, 0.03f, 0.2f), new Vector3(0f, -height * 0.4f, 0.17f), colour);
        return cap;
    }

    /// <summary>A chef's toque: a band and a puffed crown, taller with the level; the top levels wear the trim colour.</summary>
    public static SceneObject ChefHat(Scene scene, Transform head, int level, Rgba colour)
    {
        var hat = ShapeKit.Child(scene, "Hat", head, new Vector3(0f, 0.16f, 0f));
        var height = 0.14f + 0.05f * level;
        ShapeKit.Add(hat, ShapeKind.Cylinder, new Vector3(0.3f, height, 0.3f), new Vector3(0f, height * 0.5f, 0f), colour);
        ShapeKit.Add(ShapeKit.Child(scene, "Puff", hat.Transform, Vector3.Zero), ShapeKind.Cylinder, new Vector3(0.38f, 0.1f, 0.38f), new Vector3(0f, height + 0.03f, 0f), colour);
        return hat;
    }

    /// <summary>An apron on the front of a small figure's body.</summary>
    public static SceneObject Apron(Scene scene, Transform body, string name, Rgba colour, float length = 0.5f) =>
        ShapeKit.Part(scene, body, name, ShapeKind.Box, new Vector3(0f, -0.06f, 0.17f), new Vector3(0.36f, length, 0.05f), colour).SceneObject;

    /// <summary>A soft round shadow on the floor under a figure: a flat cone, a disc with half a cylinder's triangles.</summary>
    public static SceneObject BlobShadow(Scene scene, Transform parent)
    {
        var o = ShapeKit.Child(scene, "BlobShadow", parent, new Vector3(0f, 0.01f, 0f));
        ShapeKit.Add(o, ShapeKind.Cone, new Vector3(0.7f, 0.01f, 0.7f), Vector3.Zero, new Rgba(0, 0, 0, 90)).Unlit = true;
        return o;
    }

    private static Transform Pivot(Scene scene, Transform parent, string name, Vector3 position) =>
        ShapeKit.Child(scene, name, parent, position).Transform;
}
