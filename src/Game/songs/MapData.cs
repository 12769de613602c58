using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// The stage of one song: its singers, animations, beat decorations, note and judging-line templates, clips,
/// charts per difficulty, note mapping and health settings. Stages are data templates ("maps/" + id).
/// </summary>
public class MapData : Component
{
    public Character? myPlayer;
    public Character? opPlayer;
    public Character? companionPlayer;
    public List<Character> myPlayers = new();
    public List<Character> opPlayers = new();
    public List<Character> companionPlayers = new();
    public Component? textScoreBonusEffect;
    public List<SceneObject> listStartAnimation = new();
    public List<SceneObject> listEndAnimation = new();
    public List<SceneObject> listLoseAnimation = new();
    public List<SceneObject> listTick = new();
    public Template? tapArea;
    public SceneObject? perfectArea;
    public Template? shortNote;
    public Template? longNote;
    public Template? tapEffect;
    public AudioClip? backgroundMusicStart;
    public AudioClip? backgroundMusicEnd;
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    /// <summary>One chart per difficulty: easy 0, normal 1, hard 2.</summary>
    public List<TextResource?> noteDatas = new();
    public NoteMappingData? noteMappingData;
    public VideoPlayerComponent? videoPlayer;
    public bool isYoutubeVideoOnly;
    public float enemyDamage;
    public int hpReduceWhenPressWrong = 1;
    public int maxHealth;
    public int minHPRemainWhenEnemyDamage;
    public bool isAllowChangeCharacter = true;
    public bool isAllowSwapPosition;
    public Component? animCustomGameOver;
    public Component? allModLoader;
    public SceneObject? healthBarCustom;
    public SceneObject? timeBarCustom;
    public MapDataConfig mapDataConfig = new();
    /// <summary>The dish the food mode serves for this stage (none: one of the mode's own is picked).</summary>
    public Food? food;
    public bool isShowOpNote = true;

    /// <summary>A stage set up for a new song starts from its authored mapping: rows that hooks added during an
    /// earlier play of this stage (the mapping asset is shared between copies) are dropped here.</summary>
    protected override void OnCreate() => noteMappingData?.ClearRuntime();

    protected override void OnDestroy() => noteMappingData?.ClearRuntime();

    public List<Character?> GetMyPlayer(string? tag) => Singers(myPlayers, myPlayer, tag);
    public List<Character?> GetOpPlayer(string? tag) => Singers(opPlayers, opPlayer, tag);
    public List<Character?> GetCompanionPlayer(string? tag) => Singers(companionPlayers, companionPlayer, tag);

    public List<Character?> GetPlayer(string? tag)
    {
        var all = GetMyPlayer(tag);
        all.AddRange(GetOpPlayer(tag));
        all.AddRange(GetCompanionPlayer(tag));
        return all;
    }

    private static List<Character?> Singers(List<Character> side, Character? main, string? tag)
    {
        var result = new List<Character?>();
        FillSingers(side, main, tag, result);
        return result;
    }

    /// <summary>The first singer <see cref="FillSingers"/> would give, without building a list (the camera focus
    /// asks on every note).</summary>
    public static Character? FirstSinger(List<Character> side, Character? main, string? tag)
    {
        if (!string.IsNullOrEmpty(tag))
        {
            for (int i = 0; i < side.Count; i++)
            {
                var c = side[i];
                if (c.Alive() && c.SceneObject.ActiveInHierarchy && c.HasTag(tag)) return c;
            }
        }
        return main.Alive() ? main : null;
    }

    /// <summary>The singers of one side for a note tag into <paramref name="into"/> (cleared first): the side's
    /// active characters carrying the tag, else the side's main character (which may be none).</summary>
    public static void FillSingers(List<Character> side, Character? main, string? tag, List<Character?> into)
    {
        into.Clear();
        if (!string.IsNullOrEmpty(tag))
        {
            for (int i = 0; i < side.Count; i++)
            {
                var c = side[i];
                if (c.Alive() && c.SceneObject.ActiveInHierarchy && c.HasTag(tag)) into.Add(c);
            }
            if (into.Count > 0) return;
        }
        into.Add(main.Alive() ? main : null);
    }

