using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Characters;
using Game.Data;

namespace Game.Stations;

/// <summary>The pool of flying cash units and the cash animation settings that piles, unlockers and rewards share.</summary>
public sealed class CashManager : Component
{
    public float upTimePerUnit = 0.1f;
    public float scaleUpPerUnit = 1f;
    public float scaleUpLimit = 80f;
    public float pickTime = 0.2f;
    public float animationCashQueueDelay = 0.03f;
    public float animationCashUnitMoveTime = 0.35f;
    public float animationDropDelay = 0.05f;
    public MinMaxInt animationCashUnitMoveHeight = new(2, 4);
    public static CashManager? Instance;
    private readonly List<SceneObject> _pooledCashUnits = new();
    public SceneObject cashUnit = null!;

    static CashManager() => Scene.StaticsReset += static () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int PooledCount => _pooledCashUnits.Count;

    /// <summary>Get: an idle unit, shown and detached (a new copy of the template when the pool is empty).
    /// Set: back into the pool, hidden, under the manager.</summary>
    public SceneObject PooledCashObject
    {
        get
        {
            if (_pooledCashUnits.Count == 0) _pooledCashUnits.Add(SceneObject.Instantiate(cashUnit, Transform));
            var unit = _pooledCashUnits[0];
            _pooledCashUnits.RemoveAt(0);
            unit.Transform.SetParent(null, true);
            unit.SetActive(true);
            return unit;
        }
        set
        {
            value.Transform.SetParent(Transform, true);
            value.SetActive(false);
            _pooledCashUnits.Add(value);
        }
    }

    /// <summary>Flies one unit from every stack of the pile to the player; the cash itself was already added.</summary>
    public void AnimateCashToPlayer(CashContainerHandler pile)
    {
        var player = PlayerController.playerTransform;
        if (player == null || Game.Items.MovementHandler.Instance == null) return;
        var holders = pile.cashHolders;
        for (var i = 0; i < holders.Length; i++)
        {
            var unit = PooledCashObject;
            var from = holders[i].cashObject.Transform;
            unit.Transform.SetPositionAndRotation(from.Position, from.Rotation);
            unit.Transform.BezierMove(player.Position, player, animationCashUnitMoveTime, animationCashQueueDelay * i,
                () => PooledCashObject = unit, false, animationCashUnitMoveHeight.Random);
        }
    }

    /// <summary>A green bill: the template of flying units and of pile stacks.</summary>
    public static SceneObject BuildBill(Scene scene, string name, Transform? parent)
    {
        var bill = new SceneObject(scene, name, parent);
        bill.AddComponent<Shape>(s =>
        {
            s.Kind = ShapeKind.Box;
            s.Size = new Vector3(0.55f, 0.06f, 0.3f);
            s.Offset = new Vector3(0f, 0.03f, 0f);
            s.Colour = new Rgba(60, 170, 75);
        });
        bill.AddComponent<Shape>(s =>
        {
            s.Kind = ShapeKind.Box;
            s.Size = new Vector3(0.2f, 0.062f, 0.12f);
            s.Offset = new Vector3(0f, 0.03f, 0f);
            s.Colour = new Rgba(175, 225, 170);
        });
        return bill;
    }
}
