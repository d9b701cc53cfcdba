using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Content.Art;
using Game.Data;
using Game.Interface;
using Game.Stations;

namespace Game.Progression;

/// <summary>
/// Gives the scene's tutorial what it shows: its 20 arrow points (placed per the restaurant layout), the 3D arrow,
/// the screen-edge arrow and the hand hint on a canvas of their own, the starting cash pile, the four unlockers it
/// shows by hand, and a panel round the HUD's guide label. Call it after the unlockers and the HUD are built.
/// </summary>
public static class TutorialGuidanceBuilder
{
    public const float PointHeight = 1.2f;
    // Far enough that reaching it takes more walking than the first step asks for, so the steps end in order.
    public static readonly Vector3 StartingCashAt = RestaurantLayout.PlayerStart + new Vector3(5f, 0f, 4f);
    /// <summary>Nothing earns until the counter sells: the starting cash pays the door, the first table, the first grill
    /// and the counter (10 + 25 + 15 + 20 in the balance document).</summary>
    public const int StartingCash = 70;

    private static readonly Rgba PanelColour = new(20, 24, 36, 170);

    /// <summary>The points in <see cref="TutorialPoints"/> order: over each unlocker, pile, zone or counter the step is about
    /// (the zones' own places, so the arrow stands over the zone it asks for).</summary>
    public static Vector3[] DefaultPoints()
    {
        var up = new Vector3(0f, PointHeight, 0f);
        var grillPick = RestaurantLayout.Grills[0] + new Vector3(-0.5f, 0f, -1.2f);
        var points = new[]
        {
            RestaurantLayout.PlayerStart,                                           // Player
            StartingCashAt,                                                         // Cash
            RestaurantUnlockers.BuildSpot(UnlockType.Entrance, 0),                  // Entrance
            RestaurantUnlockers.BuildSpot(UnlockType.Table, 0),                     // Table1
            RestaurantUnlockers.BuildSpot(UnlockType.CookingStation, 0),            // CookingCounter
            RestaurantUnlockers.BuildSpot(UnlockType.CashCounter, 0),               // CashCounter
            grillPick,                                                              // CookingCounterPick
            RestaurantLayout.CashCounter + CashCounterBuilder.ServingSpot,          // CashCounterDrop
            RestaurantLayout.CashCounterQueueFront,                                 // BurgerSell
            RestaurantLayout.TrashBin,                                              // DropGarbage
            RestaurantUnlockers.BuildSpot(UnlockType.CashCounterCashier, 0),        // CashierUnlock
            RestaurantUnlockers.BuildSpot(UnlockType.Table, 1),                     // Table2
            RestaurantUnlockers.BuildSpot(UnlockType.HrRoom, 0),                    // HrUnlock
            RestaurantUnlockers.BuildSpot(UnlockType.PlayerOffice, 0),              // PlayerOfficeUnlocked
            RestaurantUnlockers.BuildSpot(UnlockType.DriveThru, 0),                 // DriveThruUnlock
            RestaurantUnlockers.BuildSpot(UnlockType.PackagingCounter, 0),          // PackagingCounter
            RestaurantLayout.PackagingCounter + new Vector3(-1.2f, 0f, -1.2f),  // PackageCounterDrop
            RestaurantLayout.PackagingCounter + new Vector3(1.2f, 0f, -1.2f),   // PackageCounterPick
            RestaurantLayout.DriveThruCounter + new Vector3(-1.4f, 0f, 1.2f),   // DriveThruDrop
            RestaurantLayout.DriveThruCounter + new Vector3(2.5f, 0f, 0f),      // ProcessPackage
        };
        // The player is placed on its point, so that one stays on the floor.
        for (var i = 1; i < points.Length; i++) points[i] += up;
        return points;
    }

