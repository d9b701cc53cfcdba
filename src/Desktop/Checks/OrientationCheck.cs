/*
 * Draws three frames of a two-box scene in a real window, reads the last one back from the screen
 * and judges it by the colour, place and brightness of its pixels. Inspect returns null for a good
 * picture or a message for the first test that fails, and Run turns that into exit code 0 or 1.
 * The renderer is made after the window opens and disposed before it closes, as its graphics
 * resources need the window's context.
 */
using System.Numerics;
using Desktop.Platform;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Checks;

/// <summary>--check-orientation: a camera looking along +Z, a red box at +X and a blue box at +Y. The picture must show red on
/// the right, blue at the top, and the red box's lit front face (not its dark inside, which wrong culling would show).</summary>
internal static unsafe class OrientationCheck
{
    private static void Build(Scene scene)
    {
        var camera = new SceneObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.Background = Rgba.Black);
        // Each box is off centre along one axis only, so a mirrored picture moves the red box and
        // an upside-down one moves the blue box.
        AddBox(scene, "Right", new Vector3(3f, 0f, 10f), new Rgba(255, 0, 0));
        AddBox(scene, "Up", new Vector3(0f, 2.5f, 10f), new Rgba(0, 0, 255));
    }

    private static void AddBox(Scene scene, string name, Vector3 position, Rgba colour)
    {
        var o = new SceneObject(scene, name);
        o.Transform.Position = position;
        o.AddComponent<Shape>(s => s.Colour = colour);
    }

    public static int Run()
    {
        Window.Open(dev: false);
        ShapeRenderer? renderer = null;
        try
        {
            var scene = Scene.Load("OrientationCheck", Build);
            renderer = new ShapeRenderer();
            string? failure = null;
            for (var frame = 0; frame < 3; frame++)
            {
                Screen.Width = Raylib.GetScreenWidth();
                Screen.Height = Raylib.GetScreenHeight();
                scene.Step(0.016f);
                Raylib.BeginDrawing();
                renderer.Draw(scene, Camera.Main, Screen.Width, Screen.Height);
                // The picture is read before EndDrawing swaps the buffers, while the frame just
                // drawn is still the one that gets read.
                if (frame == 2) failure = Inspect();
                Raylib.EndDrawing();
            }
            scene.Quit();
            if (failure != null)
            {
                Console.Error.WriteLine("orientation check FAILED: " + failure);
                return 1;
            }
            Console.WriteLine("orientation check passed: +X is on the right, +Y at the top, front faces shown");
            return 0;
        }
        finally
        {
            renderer?.Dispose();
            Window.Close();
        }
    }

    private static string? Inspect()
    {
        // Raylib queues draw calls, so the queue is flushed first; shapes still waiting in it
        // would be absent from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            int w = image.Width, h = image.Height;
            var red = Centroid(pixels, w, h, c => c.R > 60 && c.G < 30 && c.B < 30, out var redCount);
            var blue = Centroid(pixels, w, h, c => c.B > 60 && c.R < 30 && c.G < 30, out var blueCount);
            // The counts come before the positions: with no matching pixel the centroid is (0, 0),
            // which would be reported as mirrored.
            if (redCount < 100) return $"the red box (+X) is not on screen ({redCount} pixels)";
            if (blueCount < 100) return $"the blue box (+Y) is not on screen ({blueCount} pixels)";
            if (red.X <= w * 0.5f) return $"the red box (+X) is drawn on the left (x = {red.X:0}) of a {w} px picture: mirrored";
            // Rows count down from the top of the picture, so a box that is up in the world must
            // have a small y.
            if (blue.Y >= h * 0.5f) return $"the blue box (+Y) is drawn low (y = {blue.Y:0} from the top): upside down";
            var centre = pixels[(int)red.Y * w + (int)red.X];
            // The match above accepts red from 61 up, so a dimly shaded red surface is still found
            // there and then fails here for being under 150.
            if (centre.R < 150) return $"the red box's centre is dark (red {centre.R}): its inside is shown, culling is wrong";
            return null;
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }

    private static Vector2 Centroid(Color* pixels, int w, int h, Func<Color, bool> match, out int count)
    {
        var sum = Vector2.Zero;
        count = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!match(pixels[y * w + x])) continue;
                sum += new Vector2(x, y);
                count++;
            }
        return count == 0 ? sum : sum / count;
    }
}
