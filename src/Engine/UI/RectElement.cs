using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle. Units are canvas units (y up).
/// <list type="bullet">
/// <item>Anchors (0..1 of the parent, from its bottom left): with equal min and max the element keeps its size;
/// apart they stretch it by the parent's size, plus <see cref="SizeDelta"/>.</item>
/// <item><see cref="Pivot"/>: the point of the element (0..1 of its own size) that is placed, scaled and turned about.</item>
/// <item>The transform's local position (x, y) is the anchored position: the pivot's offset from the anchor point.
/// Its local scale (x, y) scales the element and everything below, its local rotation turns them (about the view axis),
/// so tweens and flights of the transform move interface elements too.</item>
/// </list>
/// </summary>
public sealed class RectElement : Component, Engine.Rendering.IScreenPlaceable
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond what the anchors give: the whole size when the anchors meet. Negative sizes are drawn mirrored
    /// back to positive.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    // Results of the last layout pass.
    internal Placement Laid;
    internal Vector2 LaidSize;
    internal int LaidPass;
    internal bool LaidInteractable;
    internal Canvas? LaidCanvas;
    internal UiRect LaidRect;
    // Set when the last pass left the branch below unlaid because this element is scaled to nothing: what the branch
    // needs to be laid out on demand.
    internal int FoldedPass = -1;
    internal float FoldedAlpha;
    internal bool FoldedBlocks;
    internal int FoldedScreenHeight;

    // What the layout asks of this element's object every frame, looked up again only when its components change.
    private int _lookups;
    private CanvasGroup? _group;
    private Graphic? _graphic;
    private Selectable? _selectable;

    internal void Lookups(out CanvasGroup? group, out Graphic? graphic, out Selectable? selectable)
    {
        var obj = SceneObject;
        if (_lookups != obj.ComponentsVersion)
        {
            _group = obj.GetComponent<CanvasGroup>();
            _graphic = obj.GetComponent<Graphic>();
            _selectable = obj.GetComponent<Selectable>();
            _lookups = obj.ComponentsVersion;
        }
        group = _group;
        graphic = _graphic;
        selectable = _selectable;
    }

    // The element's own part of its last world matrix and what it was made from: most panels keep their shape between
    // frames while the panel itself (a bubble facing the camera) turns. The product runs left to right, so applying
    // the panel to the kept part gives the very same matrix.
    private LocalInputs _localInputs;
    private Matrix4x4 _localMatrix;
    private bool _localKnown;

    private struct LocalInputs
    {
        public Placement Placement;
        public Vector2 Size;
        public Vector2 Pivot;
    }

    /// <summary>The matrix that maps the unit square onto this element on a world panel placed by <paramref name="plane"/>.</summary>
    internal Matrix4x4 WorldMatrix(in Placement p, Vector2 size, in Matrix4x4 plane)
    {
        var inputs = new LocalInputs { Placement = p, Size = size, Pivot = Pivot };
        // Bit for bit: equal floats of another sign could give another matrix.
        if (!_localKnown || !MemoryMarshal.AsBytes(new ReadOnlySpan<LocalInputs>(in inputs)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<LocalInputs>(in _localInputs))))
        {
            var min = new Vector2(-Pivot.X * size.X, -Pivot.Y * size.Y);
            _localMatrix = Matrix4x4.CreateScale(size.X, size.Y, 1f)
                * Matrix4x4.CreateTranslation(min.X, min.Y, 0f)
                * Matrix4x4.CreateScale(p.Scale.X, p.Scale.Y, 1f)
                * Matrix4x4.CreateRotationZ(p.Angle)
                * Matrix4x4.CreateTranslation(p.Pivot.X, p.Pivot.Y, 0f);
            _localInputs = inputs;
            _localKnown = true;
        }
        return _localMatrix * plane;
    }

    /// <summary>The pivot's offset from the anchor point (the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Sets fixed anchors (both at <paramref name="anchor"/>) and the size.</summary>
    public void SetFixed(Vector2 anchor, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        SizeDelta = size;
    }

    /// <summary>Stretches over the whole parent, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The element's size in canvas units at the current window size.</summary>
    public Vector2 Size
    {
        get { Resolve(out _, out var size, out _); return size; }
    }

    /// <summary>The canvas this element lies in, found by walking up; null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get { Resolve(out _, out _, out var canvas); return canvas; }
    }

    /// <summary>Where the last layout pass put the element on the window: pixels from the top left, before rotation.
    /// Empty for elements of world canvases and ones not laid out.</summary>
    public UiRect ScreenRect
    {
        get
        {
            UiSystem.EnsureLaid(this);
            return LaidRect;
        }
    }

    /// <summary>Whether no canvas group above locked it, as of the last layout pass.</summary>
    internal bool IsLaidInteractable
    {
        get
        {
            UiSystem.EnsureLaid(this);
            return LaidInteractable;
        }
    }

    /// <summary>The pivot on the window, in pixels from the bottom left (the way <see cref="Camera.WorldToScreenPoint"/>
    /// gives points), computed now.</summary>
    public Vector2 PivotScreenPoint
    {
        get { Resolve(out var p, out _, out _); return p.Pivot; }
    }

    /// <summary>Moves the element so that its pivot sits on <paramref name="screenPoint"/>, in pixels from the bottom left
    /// of the window (what <see cref="Camera.WorldToScreenPoint"/> gives). For elements of screen canvases.</summary>
    public void PlaceAtScreenPoint(Vector2 screenPoint)
    {
        var parent = ParentElement;
        if (parent == null) return;
        parent.Resolve(out var pp, out var ps, out _);
        var rel = Rotate(screenPoint - pp.Pivot, -pp.Angle);
        var local = new Vector2(Div(rel.X, pp.Scale.X), Div(rel.Y, pp.Scale.Y));
        AnchoredPosition = local - AnchorReference(parent.Pivot, ps);
    }

    /// <summary>Places the element over a world point as <paramref name="camera"/> sees it.</summary>
    public void PlaceAtWorldPoint(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        PlaceAtScreenPoint(new Vector2(s.X, s.Y));
    }

    /// <summary>True when the window point (pixels from the top left) lies inside the element as last laid out,
    /// rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 topLeftPoint)
    {
        UiSystem.EnsureLaid(this);
        if (LaidCanvas == null || LaidCanvas.IsWorld) return false;
        return ContainsBottomLeft(new Vector2(topLeftPoint.X, Screen.Height - topLeftPoint.Y));
    }

    internal bool ContainsBottomLeft(Vector2 p)
    {
        var rel = Rotate(p - Laid.Pivot, -Laid.Angle);
        var lx = Div(rel.X, Laid.Scale.X);
        var ly = Div(rel.Y, Laid.Scale.Y);
        if (Laid.Scale.X == 0f || Laid.Scale.Y == 0f) return false;
        var x0 = -Pivot.X * LaidSize.X;
        var y0 = -Pivot.Y * LaidSize.Y;
        var x1 = x0 + LaidSize.X;
        var y1 = y0 + LaidSize.Y;
        return lx >= MathF.Min(x0, x1) && lx < MathF.Max(x0, x1) && ly >= MathF.Min(y0, y1) && ly < MathF.Max(y0, y1);
    }

    internal RectElement? ParentElement => Transform.Parent?.SceneObject.GetComponentRemembered<RectElement>();

    internal bool IsCanvasRoot(out Canvas? canvas)
    {
        canvas = SceneObject.GetComponent<Canvas>();
        return canvas != null && ParentElement == null;
    }

    /// <summary>Placement, size and canvas computed now by walking up to the canvas.</summary>
    internal void Resolve(out Placement placement, out Vector2 size, out Canvas? canvas)
    {
        if (IsCanvasRoot(out canvas))
        {
            RootPlacement(canvas!, out placement, out size);
            return;
        }
        var parent = ParentElement;
        if (parent == null)
        {
            placement = Placement.Identity;
            size = SizeDelta;
            canvas = null;
            return;
        }
        parent.Resolve(out var pp, out var ps, out canvas);
        Child(pp, ps, parent.Pivot, out placement, out size);
    }

    internal void RootPlacement(Canvas canvas, out Placement placement, out Vector2 size)
    {
        if (canvas.IsWorld)
        {
            size = SizeDelta;
            placement = Placement.Identity;
            return;
        }
        var f = canvas.ScaleFactor;
        size = new Vector2(Screen.Width / f, Screen.Height / f);
        placement = new Placement(new Vector2(Pivot.X * Screen.Width, Pivot.Y * Screen.Height), 0f, new Vector2(f, f));
    }

    /// <summary>This element's placement inside a parent placed at <paramref name="parent"/> with size
    /// <paramref name="parentSize"/> and pivot <paramref name="parentPivot"/>.</summary>
    internal void Child(in Placement parent, Vector2 parentSize, Vector2 parentPivot, out Placement placement, out Vector2 size)
    {
        size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        var t = Transform;
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var local = AnchorReference(parentPivot, parentSize) + new Vector2(lp.X, lp.Y);
        var pivot = parent.Pivot + Rotate(parent.Scale * local, parent.Angle);
        placement = new Placement(pivot, parent.Angle + LocalAngle(t.LocalRotation), parent.Scale * new Vector2(ls.X, ls.Y));
    }

    // The turn of the last rotation seen: most elements keep theirs, and working it out takes a trigonometric call.
    private Quaternion _angleOf = Quaternion.Identity;
    private float _angle;

    private float LocalAngle(Quaternion q)
    {
        if (q.IsIdentity) return 0f;
        if (!SameBits(q, _angleOf))
        {
            _angle = AngleOf(q);
            _angleOf = q;
        }
        return _angle;
    }

    // Bit for bit, so a signed zero that would flip the result never passes for the other.
    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>The anchor point for this element's pivot, relative to the parent's pivot, in parent units.</summary>
    private Vector2 AnchorReference(Vector2 parentPivot, Vector2 parentSize)
    {
        var a = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return (a - parentPivot) * parentSize;
    }

    // Turn about the view axis, counter-clockwise with y up.
    private static float AngleOf(Quaternion q)
    {
        if (q.IsIdentity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    internal static Vector2 Rotate(Vector2 v, float angle)
    {
        if (angle == 0f) return v;
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
