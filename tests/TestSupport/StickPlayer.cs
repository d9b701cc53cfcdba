using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Characters;
using Game.Content;
using Game.Customers;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace TestSupport;

/// <summary>
/// A scripted player for the whole restaurant: it looks at what the game shows (piles, cash, unlockers, dirty tables,
/// its own stack), picks a zone to go to, walks there along the customers' walkable floor by steering the on-screen
/// stick through <see cref="InputState"/> as the window feeds it, and stands in the zone until the zone has done its
/// work. It never moves the player or calls a zone itself. Its choices draw from its own seeded random source.
/// </summary>
public sealed class StickPlayer
{
    private readonly Random _random;
    private readonly List<Vector3> _path = new();
    private Func<BuiltRestaurant> _built;
    private Zone? _zone;
    private int _corner;
    private float _standing;
    private float _walking;
    private Vector3 _lastPosition;
    private float _still;

    public StickPlayer(Func<BuiltRestaurant> built, int seed)
    {
        _built = built;
        _random = new Random(seed);
    }

    /// <summary>Where the player is headed and why (for failure messages).</summary>
    public string Doing => _zone == null ? "nothing" : $"{_zone.Why} at {_zone.At}";

    private BuiltRestaurant B => _built();
    private PlayerController Player => B.Player!;
    private StackHandler Stack => PlayerController._StackHandler!;

    /// <summary>A target: the zone's trigger, why it was chosen, and when standing in it is done.</summary>
    private sealed record Zone(Collider Trigger, string Why, Func<bool> Done, float MaxStand)
    {
        public Vector3 At => Trigger.Bounds.Center;
    }

    /// <summary>The scene was loaded again: plan afresh in the new one.</summary>
    public void Restarted()
    {
        _zone = null;
        _path.Clear();
        InputState.ReleaseStick();
    }

    /// <summary>Lets go of the stick (for checks between frames).</summary>
    public static void LetGo() => InputState.ReleaseStick();

    /// <summary>Called before each frame: decide, then steer.</summary>
    public void BeforeFrame(float dt)
    {
        if (Player == null || !Player.IsAlive()) return;
        if (_zone == null || !_zone.Trigger.IsAlive() || !_zone.Trigger.SceneObject.ActiveInHierarchy) Choose();
        if (_zone == null)
        {
            InputState.ReleaseStick();
            return;
        }
        var here = Flat(Player.Transform.Position);
        var inside = Inside(_zone.Trigger, here);
        if (inside)
        {
            InputState.ReleaseStick();
            _standing += dt;
            if (_zone.Done() || _standing > _zone.MaxStand) _zone = null;
            return;
        }
        _walking += dt;
        if (_walking > 25f)
        {
            // Could not get there: choose again.
            _zone = null;
            return;
        }
        Steer(here, dt);
    }

    private void Steer(Vector3 here, float dt)
    {
        Vector3 goal;
        if (_corner < _path.Count)
        {
            goal = _path[_corner];
            if (Vector3.Distance(here, Flat(goal)) < 0.45f)
            {
                _corner++;
                goal = _corner < _path.Count ? _path[_corner] : _zone!.At;
            }
        }
        else goal = _zone!.At;
        var to = Flat(goal) - here;
        if (to.LengthSquared() < 1e-6f) to = Flat(_zone!.At) - here;

        // Pushed against something for a while: step aside, then plan again.
        if (Vector3.Distance(here, _lastPosition) < 0.02f) _still += dt;
        else _still = 0f;
        _lastPosition = here;
        if (_still > 0.6f)
        {
            _still = 0f;
            to = new Vector3(-to.Z, 0f, to.X) * (_random.Next(2) == 0 ? 1f : -1f);
            Plan(here);
        }

        var yaw = MathF.Atan2(to.X, to.Z);
        var cam = Player.mainCamera != null ? Player.mainCamera.Transform.EulerAngles.Y : 0f;
        var a = yaw - cam * MathF.PI / 180f;
        var stick = new Vector2(MathF.Sin(a), MathF.Cos(a));
        // As the window feeds a drag from the middle of the screen.
        var origin = new Vector2(640f, 500f);
        InputState.SetStick(stick, true, origin, origin + new Vector2(stick.X, -stick.Y) * 80f);
    }

