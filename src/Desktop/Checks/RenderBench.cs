/*
 * Steps and draws a fixed scene with no frame-rate cap, lets it run for a warm-up, then counts
 * frames over a measured span and prints the average fps with the shape and draw-call counts.
 * Build lays out the scene and Run owns the window, the renderer and the clock. Closing the window
 * ends the loop early, and the figures then cover only the time measured so far.
 */
using System.Diagnostics;
using System.Numerics;
using Desktop.Platform;
using Desktop.Rendering;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Checks;

/// <summary>--bench-render: a restaurant-sized load of 2,000 shapes in a few kinds and colours, drawn as fast as possible.</summary>
internal static class RenderBench
{
    public const int ShapeCount = 2000;
    private const double WarmUpSeconds = 1.0;
    private const double MeasureSeconds = 3.0;

    private static readonly Rgba[] Colours =
    [
        new(214, 92, 70), new(240, 196, 90), new(110, 170, 96), new(92, 140, 210), new(230, 230, 225), new(120, 84, 60),
    ];

    public static void Build(Scene scene)
    {
        var camera = new SceneObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 34f, -34f);
        camera.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f);
        camera.AddComponent<Camera>(c => c.FieldOfView = 45f);

        // The fixed seed gives the same scene on each run. Angle, kind and colour are drawn in
        // that order for each shape, so adding or moving a draw changes the whole load and makes
        // older figures hard to compare.
        var random = new Random(7);
        const int columns = 50;
        for (var i = 0; i < ShapeCount; i++)
        {
            var o = new SceneObject(scene, "Shape " + i);
            // The grid has 50 columns and 2000 / 50 = 40 rows, and the 20 is half of those rows.
            // Shape 0 lands at x = -20, z = -16 and shape 1999 at x = 19.2, z = 15.2; another
            // shape count would put the grid off centre in z.
            o.Transform.Position = new Vector3((i % columns - columns / 2) * 0.8f, 0.4f, (i / columns - 20) * 0.8f);
            o.Transform.Rotation = MathUtil.Euler(0f, random.Next(0, 90), 0f);
            // Next(100) gives 0 to 99, so the expected shares are 65% boxes, 10% planes, 15%
            // cylinders, 5% spheres and 5% capsules.
            var kind = PickKind(random.Next(100));
            var colour = Colours[random.Next(Colours.Length)];
            o.AddComponent<Shape>(s =>
            {
                s.Kind = kind;
                s.Size = kind == ShapeKind.Capsule ? new Vector3(0.4f, 0.7f, 0.4f) : new Vector3(0.6f, 0.6f, 0.6f);
                s.Colour = colour;
            });
        }
    }

    /// <summary>A restaurant's mix: mostly boxes (counters, tables, cash, trays), floor planes, round items and characters.</summary>
    private static ShapeKind PickKind(int percent) => percent switch
    {
        < 65 => ShapeKind.Box,
        < 75 => ShapeKind.Plane,
        < 90 => ShapeKind.Cylinder,
        < 95 => ShapeKind.Sphere,
        _ => ShapeKind.Capsule,
    };

    public static int Run()
    {
        Window.Open(dev: false);
        ShapeRenderer? renderer = null;
        try
        {
            Raylib.SetTargetFPS(0);
            var scene = Scene.Load("RenderBench", Build);
            renderer = new ShapeRenderer(mergeStill: false);
            var clock = Stopwatch.StartNew();
            var frames = 0;
            var measuring = false;
            double start = 0;
            while (!Raylib.WindowShouldClose())
            {
                Screen.Width = Raylib.GetScreenWidth();
                Screen.Height = Raylib.GetScreenHeight();
                scene.Step(Raylib.GetFrameTime());
                Raylib.BeginDrawing();
                renderer.Draw(scene, Camera.Main, Screen.Width, Screen.Height);
                Raylib.EndDrawing();

                var now = clock.Elapsed.TotalSeconds;
                // The frame that crosses the warm-up limit is not counted; timing starts at its
                // end, so the count and the span cover the same frames.
                if (!measuring && now >= WarmUpSeconds)
                {
                    measuring = true;
                    start = now;
                    frames = 0;
                }
                else if (measuring)
                {
                    frames++;
                    if (now - start >= MeasureSeconds) break;
                }
            }
            var seconds = clock.Elapsed.TotalSeconds - start;
            // The lower bound avoids a division by zero. If the window closes during the warm-up,
            // frames is still 0 and the line reports 0 fps.
            var fps = frames / Math.Max(seconds, 1e-9);
            Console.WriteLine($"bench-render: {renderer.ShapeCount} shapes, {renderer.DrawCalls} draw calls, {fps:0.0} fps ({frames} frames in {seconds:0.00} s, {Screen.Width}x{Screen.Height})");
            scene.Quit();
            return 0;
        }
        finally
        {
            renderer?.Dispose();
            Window.Close();
        }
    }
}
