/*
 * Builds one campaign of three gift days and saves it as login/campaigns.json. Campaigns calls Day
 * for each day, and the icon names gift0 to gift2 have to match the sprites ProgressionArt puts in
 * the login/gifts atlas.
 */
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Data;

namespace Lanebeat.ContentBuilder.Progression;

/// <summary>The login campaigns ("login/campaigns"): three days of gifts. Dates are invariant ISO texts.</summary>
public static class LoginContent
{
    /// <summary>
    /// The reward id is derived from the day, so day 2 gives login-day-2 and a repeated day would
    /// repeat the id. The rewardType numbers are those of AchievementContent's constants.
    /// </summary>
    private static JsonObject Day(int day, string icon, int rewardType, string description) => new()
    {
        ["day"] = day, ["dayText"] = "", ["iconReward"] = "login/gifts:" + icon,
        ["rewards"] = Json.Arr(new JsonObject { ["id"] = "login-day-" + day, ["rewardType"] = rewardType, ["num"] = 1, ["title"] = description, ["description"] = description }),
    };

    public static JsonObject Campaigns() => new()
    {
        ["listLoginBonusMasters"] = Json.Arr(new JsonObject
        {
            ["id"] = "welcome-gifts",
            ["startTime"] = "2025-01-01",
            ["endTime"] = "",
            ["days"] = Json.Arr(
                Day(1, "gift0", 9, "New arrows"),
                Day(2, "gift1", 7, "A new companion"),
                Day(3, "gift2", 6, "A new singer")),
        }),
    };

    public static void Write(string root) => Json.Save(root, "login/campaigns.json", Json.Write(Campaigns()));
}
