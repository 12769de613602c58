/*
 * Builds the achievement records as a JSON tree and saves them as achievements/collection.json.
 * Collection holds the list as literals and passes each piece through Reward, Filter and
 * Achievement, which fix the field names, so a new achievement is one more Achievement call. A
 * JsonNode can have just one parent, so the helpers return fresh nodes on each call and a filter
 * needed twice is made twice. Song ids and icon names are plain strings that have to match the
 * catalogue and the badge atlas drawn by ProgressionArt.
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;

namespace Lanebeat.ContentBuilder.Progression;

/// <summary>
/// The game's achievement collection ("achievements/collection"): each achievement names its class, texts,
/// icon, filters (by class, fields by name) and rewards. The rewards unlock picker items at random among those
/// still locked, so they follow whatever the pickers offer.
/// </summary>
public static class AchievementContent
{
    /// <summary>
    /// One description fills both title and description. The type is one of the constants below,
    /// and special stays empty except for kite-stage, which names copper-kite.
    /// </summary>
    private static JsonObject Reward(string id, int type, string description, string special = "", int num = 1) => new()
    {
        ["id"] = id, ["rewardType"] = type, ["num"] = num, ["title"] = description, ["description"] = description,
        ["specialRewardId"] = special,
    };

    /// <summary>
    /// Fields are set by key after type, so a repeated key keeps its last value and a field called
    /// type would replace the filter's class. Filters nest by being passed as values, as weekFilter
    /// is inside StoryModeWeekFilter.
    /// </summary>
    private static JsonObject Filter(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var o = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) o[k] = v;
        return o;
    }

    /// <summary>
    /// The icon is a bare badge name: kite becomes achievements/icons:kite. The avatar flag is true
    /// for the three records whose texts hold ~songName~ or ~singer~, so keep the two in step when
    /// a text changes.
    /// </summary>
    private static JsonObject Achievement(string type, string id, string icon, string title, string content,
        JsonArray filters, JsonArray rewards, bool avatar = false) => new()
    {
        ["type"] = type, ["id"] = id, ["icon"] = "achievements/icons:" + icon, ["title"] = title, ["content"] = content,
        ["usedSongOrWeekSprite"] = avatar, ["filters"] = filters, ["rewards"] = rewards,
    };

    /// <summary>
    /// These numbers go into the saved rewardType, so changing one changes the data. LoginContent
    /// writes 9, 7 and 6 as literals for its gifts and has to follow.
    /// </summary>
    public const int Lead = 6, Companion = 7, Opponent = 8, Note = 9, Background = 10;

    public static JsonObject Collection() => new()
    {
        ["allAchievements"] = Json.Arr(
            Achievement("GeneralAchievement", "flawless-song", "flawless", "Flawless",
                "Finish a song without a single miss.",
                Json.Arr(Filter("MissFilter", ("totalMiss", 0), ("compareModes", "EQUALS"))),
                Json.Arr(Reward("flawless-stage", Background, "A new stage"))),
            Achievement("GeneralAchievement", "encore", "encore", "Encore!",
                "Win three songs, any songs at all.",
                Json.Arr(Filter("NoneVolatineCountableFilter", ("count", 3), ("compareModes", "EQUALS"),
                    ("targets", Json.Arr(AnyMisses())))),
                Json.Arr(Reward("encore-companion", Companion, "A new companion"))),
            Achievement("GeneralAchievement", "kite-flyer", "kite", "Kite Flyer",
                "Finish ~songName~ by ~singer~ on hard.",
                Json.Arr(Filter("SongFilter", ("targetSpecificSong", true), ("songId", "copper-kite")),
                    Filter("DifficultyModeFilter", ("difficultMode", "hard"))),
                Json.Arr(Reward("kite-stage", Background, "The Copper Kite stage", "copper-kite")), avatar: true),
            Achievement("LostGameAchievement", "comeback", "comeback", "Back on Your Feet",
                "Lose a song. It happens to every singer!",
                new JsonArray(),
                Json.Arr(Reward("comeback-opponent", Opponent, "A new opponent"))),
            Achievement("GeneralAchievement", "harbour-hero", "harbour", "Harbour Hero",
                "Clear the ~singer~ week in Story Mode, playing every song of it.",
                Json.Arr(Filter("StoryModeWeekFilter",
                    ("weekFilter", Filter("WeekFilter", ("week", 1))),
                    ("missFilter", AnyMisses()))),
                Json.Arr(Reward("harbour-notes", Note, "New arrows")), avatar: true),
            Achievement("GeneralAchievement", "sharp-ears", "pitch", "Sharp Ears",
                "Finish a song with more than 95% accuracy on hard.",
                Json.Arr(Filter("AccuracyFilter", ("accuracy", 95), ("compareModes", "MORE_THAN")),
                    Filter("DifficultyModeFilter", ("difficultMode", "hard"))),
                Json.Arr(Reward("sharp-lead", Lead, "A new singer"))),
            Achievement("HiddenAchievement", "night-owl", "owl", "Night Owl",
                "Win a song between midnight and four in the morning.",
                Json.Arr(Filter("OrFilter", ("orCollection", Json.Arr(
                    Day("Monday"), Day("Tuesday"), Day("Wednesday"), Day("Thursday"), Day("Friday"), Day("Saturday"), Day("Sunday"))))),
                new JsonArray()),
            Achievement("GeneralAchievement", "ferry-regular", "trophy", "Ferry Regular",
                "Win ~songName~ five times.",
                Json.Arr(Filter("NoneVolatineCountableFilter", ("count", 5), ("compareModes", "EQUALS"),
                    ("targets", Json.Arr(Filter("SongFilter", ("targetSpecificSong", true), ("songId", "midnight-ferry")))))),
                Json.Arr(Reward("ferry-lead", Lead, "A new singer")), avatar: true)),
    };

    /// <summary>The miss filter every finished play passes, whatever its misses (a stage action is no play: it fails).</summary>
    private static JsonObject AnyMisses() => Filter("MissFilter", ("totalMiss", 2147483647), ("compareModes", "LESS_THAN"));

    /// <summary>
    /// One day's slice of the night-owl test. All seven days sit in one OrFilter, so the day
    /// doesn't matter and just the hours 0 to 3 count, in step with the text's midnight to four.
    /// </summary>
    private static JsonObject Day(string day) => Filter("CombinedFilter", ("filters", Json.Arr(
        Filter("PlayAtDayOfWeekFilter", ("dayOfWeek", day), ("fromHour", 0), ("toHour", 3)))));

    /// <summary>
    /// The tree comes from literals alone, so no other content has to be written first.
    /// </summary>
    public static void Write(string root) => Json.Save(root, "achievements/collection.json", Json.Write(Collection()));
}
