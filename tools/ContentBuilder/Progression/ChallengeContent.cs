/*
 * Builds the challenge graph as a JSON tree and saves it as challenges/roadmap.json. Each Node
 * call carries its goals and the ids of the nodes that follow, and each Goal ties a song and
 * difficulty to filters made by F, Misses and NoMiss. The ids are plain strings that nothing here
 * checks, so renaming a node means also changing start or the next list that points to it.
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;

namespace Lanebeat.ContentBuilder.Progression;

/// <summary>
/// The challenge road map ("challenges/roadmap"): a warm-up (played loosely, or without a single miss) that forks
/// into a kite branch and a ferry branch, each going on to a harder node. Nodes are listed flat and name their next nodes by id; each goal names its
/// song, difficulty, the modes it may be played in and its filters.
/// </summary>
public static class ChallengeContent
{
    /// <summary>
    /// Later fields overwrite earlier ones of the same key, type included.
    /// </summary>
    private static JsonObject F(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var o = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) o[k] = v;
        return o;
    }

    /// <summary>
    /// With no modes given the goal is limited to FreePlay; ferry-night is the one goal that passes
    /// its own pair. The trophy icon comes from the badge atlas ProgressionArt draws.
    /// </summary>
    private static JsonObject Goal(string id, string title, string song, string difficulty, JsonArray filters, params string[] modes) => new()
    {
        ["id"] = id, ["title"] = title, ["icon"] = "achievements/icons:trophy",
        ["songFilter"] = new JsonObject { ["targetSpecificSong"] = true, ["songId"] = song },
        ["difficultMode"] = difficulty,
        ["gameModes"] = Json.Strings(modes.Length > 0 ? modes : new[] { "FreePlay" }),
        ["filters"] = filters,
    };

    /// <summary>
    /// Leaving out next gives an empty array, which is how kite-storm and ferry-glass end their
    /// branches.
    /// </summary>
    private static JsonObject Node(string id, JsonArray goals, params string[] next) => new()
    {
        ["type"] = "GeneralChallenge", ["id"] = id, ["challengeAchievements"] = goals, ["next"] = Json.Strings(next),
    };

    /// <summary>
    /// The bound is exclusive: Misses(20) accepts 19 misses and turns down 20.
    /// </summary>
    private static JsonObject Misses(int below) => F("MissFilter", ("totalMiss", below), ("compareModes", "LESS_THAN"));

    private static JsonObject NoMiss() => F("MissFilter", ("totalMiss", 0), ("compareModes", "EQUALS"));

    /// <summary>
    /// The start value has to name a node in the list. A goal may carry several filters, as
    /// kite-steady does with fewer than 10 misses and accuracy above 70.
    /// </summary>
    public static JsonObject RoadMap() => new()
    {
        ["start"] = "warm-up",
        ["nodes"] = Json.Arr(
            Node("warm-up", Json.Arr(
                Goal("easy-lantern", "Warm-up", "lantern-street", "easy", Json.Arr(Misses(20))),
                Goal("clean-lantern", "Spotless", "lantern-street", "easy", Json.Arr(NoMiss()))),
                "kite-run", "ferry-run"),
            Node("kite-run", Json.Arr(
                Goal("kite-steady", "Steady Hands", "copper-kite", "normal",
                    Json.Arr(Misses(10), F("AccuracyFilter", ("accuracy", 70), ("compareModes", "MORE_THAN")))),
                Goal("kite-score", "Big Score", "copper-kite", "normal",
                    Json.Arr(F("ScoreFilter", ("score", 3000), ("compareModes", "MORE_THAN"))))),
                "kite-storm"),
            Node("ferry-run", Json.Arr(
                Goal("ferry-night", "Night Crossing", "midnight-ferry", "easy", Json.Arr(Misses(15)), "FreePlay", "FreePlayNoteUp")),
                "ferry-glass"),
            Node("kite-storm", Json.Arr(
                Goal("kite-hard", "Storm Kite", "copper-kite", "hard",
                    Json.Arr(Misses(5), F("TopPercentFilter", ("rating", 30)))))),
            Node("ferry-glass", Json.Arr(
                Goal("ferry-clean", "Glass Water", "midnight-ferry", "normal",
                    Json.Arr(NoMiss())),
                Goal("lantern-sharp", "Sharp Lights", "lantern-street", "hard",
                    Json.Arr(F("AccuracyFilter", ("accuracy", 90), ("compareModes", "MORE_THAN")))),
                Goal("ferry-two-lanes", "Two Oars", "midnight-ferry", "easy",
                    Json.Arr(F("GoodFilter", ("good", 20), ("compareModes", "LESS_THAN"))))))),
    };

    public static void Write(string root) => Json.Save(root, "challenges/roadmap.json", Json.Write(RoadMap()));
}
