/*
 * Saves into a folder where symbolic links to another file already wait, and checks that the other
 * file keeps its text while the save can still be read back. The link is tried first under a
 * temporary name and then in the place of the save itself.
 */
using Game.Data;
using TestSupport;

namespace Game.Tests.Robustness;

/// <summary>The save in a data folder someone else can write to.</summary>
public sealed class SaveWriteTests : GameTest
{
    private string Dir => DataDir;

    [Fact]
    public void A_save_never_writes_through_a_link_planted_under_a_temporary_name_or_at_the_save_itself()
    {
        var victim = Path.Combine(Dir, "victim.txt");
        File.WriteAllText(victim, "mine");
        File.CreateSymbolicLink(SavePath + ".tmp", victim);
        var scene = Load("DataTest", _ => DataManager.Create(null, Asset));
        Step();
        DataManager.UpdatePlayerData(PlayerDataAttribute.Stars, 7);
        DataManager.SaveData();
        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Equal(7, ReadSave().playerData.stars);

        // A link in the save's place is replaced, not followed.
        File.Delete(SavePath);
        File.CreateSymbolicLink(SavePath, victim);
        DataManager.SaveData();
        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(7, ReadSave().playerData.stars);
        // Only the planted link may remain: the saves left no temporary file of their own behind
        // and did not remove the link.
        Assert.Equal(new[] { SavePath + ".tmp" }, Directory.GetFiles(Dir).Where(f => f.StartsWith(SavePath + ".", StringComparison.Ordinal)));
        scene.Quit();
    }
}
