/*
 * Tests how panels open and close: their staged animation, the dimmed background, the pause of
 * game time and the hold on the player's movement. Each test builds a canvas and its panels while
 * the scene is being set up, then opens and closes them and runs frames to let the delays and
 * tweens pass. Focus, movement and the time scale are static state shared by the panels, so
 * several tests open more than one panel and check that closing one respects the others.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Characters;
using Game.Interface;
using Game.Tests.Characters;

using TestSupport;

namespace Game.Tests.Interface;

public sealed class PanelTests : IDisposable
{
    private readonly PlayFixture _f = new();
    private Transform _canvas = null!;

    public void Dispose()
    {
        // The time scale is static, and a test that fails while time is paused would otherwise
        // leave it at 0 for the next one.
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    /// <summary>
    /// Builds a panel with the given number of staged elements and one late element. It needs the
    /// canvas, so it must be called from inside the scene setup.
    /// </summary>
    private PanelManager Panel(PanelType kind, int staged = 0, float latePopTime = 2f)
    {
        var p = UpgradePanelBuilder.CreatePanel(_canvas, kind + "Panel", kind, new Vector2(400f, 300f));
        var rts = new RectElement[staged];
        for (var i = 0; i < staged; i++) rts[i] = UiFactory.Element(p.mainPanelParent!.Transform, "Staged" + i, Vector2.Zero, new Vector2(50f, 50f));
        p.sequentialPopupRTs = rts;
        p.latePopObjRT = UiFactory.Element(p.mainPanelParent!.Transform, "Late", Vector2.Zero, new Vector2(50f, 50f));
        p.latePopTime = latePopTime;
        return p;
    }

    /// <summary>
    /// Creates the canvas before running the test's own setup, because Panel hangs its objects
    /// under it.
    /// </summary>
    private void Play(Action<Scene> more) => _f.Play(s =>
    {
        _canvas = UpgradePanelBuilder.CreateCanvas().Transform;
        more(s);
    });

    [Fact]
    public void TheNoInternetPanelPausesTimeAfterAMomentAndAnyCloseResumesIt()
    {
        PanelManager noNet = null!, settings = null!;
        Play(_ => { noNet = Panel(PanelType.NoInternetPanel); settings = Panel(PanelType.Settings); });

        noNet.OpenPanel();
        _f.Run(1f);
        // Closing after 1 s must cancel the pending pause: the next second passes the moment at
        // which an open panel would have stopped time, and the scale is still 1.
        noNet.ClosePanel();
        _f.Run(1f);
        Assert.Equal(1f, Time.TimeScale);

        noNet.OpenPanel();
        _f.Run(1.6f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(noNet.isActive);
        // A panel that was never open still resumes time.
        settings.ClosePanel();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(noNet.isActive);
    }

    [Fact]
    public void UpgradePanelsLetThePlayerWalkOthersStopHimAndEachCloseFreesOnlyItsOwnClaim()
    {
        PanelManager upgrade = null!, settings = null!, idle = null!;
        Play(_ => { upgrade = Panel(PanelType.PlayerUpgradePanel); settings = Panel(PanelType.Settings); idle = Panel(PanelType.IdleIncomePanel); });

        upgrade.OpenPanel();
        Assert.True(PlayerController.FocusMode);
        // An upgrade panel takes the focus without stopping the player; the settings panel adds
        // the stop on top of it.
        Assert.False(PlayerController.stopMovement);
        settings.OpenPanel();
        Assert.True(PlayerController.stopMovement);

        // The upgrade screen is still up: it keeps the focus; nothing stops the player any more.
        settings.ClosePanel();
        Assert.True(PlayerController.FocusMode);
        Assert.False(PlayerController.stopMovement);
        Assert.True(upgrade.isActive);

        // Two windows that stop the player: closing one leaves him stopped under the other.
        settings.OpenPanel();
        idle.OpenPanel();
        idle.ClosePanel();
        // The second close is deliberate. The panel has already given up its claim, so closing it
        // again must not release the one the settings panel still holds.
        idle.ClosePanel();
        Assert.True(PlayerController.stopMovement);
        settings.ClosePanel();
        upgrade.ClosePanel();
        Assert.False(PlayerController.FocusMode);
        Assert.False(PlayerController.stopMovement);
    }

    /// <summary>
    /// A late time of 0 falls back to 1.8 s, while a positive one is used as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.8f)]
    [InlineData(2f, 2f)]
    public void StagedElementsFollowTheBodyAndTheLateOneComesLast(float latePopTime, float lateAt)
    {
        PanelManager p = null!;
        Play(_ => p = Panel(PanelType.Settings, staged: 4, latePopTime: latePopTime));
        var staged = p.sequentialPopupRTs;
        p.OpenPanel();
        Assert.Equal(Vector3.One, p.Transform.LocalScale);

        // Each staged element waits 0.5 + 0.1 × i s; watch them all in one pass.
        var starts = new float[staged.Length];
        var late = -1f;
        // −1 marks an element not yet seen, so just the first frame with a scale above 0 is
        // recorded.
        Array.Fill(starts, -1f);
        for (var time = 0f; time < 3f; time += 0.01f)
        {
            _f.Scene.Frame(0.01f);
            for (var i = 0; i < staged.Length; i++)
                if (starts[i] < 0f && staged[i].Transform.LocalScale.X > 0f) starts[i] = time;
            if (late < 0f && p.latePopObjRT!.Transform.LocalScale.X > 0f) late = time;
        }
        // Four elements should start at 0.5, 0.6, 0.7 and 0.8 s. The tolerance allows two frames
        // of 0.01 s, since a start is noticed only after a frame has run.
        for (var i = 0; i < staged.Length; i++) Assert.Equal(0.5f + 0.1f * i, starts[i], 0.021f);
        Assert.Equal(lateAt, late, 0.021f);
        Assert.Equal(Vector3.One, staged[3].Transform.LocalScale);
    }

    [Fact]
    public void ClosingShrinksTheWindowAwayButKeepsItsObjectAndAReopenDuringTheCloseStaysOpen()
    {
        PanelManager p = null!;
        Play(_ => p = Panel(PanelType.Settings));
        var bg = p.blackFadedBg!;
        p.OpenPanel();
        _f.Run(1.5f);
        Assert.Equal(0.3f, bg.Alpha, 0.01f);
        Assert.Equal(Vector3.One, p.mainPanelParent!.Transform.LocalScale);

        p.ClosePanel();
        Assert.False(p.isActive);
        _f.Run(1f);
        Assert.Equal(Vector3.Zero, p.Transform.LocalScale);
        // The background is switched off after the close, but the panel's own object stays active
        // and is merely scaled to zero.
        Assert.False(bg.SceneObject.ActiveSelf);
        Assert.True(p.SceneObject.ActiveSelf);

        // Opened again halfway through the close: the close's ending must not hide it.
        p.OpenPanel();
        _f.Run(1.5f);
        p.ClosePanel();
        _f.Run(0.3f);
        p.OpenPanel();
        _f.Run(1.5f);
        Assert.True(p.isActive);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
        Assert.Equal(Vector3.One, p.mainPanelParent.Transform.LocalScale);
        Assert.True(bg.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, bg.Alpha, 0.01f);
    }

    [Fact]
    public void WhileTheSplashShowsTheWindowIsUpAtOnce()
    {
        PanelManager p = null!;
        // Calls the fixture directly because the Play helper has no way to keep the splash up.
        _f.Play(s =>
        {
            _canvas = UpgradePanelBuilder.CreateCanvas().Transform;
            p = Panel(PanelType.Settings, staged: 2);
        }, endSplash: false);
        p.OpenPanel();
        // No frame has run since the opening, so full scale here means that the animation and its
        // delays were skipped, for the last staged element too.
        Assert.Equal(Vector3.One, p.mainPanelParent!.Transform.LocalScale);
        Assert.Equal(Vector3.One, p.sequentialPopupRTs[1].Transform.LocalScale);
    }
}
