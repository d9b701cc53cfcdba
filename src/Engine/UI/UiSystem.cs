using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays out every shown canvas of the current scene and turns it into a flat list of draw commands, and routes clicks.
/// The program calls <see cref="Layout"/> once per frame after the scene step and draws <see cref="WorldCommands"/> in
/// its 3D pass and <see cref="ScreenCommands"/> over it, in list order (later on top). Clicks use the last layout,
/// which is what the player saw. Allocation-free once the buffers have grown to the scene's size.
/// </summary>
public static class UiSystem
{
    private static UiDrawCommand[] _screen = new UiDrawCommand[256];
    private static UiDrawCommand[] _world = new UiDrawCommand[64];
    private static int _screenCount;
    private static int _worldCount;
    // Elements of screen canvases that catch clicks, bottom first.
    private static RectElement[] _targets = new RectElement[128];
    private static int _targetCount;
    private static Canvas[] _canvases = new Canvas[16];
    // Last pass's root canvases in registry order and in drawing order, and the registry state they were found in.
    private static Canvas[] _rootsFound = new Canvas[16];
    private static Canvas[] _rootsSorted = new Canvas[16];
    private static int _rootsCount;
    private static int _rootsVersion = -1;
    private static ComponentRegistry<Canvas>? _rootsRegistry;
    private static int _pass;
    private static int _laidFrame = -1;
    private static Scene? _laidScene;

    static UiSystem() => Scene.StaticsReset += Reset;

    public static ReadOnlySpan<UiDrawCommand> ScreenCommands => new(_screen, 0, _screenCount);
    public static ReadOnlySpan<UiDrawCommand> WorldCommands => new(_world, 0, _worldCount);

    /// <summary>Computes every element's rectangle from the window size and rebuilds the draw lists.</summary>
    public static void Layout()
    {
        Clear();
        _pass++;
        var scene = Scene.Current;
        _laidScene = scene;
        _laidFrame = Time.FrameCount;
        if (scene == null) return;

        var count = CollectRootCanvases(scene);
        for (var i = 0; i < count; i++)
        {
            var canvas = _canvases[i];
            var root = canvas.SceneObject.GetComponentRemembered<RectElement>();
            if (root == null) continue;
            root.RootPlacement(canvas, out var placement, out var size);
            var walk = new Walk(canvas, Screen.Height);
            Visit(ref walk, root, placement, size, 1f, true, true, fold: true);
        }
        for (var i = 0; i < count; i++) _canvases[i] = null!;
    }

    /// <summary>True when a window point (pixels from the top left, as input reports it) lies over an element of a
    /// screen canvas that catches clicks; the stick should then leave the touch alone. <paramref name="target"/> is the
    /// interactable selectable that would take it, if any.</summary>
    public static bool Raycast(Vector2 topLeftPoint, out Selectable? target)
    {
        EnsureLaidOut();
        target = null;
        var p = new Vector2(topLeftPoint.X, Screen.Height - topLeftPoint.Y);
        for (var i = _targetCount - 1; i >= 0; i--)
        {
            var e = _targets[i];
            if (e.IsDestroyed || !e.SceneObject.ActiveInHierarchy || !e.ContainsBottomLeft(p)) continue;
            var s = SelectableFor(e);
            if (s != null && s.IsInteractable) target = s;
            return true;
        }
        return false;
    }

    public static bool IsPointerOverUI(Vector2 topLeftPoint) => Raycast(topLeftPoint, out _);

    /// <summary>Routes a click to the topmost interactable button, toggle or slider under it and runs it. Returns whether
    /// the interface took the click (also when what it landed on is not interactable).</summary>
    public static bool Click(Vector2 topLeftPoint)
    {
        if (!Raycast(topLeftPoint, out var target)) return false;
        target?.Tapped(new Vector2(topLeftPoint.X, Screen.Height - topLeftPoint.Y));
        return true;
    }

    private static void EnsureLaidOut()
    {
        if (_laidScene != Scene.Current || _laidFrame < 0) Layout();
    }

