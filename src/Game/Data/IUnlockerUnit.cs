namespace Game.Data;

/// <summary>The fields every saved unit that an unlocker builds shares, under one name each (the records keep their
/// own field names, which the save file uses).</summary>
public interface IUnlockerUnit
{
    byte Level { get; set; }
    int SpentAmount { get; set; }
    int TotalAmount { get; }
    bool UnlockerVisible { get; set; }
}
