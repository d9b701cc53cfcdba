using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Game.Characters;
using Game.Content;
using Game.Content.Art;
using Game.Interface;
using Game.Items;
using Game.Stations;

namespace Game.Customers.Workers;

/// <summary>Builds the worker manager with its spawning places beside the HR room, its container, and a hidden
/// worker template in uniform: the shirt and cap follow the capacity level, the trousers the speed level.</summary>
public static class WorkerBuilder
{
    /// <summary>Worker levels with a look of their own (the worker stats sheet's rows).</summary>
    public const int LookLevels = 6;

    public static readonly Rgba[] ShirtColours =
    {
        Rgba.FromHex("5DADE2"), Rgba.FromHex("48C9B0"), Rgba.FromHex("F4D03F"),
        Rgba.FromHex("EB984E"), Rgba.FromHex("AF7AC5"), Rgba.FromHex("E74C3C"),
    };
    public static readonly Rgba[] TrouserColours =
    {
        Rgba.FromHex("34495E"), Rgba.FromHex("1F618D"), Rgba.FromHex("196F3D"),
        Rgba.FromHex("7E5109"), Rgba.FromHex("4A235A"), Rgba.FromHex("17202A"),
    };

    /// <summary>The manager, placed at the layout's worker spawn, with <paramref name="spawnPlaces"/> places side by side.</summary>
    public static WorkerAIManager Build(Scene scene, IReadOnlyList<CookingStationHandler> grills, DumpHandler? bin,
        Transform? parent = null, int spawnPlaces = 3)
    {
        var root = new SceneObject(scene, "WorkerAIManager", parent);
        root.Transform.Position = RestaurantLayout.WorkerSpawn;
        var t = root.Transform;
        var places = ShapeKit.Child(scene, "SpawningPoints", t, Vector3.Zero);
        for (var i = 0; i < spawnPlaces; i++)
        {
            var p = ShapeKit.Child(scene, "SpawnPoint" + i, places.Transform, new Vector3((i - (spawnPlaces - 1) * 0.5f) * 1.2f, 0f, 0f));
            p.Transform.Rotation = Engine.Maths.MathUtil.Euler(0f, 180f, 0f);
        }
        var container = ShapeKit.Child(scene, "Workers", t, Vector3.Zero);
        var template = BuildWorkerTemplate(scene, t);
        var grillArray = new CookingStationHandler[grills.Count];
        for (var i = 0; i < grillArray.Length; i++) grillArray[i] = grills[i];
        return root.AddComponent<WorkerAIManager>(m =>
        {
            m.workerHandlerPfb = template;
            m.spawningPointsContainer = places;
            m.workersContainer = container;
            m.cookingStationHandlers = grillArray;
            m.dumpHandler = bin;
        });
    }

