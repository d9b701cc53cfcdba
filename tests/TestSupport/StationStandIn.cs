using Engine.Core;
using Game.Data;
using Game.Progression;
using Game.Stations;

namespace TestSupport;

/// <summary>
/// Holds the place of a station a test scene does not have (scenes built for one part of the restaurant, such as the
/// unlockers' tests): it keeps the levels its unlockers push and counts how often each was applied. A built table counts once in <see cref="TableUnlocker.TotalUnlockedTables"/>.
/// </summary>
public sealed class StationStandIn : Component, ICashierStation
{
    /// <summary>A stand-in at the unit's place: give it to a partial restaurant as its missing station.</summary>
    public static Transform Make(UnlockType kind, int index, System.Numerics.Vector3 at)
    {
        var obj = new SceneObject($"Station_{kind}_{index}");
        obj.Transform.Position = at;
        obj.AddComponent<StationStandIn>(s => { s.kind = kind; s.index = index; });
        return obj.Transform;
    }

    public UnlockType kind;
    public int index;
    private bool _countedAsTable;

    public int dataIndex => index;
    public byte level { get; set; }
    public byte cashierLevel { get; set; }
    public bool IsUnlocked => level > 0;
    public int Applied { get; private set; }
    public int CashierApplied { get; private set; }

    public void UpdateAccordingToLevel()
    {
        Applied++;
        if (kind == UnlockType.Table && level > 0 && !_countedAsTable)
        {
            _countedAsTable = true;
            TableUnlocker.TotalUnlockedTables++;
        }
    }

    public void UpdateCashierAccordingToLevel() => CashierApplied++;
}
