/*
 * Keeps the seat totals for the whole room and picks the table for each booking. Capacity is
 * recomputed at Start and whenever a table applies its level. The occupiedSeats count is shared:
 * BookSeat raises it here, while TableHandler raises it for a restored dirty table and lowers it
 * after cleaning, so both sides must stay in step.
 */
using AddOns;
using Engine.Core;
using Game.Data;

namespace Game.Customers;

/// <summary>All tables: the seats of built tables, the seats booked, and booking by table priority, so
/// partly taken tables fill first and start eating.</summary>
public sealed class TableManager : Component
{
    public const string NoTableMessage = "CRITICAL: No Table Available but still trying to book one";
    public const string NoCapacityMessage = "Capacity is not available in seating type Chair";

    public TableHandler[] tableHandlers = Array.Empty<TableHandler>();
    public int _totalSeatingCapacity;
    public int occupiedSeats;

    public static TableManager? inst { get; private set; }
    public static float DiningTimeMultiplier { get; set; } = 1f;

    static TableManager() => Scene.StaticsReset += static () =>
    {
        inst = null;
        DiningTimeMultiplier = 1f;
    };

    /// <summary>
    /// Seats of an eating or dirty table stay counted as occupied until it is cleaned.
    /// </summary>
    public bool SeatAvailable => occupiedSeats < _totalSeatingCapacity;

    public static bool EnableDiningTimePowerUp
    {
        set => DiningTimeMultiplier = value
            ? Game.Interface.RewardsManager.RewardedIncrementalFactor(RewardStatsType.CustomerEatingSpeed)
            : 1f;
    }

    protected override void Awake()
    {
        inst = this;
        tableHandlers = GetComponentsInChildren<TableHandler>(true);
    }

    protected override void Start()
    {
        // Waits for Start because each TableHandler fills in its seatingCapacity in its own Awake.
        UpdateTotalSeatingCapacity();
        DiningTimeMultiplier = 1f;
    }

    protected override void OnDestroy()
    {
        // Clears the static only if it still points here, so a newer manager is not dropped.
        if (inst == this) inst = null;
    }

    public void UpdateTotalSeatingCapacity()
    {
        var total = 0;
        foreach (var t in tableHandlers)
            if (t.level > 0) total += t.seatingCapacity;
        _totalSeatingCapacity = total;
    }

    public ChairHandler? BookSeat()
    {
        var any = false;
        foreach (var t in tableHandlers)
            if (t.SeatAvailable) { any = true; break; }
        if (!any)
        {
            Debugger.LogError(NoTableMessage);
            return null;
        }
        // The highest priority wins, and on a tie the earlier table. A half-full table at 51 or
        // more beats an empty one, whose score is only the small random part. Starting from 0
        // works because every bookable table scores at least 1.
        TableHandler? best = null;
        var bestPriority = 0;
        foreach (var t in tableHandlers)
        {
            if (t.priority > bestPriority && t.SeatAvailable)
            {
                best = t;
                bestPriority = t.priority;
            }
        }
        occupiedSeats++;
        return best!.BookSeat();
    }

    /// <summary>
    /// Searches from the back, so the last table with a matching dataIndex wins; without a match
    /// the first table is used. The first chair stands for the whole table.
    /// </summary>
    public string GetTableTypeString(int dataIndex)
    {
        if (tableHandlers.Length == 0) return "None";
        var table = tableHandlers[0];
        for (var i = tableHandlers.Length - 1; i >= 0; i--)
            if (tableHandlers[i].dataIndex == dataIndex) { table = tableHandlers[i]; break; }
        if (table.chairHandlers.Length == 0) return "None";
        switch (table.chairHandlers[0].chairType)
        {
            case ChairType.Stool: return "stool_barTable";
            case ChairType.Sofa: return "sofa";
            default:
                if (table.chairHandlers.Length == 4) return "4_seater";
                if (table.chairHandlers.Length == 2) return "2_seater";
                Debugger.LogError(NoCapacityMessage);
                return "None";
        }
    }
}
