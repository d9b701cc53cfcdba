using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Root of an interface tree. Its object carries a <see cref="RectElement"/>; the elements below it are laid out
/// inside it. A screen canvas fills the window; a world canvas is a panel of its element's size placed by its transform
/// (its x right and y up span the panel; turn it 90° about x to lay it on the floor).</summary>
public sealed class Canvas : Component
{
    private static int _sequence;
    internal int Sequence;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;
    /// <summary>Canvases draw in ascending order; later ones cover earlier ones. Ties go by when they were shown.</summary>
    public int SortOrder;
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1280f, 720f);
    /// <summary>0 follows the window's width, 1 its height, between mixes the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;
    public float ConstantScale = 1f;
    /// <summary>World canvases only: turn the panel to face the main camera (bubbles above heads).</summary>
    public bool FaceCamera;

    public bool IsWorld => RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>Pixels per canvas unit for a screen canvas at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0f ? ConstantScale : 1f;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || Screen.Width <= 0 || Screen.Height <= 0) return 1f;
            // The layout asks every frame and the window rarely changes: two logarithms and a power only when it does.
            // Compared bit for bit, so a signed zero or NaN never passes for another input.
            var inputs = (Screen.Width, Screen.Height, BitConverter.SingleToInt32Bits(ReferenceResolution.X),
                BitConverter.SingleToInt32Bits(ReferenceResolution.Y), BitConverter.SingleToInt32Bits(MatchWidthOrHeight));
            if (_scaleKnown && inputs == _scaleInputs) return _scale;
            var logW = MathF.Log2(Screen.Width / ReferenceResolution.X);
            var logH = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            _scale = MathF.Pow(2f, logW + (logH - logW) * m);
            _scaleInputs = inputs;
            _scaleKnown = true;
            return _scale;
        }
    }

    private (int, int, int, int, int) _scaleInputs;
    private float _scale;
    private bool _scaleKnown;

    /// <summary>The world matrix of the panel plane (world canvases).</summary>
    internal Matrix4x4 PlaneToWorld()
    {
        if (!FaceCamera) return Transform.WorldMatrix;
        var cam = Camera.Main;
        if (cam == null) return Transform.WorldMatrix;
        return Matrix4x4.CreateScale(Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(cam.Transform.Rotation)
            * Matrix4x4.CreateTranslation(Transform.Position);
    }

    protected internal override void OnEnable()
    {
        Sequence = ++_sequence;
        Scene.Registry<Canvas>().Add(this);
    }

    protected internal override void OnDisable() => Scene.Registry<Canvas>().Remove(this);
}
