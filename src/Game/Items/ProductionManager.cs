using AddOns;
using Engine.Core;
using Engine.Tweening;

namespace Game.Items;

/// <summary>The item catalogue with one pool per type, and the global flight and pacing times.</summary>
public sealed class ProductionManager : Component
{
    public const float DefaultMoveTime = 3.0f;
    public const float DefaultTriggerIterationTime = 0.375f;

    public static ProductionManager? inst { get; private set; }

    static ProductionManager() => Scene.StaticsReset += static () => inst = null;

    public float moveTime = 0.3f;
    public float triggerStayIterationTime = 0.1f;
    public ProductionItemTypeInfo[] productionItemInfos = Array.Empty<ProductionItemTypeInfo>();

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    public static float MoveTime => inst.IsAlive() ? inst.moveTime : DefaultMoveTime;
    public static float TriggerIterationTime => inst.IsAlive() ? inst.triggerStayIterationTime : DefaultTriggerIterationTime;

    public static bool NeedIk(ProductionItemType type) => inst!.Row(type).needIK;
    public static float HalfHeightGap(ProductionItemType type) => inst!.Row(type).heightGap * 0.5f;

    /// <summary>Takes an item from its pool; an empty pool grows by one new item.</summary>
    public static ProductionItem GetPoolObject(ProductionItemType type)
    {
        var m = inst!;
        var row = m.Row(type);
        row._pooledItems ??= new Queue<ProductionItem>();
        if (row._pooledItems.Count == 0)
        {
            var obj = m.InstantiateTheObject(row.itemTemplate!);
            var made = new ProductionItem(type, obj);
            // Its way back to the pool is made with it, not at its first return in the middle of play.
            ReturnAction(made);
            row._pooledItems.Enqueue(made);
        }
        var item = row._pooledItems.Dequeue();
        var t = item.itemObject!.Transform;
        t.SetParent(null, true);
        item.itemObject.SetActive(true);
        return item;
    }

    /// <summary>Puts an item back into its type's pool. Its running flights and tweens are dropped first,
    /// so nothing moves or completes on an item that is waiting in a pool.</summary>
    public static void ReturnPoolObject(ProductionItem item)
    {
        var m = inst!;
        var obj = item.itemObject;
        if (obj == null) return;
        var row = m.Row(item.itemType);
        row._pooledItems ??= new Queue<ProductionItem>();
        // Returning the same object twice would hand it out twice later.
        foreach (var queued in row._pooledItems)
            if (queued.itemObject == obj) return;
        MovementHandler.Instance?.StopMovement(obj.Transform);
        Tweens.Kill(obj.Transform);
        obj.Transform.SetParent(m.Transform, true);
        obj.SetActive(false);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        row._pooledItems.Enqueue(item);
    }

    private readonly Dictionary<SceneObject, Action> _returnActions = new();

    /// <summary>A completion that puts the item back into its pool, made once per pooled object so flights that end
    /// in the pool allocate nothing.</summary>
    public static Action ReturnAction(ProductionItem item)
    {
        var cache = inst!._returnActions;
        var obj = item.itemObject!;
        if (!cache.TryGetValue(obj, out var action)) cache[obj] = action = MakeReturnAction(item);
        return action;
    }

    // Apart from the look-up: a lambda there would have its capture made at every call, found or not.
    private static Action MakeReturnAction(ProductionItem item) => () => ReturnPoolObject(item);

    /// <summary>Empties the type's queue without destroying its items.</summary>
    public static void ClearItemsPool(ProductionItemType type) => inst!.Row(type)._pooledItems?.Clear();

    /// <summary>Items of the type waiting in its pool.</summary>
    public static int PooledCount(ProductionItemType type) => inst!.Row(type)._pooledItems?.Count ?? 0;

    public SceneObject InstantiateTheObject(SceneObject template) => SceneObject.Instantiate(template, Transform);

    public static void DestroyTheObject(SceneObject obj) => SceneObject.Destroy(obj);

    private ProductionItemTypeInfo Row(ProductionItemType type)
    {
        var rows = productionItemInfos;
        for (byte i = 0; i < rows.Length; i++)
            if (rows[i].productionItemType == type) return rows[i];
        Debugger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Item Height Gap was not found for {0}", type));
        return rows[0];
    }
}
