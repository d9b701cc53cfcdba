namespace Game.Characters;

/// <summary>How <see cref="AnimationController.PlayMovement"/> turns a speed into the "Speed" blend.</summary>
public enum MovingType
{
    ClampMovement = 0,
    LerpMovement = 1,
}
