/*
 * Gives derived zone components their shared settings and state; it holds no logic, so pacing and
 * moving items is left to the subclasses.
 */
using Engine.Core;
using Game.Data;

namespace Game.Items;

/// <summary>Common fields of the makers and of the drop zone.</summary>
public abstract class ProductMaker : Component
{
    public ProductMakerType productMakerType;
    public ProductionItemType productionItemType;
    public MovementCategory movementCategory = MovementCategory.TimerBased;
    public MovementType movementType = MovementType.Bezier;
    /// <summary>
    /// Null until assigned, so check it before use.
    /// </summary>
    public ProductStorage? productStorage;
    public float productionTimer = 1f;
    public bool isOccupied;
    public bool isPlayer;
    public float productionTimerT;
    public UnlockType attachedUnlockType;
}
