using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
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
        // Customers and workers step round the player; the player walks through them, so nobody is ever stuck.
        player.AddComponent<NavBystander>(b => b.Radius = 0.4f);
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
        var model = FigureKit.Player(scene, player.Transform);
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
        var rig = new PowerUpProps.Rig(player.Transform, model.FindDeep("ShoulderLeft")!, model.FindDeep("ShoulderRight")!, FigureKit.PlayerArmLength,
            model.FindDeep("HipLeft")!, model.FindDeep("HipRight")!, FigureKit.PlayerLegLength, FigureKit.PlayerLegLength * FigureKit.PlayerScale, holder.LocalPosition);
        var powerUps = PowerUpProps.Build(scene, rig, rides: true);
        player.AddComponent<PowerUpsHandler>(h =>
        {
            h.powerUpObject = new PowerUpObject(powerUps);
            h.isPlayer = true;
        });
        return driver;
    }


}
