/*
 * Names the kind of job a WorkerTask carries to a worker.
 */
namespace Game.Customers.Workers;

public enum WorkerTaskType
{
    FillCashCounter = 0,
    FillPackagingCounter = 1,
    CleanTable = 2,
    FillDriveThru = 3,
}
