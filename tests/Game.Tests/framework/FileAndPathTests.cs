/*
 * Covers path comparison, writing at an offset, listing children from plain path strings, and
 * lookups among the packed files. The file tests work in the temporary folder of the base class,
 * while the listing test never touches the disk. The last test switches Application.contentPath
 * between a package address and a real folder, because that path decides whether the list or the
 * disk answers.
 */
using Engine;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class FileAndPathTests : FrameworkTestBase
{
    /// <summary>
    /// One path may be the tail of the other, but only from a separator on: "world.asset" ends
    /// "oldworld.asset" and still does not match. Each pair is tried both ways round, since the
    /// order of arguments must not matter.
    /// </summary>
    [Theory]
    [InlineData("Assets\\Bundles\\World.asset", "C:/Game//data/assets/bundles/world.asset", true)]
    [InlineData("same", "same", true)]
    [InlineData("world.asset", "oldworld.asset", false)]
    [InlineData("a/b", "a/c", false)]
    public void Same_file_after_unifying_separators_and_case(string a, string b, bool same)
    {
        Assert.Equal(same, FileUtility.IsSameFile(a, b));
        Assert.Equal(same, FileUtility.IsSameFile(b, a));
    }

    [Fact]
    public void Writes_at_an_offset_empty_the_file_or_keep_what_lies_around()
    {
        var data = new byte[] { 9, 9 };
        // The missing folder is created, and the four bytes before the offset are filled with
        // zeros.
        FileUtility.SaveFile(Dir, "sub/a.bin", 4, data);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 9, 9 }, File.ReadAllBytes(Path.Combine(Dir, "sub/a.bin")));

        File.WriteAllBytes(Path.Combine(Dir, "b.bin"), Enumerable.Range(1, 10).Select(i => (byte)i).ToArray());
        // Only the bytes at offsets 4 and 5 change; the file keeps its other eight.
        FileAsynUtility.SaveFile(Dir, "b.bin", 4, data);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 9, 9, 7, 8, 9, 10 }, File.ReadAllBytes(Path.Combine(Dir, "b.bin")));
        // Appending two bytes to ten moves the seek position to 12, the file's length; a missing
        // file gives 0.
        FileAsynUtility.SaveFileEnd(Dir, "b.bin", data);
        Assert.Equal(12, FileAsynUtility.GetFileSeek(Dir, "b.bin"));
        Assert.Equal(0, FileAsynUtility.GetFileSeek(Dir, "none.bin"));
        Assert.Equal("", FileUtility.ReadText("none.txt"));
    }

    [Fact]
    public void Direct_children_from_a_list_of_paths()
    {
        var list = new[] { "root/a.txt", "root/sub/b.txt", "root\\a.txt", "other/c.txt", "root/sub/d.txt" };
        // Both spellings of root/a.txt count as one file, and sub is listed once although two
        // files lie in it.
        Assert.Equal(new[] { "a.txt" }, PathUtility.GetFiles("root", list));
        Assert.Equal(new[] { "sub" }, PathUtility.GetDirectories("root\\", list));
        Assert.Empty(PathUtility.GetFiles("", list));
    }

    [Fact]
    public void Packed_assets_inside_a_package_answer_from_the_list_and_a_plain_folder_stays_inside_itself()
    {
        var u = StreamingAssetsPathUtility.Get();
        u.SetPaths("Bundles/world.asset\nBundles/sub/x.asset\r\n");
        var saved = Application.contentPath;
        try
        {
            // A path inside a package cannot be looked up on disk, so the answers come from the
            // lines given to SetPaths.
            Application.contentPath = "jar:file:///app.apk!/assets";
            Assert.True(u.Exists("Bundles/world.asset", false));
            Assert.True(u.Exists("Bundles/world", false)); // no extension: any line that starts with it
            Assert.False(u.Exists("Bundles/sub/x.asset", false)); // the "\r" stays part of that line
            Assert.True(u.Exists("Bundles/sub", false));

            Application.contentPath = Dir;
            File.WriteAllText(Path.Combine(Dir, "in.txt"), "x");
            Assert.True(u.Exists("in.txt", false));
            Assert.False(u.Exists("../../etc/passwd", false));
            Assert.True(FileUtility.Exists("in.txt", true)); // not in the data folder: found among the packed files
            // Relative to the content folder this path leads out and back to in.txt, which exists,
            // yet it is refused. So is the absolute path below.
            Assert.False(FileUtility.Exists("../" + Path.GetFileName(Dir) + "/in.txt", false));
            Assert.False(FileUtility.Exists(Path.Combine(Dir, "in.txt"), false));
        }
        finally { Application.contentPath = saved; }
    }
}
