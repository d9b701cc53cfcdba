/*
 * Pins down the desktop renderer's view and projection matrices through the points they produce.
 * One test takes a pose by hand and checks where points ahead, right, up and at the clip planes
 * land; the other loads a scene with an engine camera and compares the two projections point by
 * point. Both go through ToNdc, whose X and Y run from -1 to 1 across the picture.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Desktop.Tests;

public sealed class CameraMatricesTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(55f, 0f)]
    [InlineData(30f, -140f)]
    public void The_camera_sees_its_right_on_the_right_and_its_up_at_the_top(float pitch, float yaw)
    {
        var position = new Vector3(3f, 10f, -7f);
        var rotation = MathUtil.Euler(pitch, yaw, 0f);
        var view = CameraMatrices.View(position, rotation);
        var projection = CameraMatrices.Projection(40f, 16f / 9f, 0.3f, 500f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var ahead = position + forward * 10f;

        Assert.Equal(Vector2.Zero, Xy(CameraMatrices.ToNdc(ahead, view, projection)), new Vector2Tolerance(1e-4f));
        // At 10 units ahead with a 40 degree vertical view, half the picture's height is about
        // 3.64, so 2 units right lands near 0.31 and 2 units up near 0.55. A mirrored axis would
        // turn the sign.
        Assert.True(CameraMatrices.ToNdc(ahead + right * 2f, view, projection).X > 0.1f);
        Assert.True(CameraMatrices.ToNdc(ahead + up * 2f, view, projection).Y > 0.1f);
        // Depth: the near plane maps to -1, the far plane to +1, in front of the camera only.
        Assert.Equal(-1f, CameraMatrices.ToNdc(position + forward * 0.3f, view, projection).Z, 3);
        Assert.Equal(1f, CameraMatrices.ToNdc(position + forward * 500f, view, projection).Z, 3);
    }

    [Fact]
    public void The_picture_agrees_with_the_engine_cameras_own_projection()
    {
        // The size is set first because the projection below takes its shape from Screen.Aspect.
        Screen.Width = 1280;
        Screen.Height = 720;
        var scene = Scene.Load("CameraCheck", s =>
        {
            var o = new SceneObject(s, "Main Camera") { Tag = Camera.MainCameraTag };
            o.Transform.SetPositionAndRotation(new Vector3(2f, 30f, -25f), MathUtil.Euler(55f, 20f, 0f));
            o.AddComponent<Camera>(c => c.FieldOfView = 40f);
        });
        var camera = Camera.Main!;
        var view = CameraMatrices.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = CameraMatrices.Projection(camera.FieldOfView, Screen.Aspect, camera.NearClip, camera.FarClip);
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(-15f, 0f, 12f), new Vector3(18f, 2f, -10f) })
        {
            var ndc = CameraMatrices.ToNdc(p, view, projection);
            var viewport = camera.WorldToViewportPoint(p);
            // Viewport coordinates run from 0 to 1 where NDC runs from -1 to 1, so NDC 0 becomes
            // viewport 0.5.
            Assert.Equal(viewport.X, ndc.X * 0.5f + 0.5f, 3);
            Assert.Equal(viewport.Y, ndc.Y * 0.5f + 0.5f, 3);
        }
        scene.Unload();
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance can differ in value, so a constant hash keeps ones that
        /// count as equal from hashing apart.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
