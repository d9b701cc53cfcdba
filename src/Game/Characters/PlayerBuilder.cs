using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Items;

namespace Game.Characters;

/// <summary>Builds the player and the on-screen stick from code.</summary>
public static class PlayerBuilder
{
    public const string PlayerTag = "Player";

    /// <summary>The stick's object, carrying the <see cref="InputController"/> mark and the <see cref="Joystick"/>.</summary>
    public static Joystick CreateStick(Scene scene, Transform? parent = null)
    {
        var obj = new SceneObject(scene, "Joystick", parent);
        obj.AddComponent<InputController>();
        return obj.AddComponent<Joystick>();
    }

    /// <summary>The player at <paramref name="position"/>: capsule, trigger relay, wall detector, carried stack and a
    /// figure of shapes. <paramref name="mainCamera"/> may be null (the main camera is then looked up each frame).</summary>
    public static PlayerController CreatePlayer(Scene scene, Vector3 position, Joystick joystick, Camera? mainCamera = null)
    {
        var player = new SceneObject(scene, "Player") { Tag = PlayerTag };
        player.Transform.Position = position;
        var mover = player.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        player.AddComponent<PlayerTriggerHandler>();
        var walls = player.AddComponent<WallDetector>();
        player.AddComponent<StackHandler>();
        var director = new SceneObject(scene, "TempDirector", player.Transform);
        BuildFigure(scene, player.Transform);
        return player.AddComponent<PlayerController>(c =>
        {
            c.characterController = mover;
            c.joystick = joystick;
            c.mainCamera = mainCamera!;
            c.wallDetector = walls;
            c.tempDirector = director;
            c.playerSpeed = 6f;
        });
    }

    private static void BuildFigure(Scene scene, Transform parent)
    {
        var model = new SceneObject(scene, "Model", parent);
        void Part(string name, ShapeKind kind, Vector3 size, Vector3 offset, Rgba colour) =>
            new SceneObject(scene, name, model.Transform).AddComponent<Shape>(s =>
            {
                s.Kind = kind;
                s.Size = size;
                s.Offset = offset;
                s.Colour = colour;
            });
        var shirt = new Rgba(230, 80, 60);
        var skin = new Rgba(240, 200, 160);
        var trousers = new Rgba(50, 60, 90);
        Part("LegL", ShapeKind.Capsule, new Vector3(0.22f, 0.8f, 0.22f), new Vector3(-0.14f, 0.4f, 0f), trousers);
        Part("LegR", ShapeKind.Capsule, new Vector3(0.22f, 0.8f, 0.22f), new Vector3(0.14f, 0.4f, 0f), trousers);
        Part("Body", ShapeKind.Capsule, new Vector3(0.62f, 0.8f, 0.42f), new Vector3(0f, 1.1f, 0f), shirt);
        Part("Head", ShapeKind.Sphere, new Vector3(0.44f, 0.44f, 0.44f), new Vector3(0f, 1.68f, 0f), skin);
        Part("Cap", ShapeKind.Cylinder, new Vector3(0.46f, 0.12f, 0.46f), new Vector3(0f, 1.88f, 0f), shirt);
        Part("Visor", ShapeKind.Box, new Vector3(0.3f, 0.04f, 0.22f), new Vector3(0f, 1.84f, 0.28f), shirt);
        Part("Nose", ShapeKind.Sphere, new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0f, 1.66f, 0.22f), skin);
    }
}
