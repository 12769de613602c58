/*
 * Gives the song list tests their data in code: MakeSong builds a song, Context installs the
 * songs, and List starts a list over them, so Context comes first.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;

namespace Lanebeat.Game.Tests.FreePlay;

/// <summary>A play context over a small catalogue made in code, and a song list over it.</summary>
public abstract class FreePlayTest : GameTest
{
    protected static Song MakeSong(string id, string name, string singer, int week = 1, bool unlock = false) =>
        new() { id = id, fileId = "", songName = name, singer = singer, week = week, weekId = "week" + week, unlock = unlock };

    /// <summary>
    /// The two lists are separate objects, so adding to one leaves the other unchanged.
    /// </summary>
    protected static LevelController Context(params Song[] songs)
    {
        var lc = LevelController.Ensure();
        lc.songData = new SongData();
        lc.songData.listSong.AddRange(songs);
        lc.listSong = new List<Song>(songs);
        return lc;
    }

    /// <summary>
    /// The mode is set before EnsureStarted so that the start already sees it.
    /// </summary>
    protected static ListSongController List(GameMode mode = GameMode.FreePlay)
    {
        var list = new SceneObject("List").AddComponent<ListSongController>();
        list.gameMode = mode;
        list.EnsureStarted();
        return list;
    }
}
