using Engine.Animation;
using Game.Customers;

namespace Game.Characters;

/// <summary>
/// The characters' animator set-up (what an authored state machine would hold: parameters, states, layers and
/// trigger transitions) and the matching settings of the figure posers that show it.
/// </summary>
public static class CharacterAnimation
{
    public const string LocomotionState = "Locomotion";
    public const string SittingState = "Sitting";
    public const string DanceState = "Dance";
    public const string CheckingState = "CheckingState";
    public const string SeatDropParameter = "SeatDrop";
    public static readonly int LocomotionId = Animator.StringToHash(LocomotionState);

    /// <summary>Rise of the figure on each ride: the skates' wheels, the board, the unicycle's wheel.</summary>
    public const float SkatesLift = 0.1f;
    public const float SkateboardLift = 0.14f;
    public const float UnicycleLift = 0.45f;

    /// <summary>Declares the driver's parameters, layers 0 to 5 and the trigger transitions on <paramref name="animator"/>.</summary>
    public static Animator Setup(Animator animator)
    {
        animator.AddParameter("Speed", AnimatorParameterType.Float);
        animator.AddParameter("Picking", AnimatorParameterType.Bool);
        animator.AddParameter("SeatingTypeIndex", AnimatorParameterType.Float);
        animator.AddParameter("AnimIndex", AnimatorParameterType.Float);
        animator.AddParameter("SittingState", AnimatorParameterType.Float);
        animator.AddParameter("UniCycle", AnimatorParameterType.Bool);
        animator.AddParameter("RollerSkates", AnimatorParameterType.Bool);
        animator.AddParameter("IdleIndex", AnimatorParameterType.Float);
        animator.DefineState(LocomotionState, 1f, loop: true);
        animator.DefineState(SittingState, 1f, loop: true);
        animator.DefineState(DanceState, 1f, loop: true);
        animator.DefineState(CheckingState, 0.5f);
        animator.Play(LocomotionState, 0);
        animator.AddTriggerTransition("Sit", SittingState, 0);
        animator.AddTriggerTransition("Stand", LocomotionState, 0);
        animator.AddTriggerTransition("Dancing", DanceState, AnimationController.DanceLayer);
        // Layers 1 to 5 exist with weight 0 until blended in.
        for (var layer = 1; layer <= AnimationController.SkateboardLayer; layer++) animator.SetLayerWeight(layer, 0f);
        return animator;
    }

    /// <summary>Points a figure poser at the driver's parameters and layers.</summary>
    public static FigurePoser Configure(FigurePoser poser, bool rides)
    {
        poser.SpeedParameter = "Speed";
        poser.CarryParameter = "Picking";
        poser.SitParameter = "Seated";
        poser.SitStateName = SittingState;
        poser.SeatedActionParameter = "SittingState";
        poser.SitDropParameter = SeatDropParameter;
        poser.DanceLayer = AnimationController.DanceLayer;
        // Rides lift the whole figure, so only figures that ride get them (the staff behind counters stay put).
        if (!rides) return poser;
        poser.AddRide(AnimationController.SkatesLayer, FigurePoser.RideStyle.Glide, SkatesLift);
        poser.AddRide(AnimationController.SkateboardLayer, FigurePoser.RideStyle.Board, SkateboardLift);
        poser.AddRide(AnimationController.UnicycleLayer, FigurePoser.RideStyle.Pedal, UnicycleLift);
        return poser;
    }

    /// <summary>How far a figure sinks when it sits on a seat of the kind (a stool's seat is above the hips).</summary>
    public static float SeatDrop(ChairType chairType) => chairType switch
    {
        ChairType.Sofa => 0.2f,
        ChairType.Stool => -0.1f,
        _ => 0.15f,
    };
}
