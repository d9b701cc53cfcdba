namespace Game.Interface;

/// <summary>Where an offer appears: on the restaurant floor, or as a button at the side of the screen.</summary>
public enum RewardCategory
{
    WorldSpace = 0,
    UI = 1,
}
