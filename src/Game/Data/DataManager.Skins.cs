namespace Game.Data;

public sealed partial class DataManager
{
    /// <summary>The skins catalogue, set in the scene.</summary>
    public SkinsPrefabs_SO? skinSO;

    /// <summary>The skins catalogue of the loaded data manager; an empty one when the scene set none.</summary>
    public static SkinsPrefabs_SO SkinsData =>
        (Instance ?? throw new InvalidOperationException("No data manager is loaded.")).skinSO ??= new SkinsPrefabs_SO();
}
