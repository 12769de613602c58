/*
 * Exercises BinarySaveFile, which keeps lists in .dat files under GamePaths.persistentDataPath,
 * and the plain text file store. One fixture is built byte by byte in the platform serializer's
 * format, so reading is checked against something the writer here did not produce. Other tests
 * cover replacing a file, refusing a name, and setting aside content that cannot be read or is of
 * another kind. Failures come back as null, false or an empty path rather than as exceptions.
 */
using System.Text;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class SaveFileTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// can count the files in it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanebeat-save-" + Guid.NewGuid().ToString("N"));

    public SaveFileTests() { Directory.CreateDirectory(dir); GamePaths.persistentDataPath = dir; }

    /// <summary>
    /// A folder that cannot be removed must not fail a test that passed.
    /// </summary>
    public override void Dispose() { base.Dispose(); try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>A list of two strings with spare capacity, as the platform serializer writes it: the list as a
    /// system class (no library record), an array of four slots with two null slots at the end.</summary>
    private static byte[] HandMadeFixture()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);               // header
        w.Write((byte)4); w.Write(1);                                                    // SystemClassWithMembersAndTypes
        w.Write("System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]");
        w.Write(3); w.Write("_items"); w.Write("_size"); w.Write("_version");
        // One type code for each of the three members comes first, then the extra codes that the
        // two integer members need.
        w.Write((byte)6); w.Write((byte)0); w.Write((byte)0); w.Write((byte)8); w.Write((byte)8);
        w.Write((byte)9); w.Write(2);                                                    // _items -> object 2
        // The size of 2 is below the 4 slots that follow, so a reader must stop at the size or it
        // would return two nulls as songs.
        w.Write(2); w.Write(5);                                                          // _size, _version
        w.Write((byte)17); w.Write(2); w.Write(4);                                       // ArraySingleString, 4 slots
        w.Write((byte)6); w.Write(3); w.Write("song-a");
        // The length prefix counts UTF-8 bytes, not letters, and this name has more bytes than
        // letters.
        w.Write((byte)6); w.Write(4); w.Write("Đường");
        // One record stands for both empty slots: 2 strings and 2 nulls make up the 4.
        w.Write((byte)13); w.Write((byte)2);                                             // ObjectNullMultiple256
        w.Write((byte)11);                                                               // MessageEnd
        return ms.ToArray();
    }

    [Fact]
    public void Reads_a_file_written_by_an_earlier_install()
    {
        File.WriteAllBytes(Path.Combine(dir, "list_all_songs_from_server.dat"), HandMadeFixture());
        var list = BinarySaveFile.instance.Load<List<string?>>("list_all_songs_from_server");
        Assert.Equal(new[] { "song-a", "Đường" }, list);
    }

    [Fact]
    public void Round_trip_and_shorter_list_over_longer()
    {
        var save = BinarySaveFile.instance;
        save.Save(new List<string> { "a", "b", "c", "d" }, "x");
        // The second list is shorter on purpose: bytes left over from the first would show if the
        // file were overwritten in place without being cut.
        save.Save(new List<string> { "z" }, "x");
        Assert.Equal(new[] { "z" }, save.Load<List<string?>>("x"));
        Assert.Null(save.Load<List<string?>>("never"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    /// <summary>
    /// A step up, a subfolder, a null character, and a name that is too long only once .dat is
    /// added: 252 + 4 = 256, one over the usual limit of 255.
    /// </summary>
    public static TheoryData<string> UnsafeNames => new() { "../escape", "a/b", "nul\0byte", new string('n', 252) };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void Unsafe_or_over_long_names_are_refused_with_a_log_line(string name)
    {
        Assert.False(BinarySaveFile.instance.Save(new List<string> { "a" }, name));
        Assert.Null(BinarySaveFile.instance.Load<List<string?>>(name));
        Assert.Empty(Directory.GetFiles(dir));
        // One line from Save and one from Load.
        Assert.Equal(2, Logged.Count(l => l.Contains("not a plain file name")));
    }

    [Fact]
    public void A_file_of_another_shape_is_kept_aside_before_a_list_is_saved_over_it()
    {
        // a graph that is not a string list (a single string record), and a recorder's JSON record
        byte[] other = [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 2, (byte)'h', (byte)'i', 11];
        File.WriteAllBytes(Path.Combine(dir, "list_all_songs_from_server.dat"), other);
        File.WriteAllText(Path.Combine(dir, "beats.dat"), "[1.5,2.5]");
        // Reading another kind of content gives null, but its bytes must survive the save that
        // follows.
        Assert.Null(BinarySaveFile.instance.Load<List<string?>>("list_all_songs_from_server"));
        Assert.True(BinarySaveFile.instance.Save(new List<string> { "s" }, "list_all_songs_from_server"));
        Assert.True(BinarySaveFile.instance.Save(new List<string> { "t" }, "beats"));
        // Single also proves that the load and the save together left one copy, not two.
        Assert.Equal(other, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "list_all_songs_from_server.dat.corrupt-*"))));
        Assert.Equal("[1.5,2.5]", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "beats.dat.corrupt-*"))));
        Assert.Equal(new[] { "s" }, BinarySaveFile.instance.Load<List<string?>>("list_all_songs_from_server"));
        // the recorder writing its record again replaces its own earlier record
        Assert.True(BinarySaveFile.instance.Save(new List<float> { 3f }, "notes"));
        Assert.True(BinarySaveFile.instance.Save(new List<float> { 4f }, "notes"));
        // Floats over floats is the same kind of content, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(dir, "notes.dat.corrupt-*"));
    }

    [Fact]
    public void A_damaged_file_reads_as_none_and_is_kept_aside()
    {
        var bytes = HandMadeFixture();
        File.WriteAllBytes(Path.Combine(dir, "gamedata.dat"), bytes[..(bytes.Length / 2)]);
        // A null name stands for gamedata, the file cut in half above.
        Assert.Null(BinarySaveFile.instance.Load<List<string?>>(null));
        Assert.False(File.Exists(Path.Combine(dir, "gamedata.dat")));
        var aside = Assert.Single(Directory.GetFiles(dir, "gamedata.dat.corrupt-*"));
        // The copy has the length of the cut file, so the damaged bytes were kept rather than
        // rewritten.
        Assert.Equal(bytes.Length / 2, new FileInfo(aside).Length);
    }

    [Fact]
    public void Hub_keeps_server_lists_in_save_files()
    {
        var hub = new Lanebeat.Engine.SceneObject("Hub").AddComponent<GameStatic>();
        Assert.Null(hub.GetListNewSongsFromServer());
        hub.SetListNewSongsFromServer(new List<string> { "s1", "s2" });
        Assert.Equal(new[] { "s1", "s2" }, hub.GetListNewSongsFromServer());
    }

    [Fact]
    public void File_store_creates_folders_and_reports_failure_with_empty_path()
    {
        var store = StoreRegistry.instance.GetFileStore();
        string p = Path.Combine(dir, "cache", "pics", "a.txt");
        Assert.Equal(p, store.WriteText(p, "hi"));
        Assert.Equal("hi", store.ReadText(p));
        // p is a file by now, so no folder can be made beneath it.
        Assert.Equal("", store.WriteText(Path.Combine(p, "under-a-file.txt"), "x"));
    }
}
