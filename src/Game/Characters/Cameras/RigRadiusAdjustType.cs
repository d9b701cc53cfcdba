namespace Game.Characters.Cameras;

/// <summary>How the top and bottom orbit radii follow the middle one.</summary>
public enum RigRadiusAdjustType
{
    None = 0,
    AutoAdjust = 1,
    AllSame = 2,
}
