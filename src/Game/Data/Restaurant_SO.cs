using AddOns;

namespace Game.Data;

/// <summary>
/// The restaurant data asset: the saved record and the balance tables. It lives for the whole process, across
/// scene loads, the way a shipped asset does. Its name names the save file.
/// </summary>
public sealed class Restaurant_SO
{
    /// <summary>File name of the balance document, in Assets/GameJsonFiles/ and embedded in the game library.</summary>
    public const string BalanceDocumentName = "GameBalance.json";
    public const string ShippedName = "BurgerRestaurant";

    private static Restaurant_SO? _shipped;

    public Restaurant_SO(string name) => this.name = name;

    public string name;
    public RestaurantData restaurantData;

    /// <summary>The asset the build ships, its tables read once from the embedded balance document.</summary>
    public static Restaurant_SO Shipped => _shipped ??= FromDocument(ShippedName, ReadEmbeddedDocument());

    public static Restaurant_SO FromDocument(string name, string json)
    {
        var asset = new Restaurant_SO(name);
        asset.ApplyBalance(json);
        return asset;
    }

    /// <summary>Replaces the three table groups; the saved record is untouched. With <paramref name="units"/> (units of
    /// each kind in the scene) the tables are checked against them first, and a document that fails changes nothing.</summary>
    public void ApplyBalance(string json, IReadOnlyDictionary<UnlockType, int>? units = null)
    {
        var (pricings, stats, incomes) = BalanceDocument.Parse(json);
        if (units != null) BalanceCheck.Validate(pricings, stats, incomes, units);
        restaurantData.pricings = pricings;
        restaurantData.stats = stats;
        restaurantData.incomes = incomes;
    }

    /// <summary>Back to the all-zero record; the tables stay.</summary>
    public void ResetData()
    {
        restaurantData.restaurant = default;
        Debugger.LogInfo($"Data reset of the data asset {name}");
    }

    public static string ReadEmbeddedDocument()
    {
        using var stream = typeof(Restaurant_SO).Assembly.GetManifestResourceStream(BalanceDocumentName)
            ?? throw new InvalidOperationException($"The game library carries no {BalanceDocumentName}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