    public void ChangeMyPlayerInMap(SceneObject? characterObject) => ChangeSide(characterObject, "ChangeMyPlayerInMap ", mine: true);

    public void ChangeOpPlayerInMap(SceneObject? characterObject) => ChangeSide(characterObject, "ChangeOpPlayerInMap ", mine: false);

    private void ChangeSide(SceneObject? obj, string logText, bool mine)
    {
        var controller = SongHub.Controller;
        if (obj == null || controller == null) return;
        if (GameLog.Enabled) GameLog.Log(logText + obj.Name);
        var character = obj.GetComponent<Character>();
        if (character == null) { Log.Warning("Doi nhan vat khong thanh cong - kiem tra lai - null"); return; }
        bool toMine = mine != LevelController.isSwapCharacter;
        if (toMine) myPlayer = character; else opPlayer = character;
        controller.musicController?.Add(obj);
        controller.healthBar?.UpdateBar();
    }

    public void ChangeCompanionInMap(SceneObject? characterObject)
    {
        var controller = SongHub.Controller;
        if (characterObject == null || controller == null) return;
        if (GameLog.Enabled) GameLog.Log("ChangeCompanionInMap " + characterObject.Name);
        var character = characterObject.GetComponent<Character>();
        if (character == null) { Log.Warning("Doi nhan vat khong thanh cong - kiem tra lai - null"); return; }
        companionPlayer = character;
        controller.musicController?.Add(characterObject);
    }

    /// <summary>Exchanges the player's and the opponent's singers (and their places when the stage allows it).</summary>
    public void SwapCharacter()
    {
        if (isAllowSwapPosition && myPlayer != null && opPlayer != null) SwapCharacter(myPlayer, opPlayer, false);
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
        (myPlayers, opPlayers) = (opPlayers, myPlayers);
        bool swapped = LevelController.isSwapCharacter && isAllowSwapPosition;
        if (myPlayer != null) myPlayer.isSwapCharacter = swapped;
        if (opPlayer != null) opPlayer.isSwapCharacter = swapped;
    }

    /// <summary>Moves <paramref name="a"/> into <paramref name="b"/>'s place and <paramref name="b"/> into a's.</summary>
    public void SwapCharacter(Character a, Character b, bool useSelectionScale)
    {
        Vector3 aFoot = a.GetFootPosition();
        int aOrder = a.GetSortingOrder();
        Transform? aParent = a.Transform.Parent;
        Vector3 aScale = a.Transform.LocalScale;
        Vector3 bScale = b.Transform.LocalScale;
        bool oneLead = a.isLeadPrefab != b.isLeadPrefab;

        a.Transform.SetParent(b.Transform.Parent);
        a.SetPosition(b.GetFootPosition());
        if (!useSelectionScale) a.Transform.LocalScale = new Vector3(-aScale.X, aScale.Y, 0);
        else
        {
            float r = a.characterSelectionScale / b.characterSelectionScale;
            float s = oneLead ? -1f : 1f;
            a.Transform.LocalScale = new Vector3(r * bScale.X * s, r * bScale.Y, 0);
        }
        a.SetSortingOrder(b.GetSortingOrder());

        b.Transform.SetParent(aParent);
        b.SetPosition(aFoot);
        if (!useSelectionScale) b.Transform.LocalScale = new Vector3(-bScale.X, bScale.Y, 0);
        else
        {
            float r = b.characterSelectionScale / a.characterSelectionScale;
            float s = oneLead ? 1f : -1f;
            b.Transform.LocalScale = new Vector3(r * aScale.X * s, aScale.Y * r, 0);
        }
        b.SetSortingOrder(aOrder);
    }
}
