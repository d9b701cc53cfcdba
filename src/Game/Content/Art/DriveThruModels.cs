using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Data;

namespace Game.Content.Art;

/// <summary>The drive-thru counter's looks per level, the cashier's caps, and the cars: a few colours of hatchback
/// and a long black VIP car with gold trim.</summary>
public static class DriveThruModels
{
    public const int Levels = 3;
    public static readonly Rgba[] CarColours =
    {
        Rgba.FromHex("E74C3C"), Rgba.FromHex("3498DB"), Rgba.FromHex("F1C40F"), Rgba.FromHex("2ECC71"), Rgba.FromHex("ECF0F1"),
    };
    public static readonly Rgba VipColour = Rgba.FromHex("1B1B1F");
    public static readonly Rgba Gold = Rgba.FromHex("E8B923");
    private static readonly Rgba Glass = Rgba.FromHex("9FD3F0");
    private static readonly Rgba Tyre = Rgba.FromHex("222222");

    /// <summary>A counter along the wall (long in Z): body, top, a window frame toward the lane from level 2, an
    /// awning from level 3, one trim band per level.</summary>
    public static SceneObject CounterLook(Scene scene, int level, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"DriveThruLook{level}", parent);
        var t = root.Transform;
        var length = 3f + 0.2f * (level - 1);
        var trim = StationModels.TrimColour(level + 1);
        ShapeKit.Part(scene, t, "Body", ShapeKind.Box, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, length), Rgba.FromHex("2E86C1"));
        ShapeKit.Part(scene, t, "Top", ShapeKind.Box, new Vector3(0f, 1.03f, 0f), new Vector3(1.3f, 0.06f, length + 0.1f), Rgba.FromHex("EDE6D6"));
        for (var i = 0; i < level; i++)
            ShapeKit.Part(scene, t, $"Trim{i}", ShapeKind.Box, new Vector3(0f, 0.18f + 0.2f * i, 0f), new Vector3(1.22f, 0.07f, length + 0.02f), trim);
        if (level >= 2)
            ShapeKit.Part(scene, t, "Register", ShapeKind.Box, new Vector3(0.3f, 1.24f, 1f), new Vector3(0.4f, 0.35f, 0.45f), Rgba.FromHex("3A3A3A"));
        if (level >= 3)
            ShapeKit.Part(scene, t, "Awning", ShapeKind.Box, new Vector3(0.3f, 2.4f, 0f), new Vector3(1.6f, 0.08f, length + 0.4f), trim);
        return root;
    }

    public static SkinLevels CashierCaps(Scene scene, Engine.Animation.Animator cashier)
    {
        var head = cashier.Transform.FindDeep("Head")!;
        var groups = new SingleSkin[Levels];
        for (var level = 1; level <= Levels; level++)
        {
            var cap = FigureKit.Cap(scene, head, $"Cap{level}", StationModels.TrimColour(level + 1), 0.08f + 0.04f * level);
            cap.SetActive(false);
            groups[level - 1] = new SingleSkin { skinObjects = new[] { cap } };
        }
        return new SkinLevels { skins = groups };
    }

    /// <summary>A car facing +Z: body, cabin with windows, four wheels; the VIP car is longer and lower, with gold
    /// stripes, a roof light bar and a star on the bonnet.</summary>
    public static void CarLook(Scene scene, Transform car, Rgba colour, bool vip)
    {
        var length = vip ? 3.4f : 2.6f;
        var width = vip ? 1.5f : 1.4f;
        ShapeKit.Part(scene, car, "Body", ShapeKind.Box, new Vector3(0f, 0.55f, 0f), new Vector3(width, 0.6f, length), colour);
        ShapeKit.Part(scene, car, "Cabin", ShapeKind.Box, new Vector3(0f, vip ? 1.07f : 1.12f, -0.1f), new Vector3(width - 0.15f, vip ? 0.45f : 0.55f, length * 0.5f), colour);
        ShapeKit.Part(scene, car, "Windows", ShapeKind.Box, new Vector3(0f, vip ? 1.07f : 1.12f, -0.1f), new Vector3(width - 0.1f, vip ? 0.3f : 0.38f, length * 0.5f - 0.1f), Glass);
        for (var i = 0; i < 4; i++)
        {
            var wheel = ShapeKit.Part(scene, car, $"Wheel{i}", ShapeKind.Cylinder, new Vector3(i % 2 == 0 ? -width * 0.5f : width * 0.5f, 0.28f, i < 2 ? -length * 0.32f : length * 0.32f), new Vector3(0.55f, 0.25f, 0.55f), Tyre).SceneObject;
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        if (!vip) return;
        ShapeKit.Part(scene, car, "StripeLeft", ShapeKind.Box, new Vector3(-width * 0.5f - 0.01f, 0.6f, 0f), new Vector3(0.06f, 0.1f, length + 0.02f), Gold);
        ShapeKit.Part(scene, car, "StripeRight", ShapeKind.Box, new Vector3(width * 0.5f + 0.01f, 0.6f, 0f), new Vector3(0.06f, 0.1f, length + 0.02f), Gold);
        ShapeKit.Part(scene, car, "RoofLight", ShapeKind.Box, new Vector3(0f, 1.35f, -0.1f), new Vector3(0.8f, 0.1f, 0.25f), Gold);
        ShapeKit.Part(scene, car, "Star", ShapeKind.Sphere, new Vector3(0f, 0.9f, length * 0.42f), new Vector3(0.25f), Gold);
    }
}
