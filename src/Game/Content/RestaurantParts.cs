namespace Game.Content;

/// <summary>The pieces the restaurant is assembled from. The game builds all of them; a partial restaurant takes the
/// pieces it needs, and always gets the unlockers of the stations it has, so saved levels reach them the game's way.</summary>
[Flags]
public enum RestaurantParts
{
    None = 0,
    /// <summary>Data manager and save, events, tutorial steps, sound, vibration, garbage pacing, item pools and
    /// flights, the cash pool. Every restaurant has them.</summary>
    Services = 1 << 0,
    /// <summary>Loading splash and HUD.</summary>
    Interface = 1 << 1,
    /// <summary>Floor, outer walls and the entrance's frame.</summary>
    Building = 1 << 2,
    /// <summary>The stick and the player.</summary>
    Player = 1 << 3,
    /// <summary>The camera rig with its views and view-switch zones.</summary>
    Camera = 1 << 4,
    Counter = 1 << 5,
    Grills = 1 << 6,
    Tables = 1 << 7,
    Customers = 1 << 8,
    TrashBin = 1 << 9,
    Workers = 1 << 10,
    Packaging = 1 << 11,
    DriveThru = 1 << 12,
    /// <summary>The entrance's door, the HR room and the player office, with their upgrade screens.</summary>
    Rooms = 1 << 13,
    /// <summary>The paying zones of the built stations, their registry and the unlock graph.</summary>
    Unlockers = 1 << 14,
    /// <summary>The walkable floor of customers and workers.</summary>
    Navigation = 1 << 15,
    /// <summary>The tutorial's arrows, guide panel and starting cash.</summary>
    Guidance = 1 << 16,
    /// <summary>The ad layer, analytics start-up and the developer panels.</summary>
    Ads = 1 << 17,
    /// <summary>Reward offers, the reward panel and idle income.</summary>
    Rewards = 1 << 18,

    /// <summary>The kitchen and the counter with their unlockers: what carrying burgers needs.</summary>
    Kitchen = Services | Counter | Grills | Unlockers,
    /// <summary>Kitchen, dining room, customers and the bin on their walkable floor.</summary>
    Dining = Kitchen | Tables | Customers | TrashBin | Navigation,
    All = (1 << 19) - 1,
}