    /// <summary>A hidden worker: a figure in uniform, a carried stack in front of it, a path-finding agent and the
    /// worker tree, the resting "z" effect over its head and its power-up props.</summary>
    public static WorkerHandler BuildWorkerTemplate(Scene scene, Transform? parent = null)
    {
        var root = new SceneObject(scene, "Worker", parent);
        var t = root.Transform;
        var figure = FigureKit.Figure(scene, "Figure", t, Vector3.Zero, ShirtColours[0], "Work", rides: true);
        var body = figure.Transform.FindDeep("Body")!;
        var head = figure.Transform.FindDeep("Head")!;
        // The uniform of the worker's levels covers the figure's own body and legs: those are not drawn.
        foreach (var part in new[] { body, figure.Transform.FindDeep("LeftLeg")!, figure.Transform.FindDeep("RightLeg")! })
        {
            var shape = part.SceneObject.GetComponent<Shape>()!;
            shape.Colour = shape.Colour.WithAlpha(0f);
        }

        var tops = new SceneObject[LookLevels * 2];
        var legs = new SceneObject[LookLevels * 2];
        for (var level = 1; level <= LookLevels; level++)
        {
            var i = (level - 1) * 2;
            var shirt = ShapeKit.Child(scene, "Shirt" + level, body, Vector3.Zero);
            ShapeKit.Add(shirt, ShapeKind.Capsule, new Vector3(0.49f, 0.72f, 0.39f), Vector3.Zero, ShirtColours[level - 1]);
            // One stripe per level on the chest: the capacity upgrade shows at a glance.
            for (var s = 0; s < Math.Min(level, 3); s++)
                ShapeKit.Add(ShapeKit.Child(scene, "Stripe" + s, shirt.Transform, new Vector3(0f, 0.15f - 0.1f * s, 0.19f)), ShapeKind.Box, new Vector3(0.3f, 0.04f, 0.02f), Vector3.Zero, Rgba.White);
            var cap = FigureKit.Cap(scene, head, "Cap" + level, ShirtColours[level - 1], 0.1f + 0.02f * level);
            tops[i] = shirt;
            tops[i + 1] = cap;
            for (var side = 0; side < 2; side++)
            {
                var leg = figure.Transform.FindDeep(side == 0 ? "LeftLeg" : "RightLeg")!;
                var trousers = ShapeKit.Child(scene, "Trousers" + level, leg, Vector3.Zero);
                ShapeKit.Add(trousers, ShapeKind.Cylinder, new Vector3(0.17f, 0.62f, 0.17f), new Vector3(0f, -0.31f, 0f), TrouserColours[level - 1]);
                // Faster levels wear trainers with a coloured sole.
                if (level >= 3)
                    ShapeKit.Add(ShapeKit.Child(scene, "Shoe", trousers.Transform, new Vector3(0f, -0.58f, 0.05f)), ShapeKind.Box, new Vector3(0.16f, 0.06f, 0.24f), Vector3.Zero, ShirtColours[level - 1]);
                legs[i + side] = trousers;
            }
        }
        foreach (var o in tops) o.SetActive(false);
        foreach (var o in legs) o.SetActive(false);

        var rest = ShapeKit.Child(scene, "RestingZ", t, new Vector3(0.25f, 1.95f, 0f));
        for (var i = 0; i < 3; i++)
            ShapeKit.Add(ShapeKit.Child(scene, "Z" + i, rest.Transform, new Vector3(0.12f * i, 0.15f * i, 0f)), ShapeKind.Sphere, new Vector3(0.08f + 0.03f * i), Vector3.Zero, Rgba.FromHex("D6EAF8"));
        rest.SetActive(false);

        FigureKit.BlobShadow(scene, t);

        var holder = ShapeKit.Child(scene, "StackHolder", t, new Vector3(0f, 0.9f, 0.45f));
        // The container stands on the floor under the holder, so a ride can carry it and give it back.
        var container = ShapeKit.Child(scene, "StackContainer", t, new Vector3(0f, 0f, 0.45f));
        root.AddComponent<StackHandler>(s =>
        {
            s.playerType = PlayerType.AI;
            s.stackCapacity = 3;
            s.stackHolder = holder.Transform;
            s.stackContainer = container.Transform;
            s.stackGap = 0.02f;
        });
        ShapeKit.Child(scene, "Animation", t, Vector3.Zero).AddComponent<AnimationController>(a => a.animator = figure);
        var rig = new PowerUpProps.Rig(t, figure.Transform.FindDeep("LeftArm")!, figure.Transform.FindDeep("RightArm")!, 0.5f,
            figure.Transform.FindDeep("LeftLeg")!, figure.Transform.FindDeep("RightLeg")!, 0.6f, 0.6f, holder.Transform.LocalPosition);
        var props = PowerUpProps.Build(scene, rig, rides: false);
        root.AddComponent<PowerUpsHandler>(h =>
        {
            h.powerUpObject = new PowerUpObject(props);
            h.isPlayer = false;
        });
        // The body the doors see; the player's capsule passes through other characters.
        root.AddComponent<Engine.Physics.CharacterMover>(m =>
        {
            m.Radius = 0.3f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = 3f;
            a.Radius = 0.3f;
            a.StoppingDistance = 0.05f;
        });
        root.AddComponent<BehaviourTreeOwner>(o =>
        {
            o.Asset = WorkerTree.Asset;
            o.StartOnEnable = false;
        });
        var handler = root.AddComponent<WorkerHandler>(w =>
        {
            w.topLooks = tops;
            w.topLooksPerLevel = 2;
            w.legsLooks = legs;
            w.legsLooksPerLevel = 2;
            w.zParticles = rest;
        });
        root.SetActive(false);
        return handler;
    }
}
