using Desktop.Checks;
using Desktop.Cli;
using Desktop.Platform;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Content;

namespace Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        NativeMemory.KeepHeap();
        DesktopOptions options;
        ScriptedInput? script = null;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(DesktopOptions.Usage);
                return 0;
            }
            if (options.InputPath != null) script = new ScriptedInput(InputScript.Load(options.InputPath, KeyNames.IsKnown));
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine("StackAndServe: " + e.Message);
            return 2;
        }

        try
        {
            return Run(options, script);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(NoDisplayMessage(e.Message));
            return NoDisplayExitCode;
        }
        catch (Game.Data.BalanceDocumentException e)
        {
            // A development run's balance document that cannot run the restaurant: nothing was loaded or saved.
            Console.Error.WriteLine("StackAndServe: the balance document cannot be used: " + e.Message);
            return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Unhandled exception: " + e);
            return 1;
        }
    }

    public const int NoDisplayExitCode = 3;

    private static string NoDisplayMessage(string why) =>
        $"StackAndServe: cannot open the window: {why}. Run it on a display (for example under xvfb-run) or with --headless.";

    private static int Run(DesktopOptions options, ScriptedInput? script)
    {
        // Before anything is loaded: a start that cannot show a window touches no file.
        if (!options.Headless && !Window.CanOpen(out var why)) throw new NoDisplayException(why);
        // Before the scene build's thread starts: the environment is changed only while nothing else reads it.
        if (!options.Headless) NoComposeTable.Apply();
        if (options.BenchRender) return RenderBench.Run();
        if (options.CheckOrientation) return OrientationCheck.Run();

        if (options.Seed is { } seed) RandomSource.Seed(seed);
        // A fixed-step run keeps its own time: the wall clock moves with the stepped frames, not with the machine.
        if (options.FixedDt != null) WallClock.Provider = new SteppedTimeProvider(TimeProvider.System.GetUtcNow());
        Game.Data.Extensions.InEditor = options.Dev;
        Engine.Devices.NetworkReachability.SimulatedOffline = options.Offline;
        if (options.DataDir != null) AppPaths.DataDirectory = options.DataDir;
        AppPaths.ContentDirectory = AppContext.BaseDirectory;

        using var signals = new QuitSignals();
        if (options.Headless)
        {
            Scene.Load(RestaurantScene.SceneName, RestaurantScene.Build);
            return HeadlessRun(options, script, signals);
        }
        // The window opens while the scene is built and the font rasterised: none needs the others.
        var fonts = Desktop.Ui.FontPrefetch.Start();
        return new GameLoop(options, script, signals, SceneBuild.Start(RestaurantScene.SceneName, RestaurantScene.Build), fonts).Run();
    }

    /// <summary>The stack of a thread that builds or steps the scene: a step may rebuild it, and building goes deep.</summary>
    internal const int StepStackSize = 16 * 1024 * 1024;

    /// <summary>The scene built on a thread of its own, with this thread's random numbers, which it hands back.</summary>
    internal sealed class SceneBuild
    {
        private readonly Thread _thread;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;

        private SceneBuild(string name, Action<Scene> build)
        {
            var random = RandomSource.Generator;
            _thread = new Thread(() =>
            {
                try
                {
                    RandomSource.Use(random);
                    // The build sets preferences one after another; each set would go to the disk on its own.
                    using (Engine.Preferences.Preferences.Deferred()) Scene.Load(name, build);
                }
                catch (Exception e)
                {
                    _failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                }
            }, StepStackSize)
            { IsBackground = true, Name = "Scene build" };
        }

        public static SceneBuild Start(string name, Action<Scene> build)
        {
            var b = new SceneBuild(name, build);
            b._thread.Start();
            return b;
        }

        /// <summary>Waits for the build; its failure is thrown here, as if it had been built on this thread.</summary>
        public void Wait()
        {
            _thread.Join();
            _failure?.Throw();
        }
    }

    /// <summary>No window: the scene is stepped with a fixed frame time, then quit the normal way (also on a quit
    /// signal).</summary>
    private static int HeadlessRun(DesktopOptions options, ScriptedInput? script, QuitSignals signals)
    {
        var dt = options.FixedDt!.Value;
        var host = new SceneHost(new HeadlessInput(script));
        while (host.Frames < options.Frames!.Value && !signals.Requested) host.Frame(dt);
        var playTime = Game.Interface.UIManager.TotalPlayTime;
        host.Quit();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"headless: {host.Frames} frames, {host.Elapsed:0.###} s stepped, play time {playTime} s{(signals.Requested ? ", quit by signal" : "")}"));
        return 0;
    }

    /// <summary>A script's stick and taps without a window: the stick is held at the window's default point.</summary>
    private sealed class HeadlessInput(ScriptedInput? script) : IFrameInput
    {
        public void BeginFrame(double elapsed)
        {
            script?.BeginFrame(elapsed);
            if (script is { StickHeld: true }) Engine.Input.StickInput.Feed(script.Stick, DesktopInput.DefaultStickOrigin());
            else if (Engine.Input.InputState.StickHeld) Engine.Input.InputState.ReleaseStick();
        }

        public void EndFrame() => script?.EndFrame();
    }
}
