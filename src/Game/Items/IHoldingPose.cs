namespace Game.Items;

/// <summary>The carrying pose of a character's animation driver.</summary>
public interface IHoldingPose
{
    void Holding(bool holding);
}
