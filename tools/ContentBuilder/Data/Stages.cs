using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.ContentBuilder.Data;

/// <summary>
/// Stage records "maps/" + song id, written as scene-object templates. Every stage has the same shape
/// (three parallax layers, lead, opponent, companion, lyric line, judgement popup); only data differs.
/// </summary>
public static class Stages
{
    // Where the singers stand, in stage units (100 px per unit), for the portrait song screen: the judging line
    // and the health bar take the lower third, so the singers stand in the band above it, their faces near the
    // screen's middle (the camera's focus height, so a focus glide moves the stage sideways only) and their
    // feet on the floor's edge. The companion stands a step behind them, a little higher.
    public static readonly (double X, double Y) LeadPos = (1.3, -0.4), OpponentPos = (-1.3, -0.4), CompanionPos = (0, 0.6);
    // The layers' heights: the sky a little raised so its top stays above the screen, the set behind the
    // singers, and the floor from the singers' feet to below the bottom of the screen.
    public const double BackY = 0.6, MidY = 0.75, FrontY = -3.95;
    // The lyric line and the judgement popup above the singers' heads, clear of the lanes' judging line.
    public const double LyricY = 4.3, PopupY = 3.0;
    public const double CompanionScale = 0.78;

    public static void Write(string root, List<SongDef> songs)
    {
        foreach (var d in songs) Json.Save(d.RootIn(root), "maps/" + d.Id + ".template.json", Json.Write(Stage(d)));
    }

    private static JsonObject Obj(string name, double x, double y, double z, JsonArray components, JsonArray? children = null, double scale = 1)
    {
        var o = new JsonObject
        {
            ["name"] = name, ["active"] = true, ["position"] = Json.Vec(x, y, z), ["rotation"] = Json.Vec(0, 0, 0),
            ["scale"] = Json.Vec(scale, scale, 1), ["components"] = components,
        };
        if (children != null) o["children"] = children;
        return o;
    }

    private static JsonObject Sprite(string sprite, int order) =>
        new() { ["type"] = "SpriteRenderer", ["sprite"] = sprite, ["sortingOrder"] = order, ["color"] = "#FFFFFFFF", ["flipX"] = false };

    private static JsonObject Layer(string stage, string layer, int order, double factor, double y) =>
        Obj(char.ToUpperInvariant(layer[0]) + layer[1..], 0, y, 0, Json.Arr(
            Sprite("stages/" + stage + ":" + layer, order),
            new JsonObject { ["type"] = "ParallaxLayer", ["factor"] = factor }));

    private static JsonObject CharacterRef(string template, string name, (double X, double Y) pos, double scale, bool active = true)
    {
        var o = new JsonObject
        {
            ["template"] = "characters/" + template, ["name"] = name, ["active"] = active,
            ["position"] = Json.Vec(pos.X, pos.Y, 0), ["scale"] = Json.Vec(scale, scale, 1),
        };
        return o;
    }

    public static JsonObject Stage(SongDef d)
    {
        var s = d.Score;
        var children = new JsonArray
        {
            Layer(d.Stage, "back", -30, 0.2, BackY),
            Layer(d.Stage, "mid", -20, 0.5, MidY),
            Layer(d.Stage, "front", 30, 1.0, FrontY),
            CharacterRef(SongBook.Companion.Id, "Companion", CompanionPos, CompanionScale),
            CharacterRef(d.Opponent.Id, "Opponent", OpponentPos, 1),
            CharacterRef(SongBook.Lead.Id, "Lead", LeadPos, 1),
            Obj("InGameShowText", 0, LyricY, 0, Json.Arr(new JsonObject
            {
                ["type"] = "TextAnimation", ["fontSize"] = 34, ["color"] = "#FFF4D6FF", ["outlineColor"] = "#2A1B3DFF",
                ["charactersPerSecond"] = 30, ["holdSeconds"] = 1.6,
            })),
            new JsonObject { ["template"] = "ui/judgement-popup", ["name"] = "JudgePopup", ["position"] = Json.Vec(0, PopupY, 0) },
        };
        var opPlayers = new JsonArray { "@Opponent" };
        if (d.SecondOpponent != null)
        {
            children.Add(CharacterRef(d.SecondOpponent, d.SecondOpponent, OpponentPos, 1, false));
            opPlayers.Add("@" + d.SecondOpponent);
        }

        var mapData = new JsonObject
        {
            ["type"] = "MapData",
            ["myPlayer"] = "@Lead", ["opPlayer"] = "@Opponent", ["companionPlayer"] = "@Companion",
            ["myPlayers"] = Json.Arr("@Lead"), ["opPlayers"] = opPlayers, ["companionPlayers"] = Json.Arr("@Companion"),
            ["textScoreBonusEffect"] = "@JudgePopup",
            ["listStartAnimation"] = new JsonArray(), ["listEndAnimation"] = new JsonArray(), ["listLoseAnimation"] = new JsonArray(),
            ["listTick"] = Json.Arr("@Companion"),
            ["musicInst"] = "MusicData/" + d.Id + "_Inst", ["musicVoice"] = "MusicData/" + d.Id + "_Voices",
            ["noteDatas"] = Json.Arr("Level/" + d.Id + "-easy", "Level/" + d.Id, "Level/" + d.Id + "-hard"),
            ["enemyDamage"] = 0.0, ["hpReduceWhenPressWrong"] = 1, ["maxHealth"] = 100, ["minHPRemainWhenEnemyDamage"] = 10,
            ["isAllowChangeCharacter"] = true, ["isAllowSwapPosition"] = true, ["isShowOpNote"] = true,
            ["mapDataConfig"] = Config(d),
        };

        var handler = new JsonObject
        {
            ["type"] = "DataEventHandler",
            ["isConvertEventV1ToV2"] = true, ["isShakePostion"] = true, ["isShakeRotation"] = false, ["isShakeScale"] = false,
            ["listNoteEvents"] = Listeners(s),
        };
        if (!d.CompactChart && s.Events.Exists(e => e.InChart)) handler["asset"] = "Level/" + d.Id;
        if (s.Events.Exists(e => !e.InChart)) handler["eventJsonV2"] = "Level/" + d.Id + "-events";

        return new JsonObject
        {
            ["name"] = "stage-" + d.Id, ["active"] = true, ["position"] = Json.Vec(0, 0, 0), ["rotation"] = Json.Vec(0, 0, 0),
            ["scale"] = Json.Vec(1, 1, 1), ["tag"] = "", ["layer"] = "Default",
            ["components"] = Json.Arr(mapData, handler),
            ["children"] = children,
        };
    }

