/*
 * Exercises a cash pile that deals its value over stacks, grows its bills, is collected by contact
 * and reports its value to an owner. Most tests go through Play, which builds the pile in a
 * running game and routes its reports into _reports; two tests build the pile themselves to
 * control the splash or the position. Steps then alternate AddCash or TriggerStay with _f.Run,
 * because growth, flights and the end of a pick take game time. Wallet checks compare with a
 * UIManager.UserCash value read beforehand.
 */
using System.Numerics;
using Game.Interface;
using Game.Stations;
using Game.Tests.Characters;

namespace Game.Tests.Stations;

public sealed class CashPileTests : IDisposable
{
    private readonly PlayFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Assigned inside the scene-building callback, so it is usable only once Play or _f.Play has
    /// run.
    /// </summary>
    private CashContainerHandler _pile = null!;
    private readonly List<long> _reports = new();

    private void Play(int stacks = 4, Vector3? at = null, long starting = 0)
    {
        _f.Play(s => _pile = CashPileBuilder.CreatePile(s, at ?? new Vector3(0f, 0f, 20f), starting, stacks, 1));
        _pile.InitializeCashSaving(v => _reports.Add(v), 0);
        _f.Run(0.1f);
        // Drops whatever was reported during setup, so a test's expected list starts with its own
        // first change.
        _reports.Clear();
    }

    [Fact]
    public void UnitsAreDealtRoundRobinAcrossAdditions()
    {
        Play(4);
        _pile.AddCash(6);
        // Six units over four stacks make one full round and two more: 2, 2, 1, 1. The next unit
        // is due at index 2.
        Assert.Equal([2L, 2, 1, 1], _pile.cashHolders.Select(h => h.currentValue));
        Assert.Equal(2, _pile.CurrentCashHolderIndex);
        _f.Run(1f);
        _pile.AddCash(3);
        // Dealing resumes at index 2 instead of restarting: stacks 2 and 3 get a unit, then it
        // wraps to stack 0, leaving index 1 next.
        Assert.Equal([3L, 2, 2, 2], _pile.cashHolders.Select(h => h.currentValue));
        Assert.Equal(1, _pile.CurrentCashHolderIndex);
        // Reports carry the new total, not the amount added: 6, then 6 + 3 = 9.
        Assert.Equal([6L, 9], _reports);
    }

    [Fact]
    public void TallStacksAreCappedInTheirDrawingOnly()
    {
        Play(1);
        _pile.AddCash(100);
        _f.Run(12f);
        Assert.Equal(80f, _pile.cashHolders[0].cashObject.Transform.LocalScale.Y, 3);
        Assert.Equal(100, _pile.CashValue);
    }

    [Fact]
    public void PickingUpAddsExactlyThePileOnceAndFliesOneUnitPerStack()
    {
        Play(5);
        _pile.AddCash(1);
        _f.Run(0.5f);
        var before = UIManager.UserCash;
        // Repeated contact stands for a player lingering on the pile; only the first call may pay.
        for (var i = 0; i < 20; i++) _pile.TriggerStay(_f.Player.SceneObject);
        Assert.Equal(before + 1, UIManager.UserCash);
        Assert.Equal(0, _pile.CashValue);
        Assert.Equal(0, CashManager.Instance!.PooledCount); // five copies made, all flying
        _f.Run(1.5f);
        Assert.Equal(before + 1, UIManager.UserCash);
        Assert.Equal(5, CashManager.Instance.PooledCount);
    }

    [Fact]
    public void CashPaidDuringAPickIsKeptReportedAndShownWhenThePickEnds()
    {
        Play(4);
        _pile.AddCash(25);
        _f.Run(1f);
        var before = UIManager.UserCash;
        _pile.TriggerStay(null);
        Assert.Equal(before + 25, UIManager.UserCash);
        _pile.AddCash(10);
        // Neither collected by the running pick nor lost: the owner hears 10, so a save now keeps it.
        Assert.Equal(0, _pile.CashValue);
        Assert.Equal(10, _pile.PendingCashValue);
        Assert.Equal([25L, 0, 10], _reports);
        _pile.TriggerStay(null);
        Assert.Equal(before + 25, UIManager.UserCash);
        // Long enough for the pick to end, at which point the pending 10 moves into CashValue and
        // can be collected later.
        _f.Run(0.3f);
        Assert.Equal(10, _pile.CashValue);
        Assert.Equal(0, _pile.PendingCashValue);
        Assert.Equal(10, _reports[^1]);
        _f.Run(1f);
        _pile.TriggerStay(null);
        Assert.Equal(before + 35, UIManager.UserCash);
    }

    [Fact]
    public void APileCannotBePickedWhileItsBillsGrow()
    {
        Play(4);
        _pile.AddCash(12); // three units on every stack
        _f.Run(0.3f);
        _pile.TriggerStay(null);
        Assert.Equal(12, _pile.CashValue);
        // Brings the wait to 0.37 s. With three units per stack, growth still blocks a pick at 0.3
        // s and no longer does here.
        _f.Run(0.07f);
        _pile.TriggerStay(null);
        Assert.Equal(0, _pile.CashValue);
    }

    [Fact]
    public void ARestoreDuringTheSplashShowsAtOnceAndReportsNothing()
    {
        _f.Play(s => _pile = CashPileBuilder.CreatePile(s, new Vector3(0f, 0f, 20f), 0, 2, 1), endSplash: false);
        // Seven units over two stacks give 4 and 3, and the heights must match without a single
        // frame being run.
        _pile.InitializeCashSaving(v => _reports.Add(v), 7);
        Assert.Equal(7, _pile.CashValue);
        Assert.Empty(_reports);
        Assert.Equal(4f, _pile.cashHolders[0].cashObject.Transform.LocalScale.Y);
        Assert.Equal(3f, _pile.cashHolders[1].cashObject.Transform.LocalScale.Y);
    }

    [Fact]
    public void HugeAmountsSaturateAndAreDealtWithoutCountingUnitByUnit()
    {
        Play(3);
        _pile.AddCash(long.MaxValue - 1);
        // A plain sum would overflow long and turn negative; the value stops at long.MaxValue
        // instead.
        _pile.AddCash(10);
        Assert.Equal(long.MaxValue, _pile.CashValue);
    }

    [Fact]
    public void WalkingOverTheStarterPileRaisesTheTotalByItsAmount()
    {
        _f.Play(s => _pile = CashPileBuilder.CreatePile(s, new Vector3(0f, 0f, 4f), 40));
        Assert.Equal(40, _pile.CashValue);
        var before = UIManager.UserCash;
        PlayFixture.Stick(0f, 1f);
        _f.Run(1.2f);
        PlayFixture.Stick(0f, 0f);
        _f.Run(1f);
        Assert.Equal(before + 40, UIManager.UserCash);
        Assert.Equal(0, _pile.CashValue);
        // Formatted with the current culture, so the check holds whatever digit separator the
        // machine uses.
        Assert.Equal((before + 40).ToString("n0", System.Globalization.CultureInfo.CurrentCulture), _f.Hud.cashCountText.Text);
    }
}
