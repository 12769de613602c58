using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The song-play controller of the hop scene. The song runs as in every mode (stage, singers, clock, health,
/// count-in, pause, revival, end and result), but instead of falling notes the player's tiles become platforms
/// the ball hops onto: each landing is the hit, the opponent's tiles sing themselves at their times, and the
/// stage's focus follows whoever sings. The per-frame step is replaced: the base's note spawning, note movement
/// and touches do not run in this mode.
/// </summary>
public class BreltGameController : GameController, IHopGame
{
    /// <summary>Piece length of split holds; a hold sings long when it is longer than two pieces.</summary>
    public const float HoldStep = LaneColorConfig.HoldStep;

    /// <summary>How much bigger the stage is drawn in its band over the road.</summary>
    public const float StageScale = 1.3f;

    /// <summary>The side whose tiles become platforms; set once the song has loaded.</summary>
    public bool isMustHit;

    /// <summary>The hop world of the scene (ball, road, generator, manager), set by the scene.</summary>
    public HopWorld? world;

    /// <summary>The band of the screen the stage shows in, in the stage camera's world units.</summary>
    public RectF stageBand;

    /// <summary>The mask that keeps the stage's sprites inside the band.</summary>
    public SpriteMask? stageMask;

    /// <summary>Seconds since the scene loaded of the last focus change.</summary>
    public float lastFocusTime = -100f;

    public Player? player => world?.Ball;
    public BreltGameManager? gameManager => world?.Manager;

    /// <summary>The last focus went to the opponent's side (the base's focus side).</summary>
    public bool opponentFocused { get => isFocusOnOpponent; set => isFocusOnOpponent = value; }

    /// <summary>The base's count-in zoom has run (set on load, so it never does in this mode).</summary>
    public bool introZoomDone { get => isFirstZoomDone; set => isFirstZoomDone = value; }

    /// <summary>Where the background stands with nobody focused: the singers in the middle of the band.</summary>
    public Vector3 stageRest;

    /// <summary>The note skin's arrows for the platforms, and its colour.</summary>
    public readonly Sprite?[] arrowIcons = new Sprite?[4];
    public Color arrowColor = Color.White;

    public BreltMusicController? Clock => musicController as BreltMusicController;

    // ---- start ----

    protected override void OnStart()
    {
        // the hop scene is the hop mode whatever the list that led here set (a challenge sets its own mode after)
        LevelController.gameMode = GameMode.BreltFreePlay;
        base.OnStart();
    }

    public override void ReportSongStart() => AnalyticsHub.ReportProgression("start", "brelt_song_index_" + LevelController.currentSongId);

    public override void ReportSongComplete() => AnalyticsHub.ReportProgression("complete", "brelt_song_index_" + LevelController.currentSongId, score);

    public override void SubmitSongScore() => AnalyticsHub.ReportProgression("fail", "brelt_song_index_" + LevelController.currentSongId, score);

    // ---- loading ----

    public override IEnumerator LoadSongRoutine(Song song) => BreltLoadRoutine(song);

    private IEnumerator BreltLoadRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        if (mapData == null) yield break;
        var level = Clock?.BreltLevel;
        if (level == null || !level.found)
        {
            // the song has no hop level: back to the hop list with the usual message
            Log.Error("no hop level for '" + song.id + "' (" + song.GetFileId() + LevelController.gameDifficultyText + "); back to the song list");
            gameState = GameState.PRE_GAME_OVER;
            ToastManager.Instance?.showToast(GameStatic.SongMissingMessage);
            LoadScene(SCENE_LEVEL_SELECT_BRELT);
            yield break;
        }
        mapData.Transform.LocalScale *= StageScale;
        MaskMapForHop();
        player?.ChangeSpeed();
        isMustHit = true;
        if (LevelController.isSwapCharacter != isDataSwap) level.SwapData();
        introZoomDone = true;
        BreltGameScene.FitBand(this);
        PlaceStage();
        // the judgement popups a run shows at once are made now, not during play
        gameUI?.PrewarmJudgePopups(PlayLoad.WithMargin(MostPlayerTilesWithin(level.listNotesData, 1.5f)));
        // the road is laid before the ball first moves (the count-in is still running)
        gameManager?.InitGame();
        world?.Follow.Snap();
    }

    /// <summary>The most player tiles within any <paramref name="window"/> seconds (judgement popups alive at once).</summary>
    public static int MostPlayerTilesWithin(List<BreltTileRecord> tiles, float window)
    {
        int most = 0, first = 0;
        var player = new List<float>();
        foreach (var t in tiles) if (t.mustHit) player.Add(t.time);
        for (int i = 0; i < player.Count; i++)
        {
            while (player[i] - player[first] > window) first++;
            most = Math.Max(most, i - first + 1);
        }
        return most;
    }

    /// <summary>Every sprite of the stage shows only inside the band's mask; its videos draw on the lucky-star
    /// layer (kept off the road's camera).</summary>
    public void MaskMapForHop()
    {
        if (mapData == null) return;
        foreach (var sr in mapData.SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
            sr.maskInteraction = MaskInteraction.VisibleInsideMask;
        int layer = Layers.NameToLayer("LuckyStar");
        if (layer < 0) return;
        foreach (var video in mapData.SceneObject.GetComponentsInChildren<VideoPlayerComponent>(true))
        {
            video.SceneObject.Layer = layer;
            foreach (var child in video.Transform.Children) child.SceneObject.Layer = layer;
        }
    }

    /// <summary>Puts the stage's singers in the band: the background moves so the point between the singers'
    /// focus points stands at the band's focus point.</summary>
    public void PlaceStage()
    {
        if (background == null || mapData == null) return;
        var bg = background.Transform;
        var me = mapData.myPlayer;
        var op = mapData.opPlayer;
        Vector2 point = me != null && op != null ? (LookPoint(me) + LookPoint(op)) * 0.5f
            : (me ?? op) is { } one ? LookPoint(one) : new Vector2(bg.Position.X, bg.Position.Y);
        var anchor = FocusAnchor;
        var p = bg.Position;
        stageRest = new Vector3(p.X + anchor.X - point.X, p.Y + anchor.Y - point.Y, p.Z);
        bg.Position = stageRest;
    }

    /// <summary>A singer's focus point, or the height of its feet raised by its frame's usual reach to its face.</summary>
    private static Vector2 LookPoint(Character c)
    {
        var focus = c.GetFocusTransform();
        if (focus != null) return new Vector2(focus.Position.X, focus.Position.Y);
        var foot = c.GetFootPosition();
        return new Vector2(foot.X, foot.Y + FootToFace * c.Transform.LossyScale.Y);
    }

    /// <summary>From a singer's feet up to its face, in its own units (for singers without a focus point).</summary>
    public const float FootToFace = 1.76f;

    /// <summary>The point of the band a singer's focus point is brought to: the middle across, a little below the
    /// middle upward, so a face and shoulders show whole (a singer is taller than the band).</summary>
    public Vector2 FocusAnchor => new(stageBand.x + stageBand.width * 0.5f, stageBand.yMin + stageBand.height * 0.42f);

    public override IEnumerator LoadTapArea() => LoadTapAreaRoutine();

    /// <summary>The platforms show the note skin in use: its short-note template's arrows and colour.</summary>
    private IEnumerator LoadTapAreaRoutine()
    {
        string skin = Prefs.GetString("NOTE-InUseCharacter", CharacterSelectionStore.DefaultNote);
        if (!string.IsNullOrEmpty(skin) && skin != CharacterSelectionStore.DefaultNote && PathGuard.IsSafeFileName(skin))
        {
            var template = Templates.Get("notes/" + skin);
            yield return null;
            var obj = template != null ? SceneObject.Instantiate(template) : null;
            var theme = obj?.GetComponent<NoteThemeData>();
            if (theme != null)
            {
                if (theme.shortNote != null) boxSquarePrefab = theme.shortNote;
                if (theme.longNote != null) boxSquareLongPrefab = theme.longNote;
                var colour = PlayerProgressPrefs.GetNoteColor(skin);
                foreach (var t in new[] { boxSquarePrefab, boxSquareLongPrefab })
                    if (t?.Prototype.GetComponent<BoxBase>() is { } box) box.customColor = colour;
            }
            if (obj != null) SceneObject.Destroy(obj);
        }
        var shortNote = boxSquarePrefab?.Prototype.GetComponent<BoxBase>();
        for (int i = 0; i < 4; i++)
            arrowIcons[i] = shortNote != null && i < shortNote.iconSpriteList.Length ? shortNote.iconSpriteList[i] : SpriteLibrary.Load("notes/default-note:note" + i);
        arrowColor = shortNote?.customColor ?? Color.White;
    }

    /// <summary>The stage's start, end and lose animations never play in this mode.</summary>
    public override void SkipAnimationsOutsideStory() => ClearStageAnimations();

    public override void OnSongLoaded()
    {
        base.OnSongLoaded();
        IgnoreEventTouchNote();
    }

    /// <summary>Song events asked about touched or missed notes never fire: there are no notes to touch.</summary>
    public override void IgnoreEventTouchNote()
    {
        var handler = DataEventHandler.ins;
        if (handler == null) return;
        foreach (var e in handler.listNoteEvents)
        {
            if (e.eventType != NoteEventKind.TOUCHED_NOTE && e.eventType != NoteEventKind.MISS_NOTE) continue;
            e.eventType = NoteEventKind.NONE;
            e.ignoreGenerateNote = true;
        }
    }

    public override void ApplyDifficultyConfig(Difficulty difficulty)
    {
        base.ApplyDifficultyConfig(difficulty);
        damageReceivedWhenMissNote = GameConstants.HEALTH_LOSS_PER_MISS;
    }

    /// <summary>The camera's size changed: the stage background scales (and moves) with it.</summary>
    public override void OnCameraSizeChange(float oldSize, float newSize)
    {
        if (background == null || oldSize == 0f) return;
        float k = newSize / oldSize;
        var t = background.Transform;
        t.LocalScale *= k;
        t.LocalPosition *= k;
    }

    // ---- per frame ----

    /// <summary>While playing: the end of the song, then at most one opponent tile whose time has come, sung.
    /// The ball moves itself; the notes of the other modes do not exist here.</summary>
    protected override void OnUpdate()
    {
        if (gameState != GameState.PLAYING) return;
        var clock = musicController;
        if (clock == null) return;
        if (clock.CheckEndSong())
        {
            EndSong();
            player?.StopMoving();
            return;
        }
        var tile = GetOpNoteByTime(clock.GetCurrentTimePlay(), isMustHit);
        if (tile == null) return;
        // the length rule, then once more whatever the length
        HopSinging.Sing(this, tile, tile.direction, false);
        PlayCharacterSing(tile.direction, false);
        TruePressButton(true);
        OnBoxTriggerPrefectLine(tile);
    }

    // ---- the tile feed ----

    public BreltTileRecord? GetNextNote(bool side) => Clock?.GetNextNote(side);
    public BreltTileRecord? GetNextNoteTemp(bool side) => Clock?.GetNextNoteTemp(side);
    public BreltTileRecord? GetOpNoteByTime(float time, bool side) => Clock?.GetOpNoteByTime(time, side);

    // ---- singing ----

    private Character? Singer(bool isPlayer) => isPlayer ? mapData?.myPlayer : mapData?.opPlayer;

    public void PlayCharacterSing(int direction, bool isPlayer) => Singer(isPlayer)?.Sing(direction);
    public void PlayCharacterSingLongStart(int direction, bool isPlayer) => Singer(isPlayer)?.SingLongStart(direction);
    public void PlayCharacterSingLongEnd(int direction, bool isPlayer) => Singer(isPlayer)?.SingLongEnd(direction);
    public void PlayCharacterMiss(int direction, bool isPlayer) => Singer(isPlayer)?.MissNote(direction);

    // ---- focus ----

    /// <summary>Turns the stage's focus to a tile's side: the first tile of the level always focuses (on the side
    /// of the tile after it); a change of sides coming next focuses early; otherwise a tile of the side not in
    /// focus takes it, but never sooner than the least focus gap after the last change.</summary>
    public virtual void OnBoxTriggerPrefectLine(BreltTileRecord? tile)
    {
        if (tile == null || tile.focusHandled || mapData == null) return;
        float now = (float)GameTime.TimeSinceSceneLoad;
        float gap = GameConstants.FOCUS_CHANGE_MIN_TIME;
        Character? target;
        var next = tile.next;
        if (tile.previous == null || (next != null && next.mustHit != tile.mustHit && now - lastFocusTime > gap))
        {
            var src = next ?? tile;
            opponentFocused = !src.mustHit;
            target = src.mustHit ? MapData.FirstSinger(mapData.myPlayers, mapData.myPlayer, tile.tag)
                : MapData.FirstSinger(mapData.opPlayers, mapData.opPlayer, tile.tag);
        }
        else
        {
            bool sameSide = tile.mustHit ? !opponentFocused : opponentFocused;
            if (sameSide || now - lastFocusTime <= gap)
            {
                tile.focusHandled = true;
                return;
            }
            opponentFocused = !tile.mustHit;
            target = tile.mustHit ? MapData.FirstSinger(mapData.myPlayers, mapData.myPlayer, tile.tag)
                : MapData.FirstSinger(mapData.opPlayers, mapData.opPlayer, tile.tag);
        }
        FocusCharacter(target);
        lastFocusTime = now;
        tile.focusHandled = true;
    }

    /// <summary>Glides the stage background so the character's focus point comes to the band's focus point (the
    /// middle of the band with nobody focused).</summary>
    public override void FocusCharacter(Character? character)
    {
        if (isFocusLocked) return;
        var bgObj = background;
        if (bgObj == null) return;
        var bg = bgObj.Transform;
        focusedCharacter = character;
        Tweens.Kill(bg);
        if (character == null || character.IsDestroyed)
        {
            Tweens.MoveX(bg, stageRest.X, 0.5f).Tagged(bg);
            Tweens.MoveY(bg, stageRest.Y, 0.5f).Tagged(bg);
            return;
        }
        var me = mapData?.myPlayer;
        var op = mapData?.opPlayer;
        bool rightOfOther =
            (ReferenceEquals(character, me) && op != null && character.GetCenterPosition().X > op.GetCenterPosition().X) ||
            (ReferenceEquals(character, op) && me != null && character.GetCenterPosition().X > me.GetCenterPosition().X);
        float x = rightOfOther ? character.GetLeftPosition().X : character.GetRightPosition().X;
        var focus = character.GetFocusTransform();
        if (focus != null) x = focus.Position.X;
        // the band shows a singer from the face down: its focus point (or its feet, raised to where a face is)
        float y = LookPoint(character).Y;
        var anchor = FocusAnchor;
        var p = bg.Position;
        Tweens.MoveX(bg, p.X + anchor.X - x, 0.5f).Tagged(bg);
        Tweens.MoveY(bg, p.Y + anchor.Y - y, 0.5f).Tagged(bg);
    }

    // ---- pause, loss, revival ----

    public override void PreGameOver()
    {
        base.PreGameOver();
        player?.StopMoving();
    }

    /// <summary>Pauses; the ball goes back onto the platform it left and the song to that platform's time (a pause
    /// the base refuses, at the end of a song or a lost one, leaves the ball alone).</summary>
    public override void PauseGame()
    {
        base.PauseGame();
        if (gameState == GameState.PAUSE) player?.Revive();
    }

    public override void Revival(bool half)
    {
        base.Revival(half);
        player?.Revive();
    }

    /// <summary>Starts the ball once the music runs again (the count-in's end, every resume).</summary>
    public override void GrantBoostLuckyStarOnce()
    {
        base.GrantBoostLuckyStarOnce();
        gameManager?.StartGame();
    }

    /// <summary>A landing that finds no platform: health down by the mode's miss damage (unless a boost spares
    /// wrong presses); the combo breaks.</summary>
    public override void MissPressButton(int lane, bool flag)
    {
        var pre = PreGameOverController.Instance;
        if (pre != null) pre.gameOverReason = GameOverReason.WRONG_NOTE;
        if (BoostFlags.ghostTapBoost) return;
        int damage = damageReceivedWhenMissNote > 0f ? (int)damageReceivedWhenMissNote : mapData?.hpReduceWhenPressWrong ?? 1;
        ApplyMiss(lane, damage);
    }

    /// <summary>Jumps the song forward; the tiles before the new time are taken, the stage's timed triggers and
    /// song events up to it fire at once (a paused game has no frame time to step them with), and the road is
    /// laid again from the new time.</summary>
    public override void SkipTime(float seconds)
    {
        var clock = musicController;
        if (clock == null) return;
        float newTime = clock.GetCurrentTimePlay() + seconds;
        clock.SetTimePlayMusic(newTime);
        clock.SkipNoteToTime(newTime);
        foreach (var trigger in SceneObject.FindAllOfType<TimeMusicTrigger>()) trigger.CheckAndTrigger(newTime);
        DataEventHandler.ins?.TriggerEvent(newTime);
        // the platforms ahead were laid for the times skipped: the road starts again from the new time
        gameManager?.RelayFrom(newTime);
    }

    public override IEnumerator GoToHomeCor()
    {
        yield return new WaitSeconds(1f);
        AdsManager.ShowAdsAndLoadingOrNot(true, shown => { if (!shown) LoadScene(SCENE_LEVEL_SELECT_BRELT); }, () => LoadScene(SCENE_LEVEL_SELECT_BRELT));
    }

    // ---- the result ----

    /// <summary>The run's stars go with the hop song (the better of the stored and these), then the result as in
    /// every mode.</summary>
    public override void GoToResultScreen(GameResult result)
    {
        RecordRunStars();
        base.GoToResultScreen(result);
    }

    /// <summary>Stores the stars of the run so far (the song's progress marks) for the hop song list.</summary>
    public void RecordRunStars()
    {
        var song = LevelController.ins?.GetCurrentSong();
        if (song?.id != null && musicController != null) SongBrelt.RecordStars(song.id, musicController.GetGameStarByNotePass(0));
    }

    // ---- the rest of what the world asks ----

    bool IHopGame.isMustHit => isMustHit;
    public GameState CurrentState => gameState;
    public float CurrentSongTime => musicController?.GetCurrentTimePlay() ?? 0f;
    public void SetSongTime(float seconds) => musicController?.SetTimePlayMusic(seconds);
    public void PlaySongMusic() => musicController?.PlayMusic();
    public float LevelStartTime => LevelController.ins?.GetCurrentSong()?.startTime ?? 0f;
    public float LevelOffsetSpeed => musicController?.levelData?.offsetSpeed ?? 0f;
    public float SongSpeedMultiple => LevelController.ins?.GetCurrentSong()?.GetSpeedMultiple(LevelController.gameDifficultMode) ?? 1f;
    public Sprite? GetArrowIcon(int direction) => arrowIcons[((direction % 4) + 4) % 4];
    public Color ArrowColor => arrowColor;
    public void IncreasePlayerHealth(float amount) => healthBar?.Increase((int)amount);
    public int CurrentScore => score;
}