    private static JsonObject Config(SongDef d)
    {
        // Easy forgives: half damage and a little room between notes. Faster songs hurt a bit more on a miss.
        double miss = d.Score.Energy >= 3 ? 3 : -1;
        return new JsonObject
        {
            ["leadDamageReceivedRatioEasy"] = 0.5, ["leadDamageReceivedRatioNormal"] = 1.0, ["leadDamageReceivedRatioHard"] = 1.0,
            ["minTimeBetweenTwoNoteEasy"] = 0.2, ["minTimeBetweenTwoNoteNormal"] = -1.0, ["minTimeBetweenTwoNoteHard"] = -1.0,
            ["minTimeBetweenTwoSpecialNoteEasy"] = -1.0, ["minTimeBetweenTwoSpecialNoteNormal"] = -1.0, ["minTimeBetweenTwoSpecialNoteHard"] = -1.0,
            ["maxHealthEasy"] = -1.0, ["maxHealthNormal"] = -1.0, ["maxHealthHard"] = -1.0,
            ["damageReceivedWhenMissNoteEasy"] = -1.0, ["damageReceivedWhenMissNoteNormal"] = -1.0, ["damageReceivedWhenMissNoteHard"] = miss,
            ["damageReceivedWhenPressWrongNoteEasy"] = -1.0, ["damageReceivedWhenPressWrongNoteNormal"] = -1.0, ["damageReceivedWhenPressWrongNoteHard"] = -1.0,
        };
    }

    /// <summary>Event listeners: one per distinct event row (tag "name-value1-value2") and side.</summary>
    private static JsonArray Listeners(SongScore s)
    {
        var seen = new HashSet<string>();
        var list = new JsonArray();
        foreach (var e in s.Events)
        {
            bool side = !e.InChart || SideAt(s, e.Beat);
            string tag = e.Name + "-" + e.Value1 + "-" + e.Value2;
            if (!seen.Add(tag + "|" + side)) continue;
            string typeName = e.Name.Replace(' ', '_');
            int type = Array.IndexOf(EventTypes, typeName);
            list.Add(new JsonObject
            {
                ["eventType"] = 2, ["onTrigger"] = new JsonArray(), ["delayTime"] = 0.0,
                ["noteID"] = -2, ["noteTag"] = tag, ["eventName"] = e.Name,
                ["eventData1"] = e.Value1, ["eventData2"] = e.Value2,
                ["mappingEventData1"] = e.Value1, ["mappingEventData2"] = e.Value2,
                ["mustHitSection"] = side, ["triggerType"] = Math.Max(0, type),
                ["ignoreGenerateNote"] = false, ["startTimes"] = new JsonArray(),
            });
        }
        return list;
    }

    private static readonly string[] EventTypes =
        { "None", "Add_Camera_Zoom", "Play_Animation", "Change_Character", "Lyric", "Screen_Shake", "Change_Scroll_Speed", "Add_Map_Zoom" };

    public static bool SideAt(SongScore s, double beat)
    {
        int bar = (int)Math.Floor(beat / 4 + 1e-9);
        foreach (var p in s.Phrases)
            if (bar >= p.StartBar && bar < p.StartBar + p.Bars) return p.Kind != PhraseKind.Opponent;
        return true;
    }
}
