using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Art;
using Game.Interface;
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
        var holder = new SceneObject(scene, "StackHolder", player.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 1.0f, 0.55f);
        var container = new SceneObject(scene, "StackContainer", player.Transform);
        container.Transform.LocalPosition = new Vector3(0f, 0f, 0.55f);
        player.AddComponent<StackHandler>(st =>
        {
            st.playerType = PlayerType.Player;
            st.stackGap = 0.02f;
            st.stackHolder = holder.Transform;
            st._actualStackHolder = holder.Transform;
            st.stackContainer = container.Transform;
            st.doWobbling = true;
            st.showMax = true;
        });
        var director = new SceneObject(scene, "TempDirector", player.Transform);
        var model = BuildFigure(scene, player.Transform);
        Animate(scene, player, model, holder.Transform);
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

    /// <summary>Leg and arm lengths of the player's figure, in its own (unscaled) space.</summary>
    public const float LegLength = 0.76f;
    public const float ArmLength = 0.85f;
    public const float FigureScale = 1.1f;

    /// <summary>The player's figure: legs, body, apron, arms, head with eyes and a cap, facing +Z. Legs hang from hip
    /// pivots ("HipLeft", "HipRight"), arms from shoulder pivots ("ShoulderLeft", "ShoulderRight"), and the upper
    /// body sits on a "Torso" pivot at the hips, so the poser bends them at their joints.</summary>
    public static Transform BuildFigure(Scene scene, Transform parent)
    {
        var model = new SceneObject(scene, "Model", parent).Transform;
        model.LocalScale = new Vector3(FigureScale);
        var shirt = new Rgba(246, 184, 62);
        var cap = new Rgba(214, 58, 48);
        var trousers = new Rgba(52, 62, 96);
        var skin = new Rgba(244, 204, 164);
        var torso = Pivot(scene, model, "Torso", new Vector3(0f, LegLength, 0f));
        var up = new Vector3(0f, -LegLength, 0f);
        for (var side = -1; side <= 1; side += 2)
        {
            var hip = Pivot(scene, model, side < 0 ? "HipLeft" : "HipRight", new Vector3(side * 0.22f, LegLength, 0f));
            ShapeKit.Part(scene, hip, side < 0 ? "LegLeft" : "LegRight", ShapeKind.Cylinder, new Vector3(0f, -LegLength * 0.5f, 0f), new Vector3(0.32f, LegLength, 0.32f), trousers);
            // The arm hangs 12 degrees out from its shoulder.
            var shoulder = Pivot(scene, torso, side < 0 ? "ShoulderLeft" : "ShoulderRight", new Vector3(side * 0.537f, 1.61f, 0f) + up);
            shoulder.LocalRotation = MathUtil.Euler(0f, 0f, side * 12f);
            ShapeKit.Part(scene, shoulder, side < 0 ? "ArmLeft" : "ArmRight", ShapeKind.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.26f, ArmLength, 0.26f), shirt);
        }
        ShapeKit.Part(scene, torso, "Body", ShapeKind.Capsule, new Vector3(0f, 1.2f, 0f) + up, new Vector3(0.95f, 1.15f, 0.8f), shirt);
        ShapeKit.Part(scene, torso, "Apron", ShapeKind.Box, new Vector3(0f, 1.0f, 0.38f) + up, new Vector3(0.72f, 0.62f, 0.1f), Rgba.White);
        var head = Pivot(scene, torso, "Head", new Vector3(0f, 2.08f, 0f) + up);
        ShapeKit.Part(scene, head, "Face", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.72f, 0.72f, 0.72f), skin);
        for (var side = -1; side <= 1; side += 2)
            ShapeKit.Part(scene, head, side < 0 ? "EyeLeft" : "EyeRight", ShapeKind.Sphere, new Vector3(side * 0.14f, 0.04f, 0.32f), new Vector3(0.1f, 0.12f, 0.06f), new Rgba(40, 34, 30));
        ShapeKit.Part(scene, head, "Cap", ShapeKind.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.76f, 0.22f, 0.76f), cap);
        ShapeKit.Part(scene, head, "Brim", ShapeKind.Box, new Vector3(0f, 0.23f, 0.42f), new Vector3(0.56f, 0.06f, 0.38f), cap);
        return model;
    }

    /// <summary>Gives the figure its animator, poser and driver, the hand goals on the stack holder, and the
    /// power-up props on the player.</summary>
    public static AnimationController Animate(Scene scene, SceneObject player, Transform model, Transform holder)
    {
        var animator = CharacterAnimation.Setup(model.SceneObject.AddComponent<Animator>());
        model.SceneObject.AddComponent<FigurePoser>(p =>
        {
            p.Animator = animator;
            p.BodyName = "Torso";
            p.LeftArmName = "ShoulderLeft";
            p.RightArmName = "ShoulderRight";
            p.LeftLegName = "HipLeft";
            p.RightLegName = "HipRight";
            // The player walks fast: quicker steps than the staff.
            p.StepRate = 3.2f;
            CharacterAnimation.Configure(p, rides: true);
        });
        model.SceneObject.AddComponent<CahracterIdleHandler>();
        var left = new SceneObject(scene, "LeftHandIk", holder);
        left.Transform.LocalPosition = new Vector3(-0.3f, 0f, 0f);
        var right = new SceneObject(scene, "RightHandIk", holder);
        right.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        model.SceneObject.AddComponent<SetIk>(k =>
        {
            k.anim = animator;
            k.leftHandIk = left.Transform;
            k.rightHandIk = right.Transform;
        });
        var props = model.SceneObject.AddComponent<PropTrigger>();
        var driver = model.SceneObject.AddComponent<AnimationController>(a =>
        {
            a.animator = animator;
            a.maxMovementIndex = 2;
            a._propTrigger = props;
        });
        var rig = new PowerUpProps.Rig(player.Transform, model.FindDeep("ShoulderLeft")!, model.FindDeep("ShoulderRight")!, ArmLength,
            model.FindDeep("HipLeft")!, model.FindDeep("HipRight")!, LegLength, LegLength * FigureScale, holder.LocalPosition);
        var powerUps = PowerUpProps.Build(scene, rig, rides: true);
        player.AddComponent<PowerUpsHandler>(h =>
        {
            h.powerUpObject = new PowerUpObject(powerUps);
            h.isPlayer = true;
        });
        return driver;
    }

    private static Transform Pivot(Scene scene, Transform parent, string name, Vector3 position)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

}