    private static Selectable? SelectableFor(RectElement e)
    {
        // The graphic hit belongs to the nearest selectable at or above it within its canvas.
        for (var el = e; el != null; el = el.ParentElement)
        {
            var s = el.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled) return s;
            if (el.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private struct Walk(Canvas canvas, int screenHeight)
    {
        public readonly Canvas Canvas = canvas;
        public readonly int ScreenHeight = screenHeight;
        private Matrix4x4 _plane;
        private bool _planeKnown;

        // Worked out at the first thing drawn: most world canvases (bubbles over heads) show nothing most of the time.
        public Matrix4x4 Plane
        {
            get
            {
                if (!_planeKnown)
                {
                    _plane = Canvas.PlaneToWorld();
                    _planeKnown = true;
                }
                return _plane;
            }
        }
    }

    private static void Visit(ref Walk walk, RectElement e, in Placement placement, Vector2 size, float alpha, bool interactable, bool blocks, bool fold)
    {
        e.Lookups(out var group, out var graphic, out var selectable);
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        e.Laid = placement;
        e.LaidSize = size;
        e.LaidPass = _pass;
        e.LaidInteractable = interactable;
        e.LaidCanvas = walk.Canvas;
        var world = walk.Canvas.IsWorld;
        e.LaidRect = world ? default : ScreenBox(placement, size, e.Pivot, walk.ScreenHeight);

        var shown = graphic != null && graphic.IsActiveAndEnabled;
        var hasArea = size.X * placement.Scale.X != 0f && size.Y * placement.Scale.Y != 0f;
        if (fold)
        {
            if (shown && hasArea && alpha > 0f && graphic!.Colour.A > 0)
                Emit(ref walk, e, graphic, selectable, placement, size, alpha);

            if (!world && blocks && hasArea)
            {
                var catches = (shown && graphic!.RaycastTarget) || (selectable != null && selectable.IsActiveAndEnabled);
                if (catches) AddTarget(e);
            }

            // Scaled to nothing (a closed panel): nothing below draws or catches a click, so the branch is laid out only
            // if something asks where it lies.
            if (placement.Scale.X == 0f && placement.Scale.Y == 0f && e.Transform.ChildList.Count > 0)
            {
                e.FoldedPass = _pass;
                e.FoldedAlpha = alpha;
                e.FoldedBlocks = blocks;
                e.FoldedScreenHeight = walk.ScreenHeight;
                return;
            }
        }
        VisitChildren(ref walk, e, placement, size, alpha, interactable, blocks, fold);
    }

    private static void VisitChildren(ref Walk walk, RectElement e, in Placement placement, Vector2 size, float alpha, bool interactable, bool blocks, bool fold)
    {
        var children = e.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var ce = child.GetComponentRemembered<RectElement>();
            if (ce == null) continue;
            ce.Child(placement, size, e.Pivot, out var cp, out var cs);
            Visit(ref walk, ce, cp, cs, alpha, interactable, blocks, fold);
        }
    }

    /// <summary>Lays out now the branch the last pass left unlaid above <paramref name="e"/>, if any, from that pass's
    /// placement of its scaled-to-nothing top: every element below gets what a full pass would have given it.</summary>
    internal static void EnsureLaid(RectElement e)
    {
        if (e.LaidPass == _pass) return;
        for (var a = e.ParentElement; a != null; a = a.ParentElement)
        {
            if (a.LaidPass != _pass) continue;
            if (a.FoldedPass == _pass)
            {
                a.FoldedPass = -1;
                var walk = new Walk(a.LaidCanvas!, a.FoldedScreenHeight);
                VisitChildren(ref walk, a, a.Laid, a.LaidSize, a.FoldedAlpha, a.LaidInteractable, a.FoldedBlocks, fold: false);
            }
            return;
        }
    }

    private static UiRect ScreenBox(in Placement p, Vector2 size, Vector2 pivot, int screenHeight)
    {
        var w = size.X * p.Scale.X;
        var h = size.Y * p.Scale.Y;
        // Top-left corner before rotation; a negative size or scale mirrors the box back to positive.
        var left = p.Pivot.X - pivot.X * w;
        var top = p.Pivot.Y + (1f - pivot.Y) * h;
        var x0 = MathF.Min(left, left + w);
        var y0 = screenHeight - MathF.Max(top, top - h);
        return new UiRect(x0, y0, MathF.Abs(w), MathF.Abs(h));
    }

    private static Rgba Tinted(Rgba c, Rgba t) =>
        new((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));

    private static void Emit(ref Walk walk, RectElement e, Graphic graphic, Selectable? selectable, in Placement p, Vector2 size, float alpha)
    {
        var isWorld = walk.Canvas.IsWorld;
        // Filled where it lies: slots past the count are always clear, and a command is too big to copy for nothing.
        ref var cmd = ref isWorld ? ref NextSlot(ref _world, ref _worldCount) : ref NextSlot(ref _screen, ref _screenCount);
        cmd.Element = e;
        var colour = graphic.Colour;
        if (selectable is { Interactable: false }) colour = Tinted(colour, selectable.DisabledTint);
        cmd.Colour = alpha >= 1f ? colour : colour with { A = (byte)MathF.Round(colour.A * alpha) };
        var scaleY = MathF.Abs(p.Scale.Y);
        if (graphic is Image image)
        {
            cmd.Kind = UiDrawKind.Image;
            cmd.Sprite = image.Sprite;
            cmd.Filled = image.Type == ImageType.Filled;
            cmd.FillMethod = image.FillMethod;
            cmd.FillOrigin = image.FillOrigin;
            cmd.FillAmount = image.FillAmount;
            cmd.FillClockwise = image.FillClockwise;
        }
        else if (graphic is Label label)
        {
            cmd.Kind = UiDrawKind.Text;
            cmd.Text = label.Text;
            cmd.FontSize = label.FontSize * scaleY;
            cmd.Alignment = label.Alignment;
        }

        if (isWorld)
        {
            cmd.IsWorld = true;
            var plane = walk.Plane;
            cmd.World = e.WorldMatrix(p, size, plane);
            if (cmd.Kind == UiDrawKind.Text)
                cmd.FontSize *= new Vector3(plane.M21, plane.M22, plane.M23).Length();
            return;
        }

        cmd.Rect = e.LaidRect;
        cmd.Origin = new Vector2(p.Pivot.X, walk.ScreenHeight - p.Pivot.Y);
        // Counter-clockwise with y up is clockwise-negative on a y-down window.
        cmd.Rotation = -p.Angle * (180f / MathF.PI);
    }

    private static ref UiDrawCommand NextSlot(ref UiDrawCommand[] list, ref int count)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        return ref list[count++];
    }

