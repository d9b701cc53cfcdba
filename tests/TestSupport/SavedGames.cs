using Game.Data;

namespace TestSupport;

/// <summary>Saved restaurants for tests that start from a given state (the automatic player never uses them).</summary>
public static class SavedGames
{
    /// <summary>Every unit at the last level of its sheet, nothing left to pay; the player's record is
    /// <paramref name="player"/> (none by default).</summary>
    public static Restaurant AllBuilt(in Pricings p, PlayerData player = default)
    {
        static T[] Units<T>(PricingRecords sheet, Func<byte, T> make)
        {
            var a = new T[sheet.Count];
            for (var i = 0; i < a.Length; i++) a[i] = make(Top(sheet, i));
            return a;
        }
        return new Restaurant
        {
            playerData = player,
            entrance = new Entrance { level = Top(p.entrancePricing, 0), structExists = true },
            playerOffice = new PlayerOffice { level = Top(p.playerOfficePricing, 0), structExists = true },
            hrRoom = new HrRoom { level = Top(p.hrRoomPricing, 0), structExists = true },
            tables = Units(p.tablePricing, l => new Table { level = l }),
            cookingStations = Units(p.cookingStationPricing, l => new CookingStation { level = l }),
            cashCounters = Units(p.cashCounterPricing, l => new CashCounter { level = l }),
            driveThruCounters = Units(p.driveThruCounterPricing, l => new DriveThruCounter { level = l }),
            packagingCounters = Units(p.packagingCounterPricing, l => new PackagingCounter { level = l }),
            cashCounterCashiers = Units(p.cashCounterCashierPricing, l => new Cashier { level = l }),
            driveThruCashiers = Units(p.driveThruCashierPricing, l => new Cashier { level = l }),
        };
    }

    private static byte Top(PricingRecords sheet, int row) => (byte)sheet.Row(row).Count;
}
