using Engine.Maths;

namespace Game.Items;

/// <summary>The flight engine's settings that every record reads while the job runs.</summary>
public readonly struct FlightSettings
{
    public readonly float LandingTime;
    public readonly float AfterLandModifier;
    public readonly Curve LinearCurve;

    public FlightSettings(float landingTime, float afterLandModifier, Curve linearCurve)
    {
        LandingTime = landingTime;
        AfterLandModifier = afterLandModifier;
        LinearCurve = linearCurve;
    }
}
