/*
 * Checks how the camera maps world points to viewport and screen points with depth, and how an
 * element is placed at a world point. MakeCamera loads a scene with one main camera and sets the
 * static screen size, so the expected numbers follow from 1280 by 720 and a 90 degree field of
 * view.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    private sealed class Rect : IScreenPlaceable
    {
        public Vector2 At;
        public void PlaceAtScreenPoint(Vector2 screenPoint) => At = screenPoint;
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        // Assigned inside the load callback, so returning it relies on Scene.Load running that
        // callback before it returns.
        Camera cam = null!;
        Scene.Load("cam", s =>
        {
            var o = new SceneObject(s, "Main Camera") { Tag = Camera.MainCameraTag };
            o.Transform.Position = position;
            o.Transform.Rotation = MathUtil.Euler(euler);
            cam = o.AddComponent<Camera>(c => c.FieldOfView = 90f);
        });
        Screen.Width = 1280;
        Screen.Height = 720;
        return cam;
    }

    [Fact]
    public void Viewport_and_screen_points_with_depth()
    {
        var cam = MakeCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0)); // looking straight down
        Assert.Same(cam, Camera.Main);
        var centre = cam.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.Equal(10f, centre.Z, 4);

        // 90 degree vertical view: at depth 10 the top edge is 10 units away (+Z is up on screen when looking down).
        var top = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(1f, top.Y, 3);
        var right = cam.WorldToViewportPoint(new Vector3(10 * Screen.Aspect, 0, 0));
        Assert.Equal(1f, right.X, 3);

        // At depth 10 the half height is 10 units, so Z = 5 lies halfway from centre to top: 0.75
        // * 720 = 540, and 0.5 * 1280 = 640. Screen Y therefore counts upwards from the bottom.
        var screen = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(540f, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 3);

        var rect = new Rect();
        // The depth is the return value; the element receives only X and Y.
        Assert.Equal(10f, ScreenPlacement.PlaceAtWorldPoint(rect, cam, new Vector3(0, 0, 5)), 3);
        Assert.Equal(new Vector2(screen.X, screen.Y), rect.At);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        // With no rotation the camera looks along +Z, so Z = -5 is behind it but still on its
        // axis, which keeps X at 0.5.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var behind = cam.WorldToViewportPoint(new Vector3(0, 0, -5));
        Assert.True(behind.Z < 0f);
        Assert.Equal(0.5f, behind.X, 4);
    }
}
