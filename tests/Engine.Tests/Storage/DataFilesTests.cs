/*
 * Checks the file helpers for saved data: which names count as copies of a file, replacing a file
 * atomically, setting it aside, and deleting it with its copies. Each test case has its own
 * temporary folder, and some compare the full folder listing so that a stray leftover fails them.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFilesTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private string P(string name) => Path.Combine(_dir.Path, name);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A shared prefix is not enough, as "game.dat5" and "game.dat.bak" show: the rest must be a
    /// temporary or set-aside suffix.
    /// </summary>
    [Theory]
    [InlineData("game.dat", true)]
    [InlineData("game.dat.tmp", true)]
    [InlineData("game.dat.0A1B2C3D4E5F6071.tmp", true)]
    [InlineData("game.dat.unreadable-20250101T000000", true)]
    [InlineData("game.dat.unreadable-20250101T000000-2", true)]
    [InlineData("game.dat.bak", false)]
    [InlineData("game.dat5", false)]
    [InlineData("game.da", false)]
    [InlineData("other.dat.tmp", false)]
    public void Copies_are_the_temporary_and_set_aside_names_of_the_file_only(string name, bool copy) =>
        Assert.Equal(copy, DataFiles.IsFileOrCopy(name, "game.dat"));

    [Fact]
    public void A_write_replaces_the_file_through_a_fresh_temporary_one_and_a_failed_write_keeps_the_old()
    {
        File.WriteAllText(P("game.dat"), "old");
        DataFiles.WriteAtomically(P("game.dat"), s => s.Write("new"u8));
        Assert.Equal("new", File.ReadAllText(P("game.dat")));
        // The callback fails after writing part of the data. The old content must stay, and the
        // listing below shows that the partial temporary file was removed.
        Assert.Throws<InvalidOperationException>(() => DataFiles.WriteAtomically(P("game.dat"), s =>
        {
            s.Write("half"u8);
            throw new InvalidOperationException("disk gone");
        }));
        Assert.Equal("new", File.ReadAllText(P("game.dat")));
        Assert.Equal(new[] { P("game.dat") }, Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void Set_aside_copies_are_numbered_when_the_stamp_is_taken_and_nothing_is_overwritten()
    {
        var kept = new List<string>();
        // Rounds this quick will usually share a time stamp, which forces the numbered names. If
        // the clock ticks in between, the checks still hold.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(P("game.dat"), "v" + i);
            kept.Add(DataFiles.SetAside(P("game.dat")));
        }
        Assert.False(File.Exists(P("game.dat")));
        Assert.Equal(new[] { "v0", "v1", "v2" }, kept.Select(File.ReadAllText));
        Assert.Equal(3, kept.Distinct().Count());
        // Setting aside moves the file, so after the last round there is nothing left to move.
        Assert.Throws<FileNotFoundException>(() => DataFiles.SetAside(P("game.dat")));
    }

    [Fact]
    public void Deleting_a_file_with_its_copies_leaves_folders_other_files_and_what_links_point_at()
    {
        var victim = Path.Combine(_dir.Path, "outside", "precious.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(victim)!);
        File.WriteAllText(victim, "mine");
        foreach (var n in new[] { "game.dat", "game.dat.tmp", "game.dat.unreadable-1", "game.dat.bak", "notes.txt" }) File.WriteAllText(P(n), "x");
        Directory.CreateDirectory(P("game.dat.0123.tmp"));
        File.CreateSymbolicLink(P("game.dat.ABCD.tmp"), victim);

        // The four are game.dat, its .tmp, its .unreadable-1 and the ABCD link, which is removed
        // without following it. The 0123 entry has a matching name but is a folder, so it stays.
        Assert.Equal(4, DataFiles.DeleteWithCopies(P("game.dat")));
        Assert.Equal(new[] { "game.dat.0123.tmp", "game.dat.bak", "notes.txt", "outside" },
            Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("mine", File.ReadAllText(victim));
    }
}
