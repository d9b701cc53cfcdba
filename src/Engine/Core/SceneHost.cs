using Engine.Input;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// Runs the game one frame at a time: feed the input, step the current scene, perform a reload asked for during the
/// frame, lay out the interface (what the next frame's clicks land on), end the input frame. The window, the
/// headless run, the tests and the benchmarks all step the game through one of these.
/// </summary>
public sealed class SceneHost
{
    private bool _reloadRequested;

    /// <summary>The host stepping the game now; the one a reload request reaches.</summary>
    public static SceneHost? Current { get; private set; }

    public SceneHost(IFrameInput? input = null)
    {
        Input = input;
        Current = this;
    }

    /// <summary>Loads a scene and makes a host for it.</summary>
    public static SceneHost Load(string name, Action<Scene> build, IFrameInput? input = null)
    {
        var host = new SceneHost(input);
        Scene.Load(name, build);
        return host;
    }

    public IFrameInput? Input { get; set; }

    /// <summary>The scene stepped now (a reload replaces it).</summary>
    public Scene Scene => Scene.Current ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Stepped seconds since the host began, summed in double precision.</summary>
    public double Elapsed { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Runs after each frame (tests watch the game with it).</summary>
    public event Action? FrameEnded;

    /// <summary>Asks the current host to rebuild the scene between two frames, never inside one.</summary>
    public static void RequestReload()
    {
        if (Current != null) Current._reloadRequested = true;
        else Scene.Reload();
    }

    public bool ReloadRequested => _reloadRequested;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        Current = this;
        Input?.BeginFrame(Elapsed);
        Scene.Current?.Step(dt);
        if (_reloadRequested)
        {
            _reloadRequested = false;
            Scene.Reload();
        }
        UiSystem.Layout();
        Elapsed += dt;
        Frames++;
        Input?.EndFrame();
        InputState.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames of <paramref name="dt"/> for <paramref name="seconds"/> of stepped time.</summary>
    public void Run(float seconds, float dt, Action? eachFrame = null)
    {
        var frames = (long)Math.Round(seconds / dt);
        for (long i = 0; i < frames; i++)
        {
            Frame(dt);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; the stepped seconds it took. Throws
    /// <see cref="TimeoutException"/> past <paramref name="maxSeconds"/> of stepped time (never wall time).</summary>
    public double RunUntil(Func<bool> done, float maxSeconds, float dt, Action? eachFrame = null, string? what = null)
    {
        var start = Elapsed;
        while (!done())
        {
            if (Elapsed - start > maxSeconds)
                throw new TimeoutException($"{what ?? "the condition"} did not hold within {maxSeconds} s of game time");
            Frame(dt);
            eachFrame?.Invoke();
        }
        return Elapsed - start;
    }

    /// <summary>Like <see cref="RunUntil"/>, but false instead of throwing when the budget runs out.</summary>
    public bool TryRunUntil(Func<bool> done, float maxSeconds, float dt, Action? eachFrame = null)
    {
        var start = Elapsed;
        while (!done())
        {
            if (Elapsed - start > maxSeconds) return false;
            Frame(dt);
            eachFrame?.Invoke();
        }
        return true;
    }

    /// <summary>The application quits: the scene saves and tears down.</summary>
    public void Quit()
    {
        Scene.Current?.Quit();
        if (Current == this) Current = null;
    }
}