    private void Plan(Vector3 here)
    {
        _path.Clear();
        _corner = 0;
        var grid = B.Navigation?.Grid;
        if (grid == null || _zone == null) return;
        grid.FindPath(here, _zone.At, _path);
    }

    private void Go(Zone zone)
    {
        _zone = zone;
        _standing = 0f;
        _walking = 0f;
        Plan(Flat(Player.Transform.Position));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool Inside(Collider c, Vector3 p)
    {
        var b = c.Bounds;
        const float margin = 0.15f;
        return p.X > b.Min.X + margin && p.X < b.Max.X - margin && p.Z > b.Min.Z + margin && p.Z < b.Max.Z - margin;
    }

    private static Collider? TriggerOf(Component? zone)
    {
        if (zone == null || !zone.IsAlive() || !zone.SceneObject.ActiveInHierarchy) return null;
        var c = zone.SceneObject.GetComponent<Collider>();
        return c != null && c.IsTrigger && c.Enabled ? c : null;
    }

    private bool TryGo(Component? zone, string why, Func<bool> done, float maxStand = 6f)
    {
        var trigger = TriggerOf(zone);
        if (trigger == null) return false;
        Go(new Zone(trigger, why, done, maxStand));
        return true;
    }

    // ---- Choosing ----

    private void Choose()
    {
        var b = B;
        var stack = Stack;
        var carried = stack.StackedItemsCount;
        var counter = b.Counter;
        var packaging = b.Packaging;
        var drive = b.DriveThru;

        if (carried > 0)
        {
            switch (stack.FirstItemType)
            {
                case ProductionItemType.Trash:
                    if (TryGo(b.Bin, "throw garbage", () => stack.StackedItemsCount == 0)) return;
                    break;
                case ProductionItemType.Package:
                    if (drive != null && drive.IsUnlocked && drive.PackageStorage!.HasCapacity
                        && TryGo(drive.PackageMover, "drop packages", () => stack.StackedItemsCount == 0 || !drive.PackageStorage.HasCapacity)) return;
                    break;
                default:
                    var toPackaging = packaging != null && packaging.level > 0 && packaging.burgerStackStorage!.HasCapacity
                        && (_random.Next(3) == 0 || TutorialManager.TutState is TutorialState.BurgersPickedForPackage);
                    if (toPackaging && TryGo(packaging!.storageMover, "drop burgers for packing",
                            () => stack.StackedItemsCount == 0 || !packaging.burgerStackStorage!.HasCapacity)) return;
                    if (counter != null && counter.IsUnlocked && counter.burgerStorage!.HasCapacity
                        && TryGo(counter.GetComponentInChildren<StackToStorageMover>(), "drop burgers on the counter",
                            () => stack.StackedItemsCount == 0 || !counter.burgerStorage.HasCapacity)) return;
                    // Nowhere to put them and something else waits (a dirty table): into the bin with them.
                    if (_random.Next(3) == 0 && TryGo(b.Bin, "throw burgers away", () => stack.StackedItemsCount == 0)) return;
                    break;
            }
        }

        // Serve what waits, when nobody else does.
        if (counter != null && counter.IsUnlocked && !counter.CashierHired && counter.CurrentOrderPlacer is { OrderCompleted: false }
            && counter.burgerStorage!.StackedItemCount > 0 && _random.Next(2) == 0
            && TryGo(counter, "serve at the counter", () => counter.CurrentOrderPlacer is not { OrderCompleted: false }, 5f)) return;
        if (drive != null && drive.IsUnlocked && !drive.CashierHired && drive.CanProcess && drive.PackageStorage!.StackedItemCount > 0
            && _random.Next(2) == 0 && TryGo(drive, "serve at the window", () => !drive.CanProcess, 5f)) return;

        // Spend: an unlocker that is shown, while there is cash.
        if (b.Unlockers != null)
        {
            var open = b.Unlockers.Unlockers.Values
                .Where(u => u.IsAlive() && u.SceneObject.ActiveInHierarchy && u.remainingAmount > 0 && !u.hasUpgraded)
                .OrderBy(u => u.remainingAmount).ToList();
            if (open.Count > 0 && UIManager.UserCash > 0 && (UIManager.UserCash >= open[0].remainingAmount || _random.Next(3) == 0))
            {
                var u = open[_random.Next(Math.Min(2, open.Count))];
                if (TryGo(u, "pay " + u.Name, () => u.hasUpgraded || UIManager.UserCash <= 0 || !u.SceneObject.ActiveInHierarchy, 12f)) return;
            }
        }

        if (carried == 0)
        {
            // Cash lying about.
            var cash = b.Root.SceneObject.GetComponentsInChildren<CashContainerHandler>().Concat(
                    b.Tutorial?.TutorialCashPile is { } start ? new[] { start } : Array.Empty<CashContainerHandler>())
                .Where(c => c.CashValue > 0 && c.SceneObject.ActiveInHierarchy).ToList();
            if (cash.Count > 0 && _random.Next(4) != 0)
            {
                var c = cash[_random.Next(cash.Count)];
                if (TryGo(c, "pick up cash", () => c.CashValue == 0, 3f)) return;
            }
            // Garbage.
            var dirty = b.TableHandlers.Where(t => t.State == TableState.UnCleaned && t.trashStorage!.StackedItemCount > 0).ToList();
            if (dirty.Count > 0 && _random.Next(2) == 0)
            {
                var t = dirty[_random.Next(dirty.Count)];
                if (TryGo(t.trashStorage, "clean a table", () => t.trashStorage!.StackedItemCount == 0 || !stack.CanPickItem(ProductionItemType.Trash))) return;
            }
            // Packages for the drive-thru.
            if (packaging != null && drive != null && drive.IsUnlocked && packaging.packagesStorage!.StackedItemCount > 0 && _random.Next(2) == 0
                && TryGo(packaging.packagesStorage, "pick packages",
                    () => packaging.packagesStorage.StackedItemCount == 0 || !stack.CanPickItem(ProductionItemType.Package))) return;
        }

        // Burgers from the fullest grill, else walk somewhere for a moment.
        var grill = b.Grills.Where(g => g.level > 0).OrderByDescending(g => g.burgerStorage!.StackedItemCount).FirstOrDefault();
        if (grill != null && (carried == 0 || stack.FirstItemType == ProductionItemType.Burger) && stack.CanPickItem(ProductionItemType.Burger)
            && TryGo(grill.burgerStorage, "pick burgers",
                () => !stack.CanPickItem(ProductionItemType.Burger) || grill.burgerStorage!.StackedItemCount == 0, 4f)) return;
        if (TryGo(b.Tutorial?.TutorialCashPile, "pick up the starting cash", () => UIManager.UserCash > 0, 3f)) return;
        Wander();
    }

    /// <summary>Nothing to do: walk to a random spot of the dining room (this also moves the first tutorial step on).</summary>
    private void Wander()
    {
        var spot = new Vector3(_random.Next(-6, 7), 0f, _random.Next(-14, -6));
        var marker = Marker;
        marker.Transform.Position = spot;
        Go(new Zone(marker.GetComponent<Collider>()!, "wander", () => true, 0.1f));
    }

    private SceneObject? _marker;

    // A small trigger of our own that no zone reacts to, as a place to walk to.
    private SceneObject Marker
    {
        get
        {
            if (_marker.IsAlive()) return _marker;
            _marker = new SceneObject(B.Player!.Scene, "StickPlayerMark");
            _marker.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(1.2f, 1f, 1.2f);
            });
            return _marker;
        }
    }
}
