/*
 * Holds the state of one restaurant as nested value records, which SaveFile turns into a save file
 * and back by reflecting over their instance fields. Restaurant is the root: the player and the
 * single units sit inline, repeated units in arrays. The unit records implement IUnlockerUnit, so
 * shared code can handle level, payment and visibility without knowing the kind. RestaurantData
 * sets that record beside the balance tables, which Restaurant_SO replaces without touching the
 * saved part. Loading matches fields by name, so a renamed field loses its saved value and reads
 * zero.
 */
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
    /// <summary>
    /// The unit arrays are null in a zeroed record, as after Restaurant_SO.ResetData, and null
    /// survives a save and load. Given limits from the price sheets, loading keeps only the first
    /// units: with 12 table rows, a file of 14 tables yields 12.
    /// </summary>
    public Table[] tables;
    public CookingStation[] cookingStations;
    public CashCounter[] cashCounters;
    public DriveThruCounter[] driveThruCounters;
    public PackagingCounter[] packagingCounters;
    /// <summary>
    /// Both cashier arrays hold the same type, so only the field name tells them apart in the file
    /// and picks the price table that limits them.
    /// </summary>
    public Cashier[] cashCounterCashiers;
    public Cashier[] driveThruCashiers;
}

public struct PlayerData
{
    public int stars;
    public int idleIncomePerMinute;
    public int idleIncomeMaxRange;
    public int lastRewardedIdlePerMinuteIncrement;
    public int exIdleIncomePerMinute;
    public int exIdleIncomeMaxRange;
    public int lastGeneratedPmi;
    public int lastGeneratedPmiMinutes;
    /// <summary>
    /// Loading calls GetByte for a byte field, so widening a level to int would stop existing saves
    /// from loading.
    /// </summary>
    public byte currentProfitUpLevel;
    public byte currentSpeedLevel;
    public byte currentCapacityLevel;
    public byte workerHiringCount;
    public byte workerSpeedLevel;
    public byte workerCapacityLevel;
    public bool rewardsInitiated;
    public bool idleIncomeInitiated;
    public bool idleIncomeFirstRewardedAdWatched;
    public bool idleIncomeFirstRewardedAdClaimed;
    /// <summary>
    /// Null until set, and saved and loaded as null.
    /// </summary>
    public string? lastClaimPmiTime;
    /// <summary>
    /// The one field here without a PlayerDataAttribute value.
    /// </summary>
    public bool structExists;
}

/// <summary>
/// The interface members are explicit and reachable only through IUnlockerUnit. Converting the
/// struct to the interface boxes a copy, so a level set there is lost unless the value is unboxed
/// and stored back; a generic method taking it by ref, constrained to the interface, writes in
/// place.
/// </summary>
public struct Entrance : IUnlockerUnit
{
    /// <summary>
    /// SaveFile reads instance fields only, so this limit is 0 in a new process until code sets it.
    /// </summary>
    public static byte MaximumUpgradeableLevel;
    /// <summary>
    /// Level 0 means not built yet: price element 0 pays for the step to level 1.
    /// </summary>
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public bool isUnlockerVisible;
    public bool structExists;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    /// <summary>
    /// Without a setter, code working through the interface can record spending but cannot change
    /// the total.
    /// </summary>
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

public struct PlayerOffice : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    /// <summary>
    /// Declared before isUnlockerVisible, the reverse of Entrance; swapping them for symmetry would
    /// change the member order of the save file.
    /// </summary>
    public bool structExists;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

public struct HrRoom : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    /// <summary>
    /// Stored apart from the worker fields of PlayerData; setting one does not change the other.
    /// </summary>
    public byte hiredWaitersCount;
    public byte waitersSpeedLevel;
    public byte waitersCapacityLevel;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public bool structExists;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

public struct CookingStation : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public int savedBurgerCount;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

public struct CashCounter : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    /// <summary>
    /// A byte holds at most 255, and an unchecked cast of 256 stores 0; cooking stations and
    /// packaging counters count burgers in an int.
    /// </summary>
    public byte savedBurgersCount;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public int savedCashValue;
    public bool isUnlockerVisible;
    public bool vipFocused;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

public struct DriveThruCounter : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public int savedCashValue;
    public int savedPackagesCount;
    public bool isUnlockerVisible;
    public bool vipFocused;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

/// <summary>A counter cashier or a drive-thru cashier; one maximum level serves both kinds.</summary>
public struct Cashier : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

public struct PackagingCounter : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    /// <summary>
    /// Burgers and packages are counted separately, matching the two stack capacities in
    /// PackagingCounterStats.
    /// </summary>
    public int savedBurgerCount;
    public int savedPackagesCount;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

public struct Table : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    /// <summary>
    /// An int separate from the byte limit above; setting one leaves the other as it was, and
    /// neither is saved.
    /// </summary>
    public static int MaxUpgradableLevels;
    public byte level;
    public byte garbageCount;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public int savedCashValue;
    public bool toBeCleaned;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}

/// <summary>Player fields that <c>DataManager.UpdatePlayerData</c> sets; each overload takes the ones of its type.</summary>
public enum PlayerDataAttribute
{
    Stars = 0,
    IdleIncomePerMinute = 1,
    IdleIncomeMaxRange = 2,
    ExIdleIncomePerMinute = 3,
    ExIdleIncomeMaxRange = 4,
    IdleIncomeFirstRewardedAdWatched = 5,
    IdleIncomeFirstRewardedAdClaimed = 6,
    /// <summary>
    /// Numbered apart from PlayerData's field order: this value is 7, but the field comes fourth.
    /// </summary>
    LastRewardedIdlePerMinuteIncrement = 7,
    LastGeneratedPmi = 8,
    LastGeneratedPmiMinutes = 9,
    LastClaimPmiTime = 10,
    CurrentProfitUpLevel = 11,
    RewardsInitiated = 12,
    IdleIncomeInitiated = 13,
    CurrentSpeedLevel = 14,
    CurrentCapacityLevel = 15,
    WorkerHiringCount = 16,
    WorkerSpeedLevel = 17,
    WorkerCapacityLevel = 18,
}

/// <summary>The saved record beside the three balance table groups.</summary>
public struct RestaurantData
{
    /// <summary>
    /// The only part that SaveFile encodes and ResetData zeroes.
    /// </summary>
    public Restaurant restaurant;
    public Pricings pricings;
    public Stats stats;
    public Incomes incomes;
}
