using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Checks that every stage's music is named after its stage (runs when its check scene starts).</summary>
public class MapDataUnitTest : Component
{
    public List<MapData> listMap = new();

    protected override void OnStart() => Check(listMap);

    /// <summary>Logs each stage whose clips are missing or named after another stage; returns how many.</summary>
    public static int Check(IEnumerable<MapData> maps)
    {
        Log.Info("TestAllMusicFileInMapData");
        int problems = 0;
        foreach (var m in maps)
        {
            string stage = m.Name.ToLowerInvariant();
            if (m.musicInst == null) { Log.Error("stage " + m.Name + " has no instrumental clip"); problems++; continue; }
            if (!NamedAfter(m.musicInst.Name, stage)) { Log.Error("stage " + m.Name + ": the instrumental clip " + m.musicInst.Name + " is named after another stage"); problems++; }
            if (m.musicVoice != null && !NamedAfter(m.musicVoice.Name, stage)) { Log.Error("stage " + m.Name + ": the voice clip " + m.musicVoice.Name + " is named after another stage"); problems++; }
        }
        return problems;
    }

    /// <summary>The clip name's part before its first "_", in lower case, occurs in the stage name.</summary>
    public static bool NamedAfter(string clipName, string stageNameLower)
    {
        int cut = clipName.IndexOf('_');
        string head = (cut < 0 ? clipName : clipName[..cut]).ToLowerInvariant();
        return head.Length > 0 && stageNameLower.Contains(head, StringComparison.Ordinal);
    }
}

/// <summary>Checks that every character object has its parts.</summary>
public class CharacterDataUnitTest : Component
{
    public List<SceneObject> listCharacters = new();

    protected override void OnStart()
    {
        foreach (var o in listCharacters)
        {
            Log.Info("START Checking character " + o.Name);
            var c = o.GetComponent<Character>();
            if (c == null) { Log.Error(o.Name + ": no Character component"); continue; }
            if (c.idleClip == null) Log.Error(o.Name + ": no idleClip");
            if (c.iconDie == null) Log.Error(o.Name + ": no iconDie");
            if (c.icon == null) Log.Error(o.Name + ": no icon");
            if (c.animator == null) Log.Error(o.Name + ": no animator");
        }
    }
}

/// <summary>Checks that every catalogue song has its packaged stage and chart.</summary>
public class SongDataUnitTest : Component
{
    public SongData? songData;

    protected override void OnStart() => Check(songData ?? LevelController.ins?.songData);

    public static int Check(SongData? data)
    {
        int problems = 0;
        if (data == null) return 0;
        foreach (var s in data.listSong)
        {
            string id = s.id ?? "";
            if (s.isIncludeInBuild && !ContentStore.Exists("maps/" + id + ".template.json") && !Templates.IsRegistered("maps/" + id))
            { Log.Error("song " + id + ": no packaged stage"); problems++; }
            string? chart = ContentStore.LoadText("Level/" + s.GetFileId(), logMissing: false);
            if (s.isIncludeInBuild && string.IsNullOrEmpty(chart)) { Log.Error("song " + id + ": no packaged chart"); problems++; }
        }
        Log.Info("song check finished");
        return problems;
    }
}
