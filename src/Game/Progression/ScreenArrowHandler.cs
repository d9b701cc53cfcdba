using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Data;

namespace Game.Progression;

/// <summary>
/// An arrow on a circle round the screen centre that points at the tutorial's target while that target is off
/// screen, gliding round the circle as the view turns; it shrinks away once the target is in view and hides during
/// camera focus shots. Its first child is the arrow graphic; the handler's own object sits at the screen centre.
/// </summary>
public sealed class ScreenArrowHandler : Component
{
    /// <summary>The arrow's circle and size: even at the top of its pop-up (1.5 times) it stays clear of the HUD and
    /// the guide banner at the top of the screen, and off a target that is on screen.</summary>
    public const float CircleRadius = 120f;
    public static readonly Vector2 ArrowSize = new(60f, 42f);

    private RectElement? _screenPointingArrow;
    public byte screenPointingRotAroundSmoothness = 15;
    public float radius = 200f;
    private Transform? _currPointTowards;
    public bool showArrow;
    public bool screenArrowIsVisible;
    private float _screenPointerAngle;
    private Vector2 _screenPointerPos;
    private Vector3 _screenCentre;
    private Vector3 _screenPosition;

    public Transform? Target => _currPointTowards;
    public RectElement? Arrow => _screenPointingArrow;
    public float PointerAngle => _screenPointerAngle;
    public Vector2 PointerPosition => _screenPointerPos;

    protected override void Awake()
    {
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _screenPointingArrow = first?.SceneObject.GetComponent<RectElement>();
        showArrow = true;
        _screenCentre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
    }

    public void PointTowards(Transform target)
    {
        _currPointTowards = target;
        if (_screenPointingArrow != null)
            Extensions.PopUp(_screenPointingArrow.Transform, 1.5f, 0.25f, startFromZero: true);
        showArrow = true;
        screenArrowIsVisible = true;
    }

    public bool EnableUIArrow
    {
        set
        {
            if (_screenPointingArrow == null) return;
            var t = _screenPointingArrow.Transform;
            if (value && showArrow)
            {
                Tweens.Kill(t);
                Tweens.LocalScale(t, Vector3.One, 0.3f);
            }
            else
            {
                t.LocalScale = Vector3.Zero;
                showArrow = false;
            }
        }
    }

    protected override void Update()
    {
        if (_screenPointingArrow == null) return;
        if (showArrow) UpdateArrow(_screenPointingArrow.Transform);
        if (showArrow)
        {
            var shown = !PlayerController.FocusMode;
            if (_screenPointingArrow.SceneObject.ActiveSelf != shown) _screenPointingArrow.SceneObject.SetActive(shown);
        }
    }

    private void UpdateArrow(Transform arrow)
    {
        var target = _currPointTowards;
        if (target == null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
        {
            showArrow = false;
            Tweens.Kill(arrow);
            arrow.LocalScale = Vector3.Zero;
            screenArrowIsVisible = false;
            return;
        }

        var position = target.Position;
        if (!Extensions.InCameraView(position))
        {
            if (!screenArrowIsVisible)
            {
                screenArrowIsVisible = true;
                Extensions.PopUp(arrow, 1.5f, 0.25f, startFromZero: true);
            }
            var camera = CameraManager.MainCamera ?? Camera.Main;
            if (camera == null) return;
            var offset = camera.WorldToScreenPoint(position) - _screenCentre;
            // Behind the camera the projection flips; mirror it so the arrow shows the way to turn.
            if (offset.Z < 0f) offset = -offset;
            _screenPosition = offset;
            _screenPointerAngle = MathF.Atan2(offset.Y, offset.X);
            arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _screenPointerAngle);
            var goal = new Vector2(MathF.Cos(_screenPointerAngle), MathF.Sin(_screenPointerAngle)) * radius;
            var step = Math.Clamp(Time.DeltaTime * screenPointingRotAroundSmoothness, 0f, 1f);
            var current = arrow.LocalPosition;
            _screenPointerPos = Vector2.Lerp(new Vector2(current.X, current.Y), goal, step);
            arrow.LocalPosition = new Vector3(_screenPointerPos.X, _screenPointerPos.Y, current.Z);
        }
        else if (screenArrowIsVisible)
        {
            screenArrowIsVisible = false;
            Tweens.Kill(arrow);
            Tweens.LocalScale(arrow, Vector3.Zero, 0.3f);
        }
    }

    /// <summary>The handler at the screen centre of <paramref name="canvas"/>, with its arrow graphic.</summary>
    public static ScreenArrowHandler Create(Transform canvas)
    {
        var root = UiFactory.Element(canvas, "ScreenArrowHandler", Vector2.Zero, new Vector2(10f, 10f));
        var arrow = UiFactory.Image(root.Transform, "ScreenPointingArrow", Vector2.Zero, ArrowSize, new Rgba(255, 140, 30, 255), Sprites.Arrow);
        arrow.Transform.LocalScale = Vector3.Zero;
        // A pointer, not a button: a drag may start on it.
        arrow.RaycastTarget = false;
        return root.SceneObject.AddComponent<ScreenArrowHandler>(h => h.radius = CircleRadius);
    }
}
