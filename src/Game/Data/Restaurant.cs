namespace Game.Data;

// The saved restaurant. Field order is the save file's member order: add fields only at the end of a record.
// Statics are not saved.
/// <summary>The saved record. A copy shares the seven unit arrays with the original.</summary>
public struct Restaurant
{
    public PlayerData playerData;
    public Entrance entrance;
    public PlayerOffice playerOffice;
    public HrRoom hrRoom;
    public Table[] tables;
    public CookingStation[] cookingStations;
    public CashCounter[] cashCounters;
    public DriveThruCounter[] driveThruCounters;
    public PackagingCounter[] packagingCounters;
    public Cashier[] cashCounterCashiers;
    public Cashier[] driveThruCashiers;
}
