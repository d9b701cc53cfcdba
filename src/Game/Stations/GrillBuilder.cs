using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Content.Art;
using Game.Items;

namespace Game.Stations;

/// <summary>
/// Builds a grill against the kitchen wall: the player and workers take burgers from its front (-Z); the chefs stand
/// behind it (+Z). Children: the body with its art holder, the burger pile and its pick-up zone, the maker, the
/// workers' pick points, one chef per level, the full icon, the sizzle and the upgrade particles.
/// </summary>
public static class GrillBuilder
{
    public const int PileSlots = 20;

    public static CookingStationHandler Build(Scene scene, Vector3 at, int dataIndex = 0, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"Grill{dataIndex}", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;

        var main = ShapeKit.Child(scene, "GrillMain", t, Vector3.Zero);
        var art = ShapeKit.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        StationModels.GrillLook(scene, 1, art.Transform);
        Content.StationBody.Add(main, art.Transform);
        main.SetActive(false);

        // The pile sits on a shelf in front of the grill; its zone reaches out onto the floor.
        var pile = ShapeKit.Child(scene, "BurgerPile", t, new Vector3(-0.5f, 0.95f, -0.75f));
        pile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Burger;
            s.capacity = PileSlots;
            s.itemPositionInfos = StationParts.Slots(PileSlots, 5, 0.2f, new Vector3(0.3f, 0f, 0f));
        });
        StationParts.Trigger(pile, new Vector3(1.8f, 1.5f, 1.4f), new Vector3(0.5f, -0.2f, -0.9f));

        ShapeKit.Child(scene, "BurgerMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.startProcutionOnAwake = false;
        });

        var points = ShapeKit.Child(scene, "AiPickPoints", t, new Vector3(0f, 0f, -1.8f));
        for (var i = 0; i < 3; i++) ShapeKit.Child(scene, $"PickPoint{i}", points.Transform, new Vector3(-0.8f + 0.8f * i, 0f, 0f));

        var chefs = new Engine.Animation.Animator[StationModels.Levels];
        for (var level = 1; level <= StationModels.Levels; level++)
        {
            var chef = StationModels.Chef(scene, t, level, new Vector3(0f, 0f, 0.9f));
            chef.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 180f, 0f);
            chef.SceneObject.SetActive(false);
            chefs[level - 1] = chef;
        }

        var full = StationParts.Icon(scene, t, "MaxCounterIcon", "full", new Vector3(0f, 2.6f, -0.5f)).SceneObject;
        full.SetActive(false);
        var sizzle = ShapeKit.Child(scene, "Sizzle", t, new Vector3(0f, 1f, 0f)).AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        sizzle.SceneObject.SetActive(false);
        var particles = StationParts.Sparkles(scene, t, new Vector3(0f, 1f, 0.9f));

        return root.AddComponent<CookingStationHandler>(g =>
        {
            g.dataIndex = dataIndex;
            g.aiPickPointContainer = points;
            g.stationArtHolder = art;
            g.chefLevelAnimators = chefs;
            g.chefUpgradeParticles = particles;
            g.mainCookingStation = main;
            g.maxCounterIcon = full;
            g.sizzilingSound = sizzle;
        });
    }

    /// <summary>Every grill of the restaurant's layout, in data order.</summary>
    public static CookingStationHandler[] BuildAll(Scene scene, Transform? parent = null)
    {
        var grills = new CookingStationHandler[Content.RestaurantLayout.Grills.Length];
        for (var i = 0; i < grills.Length; i++) grills[i] = Build(scene, Content.RestaurantLayout.Grills[i], i, parent);
        return grills;
    }
}
