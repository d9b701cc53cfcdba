/*
 * Builds marker objects out of coloured primitives and world-space canvases, with the motion left
 * to components attached here. Flames and GuideArrow each build one simple marker, while OfferLook
 * assembles a whole floor offer: a body chosen by reward type, then the pad, timer ring and sign
 * that all types share. The private helpers Notes, Glove and Skate build pieces under whichever
 * parent they are given, which is how a pair gets split between Body and Lid. Sizes and offsets
 * are literal, so parts that touch depend on each other's numbers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Interface;

namespace Game.Content.Art;

/// <summary>The looks of the game's markers and pick-ups: the eating power-up's flames, the tutorial's arrow and the
/// reward offers on the floor (the power-up or cash they grant, on a pad, with a label and a ring that runs down
/// with the time the offer is left).</summary>
public static class MarkerModels
{
    public static readonly Rgba FlameRed = Rgba.FromHex("F2502A");
    public static readonly Rgba FlameOrange = Rgba.FromHex("FF9A1F");
    public static readonly Rgba FlameYellow = Rgba.FromHex("FFE15A");
    public static readonly Rgba ArrowColour = new(255, 140, 30, 255);
    public static readonly Rgba CashGreen = Rgba.FromHex("3FA34D");
    public static readonly Rgba NoteGreen = Rgba.FromHex("7BD38A");
    public static readonly Rgba Gold = Rgba.FromHex("F2C230");

    // ---- Flames ----

    /// <summary>A small fire of <paramref name="size"/> (its height): a red outer flame, an orange and a yellow core
    /// and two licks at the sides, unlit so they glow, flickering.</summary>
    public static SceneObject Flames(Scene scene, Transform parent, string name, Vector3 at, float size)
    {
        var fire = ShapeKit.Child(scene, name, parent, at);
        var s = size;
        // Heights are fractions of the size with the base kept at the fire's origin: the outer
        // cone is s tall and centred at 0.5 s, the middle one 0.76 s tall and centred at 0.38 s.
        // Change a height and its centre has to move by half as much.
        Flame(scene, fire.Transform, "Outer", new Vector3(0f, s * 0.5f, 0f), new Vector3(s * 0.6f, s, s * 0.6f), 0f, FlameRed);
        Flame(scene, fire.Transform, "Middle", new Vector3(0f, s * 0.38f, s * 0.05f), new Vector3(s * 0.44f, s * 0.76f, s * 0.44f), 0f, FlameOrange);
        Flame(scene, fire.Transform, "Core", new Vector3(0f, s * 0.26f, s * 0.1f), new Vector3(s * 0.26f, s * 0.5f, s * 0.26f), 0f, FlameYellow);
        // A positive tilt about Z leans the tip toward -X, so the left lick takes +24 degrees and
        // the right one -24 to make both point outward.
        Flame(scene, fire.Transform, "LickLeft", new Vector3(-s * 0.26f, s * 0.3f, 0f), new Vector3(s * 0.28f, s * 0.6f, s * 0.28f), 24f, FlameOrange);
        Flame(scene, fire.Transform, "LickRight", new Vector3(s * 0.26f, s * 0.26f, 0f), new Vector3(s * 0.24f, s * 0.5f, s * 0.24f), -24f, FlameRed);
        // Flicker rescales only direct children of its own object, so it goes on the fire's root
        // and every flame has to hang straight from that root.
        fire.AddComponent<Flicker>();
        return fire;
    }

    private static void Flame(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, float tilt, Rgba colour)
    {
        var part = ShapeKit.Child(scene, name, parent, at);
        part.Transform.LocalRotation = MathUtil.Euler(0f, 0f, tilt);
        ShapeKit.Add(part, ShapeKind.Cone, size, Vector3.Zero, colour).Unlit = true;
    }

    // ---- Tutorial arrow ----

    /// <summary>A downward arrow floating over its point, its tip at the object: a cone head under a round shaft.</summary>
    public static void GuideArrow(Scene scene, Transform arrow)
    {
        // The head is 0.9 tall and centred at 0.45, so once turned over its tip lies exactly at
        // the arrow's origin; placing the arrow therefore places its tip.
        var head = ShapeKit.Child(scene, "Head", arrow, new Vector3(0f, 0.45f, 0f));
        // Turned over, so the point is at the bottom; about as tall as it is wide and three times the shaft's width,
        // so seen from the camera's height it reads as an arrow's head and not as a disc.
        head.Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        ShapeKit.Add(head, ShapeKind.Cone, new Vector3(0.95f, 0.9f, 0.95f), Vector3.Zero, ArrowColour);
        // The shaft runs from 0.875 to 1.725 (centre 1.3, height 0.85), sinking 0.025 into the
        // head's wide end at 0.9 so that no gap shows.
        ShapeKit.Add(ShapeKit.Child(scene, "Shaft", arrow, Vector3.Zero), ShapeKind.Cylinder, new Vector3(0.32f, 0.85f, 0.32f), new Vector3(0f, 1.3f, 0f), ArrowColour);
    }

    // ---- Reward offers on the floor ----

    /// <summary>What a floor offer shows for its reward.</summary>
    public static string OfferLabel(RewardType type) => type switch
    {
        RewardType.CashBag => "CASH",
        RewardType.CashVault => "CASH VAULT",
        RewardType.PlayerGloves => "GLOVES",
        RewardType.PlayerSkates => "SKATES",
        RewardType.PlayerSkateboards => "SKATEBOARD",
        RewardType.PlayerUnicycle => "UNICYCLE",
        RewardType.WorkerGloves => "STAFF GLOVES",
        RewardType.WorkerSkates => "STAFF SKATES",
        _ => "REWARD",
    };

    /// <summary>The offer's look under <paramref name="offer"/>: child 0 is the "Body" and its child 0 the "Lid" (the
    /// vault's animator opens it), then a glowing pad, a flat ring around it that runs down with the offer's time
    /// and a label over it.</summary>
    public static void OfferLook(Scene scene, Transform offer, RewardType type)
    {
        // Body and Lid are made before any other part because they are found by child index; a
        // door, note or wheel created earlier would take the lid's place. Both sit at the offer's
        // origin, so the offsets below are heights above the offer's own zero for either one.
        var body = ShapeKit.Child(scene, "Body", offer, Vector3.Zero);
        var lid = ShapeKit.Child(scene, "Lid", body.Transform, Vector3.Zero);
        // Each case puts shapes on both Body and Lid, so moving the lid always moves something.
        // Types without a case of their own fall to the unicycle, and a type that OfferLabel does
        // not know would also read "REWARD".
        switch (type)
        {
            case RewardType.CashBag:
                ShapeKit.Add(body, ShapeKind.Sphere, new Vector3(0.8f, 0.75f, 0.8f), new Vector3(0f, 0.38f, 0f), CashGreen);
                ShapeKit.Add(lid, ShapeKind.Cylinder, new Vector3(0.3f, 0.18f, 0.3f), new Vector3(0f, 0.8f, 0f), CashGreen);
                // Slightly wider than the bag's neck (0.34 against 0.3) and set at its foot, so it
                // shows as a band around it.
                ShapeKit.Add(ShapeKit.Child(scene, "Tie", lid.Transform, Vector3.Zero), ShapeKind.Cylinder, new Vector3(0.34f, 0.06f, 0.34f), new Vector3(0f, 0.72f, 0f), Gold);
                Notes(scene, body.Transform, new Vector3(0.45f, 0f, 0.1f), 3);
                break;
            case RewardType.CashVault:
                ShapeKit.Add(body, ShapeKind.Box, new Vector3(0.95f, 0.75f, 0.7f), new Vector3(0f, 0.38f, 0f), Rgba.FromHex("5D6D7E"));
                // The box's face is at z = -0.35 and the door spans -0.38 to -0.34, so it stands
                // proud while still sunk into the box.
                ShapeKit.Add(ShapeKit.Child(scene, "Door", body.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.7f, 0.55f, 0.04f), new Vector3(0f, 0.38f, -0.36f), Rgba.FromHex("85929E"));
                var dial = ShapeKit.Child(scene, "Dial", body.Transform, new Vector3(0f, 0.38f, -0.39f));
                // A cylinder's axis is Y; the quarter turn about X points the dial out of the
                // door.
                dial.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
                ShapeKit.Add(dial, ShapeKind.Cylinder, new Vector3(0.22f, 0.05f, 0.22f), Vector3.Zero, Gold);
                ShapeKit.Add(lid, ShapeKind.Box, new Vector3(0.98f, 0.1f, 0.73f), new Vector3(0f, 0.8f, 0f), Rgba.FromHex("4A5A6A"));
                Notes(scene, body.Transform, new Vector3(0f, 0.86f, 0f), 2);
                break;
            case RewardType.PlayerGloves or RewardType.WorkerGloves:
                // One glove hangs from the body and its partner from the lid; the sign of x tells
                // Glove which hand to shape.
                Glove(scene, body.Transform, -0.22f, type == RewardType.WorkerGloves ? Rgba.FromHex("2E86C1") : PowerUpProps.GloveColour);
                Glove(scene, lid.Transform, 0.22f, type == RewardType.WorkerGloves ? Rgba.FromHex("2E86C1") : PowerUpProps.GloveColour);
                break;
            case RewardType.PlayerSkates or RewardType.WorkerSkates:
                Skate(scene, body.Transform, -0.2f, type == RewardType.WorkerSkates ? Rgba.FromHex("2E86C1") : PowerUpProps.SkateColour);
                Skate(scene, lid.Transform, 0.2f, type == RewardType.WorkerSkates ? Rgba.FromHex("2E86C1") : PowerUpProps.SkateColour);
                break;
            case RewardType.PlayerSkateboards:
                ShapeKit.Add(body, ShapeKind.Box, new Vector3(0.45f, 0.06f, 1.15f), new Vector3(0f, 0.2f, 0f), PowerUpProps.BoardColour);
                ShapeKit.Add(lid, ShapeKind.Box, new Vector3(0.47f, 0.02f, 0.5f), new Vector3(0f, 0.24f, 0f), Rgba.FromHex("E65100"));
                for (var i = 0; i < 4; i++)
                {
                    // The index picks the corner: its parity chooses the side and its half the
                    // end, so 0 is (-0.16, -0.36) and 3 is (0.16, 0.36).
                    var wheel = ShapeKit.Child(scene, "Wheel" + i, body.Transform, new Vector3(i % 2 == 0 ? -0.16f : 0.16f, 0.08f, i < 2 ? -0.36f : 0.36f));
                    wheel.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
                    ShapeKit.Add(wheel, ShapeKind.Cylinder, new Vector3(0.14f, 0.08f, 0.14f), Vector3.Zero, PowerUpProps.WheelColour);
                }
                break;
            default:
                // The unicycle: a wheel, its post and the saddle.
                var hub = ShapeKit.Child(scene, "Wheel", body.Transform, new Vector3(0f, 0.32f, 0f));
                hub.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
                ShapeKit.Add(hub, ShapeKind.Cylinder, new Vector3(0.62f, 0.1f, 0.62f), Vector3.Zero, PowerUpProps.WheelColour);
                // As a child of the hub the rim inherits its quarter turn, and being 0.12 thick
                // against 0.1 it shows on both faces of the wheel.
                ShapeKit.Add(ShapeKit.Child(scene, "Rim", hub.Transform, Vector3.Zero), ShapeKind.Cylinder, new Vector3(0.36f, 0.12f, 0.36f), Vector3.Zero, Rgba.FromHex("B0BEC5"));
                // The post reaches from 0.32, the wheel's centre, to 1.02, just inside the saddle
                // whose underside is at 1.005.
                ShapeKit.Add(body, ShapeKind.Box, new Vector3(0.06f, 0.7f, 0.06f), new Vector3(0f, 0.67f, 0f), PowerUpProps.FrameColour);
                ShapeKit.Add(lid, ShapeKind.Box, new Vector3(0.24f, 0.07f, 0.36f), new Vector3(0f, 1.04f, 0f), PowerUpProps.WheelColour);
                break;
        }
        // Added to the body alone, so the pad, ring and sign, which are its siblings, are not
        // carried along by its motion.
        body.AddComponent<Spin>();

        // The pad marks where to stand; the ring around it runs down with the time left.
        var pad = ShapeKit.Child(scene, "Pad", offer, new Vector3(0f, 0.02f, 0f));
        ShapeKit.Add(pad, ShapeKind.Cylinder, new Vector3(1.9f, 0.02f, 1.9f), Vector3.Zero, new Rgba(255, 226, 120, 110)).Unlit = true;
        var floor = UiFactory.WorldCanvas("TimerRing", new Vector2(220f, 220f), offer);
        // The pad's top is at 0.03, so the canvas lies just above it. At a scale of 0.01 its 220
        // units span 2.2, leaving the ring 0.15 outside the 1.9 wide pad all round.
        floor.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        floor.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        floor.Transform.LocalScale = new Vector3(0.01f);
        UiFactory.Image(floor.Transform, "RingBack", Vector2.Zero, new Vector2(220f, 220f), new Rgba(0, 0, 0, 70), Sprites.Ring);
        // Same size and place as the dim ring behind it, which stays whole, so the dark ring shows
        // wherever this one is not filled.
        var ring = UiFactory.Image(floor.Transform, "Ring", Vector2.Zero, new Vector2(220f, 220f), new Rgba(255, 255, 255, 235), Sprites.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.RadialTop;

        var sign = UiFactory.WorldCanvas("Label", new Vector2(200f, 54f), offer);
        // High enough to clear the tallest look, the unicycle, whose saddle ends at 1.075.
        sign.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        sign.Transform.LocalScale = new Vector3(0.01f);
        sign.FaceCamera = true;
        var plate = UiFactory.Image(sign.Transform, "Plate", Vector2.Zero, new Vector2(200f, 54f), new Rgba(30, 34, 46, 220), Sprites.Rounded);
        // Shifted 10 to the right to leave the plate's left end to the mark, which is centred at
        // -84.
        UiFactory.Label(plate.Transform, "Text", new Vector2(10f, 0f), new Vector2(170f, 50f), OfferLabel(type), 24f, Rgba.White);
        UiFactory.Image(plate.Transform, "AdMark", new Vector2(-84f, 0f), new Vector2(30f, 30f), Gold, SpritesKit.Play);
        // Hands over the filled ring, not the back one, so this has to follow the ring's creation.
        offer.SceneObject.AddComponent<OfferTimerRing>(r => r.ring = ring);
    }

    private static void Notes(Scene scene, Transform parent, Vector3 at, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Notes are 0.05 thick and rise by 0.06, leaving a thin gap; the turns of -10, 5 and
            // 20 degrees keep three of them from lining up.
            var note = ShapeKit.Child(scene, "Note" + i, parent, at + new Vector3(0f, 0.06f * i, 0f));
            note.Transform.LocalRotation = MathUtil.Euler(0f, 15f * i - 10f, 0f);
            ShapeKit.Add(note, ShapeKind.Box, new Vector3(0.5f, 0.05f, 0.26f), Vector3.Zero, NoteGreen);
        }
    }

    private static void Glove(Scene scene, Transform parent, float x, Rgba colour)
    {
        var glove = ShapeKit.Child(scene, "Glove", parent, new Vector3(x, 0.4f, 0f));
        // A negative x means the left glove: it leans outward by 12 degrees and its thumb goes on
        // the inner side, at +0.2. Zero counts as right.
        glove.Transform.LocalRotation = MathUtil.Euler(0f, 0f, x < 0f ? 12f : -12f);
        ShapeKit.Add(glove, ShapeKind.Box, new Vector3(0.32f, 0.36f, 0.16f), Vector3.Zero, colour);
        // Fingers, thumb and cuff are children of the glove so that they tilt with it; fingers and
        // cuff each overlap the palm by 0.01.
        ShapeKit.Add(ShapeKit.Child(scene, "Fingers", glove.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.3f, 0.16f, 0.14f), new Vector3(0f, 0.25f, 0f), colour);
        ShapeKit.Add(ShapeKit.Child(scene, "Thumb", glove.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.1f, 0.16f, 0.12f), new Vector3(x < 0f ? 0.2f : -0.2f, 0.06f, 0f), colour);
        ShapeKit.Add(ShapeKit.Child(scene, "Cuff", glove.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.34f, 0.1f, 0.18f), new Vector3(0f, -0.22f, 0f), Rgba.White);
    }

    private static void Skate(Scene scene, Transform parent, float x, Rgba colour)
    {
        var skate = ShapeKit.Child(scene, "Skate", parent, new Vector3(x, 0f, 0f));
        ShapeKit.Add(skate, ShapeKind.Box, new Vector3(0.24f, 0.12f, 0.5f), new Vector3(0f, 0.18f, 0f), colour);
        ShapeKit.Add(ShapeKit.Child(scene, "Boot", skate.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.22f, 0.34f, 0.24f), new Vector3(0f, 0.4f, -0.1f), colour);
        ShapeKit.Add(ShapeKit.Child(scene, "Laces", skate.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.12f, 0.2f, 0.04f), new Vector3(0f, 0.42f, 0.03f), Rgba.White);
        for (var w = 0; w < 2; w++)
        {
            // A wheel's radius of 0.07 equals its height here, so the skate rests exactly on its
            // parent's zero level.
            var wheel = ShapeKit.Child(scene, "Wheel" + w, skate.Transform, new Vector3(0f, 0.07f, w == 0 ? -0.15f : 0.15f));
            wheel.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
            ShapeKit.Add(wheel, ShapeKind.Cylinder, new Vector3(0.14f, 0.2f, 0.14f), Vector3.Zero, Gold);
        }
    }
}
