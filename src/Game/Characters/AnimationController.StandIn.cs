using Engine.Core;

namespace Game.Characters;

/// <summary>Stand-in for the character animation driver: takes the movement feed and keeps the last values.</summary>
public class AnimationController : Component
{
    public float animationSpeed;
    public float lastNormalisedSpeed;
    public float lastMagnitude;

    public void PlayMovement(float normalisedSpeed, float magnitude)
    {
        lastNormalisedSpeed = normalisedSpeed;
        lastMagnitude = magnitude;
        animationSpeed = magnitude;
    }
}
