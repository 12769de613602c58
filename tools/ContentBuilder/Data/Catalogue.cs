/*
 * Builds one catalogue entry per song, saves them together as Songs.json, then writes each song's
 * three charts and, where needed, its events file. The catalogue goes straight into the root,
 * while song files go to the folder chosen by RootIn, so a packed song is listed here although its
 * charts sit in the pack's folder.
 */
using System.Text.Json.Nodes;

namespace Lanebeat.ContentBuilder.Data;

/// <summary>Writes the song catalogue "Songs" and every song's charts and events files.</summary>
public static class Catalogue
{
    public static void Write(string root, List<SongDef> songs)
    {
        var list = new JsonArray();
        foreach (var d in songs)
        {
            // The singer text depends on list order: the first listed song of a week gets the
            // shared title if it is in the build. So lantern-street gets "Harbour Nights",
            // copper-kite gets "Vexley", and sunset-pier, first of week 2 but packed, gets "Coach
            // Oren".
            list.Add(new JsonObject
            {
                ["songName"] = d.Name,
                ["singer"] = d.Week == 0 ? "Tutorial" : d.InBuild && d.Id == songs.Find(x => x.Week == d.Week)!.Id ? "Harbour Nights" : d.Opponent.DisplayName,
                ["id"] = d.Id,
                ["fileId"] = "",
                ["speedMultipleEasy"] = d.SpeedEasy,
                ["speedMultiple"] = d.Speed,
                ["speedMultipleHard"] = d.SpeedHard,
                ["hasVocal"] = true,
                ["week"] = d.Week,
                ["weekId"] = d.WeekId,
                ["myCharacterIcon"] = "characters/" + SongBook.Lead.Id + ":icon",
                ["opCharacterIcon"] = "characters/" + d.Opponent.Id + ":icon",
                ["isDataSwap"] = false,
                ["isSelectBackground"] = true,
                ["isIncludeInBuild"] = d.InBuild,
                ["isFastFollow"] = false,
                ["isInstallTime"] = d.InBuild,
                ["isMappingNote"] = false,
                ["hasNoteUpMode"] = true,
                ["isFreePlayOnly"] = !d.InBuild,
                ["startTime"] = 0,
                ["endTime"] = 0,
                ["isConvertData"] = false,
                ["unlock"] = d.Week <= 1,
                ["IsOnline"] = false,
                ["hasSongData"] = true,
                ["costAds"] = 0,
            });
        }
        var root0 = new JsonObject
        {
            ["listSong"] = list,
            ["eventData"] = null,
            ["listNewSongsID"] = Json.Strings(new[] { "midnight-ferry" }),
        };
        Json.Save(root, "Songs.json", Json.Write(root0));

        foreach (var d in songs)
        {
            for (int k = 0; k < 3; k++)
            {
                // k serves as both the difficulty and the suffix index, so for the tutorial 0
                // gives Level/tutorial-easy.json and 1 gives Level/tutorial.json.
                string text = d.CompactChart ? Charts.CompactLayout(d, k) : Charts.SectionLayout(d, k, SongBook.Lead.Id, SongBook.Companion.Id);
                Json.Save(d.RootIn(root), "Level/" + d.Id + Charts.Difficulties[k] + ".json", text + "\n");
            }
            // Null means that the score has no events outside its chart, and then no file is
            // written.
            string? ev = Charts.EventsFile(d.Score);
            if (ev != null) Json.Save(d.RootIn(root), "Level/" + d.Id + "-events.json", ev + "\n");
        }
    }
}
