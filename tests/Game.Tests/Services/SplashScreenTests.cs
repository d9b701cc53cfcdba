/*
 * Times the splash screen's loading bar against the arrival of the game data. Build creates the
 * data manager, the splash and the HUD, binds them and counts the end event in _ends.
 * RunUntilEnded then steps the scene in frames of 0.01 s until the static isLoading flag drops.
 * Tests that need late data build the data object inactive and activate it later.
 */
using Engine.Core;
using Engine.Devices;
using Game.Data;
using Game.Interface;
using Game.Services;
using Game.Tests.Characters;

using TestSupport;

namespace Game.Tests.Services;

public sealed class SplashScreenTests : IDisposable
{
    private readonly PlayFixture _f = new();
    public void Dispose() => _f.Dispose();

    private int _ends;
    private DataManager _data = null!;

    private SplashScreenManager Build(Scene s, bool dataActive)
    {
        var data = _data = DataManager.Create(null, _f.Asset);
        // An inactive data object does not deliver its data, which lets a test choose when the
        // data arrives.
        data.SceneObject.SetActive(dataActive);
        var splash = HudBuilder.CreateSplash(s, 7f);
        var hud = HudBuilder.CreateHud(s);
        HudBuilder.Bind(splash, hud);
        splash.onSplashScreenEnded.AddListener(() => _ends++);
        return splash;
    }

    /// <summary>Steps until the splash ends; the time it took, or -1.</summary>
    private static float RunUntilEnded(Scene scene, float limit, float from = 0f)
    {
        // The limit is a point on the same clock as the start value: from 5 to 15 steps at most 10
        // s. The result includes the start value too.
        for (var t = from; t < limit; t += 0.01f)
        {
            scene.Frame(0.01f);
            if (!SplashScreenManager.isLoading) return t + 0.01f;
        }
        return -1f;
    }

    [Fact]
    public void WithDataInTimeTheBarFillsIn665Seconds()
    {
        SplashScreenManager splash = null!;
        var scene = HostedScenes.Load("Splash", s => splash = Build(s, true));
        Assert.True(UIManager.DisplayingSplashScreen);
        Assert.True(SplashScreenManager.isLoading);
        var ended = RunUntilEnded(scene, 10f);
        Assert.Equal(6.65f, ended, 0.05f);
        Assert.Equal(1, _ends);
        Assert.False(UIManager.DisplayingSplashScreen);
        // The splash object is destroyed one frame after the end, not in the same one.
        scene.Frame(0.01f);
        Assert.True(splash.SceneObject.IsDestroyed);
        RunUntilEnded(scene, 3f);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void DataArrivingLateHoldsTheBarJustAboveSlowDownAndItFinishes42SecondsAfter()
    {
        SplashScreenManager splash = null!;
        var scene = HostedScenes.Load("Splash", s => splash = Build(s, false));
        // Here -1 is the wanted result: after 5 s without data the splash is still loading, held
        // just above 0.7.
        Assert.Equal(-1f, RunUntilEnded(scene, 5f));
        Assert.InRange(splash.Fill, 0.7f, 0.71f);
        _data.SceneObject.SetActive(true);
        // The clock goes on from 5 s, so 4.2 s after the data arrives reads as 9.2.
        var ended = RunUntilEnded(scene, 15f, 5f);
        Assert.Equal(5f + 4.2f, ended, 0.06f);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void DataLoadedBeforeTheSplashListensStillEndsIt()
    {
        SplashScreenManager splash = null!;
        var scene = HostedScenes.Load("Splash", s =>
        {
            splash = Build(s, true);
        });
        // The splash is hidden while the data loads, then shown: it must see that the data is there.
        splash.SceneObject.SetActive(false);
        scene.Frame(0.01f);
        // The data became ready while the splash was hidden, so on being shown it must check the
        // state and not wait for an event that has passed.
        Assert.True(DataManager.Updated);
        splash.SceneObject.SetActive(true);
        Assert.True(splash.DataReady);
        Assert.True(RunUntilEnded(scene, 10f) > 0f);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void AHurryRequestFillsTheFastPartFifteenTimesFaster()
    {
        var scene = HostedScenes.Load("Splash", s => Build(s, true));
        scene.Frame(0.01f);
        SplashScreenManager.FillImmediately();
        // One frame has already run, so the clock starts at 0.01. The normal run takes about 6.65
        // s; this one must end between 1 and 1.4 s.
        var ended = RunUntilEnded(scene, 10f, 0.01f);
        Assert.True(ended > 1f && ended < 1.4f, $"ended at {ended}");
    }

    [Fact]
    public void FillImmediatelyWithoutASplashOnlyLogs()
    {
        var lines = new List<string>();
        var sink = PlatformLog.Sink;
        // The sink is static, so the old one is put back in the finally block even if the assert
        // fails.
        PlatformLog.Sink = (_, m) => lines.Add(m);
        try
        {
            SplashScreenManager.FillImmediately();
            Assert.Equal(["Splash Screen Instance was not found"], lines);
        }
        finally
        {
            PlatformLog.Sink = sink;
        }
    }

    [Fact]
    public void AtTimeScaleZeroTheBarDoesNotMove()
    {
        SplashScreenManager splash = null!;
        var scene = HostedScenes.Load("Splash", s => splash = Build(s, true));
        scene.Frame(0.5f);
        var fill = splash.Fill;
        Time.TimeScale = 0f;
        try
        {
            // These frames add up to 1 s of real steps, but at time scale zero the bar must hold
            // exactly the same value.
            for (var i = 0; i < 50; i++) scene.Frame(0.02f);
            Assert.Equal(fill, splash.Fill);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }
}
