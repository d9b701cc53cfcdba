using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Stations;

/// <summary>Builds the cash manager and cash piles from code.</summary>
public static class CashPileBuilder
{
    /// <summary>The manager with a hidden green-bill template for the flying units.</summary>
    public static CashManager CreateManager(Scene scene, Transform? parent = null)
    {
        var obj = new SceneObject(scene, "CashManager", parent);
        var template = CashManager.BuildBill(scene, "CashUnit", obj.Transform);
        template.SetActive(false);
        return obj.AddComponent<CashManager>(m => m.cashUnit = template);
    }

    /// <summary>A pile at <paramref name="position"/> with <paramref name="columns"/> × <paramref name="rows"/> bill stacks
    /// on a floor plate, and a trigger the player walks into. <paramref name="startingCash"/> above 0 lands on it at
    /// the first frame (the starter pile of a new game).</summary>
    public static CashContainerHandler CreatePile(Scene scene, Vector3 position, long startingCash = 0, int columns = 2, int rows = 2,
        Transform? parent = null)
    {
        var obj = new SceneObject(scene, "CashPile", parent);
        obj.Transform.Position = position;
        const float gapX = 0.65f, gapZ = 0.4f;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var stack = CashManager.BuildBill(scene, $"Stack{r * columns + c}", obj.Transform);
                stack.Transform.LocalPosition = new Vector3((c - (columns - 1) * 0.5f) * gapX, 0.02f, (r - (rows - 1) * 0.5f) * gapZ);
            }
        obj.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(columns * gapX + 1f, 1f, rows * gapZ + 1f);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        // The plate is drawn by a separate object so that the pile's children stay bill stacks only.
        var plate = new SceneObject(scene, "CashPilePlate", parent);
        plate.Transform.Position = position;
        plate.AddComponent<Shape>(s =>
        {
            s.Kind = ShapeKind.Box;
            s.Size = new Vector3(columns * gapX + 0.4f, 0.02f, rows * gapZ + 0.4f);
            s.Offset = new Vector3(0f, 0.01f, 0f);
            s.Colour = new Rgba(200, 235, 200);
            s.Unlit = true;
        });
        var pile = obj.AddComponent<CashContainerHandler>();
        if (startingCash > 0) obj.AddComponent<StartingCash>(s => s.amount = startingCash);
        return pile;
    }
}
