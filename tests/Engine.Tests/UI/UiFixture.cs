/*
 * Gives UI tests a known screen size, a scene loader and comparisons that allow for float error.
 * The constructor and Dispose both write 1280x720 to the static Screen, so a test that resizes it
 * does not hand its size to the next. IndexOf and CommandOf search UiSystem.ScreenCommands as it
 * stands at the call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A 1280x720 window and a fresh scene per test; restores the window size after.</summary>
public abstract class UiTestBase : IDisposable
{
    protected UiTestBase()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        GC.SuppressFinalize(this);
    }

    protected static Scene Build(Action<Scene> build) => Scene.Load("ui", build);

    protected static void AssertRect(UiRect expected, UiRect actual, float eps = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float eps = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Index of the first command whose element is this very one, or -1 if none is; later commands
    /// for the same element are not looked at.
    /// </summary>
    protected static int IndexOf(RectElement e)
    {
        var cmds = UiSystem.ScreenCommands;
        for (var i = 0; i < cmds.Length; i++)
            if (cmds[i].Element == e) return i;
        return -1;
    }

    /// <summary>
    /// Asserts before indexing, so an element without a command fails with its name instead of an
    /// out-of-range error.
    /// </summary>
    protected static UiDrawCommand CommandOf(RectElement e)
    {
        var i = IndexOf(e);
        Assert.True(i >= 0, $"{e.Name} was not drawn");
        return UiSystem.ScreenCommands[i];
    }
}
