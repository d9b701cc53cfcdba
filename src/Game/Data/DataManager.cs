using AddOns;
using Engine.Analytics;
using Engine.Core;
using Engine.Storage;
using Preferences = Engine.Preferences.Preferences;

namespace Game.Data;

/// <summary>
/// Owner of the saved progress: loads the save file at its first frame, fits the record to the pricing tables,
/// announces it once through <see cref="OnDataUpdated"/>, and writes the file when the application is paused
/// and when it is disabled (scene unload, quit). No timed autosave.
/// </summary>
public sealed partial class DataManager : Component
{
    public const string LoadFailedMessage = "Exception while loading File => {0}";
    public const string SaveFailedMessage = "Exception while saving => {0}";
    public const string ClearedMessage = "Data & Prefs are cleared successfully :) ...";
    public const string ObjectName = "DataManager";

    public delegate void DataUpdated();

    public int restaurantID;
    public Restaurant_SO restaurantSO = null!;
    /// <summary>File name of the balance document in Assets/GameJsonFiles/ (development runs).</summary>
    public string jsonFilePath = Restaurant_SO.BalanceDocumentName;
    private string _dataFilePath = "";
    private bool _loaded;

    public static DataManager? Instance;
    public static bool SaveDataPermission;
    /// <summary>The record has been loaded and announced.</summary>
    public static bool Updated;

    /// <summary>Raised once per load, after reconciliation; subscribers run in subscription order.</summary>
    public static event DataUpdated? OnDataUpdated;

    /// <summary>Save step before the file is written: put values into the record here (the HUD's stars).</summary>
    public static event Action? SavingData;

    /// <summary>Runs only after the file was written successfully: preference writes go here, so a failed save
    /// leaves preferences and file in agreement.</summary>
    public static event Action? DataSaved;

    /// <summary>Load step after the data-updated event and before <see cref="Updated"/> is set (the carried stack's refill).</summary>
    public static event Action? DataLoaded;

    /// <summary>Load step before the data-updated event: the record is read and fitted; state kept outside it (the
    /// tutorial step) is brought into line with it here, before anything initialises from the event.</summary>
    public static event Action? RecordLoaded;

    static DataManager() => Scene.StaticsReset += ResetStatics;

    private static void ResetStatics()
    {
        Instance = null;
        SaveDataPermission = false;
        Updated = false;
        OnDataUpdated = null;
        SavingData = null;
        DataSaved = null;
        DataLoaded = null;
        RecordLoaded = null;
    }

    /// <summary>Makes the data manager's object under <paramref name="parent"/>; the asset defaults to the shipped one.</summary>
    public static DataManager Create(Transform? parent, Restaurant_SO? asset = null, int restaurantId = 1) =>
        new SceneObject(ObjectName, parent).AddComponent<DataManager>(d =>
        {
            d.restaurantSO = asset ?? Restaurant_SO.Shipped;
            d.restaurantID = restaurantId;
        });

    /// <summary>Full path of the save file.</summary>
    public string DataFilePath => _dataFilePath;

    // ---- Static accessors ----

    private static Restaurant_SO Asset => (Instance ?? throw new InvalidOperationException("No data manager is loaded.")).restaurantSO;

    /// <summary>The saved record itself: reading a unit through it copies nothing (stations read theirs every frame);
    /// a copy (<c>var r = DataManager.Restaurant</c>) shares the unit arrays, and assigning the property writes it back.</summary>
    public static ref Restaurant Restaurant => ref Asset.restaurantData.restaurant;

    public static Pricings Pricings => Asset.restaurantData.pricings;
    public static Stats Stats => Asset.restaurantData.stats;
    public static Incomes Incomes => Asset.restaurantData.incomes;
    public static int RestaurantID => (Instance ?? throw new InvalidOperationException("No data manager is loaded.")).restaurantID;

    // ---- Lifecycle ----

    protected override void Awake()
    {
        Instance = this;
        _dataFilePath = Path.Combine(AppPaths.DataDirectory, restaurantSO.name + ".dat");
        SaveDataPermission = true;
        Updated = false;
    }