    private static void AddTarget(RectElement e)
    {
        if (_targetCount == _targets.Length) Array.Resize(ref _targets, _targets.Length * 2);
        _targets[_targetCount++] = e;
    }

    private static void Clear()
    {
        // Commands and targets hold element and string references: let go of the old ones.
        Array.Clear(_targets, 0, _targetCount);
        Array.Clear(_screen, 0, _screenCount);
        Array.Clear(_world, 0, _worldCount);
        _targetCount = 0;
        _screenCount = 0;
        _worldCount = 0;
    }

    private static int CollectRootCanvases(Scene scene)
    {
        var registry = scene.Registry<Canvas>();
        var items = registry.Items;
        var n = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!c.IsActiveAndEnabled) continue;
            var rect = c.SceneObject.GetComponentRemembered<RectElement>();
            if (rect == null || rect.ParentElement != null) continue; // nested canvases are laid out by their parents
            if (n == _canvases.Length) Array.Resize(ref _canvases, n * 2);
            _canvases[n++] = c;
        }
        // The same canvases as last pass: start from last pass's drawing order, which the sort below then only checks
        // (a removal reorders the registry, and sorting that afresh costs most of this walk). The order is total, so
        // either start gives the same result.
        var same = registry == _rootsRegistry && registry.Version == _rootsVersion && n == _rootsCount;
        for (var i = 0; same && i < n; i++) same = _rootsFound[i] == _canvases[i];
        if (same)
        {
            Array.Copy(_rootsSorted, _canvases, n);
        }
        else
        {
            if (_rootsFound.Length < n)
            {
                _rootsFound = new Canvas[_canvases.Length];
                _rootsSorted = new Canvas[_canvases.Length];
            }
            Array.Clear(_rootsFound, 0, _rootsCount);
            Array.Clear(_rootsSorted, 0, _rootsCount);
            Array.Copy(_canvases, _rootsFound, n);
            _rootsRegistry = registry;
            _rootsVersion = registry.Version;
            _rootsCount = n;
        }
        // Insertion sort: few canvases, no allocation, stable by showing order.
        for (var i = 1; i < n; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        Array.Copy(_canvases, _rootsSorted, n);
        return n;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Sequence < b.Sequence;

    private static void Reset()
    {
        Clear();
        Array.Clear(_rootsFound, 0, _rootsCount);
        Array.Clear(_rootsSorted, 0, _rootsCount);
        _rootsCount = 0;
        _rootsRegistry = null;
        _laidScene = null;
        _laidFrame = -1;
    }
}