    /// <summary>Wires the scene's tutorial (made here when the scene has none) and returns it.</summary>
    public static TutorialManager Build(Scene scene, Transform? parent = null, Vector3[]? points = null)
    {
        var tutorial = scene.FindObjectOfType<TutorialManager>(includeInactive: true) ?? TutorialManager.Create(scene, parent);
        var t = tutorial.Transform;
        tutorial.cashValue = StartingCash;

        var container = new SceneObject(scene, "IndicationPoints", t).Transform;
        var positions = points ?? DefaultPoints();
        for (var i = 0; i < positions.Length; i++)
            new SceneObject(scene, ((TutorialPoints)i).ToString(), container).Transform.Position = positions[i];
        tutorial.indicationPointsContainer = container;

        tutorial.arrowIndicator = BuildArrow(scene, t);

        // The plate is the pile's sibling; the holder keeps them together so that both go when the pile goes.
        var cashHolder = new SceneObject(scene, "TutorialCash", t).Transform;
        CashPileBuilder.CreatePile(scene, StartingCashAt, parent: cashHolder);

        var canvas = UiFactory.ScreenCanvas("TutorialCanvas", sortOrder: 12);
        tutorial.screenArrowHandler = ScreenArrowHandler.Create(canvas.Transform);
        tutorial.infinityHand = BuildHandHint(canvas.Transform);

        foreach (var u in scene.FindObjectsOfType<Unlocker>(includeInactive: true))
        {
            switch (u.NodeID)
            {
                case RestaurantUnlockers.EntranceId: tutorial.entranceUnlocker = u; break;
                case RestaurantUnlockers.CashCounterId: tutorial.cashCounterUnlocker = u; break;
                default:
                    if (u.NodeID == RestaurantUnlockers.TableId(0)) tutorial.table1Unlocker = u;
                    else if (u.NodeID == RestaurantUnlockers.GrillId(0)) tutorial.cookingStationUnlocker = u;
                    break;
            }
        }

        var hud = scene.FindObjectOfType<UIManager>(includeInactive: true);
        if (hud?.tutorialGuideText != null) WrapGuideLabel(hud.tutorialGuideText);
        return tutorial;
    }

    /// <summary>A downward arrow floating over its point, hidden until shown.</summary>
    public static Transform BuildArrow(Scene scene, Transform? parent)
    {
        var arrow = new SceneObject(scene, "TutorialArrow", parent);
        MarkerModels.GuideArrow(scene, arrow.Transform);
        arrow.SetActive(false);
        return arrow.Transform;
    }

    // Low at the bottom of the screen, below where the first paying zones and their prices show.
    private static SceneObject BuildHandHint(Transform canvas)
    {
        var hand = UiFactory.Element(canvas, "InfinityHand", new Vector2(0f, 78f), new Vector2(240f, 130f), anchor: new Vector2(0.5f, 0f));
        var finger = UiFactory.Image(hand.Transform, "Hand", new Vector2(0f, 22f), new Vector2(54f, 54f), new Rgba(255, 255, 255, 235), "hand");
        finger.RaycastTarget = false;
        finger.SceneObject.AddComponent<InfinityLoop>();
        var plate = UiFactory.Image(hand.Transform, "HintPlate", new Vector2(0f, -36f), new Vector2(220f, 36f), PanelColour, Sprites.Rounded);
        plate.RaycastTarget = false;
        UiFactory.Label(plate.Transform, "Hint", Vector2.Zero, new Vector2(220f, 36f), "DRAG TO MOVE", 22f, Rgba.White).RaycastTarget = false;
        hand.SceneObject.SetActive(false);
        return hand.SceneObject;
    }

    /// <summary>The tutorial shows and hides the label's parent; a label lying straight on its canvas gets a panel of
    /// its own, so that hiding the guide never hides the rest of the HUD.</summary>
    public static Transform WrapGuideLabel(Label label)
    {
        var parent = label.Transform.Parent!;
        if (parent.SceneObject.GetComponent<Canvas>() == null) return parent;
        var rect = label.GetComponent<RectElement>()!;
        var panel = UiFactory.Element(parent, "TutorialGuidePanel", rect.AnchoredPosition, rect.SizeDelta + new Vector2(40f, 16f),
            anchor: rect.AnchorMin, pivot: rect.Pivot);
        panel.SceneObject.AddComponent<Image>(i => { i.Colour = PanelColour; i.Sprite = Sprites.Rounded; i.RaycastTarget = false; });
        label.Transform.SetParent(panel.Transform, false);
        rect.SetFixed(new Vector2(0.5f, 0.5f), rect.SizeDelta);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        panel.SceneObject.SetActive(false);
        return panel.Transform;
    }
}
