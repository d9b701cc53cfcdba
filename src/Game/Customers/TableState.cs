/*
 * Names the stages TableHandler cycles through, starting from Cleaned, the default.
 */
namespace Game.Customers;

public enum TableState
{
    Cleaned = 0,
    Dinning = 1,
    UnCleaned = 2,
}
