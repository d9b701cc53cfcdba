using Engine.Core;
using Engine.Maths;
using Game.Content.Art;

namespace Game.Items;

/// <summary>The scene's flight engine and item catalogue, made once per scene.</summary>
public static class ItemSystems
{
    /// <summary>Swing-stop curve of the player's stack: a damped sway back to rest.</summary>
    public static Curve SwingStopCurve() => Curve.Smooth((0f, 1f), (0.22f, -0.7f), (0.45f, 0.4f), (0.68f, -0.18f), (0.86f, 0.06f), (1f, 0f));

    /// <summary>Creates the flight engine and the item catalogue unless the scene already has them.</summary>
    public static void Create(Scene scene, Transform? parent = null)
    {
        if (!MovementHandler.Instance.IsAlive())
            new SceneObject(scene, "MovementHandler", parent).AddComponent<MovementHandler>(m => m.itemsSwingStopCurve = SwingStopCurve());
        if (ProductionManager.inst.IsAlive()) return;
        var mo = new SceneObject(scene, "ProductionManager", parent);
        var catalogue = ItemTemplates.BuildCatalogue(scene, mo.Transform);
        mo.AddComponent<ProductionManager>(m =>
        {
            m.moveTime = 0.3f;
            m.triggerStayIterationTime = 0.12f;
            m.productionItemInfos = catalogue;
        });
    }
}
