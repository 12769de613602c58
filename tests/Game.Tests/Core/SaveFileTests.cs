using System.Text;
using Xunit;

namespace Lanebeat.Game.Tests.Core;

public class SaveFileTests : GameTest
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanebeat-save-" + Guid.NewGuid().ToString("N"));

    public SaveFileTests() { Directory.CreateDirectory(dir); GamePaths.persistentDataPath = dir; }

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
        w.Write((byte)6); w.Write((byte)0); w.Write((byte)0); w.Write((byte)8); w.Write((byte)8);
        w.Write((byte)9); w.Write(2);                                                    // _items -> object 2
        w.Write(2); w.Write(5);                                                          // _size, _version
        w.Write((byte)17); w.Write(2); w.Write(4);                                       // ArraySingleString, 4 slots
        w.Write((byte)6); w.Write(3); w.Write("song-a");
        w.Write((byte)6); w.Write(4); w.Write("Đường");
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
        save.Save(new List<string> { "z" }, "x");
        Assert.Equal(new[] { "z" }, save.Load<List<string?>>("x"));
        Assert.Null(save.Load<List<string?>>("never"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    public void Unsafe_names_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => BinarySaveFile.instance.Save(new List<string> { "a" }, name));
        Assert.Null(BinarySaveFile.instance.Load<List<string?>>(name));
    }

    [Fact]
    public void A_damaged_file_reads_as_none_and_is_kept_aside()
    {
        var bytes = HandMadeFixture();
        File.WriteAllBytes(Path.Combine(dir, "gamedata.dat"), bytes[..(bytes.Length / 2)]);
        Assert.Null(BinarySaveFile.instance.Load<List<string?>>(null));
        Assert.False(File.Exists(Path.Combine(dir, "gamedata.dat")));
        var aside = Assert.Single(Directory.GetFiles(dir, "gamedata.dat.corrupt-*"));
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
        Assert.Equal("", store.WriteText(Path.Combine(p, "under-a-file.txt"), "x"));
    }
}
