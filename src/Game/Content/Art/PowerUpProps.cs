/*
 * Turns a character's Rig into an array of PowerUpData, one entry per power-up, with the shapes
 * already built in the scene. Gloves makes its own entry, while Ride makes the others, calling
 * back into Skates, Skateboard or Unicycle for the shapes. Props worn on limbs hang from the limb
 * pivots so they move with them, and a PropParts on the power object lists them. Everything is
 * handed over switched off, so a prop shows only once other code activates it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Characters;

using Game.Interface;

namespace Game.Content.Art;

/// <summary>Builds a character's power-up props from shapes: gloves, skates and (for the player) a skateboard and
/// a unicycle, each with its stack holder and container where rides carry the stack.</summary>
public static class PowerUpProps
{
    /// <summary>Where the props attach: the limb pivots and their lengths (in the pivots' space), the hip height and
    /// the carried stack's holder (in the character's space).</summary>
    public readonly record struct Rig(Transform Root, Transform LeftArm, Transform RightArm, float ArmLength,
        Transform LeftLeg, Transform RightLeg, float LegLength, float HipHeight, Vector3 StackHolder);

    public static readonly Rgba GloveColour = Rgba.FromHex("E53935");
    public static readonly Rgba SkateColour = Rgba.FromHex("8E24AA");
    public static readonly Rgba BoardColour = Rgba.FromHex("FFB300");
    public static readonly Rgba WheelColour = Rgba.FromHex("263238");
    public static readonly Rgba FrameColour = Rgba.FromHex("1E88E5");

    /// <summary>
    /// Gloves and skates are built for every rig; the flag adds only the skateboard and unicycle,
    /// after them in the array.
    /// </summary>
    public static PowerUpData[] Build(Scene scene, Rig rig, bool rides)
    {
        var list = new List<PowerUpData>(4)
        {
            Gloves(scene, rig),
            Ride(scene, rig, RewardType.PlayerSkates, "Skates", CharacterAnimation.SkatesLift, o => Skates(scene, rig, o)),
        };
        if (rides)
        {
            list.Add(Ride(scene, rig, RewardType.PlayerSkateboards, "Skateboard", CharacterAnimation.SkateboardLift, o => Skateboard(scene, o)));
            list.Add(Ride(scene, rig, RewardType.PlayerUnicycle, "Unicycle", CharacterAnimation.UnicycleLift, o => Unicycle(scene, rig, o)));
        }
        return list.ToArray();
    }

    private static PowerUpData Gloves(Scene scene, Rig rig)
    {
        // This object has no shapes of its own. The gloves are children of the arms, so switching
        // it off would not hide them; they are switched off separately and listed in PropParts.
        var o = ShapeKit.Child(scene, "Gloves", rig.Root, Vector3.Zero);
        // Minus the arm's length on Y puts the glove at the far end of an arm that hangs down from
        // its pivot.
        var left = ShapeKit.Part(scene, rig.LeftArm, "GloveLeft", ShapeKind.Sphere, new Vector3(0f, -rig.ArmLength, 0f), new Vector3(0.2f), GloveColour).SceneObject;
        var right = ShapeKit.Part(scene, rig.RightArm, "GloveRight", ShapeKind.Sphere, new Vector3(0f, -rig.ArmLength, 0f), new Vector3(0.2f), GloveColour).SceneObject;
        left.SetActive(false);
        right.SetActive(false);
        o.AddComponent<PropParts>(p => p.parts = new[] { left, right });
        o.SetActive(false);
        return new PowerUpData { powerType = RewardType.PlayerGloves, powerObject = o };
    }

    // A ride: the prop under the character, a stack container raised by the ride's lift and the holder inside it.
    private static PowerUpData Ride(Scene scene, Rig rig, RewardType type, string name, float lift, Action<SceneObject> art)
    {
        var o = ShapeKit.Child(scene, name, rig.Root, Vector3.Zero);
        art(o);
        // The container takes the lift and the holder below it keeps the stack's usual height, so
        // the stack rests at lift + StackHolder.Y: a lift of 0.2 and a height of 1 give 1.2. Both
        // are children of the prop and go inactive with it.
        var container = ShapeKit.Child(scene, name + "StackContainer", o.Transform, new Vector3(rig.StackHolder.X, lift, rig.StackHolder.Z));
        var holder = ShapeKit.Child(scene, name + "StackHolder", container.Transform, new Vector3(0f, rig.StackHolder.Y, 0f));
        o.SetActive(false);
        return new PowerUpData
        {
            powerType = type,
            powerObject = o,
            powerStackHolder = holder.Transform,
            powerStackContainer = container.Transform,
            powerRadius = 0.5f,
        };
    }

    private static void Skates(Scene scene, Rig rig, SceneObject o)
    {
        var parts = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var leg = side == 0 ? rig.LeftLeg : rig.RightLeg;
            var skate = ShapeKit.Part(scene, leg, side == 0 ? "SkateLeft" : "SkateRight", ShapeKind.Box, new Vector3(0f, -rig.LegLength, 0.04f), new Vector3(0.2f, 0.1f, 0.32f), SkateColour).SceneObject;
            for (var w = 0; w < 2; w++)
            {
                // Wheels are children of the skate, so hiding the skate hides them and PropParts
                // needs only the two skates.
                var wheel = ShapeKit.Part(scene, skate.Transform, "Wheel" + w, ShapeKind.Cylinder, new Vector3(0f, -0.07f, w == 0 ? -0.1f : 0.1f), new Vector3(0.08f, 0.12f, 0.08f), WheelColour).SceneObject;
                // A cylinder stands along Y; a quarter turn about Z lays its axis across the
                // character, as an axle.
                wheel.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
            }
            skate.SetActive(false);
            parts[side] = skate;
        }
        o.AddComponent<PropParts>(p => p.parts = parts);
    }

    private static void Skateboard(Scene scene, SceneObject o)
    {
        ShapeKit.Part(scene, o.Transform, "Board", ShapeKind.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.05f, 1f), BoardColour);
        for (var i = 0; i < 4; i++)
        {
            // Parity picks the side and the half picks the end: 0 and 1 are the back pair, 2 and 3
            // the front. Height 0.04 is half the 0.08 diameter, so the wheels touch the ground.
            var at = new Vector3(i % 2 == 0 ? -0.14f : 0.14f, 0.04f, i < 2 ? -0.32f : 0.32f);
            ShapeKit.Part(scene, o.Transform, "Wheel" + i, ShapeKind.Cylinder, at, new Vector3(0.08f, 0.06f, 0.08f), WheelColour).SceneObject
                .Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }
        o.AddComponent<Animator>();
    }

    private static void Unicycle(Scene scene, Rig rig, SceneObject o)
    {
        const float radius = 0.25f;
        // Raised by its radius, the tyre just reaches the prop's base.
        var hub = ShapeKit.Child(scene, "WheelHub", o.Transform, new Vector3(0f, radius, 0f));
        // Only the tyre shape is tipped on its side; this parent stays unrotated, so WheelSpin can
        // turn tyre and spoke together.
        var wheel = ShapeKit.Child(scene, "Wheel", hub.Transform, Vector3.Zero);
        ShapeKit.Part(scene, wheel.Transform, "Tyre", ShapeKind.Cylinder, Vector3.Zero, new Vector3(radius * 2f, 0.08f, radius * 2f), WheelColour).SceneObject
            .Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        // A spoke shows the wheel turning.
        ShapeKit.Part(scene, wheel.Transform, "Spoke", ShapeKind.Box, Vector3.Zero, new Vector3(0.1f, radius * 1.8f, 0.04f), FrameColour);
        // The rider's hips rise by the same lift, which keeps the seat under them.
        var seat = rig.HipHeight + CharacterAnimation.UnicycleLift;
        // The post runs from hub to seat: with the seat at 1.05 it is 0.8 long, centred at 0.65.
        // The seat must be higher than the radius, or the length turns negative.
        ShapeKit.Part(scene, o.Transform, "Post", ShapeKind.Box, new Vector3(0f, (radius + seat) * 0.5f, -0.05f), new Vector3(0.05f, seat - radius, 0.05f), FrameColour);
        ShapeKit.Part(scene, o.Transform, "Seat", ShapeKind.Box, new Vector3(0f, seat, -0.05f), new Vector3(0.2f, 0.05f, 0.3f), WheelColour);
        o.AddComponent<Animator>();
        o.AddComponent<UniCycleHandler>();
        o.AddComponent<WheelSpin>(w => w.wheel = wheel.Transform);
    }
}
