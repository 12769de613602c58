using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;

namespace Lanebeat.ContentBuilder.Progression;

/// <summary>
/// The events: "events/index" (ids and ISO date windows) and one song-data file per event, its songs (copies of
/// the catalogue's entries, renumbered into the event's weeks) and its definition ("eventData": week names and
/// difficulties, and rewards that open the pickers' event items).
/// </summary>
public static class EventContent
{
    public const string Id = "LanternFestival";

    private static readonly (string Song, int Week)[] Weeks =
    {
        ("lantern-street", 0), ("copper-kite", 0), ("midnight-ferry", 1),
    };

    public static void Write(string root)
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Songs.json")))!["listSong"]!.AsArray();
        var songs = new JsonArray();
        foreach (var (id, week) in Weeks)
        {
            var entry = catalogue.First(s => (string?)s!["id"] == id)!.DeepClone().AsObject();
            entry["week"] = week;
            entry["weekId"] = Id + "-" + week;
            songs.Add(entry);
        }
        var data = new JsonObject
        {
            ["listSong"] = songs,
            ["eventData"] = new JsonObject
            {
                ["eventName"] = "Lantern Festival",
                ["listWeekSetting"] = Json.Arr(
                    new JsonObject { ["index"] = 0, ["weekName"] = "Lantern Night", ["hardMode"] = "normal" },
                    new JsonObject { ["index"] = 1, ["weekName"] = "Ferry at Dawn", ["hardMode"] = "hard" }),
                ["listEventReward"] = Json.Arr(
                    new JsonObject { ["weekIndex"] = 0, ["rewardType"] = 0, ["rewardId"] = "nova", ["rewardName"] = "Nova", ["rewardIcon"] = "characters/nova:icon" },
                    new JsonObject { ["weekIndex"] = 1, ["rewardType"] = 3, ["rewardId"] = "candy-note", ["rewardName"] = "Candy arrows", ["rewardIcon"] = "notes/candy-note:note2" }),
            },
        };
        Json.Save(root, "events/" + Id + ".json", Json.Write(data));
        var index = new JsonObject
        {
            ["events"] = Json.Arr(new JsonObject { ["id"] = Id, ["startTime"] = "2025-01-01", ["endTime"] = "2030-12-31" }),
        };
        Json.Save(root, "events/index.json", Json.Write(index));
    }
}
