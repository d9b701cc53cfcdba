using Engine.Core;
using Engine.UI;

namespace Game.Customers;

/// <summary>The bubble over a customer: the burgers still wanted, or a sign that no seat is free.</summary>
public sealed class CustomerCanvasHandler : Component
{
    public SceneObject? mainPanel;
    public SceneObject? orderDisplayer;
    public SceneObject? noSeatDisplayer;
    public SceneObject? mainDisplayer;
    public Label? burgerOrderCount;
    public byte _currentOrderCount;

    public bool MainDisplayer
    {
        get => mainDisplayer != null && mainDisplayer.ActiveSelf;
        set => mainDisplayer?.SetActive(value);
    }

    public void DisplayOrder(int count)
    {
        orderDisplayer?.SetActive(true);
        noSeatDisplayer?.SetActive(false);
        mainDisplayer?.SetActive(true);
        if (count == _currentOrderCount) return;
        _currentOrderCount = (byte)count;
        // SetNumber formats without allocating once the label has seen the value's digits.
        burgerOrderCount?.SetNumber(count);
    }

    public void DisplayNoSeat()
    {
        mainDisplayer?.SetActive(true);
        orderDisplayer?.SetActive(false);
        noSeatDisplayer?.SetActive(true);
    }
}