    protected override void Start()
    {
        if (Extensions.InEditor) ReadJson();
        Load();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnDisable() => Save();

    private void Load()
    {
        restaurantSO.restaurantData.restaurant = ReadRecord();
        CompareAndApplyPricingsToRestaurantAttributes();
        UpdateTotalAmountsAccToLevel();
        _loaded = true;
        RecordLoaded?.Invoke();
        OnDataUpdated?.Invoke();
        DataLoaded?.Invoke();
        Updated = true;
    }

    /// <summary>The saved record, or the all-zero record for a new game. An unreadable file is moved aside first,
    /// so it is never overwritten by the next save. Counts in the file are checked before anything is made of them,
    /// so reading a file costs memory in proportion to its size and to the pricing sheets, whatever it claims.</summary>
    private Restaurant ReadRecord()
    {
        if (!File.Exists(_dataFilePath)) return default;
        try
        {
            using var stream = new FileStream(_dataFilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            return SaveFile.Decode(stream, SaveFile.UnitsPerArray(restaurantSO.restaurantData.pricings));
        }
        catch (Exception e) when (e is OutOfMemoryException or InsufficientExecutionStackException)
        {
            // The machine, not the file, failed: the file may well be good, so it stays where it is and is not overwritten.
            SaveDataPermission = false;
            Debugger.LogError(LoadFailedMessage.Replace("{0}", e.Message, StringComparison.Ordinal));
            Debugger.LogError("The save file is left as it is; saving is off for this run.");
            return default;
        }
        catch (Exception e)
        {
            Debugger.LogError(LoadFailedMessage.Replace("{0}", e.Message, StringComparison.Ordinal));
            KeepUnreadableFile();
            return default;
        }
    }

    private void KeepUnreadableFile()
    {
        string kept;
        try
        {
            kept = DataFiles.SetAside(_dataFilePath);
            Debugger.LogError($"The unreadable save file is kept as {kept}; starting a new game.");
        }
        catch (Exception e)
        {
            // Without a copy the old file must survive: this run saves nothing.
            SaveDataPermission = false;
            Debugger.LogError($"The unreadable save file could not be set aside ({e.Message}); saving is off for this run.");
            return;
        }
        // The preferences that belong to that restaurant (cash, lifetime figures, play time, tutorial step, carried
        // stack, stars in flight) go with it, so the new game is new throughout; the settings stay.
        Prefs.SetProgressAside(kept + ".prefs.json");
    }

    // ---- Saving ----

    /// <summary>The save sequence: nothing without permission; record hooks, the file, then the preference hooks.</summary>
    public static void SaveData() => Instance?.Save();

    private void Save()
    {
        if (!SaveDataPermission) return;
        // Before the load there is nothing of ours to write; writing would replace the player's file.
        if (!_loaded) return;
        SavingData?.Invoke();
        if (WriteFile()) DataSaved?.Invoke();
    }

    /// <summary>Writes a temporary file and moves it over the old one, so a failed or interrupted save keeps the last good file.</summary>
    private bool WriteFile()
    {
        try
        {
            DataFiles.WriteAtomically(_dataFilePath, stream => SaveFile.Encode(stream, restaurantSO.restaurantData.restaurant));
            return true;
        }
        catch (Exception e)
        {
            Debugger.LogError(SaveFailedMessage.Replace("{0}", e.Message, StringComparison.Ordinal));
            return false;
        }
    }

    /// <summary>Developer clear: the game's own files in the data folder (the save file, the preferences, the analytics
    /// log and the remote configuration, each with its temporary and set-aside copies), the saved record and the
    /// preferences in memory. The folder itself may be one the user chose: nothing else in it is touched.</summary>
    public static void DeleteAllData()
    {
        var dir = AppPaths.DataDirectory;
        // The preferences delete their own file with its copies when they are cleared, below.
        var own = new List<string>(3) { AnalyticsSink.FilePath, Path.Combine(dir, RemoteConfig.FileName) };
        if (Instance != null) own.Insert(0, Instance._dataFilePath);
        foreach (var path in own)
        {
            try
            {
                DataFiles.DeleteWithCopies(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debugger.LogError($"Could not delete {path}: {e.Message}");
            }
        }
        Preferences.Clear();
        if (Instance != null)
        {
            Instance.restaurantSO.ResetData();
            // Until the reload, the running stations still read the record: give them a fitted all-zero one.
            Instance.CompareAndApplyPricingsToRestaurantAttributes();
            Instance.UpdateTotalAmountsAccToLevel();
        }
        Debugger.LogError(ClearedMessage);
    }

    // ---- Balance document ----

    /// <summary>Development runs: fills the asset's tables from the balance document. A document that is malformed, or
    /// that cannot run this scene (too few rows for its units, a number out of range), throws a
    /// <see cref="BalanceDocumentException"/> naming the file, sheet, row and column, and the tables stay as they were.</summary>
    public void ReadJson()
    {
        var path = Path.Combine(AppPaths.ContentDirectory, "Assets", "GameJsonFiles", jsonFilePath);
        try
        {
            string json;
            try
            {
                json = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new BalanceDocumentException("The balance document cannot be read: " + e.Message, e);
            }
            var units = BalanceCheck.UnitsOf(Scene.FindObjectsOfType<Game.Progression.Unlocker>(includeInactive: true)
                .Select(static u => (u.unlockType, u.dataIndex)));
            restaurantSO.ApplyBalance(json, units);
        }
        catch (BalanceDocumentException e)
        {
            throw new BalanceDocumentException($"{path}: {e.Message}", e);
        }
    }

    public static void ReadJsonForBuild()
    {
        Debugger.LogInfo("Reading Json Values For Build ...");
        Instance?.ReadJson();
    }

    // ---- Reconciliation and prices ----

    private void CompareAndApplyPricingsToRestaurantAttributes()
    {
        ref var data = ref restaurantSO.restaurantData;
        var p = data.pricings;
        Entrance.MaximumUpgradeableLevel = MaxLevel(p.entrancePricing);
        PlayerOffice.MaximumUpgradeableLevel = MaxLevel(p.playerOfficePricing);
        HrRoom.MaximumUpgradeableLevel = MaxLevel(p.hrRoomPricing);
        CashCounter.MaximumUpgradeableLevel = MaxLevel(p.cashCounterPricing);
        CookingStation.MaximumUpgradeableLevel = MaxLevel(p.cookingStationPricing);
        PackagingCounter.MaximumUpgradeableLevel = MaxLevel(p.packagingCounterPricing);
        DriveThruCounter.MaximumUpgradeableLevel = MaxLevel(p.driveThruCounterPricing);
        Table.MaximumUpgradeableLevel = MaxLevel(p.tablePricing);
        Cashier.MaximumUpgradeableLevel = MaxLevel(p.cashCounterCashierPricing);

        var loaded = data.restaurant;
        var player = loaded.playerData.structExists ? loaded.playerData : default;
        AtLeastOne(ref player.currentProfitUpLevel);
        AtLeastOne(ref player.currentSpeedLevel);
        AtLeastOne(ref player.currentCapacityLevel);
        AtLeastOne(ref player.workerSpeedLevel);
        AtLeastOne(ref player.workerCapacityLevel);
        player.structExists = true;

        var entrance = loaded.entrance.structExists ? loaded.entrance : default;
        entrance.structExists = true;
        var office = loaded.playerOffice.structExists ? loaded.playerOffice : default;
        office.structExists = true;
        var hr = loaded.hrRoom.structExists ? loaded.hrRoom : default;
        hr.structExists = true;

        data.restaurant = new Restaurant
        {
            playerData = player,
            entrance = entrance,
            playerOffice = office,
            hrRoom = hr,
            tables = Fit(loaded.tables, p.tablePricing.Count),
            cookingStations = Fit(loaded.cookingStations, p.cookingStationPricing.Count),
            cashCounters = Fit(loaded.cashCounters, p.cashCounterPricing.Count),
            driveThruCounters = Fit(loaded.driveThruCounters, p.driveThruCounterPricing.Count),
            packagingCounters = Fit(loaded.packagingCounters, p.packagingCounterPricing.Count),
            cashCounterCashiers = Fit(loaded.cashCounterCashiers, p.cashCounterCashierPricing.Count),
            driveThruCashiers = Fit(loaded.driveThruCashiers, p.driveThruCashierPricing.Count),
        };
    }

    private static byte MaxLevel(PricingRecords sheet) => unchecked((byte)sheet.Row(0).Count);

    private static void AtLeastOne(ref byte level)
    {
        if (level == 0) level = 1;
    }

    /// <summary>One unit per sheet row: saved units by index, zero units past the saved ones, extra saved units dropped.</summary>
    private static T[] Fit<T>(T[]? saved, int count) where T : struct
    {
        var units = new T[count];
        if (saved != null) Array.Copy(saved, units, Math.Min(saved.Length, count));
        return units;
    }

    /// <summary>Recomputes every unit's price to its next level; unlockers call it after raising a level.</summary>
    public static void UpdateSchoolPricesAccToLevels() => Instance?.UpdateTotalAmountsAccToLevel();

    private void UpdateTotalAmountsAccToLevel()
    {
        ref var data = ref restaurantSO.restaurantData;
        var p = data.pricings;
        ref var r = ref data.restaurant;
        r.entrance.totalAmountToLevelUp = p.entrancePricing.Row(0).GetPricingOfLevel(r.entrance.level);
        r.playerOffice.totalAmountToLevelUp = p.playerOfficePricing.Row(0).GetPricingOfLevel(r.playerOffice.level);
        r.hrRoom.totalAmountToLevelUp = p.hrRoomPricing.Row(0).GetPricingOfLevel(r.hrRoom.level);
        if (r.tables != null) for (var i = 0; i < r.tables.Length; i++) r.tables[i].totalAmountToLevelUp = Price(p.tablePricing, i, r.tables[i].level);
        if (r.cookingStations != null) for (var i = 0; i < r.cookingStations.Length; i++) r.cookingStations[i].totalAmountToLevelUp = Price(p.cookingStationPricing, i, r.cookingStations[i].level);
        if (r.cashCounters != null) for (var i = 0; i < r.cashCounters.Length; i++) r.cashCounters[i].totalAmountToLevelUp = Price(p.cashCounterPricing, i, r.cashCounters[i].level);
        if (r.driveThruCounters != null) for (var i = 0; i < r.driveThruCounters.Length; i++) r.driveThruCounters[i].totalAmountToLevelUp = Price(p.driveThruCounterPricing, i, r.driveThruCounters[i].level);
        if (r.packagingCounters != null) for (var i = 0; i < r.packagingCounters.Length; i++) r.packagingCounters[i].totalAmountToLevelUp = Price(p.packagingCounterPricing, i, r.packagingCounters[i].level);
        if (r.driveThruCashiers != null) for (var i = 0; i < r.driveThruCashiers.Length; i++) r.driveThruCashiers[i].totalAmountToLevelUp = Price(p.driveThruCashierPricing, i, r.driveThruCashiers[i].level);
        if (r.cashCounterCashiers != null) for (var i = 0; i < r.cashCounterCashiers.Length; i++) r.cashCounterCashiers[i].totalAmountToLevelUp = Price(p.cashCounterCashierPricing, i, r.cashCounterCashiers[i].level);
    }

    private static int Price(PricingRecords sheet, int unit, byte level) => sheet.Row(unit).GetPricingOfLevel(level);

    // ---- Player record setters ----

    public static void UpdatePlayerData(PlayerDataAttribute playerDataAttribute, int value)
    {
        var r = Restaurant;
        switch (playerDataAttribute)
        {
            case PlayerDataAttribute.Stars: r.playerData.stars = value; break;
            case PlayerDataAttribute.IdleIncomePerMinute: r.playerData.idleIncomePerMinute = value; break;
            case PlayerDataAttribute.IdleIncomeMaxRange: r.playerData.idleIncomeMaxRange = value; break;
            case PlayerDataAttribute.ExIdleIncomePerMinute: r.playerData.exIdleIncomePerMinute = value; break;
            case PlayerDataAttribute.ExIdleIncomeMaxRange: r.playerData.exIdleIncomeMaxRange = value; break;
            case PlayerDataAttribute.LastRewardedIdlePerMinuteIncrement: r.playerData.lastRewardedIdlePerMinuteIncrement = value; break;
            case PlayerDataAttribute.LastGeneratedPmi: r.playerData.lastGeneratedPmi = value; break;
            case PlayerDataAttribute.LastGeneratedPmiMinutes: r.playerData.lastGeneratedPmiMinutes = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(playerDataAttribute), playerDataAttribute, null);
        }
        Restaurant = r;
    }

    public static void UpdatePlayerData(PlayerDataAttribute playerDataAttribute, byte value)
    {
        var r = Restaurant;
        switch (playerDataAttribute)
        {
            case PlayerDataAttribute.CurrentProfitUpLevel: r.playerData.currentProfitUpLevel = value; break;
            case PlayerDataAttribute.CurrentSpeedLevel: r.playerData.currentSpeedLevel = value; break;
            case PlayerDataAttribute.CurrentCapacityLevel: r.playerData.currentCapacityLevel = value; break;
            case PlayerDataAttribute.WorkerHiringCount: r.playerData.workerHiringCount = value; break;
            case PlayerDataAttribute.WorkerSpeedLevel: r.playerData.workerSpeedLevel = value; break;
            case PlayerDataAttribute.WorkerCapacityLevel: r.playerData.workerCapacityLevel = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(playerDataAttribute), playerDataAttribute, null);
        }
        Restaurant = r;
    }

    public static void UpdatePlayerData(PlayerDataAttribute playerDataAttribute, bool value)
    {
        var r = Restaurant;
        switch (playerDataAttribute)
        {
            case PlayerDataAttribute.IdleIncomeFirstRewardedAdWatched: r.playerData.idleIncomeFirstRewardedAdWatched = value; break;
            case PlayerDataAttribute.IdleIncomeFirstRewardedAdClaimed: r.playerData.idleIncomeFirstRewardedAdClaimed = value; break;
            case PlayerDataAttribute.RewardsInitiated: r.playerData.rewardsInitiated = value; break;
            case PlayerDataAttribute.IdleIncomeInitiated: r.playerData.idleIncomeInitiated = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(playerDataAttribute), playerDataAttribute, null);
        }
        Restaurant = r;
    }

    public static void UpdatePlayerData(PlayerDataAttribute playerDataAttribute, string? value)
    {
        if (playerDataAttribute != PlayerDataAttribute.LastClaimPmiTime)
            throw new ArgumentOutOfRangeException(nameof(playerDataAttribute), playerDataAttribute, null);
        var r = Restaurant;
        r.playerData.lastClaimPmiTime = value;
        Restaurant = r;
    }
}
