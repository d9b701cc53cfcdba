/*
 * Checks how a one-based skin level selects scene objects, in two independent tests. Each builds
 * its objects in a hosted scene, hands them to the skin code and unloads the current scene last.
 * Both also pin the logged text for a failed lookup.
 */
using Engine.Core;
using Game.Data;
using TestSupport;

namespace Game.Tests.Stations;

public class SkinTests : GameTest
{
    [Fact]
    public void SetSkinLevelShowsExactlyTheGroupOfTheLevel()
    {
        SceneObject[][] groups = null!;
        var skins = new SkinLevels();
        // The callback has to run before Load returns, because groups is read straight afterwards.
        HostedScenes.Load("Skins", s =>
        {
            groups = new SceneObject[3][];
            for (var g = 0; g < 3; g++) groups[g] = new[] { new SceneObject(s, $"a{g}"), new SceneObject(s, $"b{g}") };
        });
        skins.skins = Array.ConvertAll(groups, g => new SingleSkin { skinObjects = g });
        // Reads true only when both objects of a group are active, so a half-shown group counts as
        // hidden.
        bool[] Shown() => Array.ConvertAll(groups, g => g[0].ActiveSelf && g[1].ActiveSelf);

        skins.SetSkinLevel(2);
        Assert.Equal(new[] { false, true, false }, Shown());
        skins.SetSkinLevel(0);
        Assert.Equal(new[] { false, false, false }, Shown());
        skins.SetSkinLevel(3);
        Assert.Equal(new[] { false, false, true }, Shown());

        DevLog.Clear();
        // With three groups, level 4 matches none: the call logs and leaves level 3's group
        // showing.
        skins.SetSkinLevel(4);
        Assert.Equal(new[] { false, false, true }, Shown());
        Assert.Equal("No Skin Found Against Level: 4", Assert.Single(DevLog));

        skins.DeactivateAllSkins();
        Assert.Equal(new[] { false, false, false }, Shown());
        Scene.Current?.Unload();
    }

    [Fact]
    public void CatalogueAnswersPerLevelAndAnEmptyObjectForAMissingKind()
    {
        SceneObject[] models = null!;
        HostedScenes.Load("Catalogue", s => models = new[] { new SceneObject(s, "m1"), new SceneObject(s, "m2"), new SceneObject(s, "m3"), new SceneObject(s, "m4") });
        var catalogue = new SkinsPrefabs_SO
        {
            skinsContainers = new[] { new SkinsContainer { skinType = SkinType.CashCounter, levelSkins = models } },
        };
        Assert.Same(models[1], catalogue.GetSkinObject(SkinType.CashCounter, 2));
        // Level 9 exceeds the four models, so the last one, index 3, is expected.
        Assert.Same(models[3], catalogue.GetSkinObject(SkinType.CashCounter, 9));
        Assert.Same(models[0], catalogue.GetSkinObject(SkinType.CashCounter, 1));

        // Emptied first so that Assert.Single counts only the message of the lookup below.
        DevLog.Clear();
        var empty = catalogue.GetSkinObject(SkinType.DriveThruCounter, 2);
        Assert.Equal(0, empty.ComponentCount);
        Assert.Equal(0, empty.Transform.ChildCount);
        Assert.Equal("Failed to find out the skin for : DriveThruCounter, Level: 2", Assert.Single(DevLog));
        Scene.Current?.Unload();
    }
}
