namespace Game.Customers;

/// <summary>Stand-in for a customer's ordering task until the customers are built: the fields the counter writes and reads.</summary>
public class OrderPlacer
{
    /// <summary>The counter lets this customer take burgers.</summary>
    public bool processOrder;
    /// <summary>Seconds between two burgers handed over.</summary>
    public float perBurgerProcessingTime = 0.1f;
    public bool isVip;
}
