using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "GameFood": a run of songs at a table. Each covered plate hides a random offline song; a tapped plate opens,
/// the song's rival sits down by it and the song is played on the four lanes. A won song leaves a dish on its
/// plate, and tapping the plate again lets the player eat it, which restores health. Hits never heal and the
/// rival's notes never hurt, so the run goes from plate to plate until health runs out with no revival left;
/// then "GameResultFood" shows the plates eaten.
/// </summary>
public class FoodGameController : GameController
{
    /// <summary>Health a revival gives: fixed amounts of the run's scale, not a share of the bar's maximum.</summary>
    public const float RevivalHealthHalf = 15f, RevivalHealthFull = 30f;

    public List<Disk> disks = new();
    /// <summary>The player character of the mode: it sits at the table and sings every song.</summary>
    public Character? defaultPlayer;
    /// <summary>Offline songs not yet given to a plate in this round of the catalogue.</summary>
    public List<Song> songPool = new();
    public Disk? currentDisk;
    public SceneObject? videoPlayerEat, videoPlayerEnter, videoPlayerEndGame;
    public List<Food> listFoodDefault = new();
    public int diskCounter;
    /// <summary>Where the judgement texts stand (the stage itself stays hidden at the table).</summary>
    public Transform? judgePopupParent;
    /// <summary>The songs a run deals from (the catalogue's offline songs unless a test sets its own).</summary>
    public Func<List<Song>>? offlineSongs;
    public Random random = Random.Shared;

    private bool tapAreaLoaded;
    private bool firstSongLoaded;

    public override bool IsFoodMode => true;

    // ---- start of the run ----

    public override void initGame(Song song)
    {
        SetMatchRecord(CreateMatchRecord(song.id ?? "", song.week, song.weekId, LevelController.gameDifficultMode));
        songID = song.id ?? "";
        LoadSpeedConstants();
        DataTransaction.Instance.totalDisk = 0;
        if (!RandomDisks())
        {
            // a catalogue without a single offline song cannot lay the table
            Log.Error("food mode: no offline song to deal; going home");
            ToastManager.Instance?.showToast(NoSongsMessage);
            SceneLoading.EndLoading();
            GoToHome();
            return;
        }
        SceneLoading.EndLoading();
        isAnimationDone = false;
        currentAnimationList = videoPlayerEnter != null ? new List<SceneObject> { videoPlayerEnter } : new List<SceneObject>();
        animationRoutine = StartRoutine(PlayStartAnimationsRoutine());
    }

    public const string NoSongsMessage = "No song can be played offline yet!";

    private List<Song> OfflineSongs() => offlineSongs?.Invoke() ?? LevelController.ins?.songData?.listSongOffline ?? new List<Song>();

    /// <summary>Every offline song goes back into the pool and every plate gets one; false when there is none.</summary>
    public bool RandomDisks()
    {
        songPool = OfflineSongs();
        if (songPool.Count == 0) return false;
        foreach (var d in disks) ResetDisk(d);
        return true;
    }

    /// <summary>A new song under the plate's lid (the pool refills once every offline song has been dealt), and
    /// the play context's difficulty moves on: easy, normal, hard in turn with every plate laid.</summary>
    public void ResetDisk(Disk disk)
    {
        AssignRandomSong(disk);
        LevelController.gameDifficultMode = (Difficulty)(diskCounter % 3);
        diskCounter++;
        disk.onClick = OnDiskClicked;
    }

    public void AssignRandomSong(Disk disk)
    {
        if (songPool.Count == 0) songPool = OfflineSongs();
        if (songPool.Count == 0) { disk.song = null; return; }
        int i = random.Next(songPool.Count);
        disk.song = new Song(songPool[i]);
        songPool.RemoveAt(i);
    }

    public override IEnumerator PlayStartAnimationsRoutine() => FoodEnterRoutine();

    private IEnumerator FoodEnterRoutine()
    {
        gameUI?.StartAnimation();
        if (videoPlayerEnter != null)
        {
            videoPlayerEnter.GetOrAddComponent<InGameAnimationControl>().isPlayed = false;
            yield return RunAnimation(videoPlayerEnter);
        }
        StartAnimationsDone();
        gameUI?.HideSkipButton();
    }

    public override void SkipAnimation()
    {
        if (animationRoutine != null) StopRoutine(animationRoutine);
        videoPlayerEnter?.SetActive(false);
        gameUI?.HideSkipButton();
        StartAnimationsDone();
    }

    /// <summary>The table is ready: with no song loaded the count-in cannot start yet, but the pause button shows,
    /// so the run can be left from the table.</summary>
    public override void StartAnimationsDone()
    {
        isAnimationDone = true;
        if (currentDisk != null) base.StartAnimationsDone();
        else if (gameUI?.buttonPause is { } pause && !PlayerProgressPrefs.isTutorialSongRun) pause.SetActive(true);
    }

    /// <summary>At the table with nothing moving (no entrance, no bite, no plate's song on its way).</summary>
    public bool IsAtTable => gameState == GameState.PREPARING && isAnimationDone && (currentDisk == null || currentDisk.hasFood);

    /// <summary>Besides a song's own pauses, the pause panel opens at the table: its EXIT leaves the run.</summary>
    public override bool CanShowPausePanel() => base.CanShowPausePanel() || IsAtTable;

    // ---- the plates ----

    public void OnDiskClicked(Disk disk)
    {
        if (!isAnimationDone) return;
        if (disk.hasFood && gameState != GameState.PLAYING) EatFood(disk);
        else OpenDisk(disk);
    }

    public void OpenDisk(Disk disk)
    {
        if (currentDisk != null || !disk.canOpen || disk.song == null) return;
        currentDisk = disk;
        disk.OpenAnim();
        var lc = LevelController.Ensure();
        int index = lc.GetCurrentSongIndex(disk.song.id ?? "");
        if (index >= 0) LevelController.currentSongId = index;
        songID = disk.song.id ?? "";
        StartRoutine(LoadSongRoutine(disk.song), _ => StageFailed(disk));
        AdsManager.ShowAdsAndLoadingOrNot(true, null, null);
    }

    /// <summary>Eats the plate's dish: it flies to the player, the plate is covered again and the player gets the
    /// plate's own worth of health (never more than the bar holds), then the bite plays.</summary>
    public void EatFood(Disk disk)
    {
        DataTransaction.Instance.totalDisk++;
        isAnimationDone = false;
        var food = disk.sprFood;
        if (food == null || defaultPlayer == null) { FinishEating(disk); return; }
        var to = defaultPlayer.GetTopPosition() - new Vector3(0f, 3f, 0f);
        Tweens.Move(food.Transform, new Vector3(to.X, to.Y, food.Transform.Position.Z), 0.5f).Tagged(this).WhenDone(() => FinishEating(disk));
    }

    private void FinishEating(Disk disk)
    {
        disk.Close();
        if (healthBar != null) healthBar.SetPlayerHealth(MathF.Min(healthBar.currentHealth + disk.foodHealth, healthBar.MAX_HEALTH));
        StartRoutine(FoodEatVideoRoutine());
    }

    private IEnumerator FoodEatVideoRoutine()
    {
        if (AudioManager2.HasInstance) AudioManager2.Instance.PauseBGM();
        defaultPlayer?.SceneObject.SetActive(false);
        if (videoPlayerEat != null)
        {
            videoPlayerEat.GetOrAddComponent<InGameAnimationControl>().isPlayed = false;
            yield return RunAnimation(videoPlayerEat);
        }
        defaultPlayer?.SceneObject.SetActive(true);
        isAnimationDone = true;
    }

    /// <summary>A stage that cannot be loaded closes its plate over a new song: the table stays usable.</summary>
    private void StageFailed(Disk disk)
    {
        Log.Warning("food mode: the stage of '" + (disk.song?.id ?? "") + "' could not be loaded; the plate is dealt again");
        ToastManager.Instance?.showToast("Load asset fail, please try again!");
        disk.Close();
        ResetDisk(disk);
        if (ReferenceEquals(currentDisk, disk)) currentDisk = null;
        gameState = GameState.PREPARING;
    }

    // ---- a plate's song ----

    public override IEnumerator LoadSongRoutine(Song song) => FoodSongLoadRoutine(song);

    private IEnumerator FoodSongLoadRoutine(Song song)
    {
        var disk = currentDisk;
        if (mapData.Alive()) RemoveTick(mapData!);
        if (background != null)
        {
            var packs = AssetDeliveryDownload.Instance;
            if (packs != null) yield return packs.CheckAndDownloadMap(song);
            var template = packs?.GetMap(song);
            if (template == null)
            {
                if (disk != null) StageFailed(disk);
                yield break;
            }
            yield return PreloadSongContent(template);
            var stageObject = SceneObject.Instantiate(template);
            var stage = stageObject.GetComponentInChildren<MapData>(true);
            if (stage == null)
            {
                SceneObject.Destroy(stageObject);
                if (disk != null) StageFailed(disk);
                yield break;
            }
            mapData = stage;
            ResolveJudgePopup(stage);
            PrepareMap(stage);
            var t = stageObject.Transform;
            var pos = t.LocalPosition; var rot = t.LocalRotation; var scale = t.LocalScale;
            t.SetParent(background.Transform, false);
            t.LocalPosition = pos; t.LocalRotation = rot; t.LocalScale = scale * 0.5f;
            stageObject.SetActive(false);
        }
        var map = mapData;
        if (map == null) yield break;

        var clock = musicController;
        if (clock != null)
        {
            clock.Init(song, this);
            clock.LoadMusic(song);
            StageCamera.SetFocusInterval(clock.bpm > 0 ? clock.bpm : 100);
        }
        yield return null;
        yield return LoadPlayerRoutine(null);
        yield return LoadCompanionRoutine(null);
        yield return LoadOpponentRoutine(null);
        LevelController.isSwapCharacter = false;
        yield return LoadTapArea();

        AddTick(map);
        LoadCustomHealthBar(map);
        LoadCustomCharacterHealthBar(map.myPlayer, map.opPlayer);
        if (healthBar != null)
        {
            // one listener, whatever earlier songs of the run added
            healthBar.onDie -= PreGameOver;
            healthBar.onDie += PreGameOver;
        }
        LoadCustomTimeBar();
        if (TavorEventHandler.ins != null)
        {
            var handler = map.GetComponent<DataEventHandler>() ?? map.GetComponentInChildren<DataEventHandler>(true);
            if (handler != null)
            {
                DataEventHandler.ins = handler;
                TavorEventHandler.ins.AppendNoteEventListener(handler.listNoteEvents);
            }
        }
        BindPerfectArea();

        float oldSize = StageCamera.FitToScreen(map.Transform);
        // the revivals count over the whole run, not per plate
        int revivals = LevelController.numRevival;
        ResetPlayState();
        LevelController.numRevival = revivals;
        if (!firstSongLoaded)
        {
            OnCameraSizeChange(oldSize, baseCameraSize);
            ComputeDistanceMoving();
            resetSpeed();
            AudioManager2.Instance.PreloadSFX(SongSceneEffects);
        }
        yield return PrepareForChartRoutine();
        if (disk != null) disk.foodHealth = GetFoodHealth();

        StartAnimationsDone();
        LevelController.mapPreload = null;
        LevelController.mapPreloadId = "";
        ApplyDifficultyConfig(LevelController.gameDifficultMode);
        if (healthBar != null)
        {
            if (!firstSongLoaded)
            {
                map.maxHealth = -1;
                healthBar.Reset(map);
                healthBar.currentHealth = BoostFlags.GetHealthFactor() * GameConstants.DEFAULT_MAX_HEALTH * 0.5f;
                healthBar.MAX_HEALTH = maxHealth;
            }
            else
            {
                float carried = healthBar.currentHealth;
                healthBar.Reset(map);
                healthBar.currentHealth = MathF.Min(carried, healthBar.MAX_HEALTH);
            }
            healthBar.UpdateBar();
        }
        firstSongLoaded = true;
        gameUI?.UpdateScoreInfo();
        OnSongLoaded();
    }

    /// <summary>The stage's dish for the opened plate (its own, else one of the defaults matched to the rival's
    /// colour), and the stage stripped for the table: the end-of-run film is its only lose animation, no start or
    /// end animations, no damage from the rival's notes.</summary>
    public override void PrepareMap(MapData stage)
    {
        var food = stage.food ?? GetFood(listFoodDefault, stage, random);
        stage.food = food;
        if (currentDisk != null) currentDisk.food = food;
        stage.listLoseAnimation.Clear();
        if (videoPlayerEndGame != null) stage.listLoseAnimation.Add(videoPlayerEndGame);
        stage.listEndAnimation.Clear();
        stage.listStartAnimation.Clear();
        stage.enemyDamage = 0f;
        stage.hpReduceWhenPressWrong = 1;
    }

    /// <summary>What eating a plate won in this song gives: the difficulty (0 to 2), the whole part of the speed
    /// rate and the base worth "DFHTHINCF".</summary>
    public int GetFoodHealth() => (int)LevelController.gameDifficultMode + (int)GetSpeedRate() + GameConstants.FOOD_DIFFICULTY_BONUS;

    /// <summary>The dish whose colour is nearest the rival's own health-bar colour, else a random one; none from
    /// an empty list.</summary>
    public static Food? GetFood(List<Food> foods, MapData stage, Random? random = null)
    {
        if (foods.Count == 0) return null;
        var rival = stage.opPlayer;
        if (rival != null && rival.isCustomHealthBarColor)
        {
            var colours = new List<Color>(foods.Count);
            foreach (var f in foods) colours.Add(f.color);
            return foods[ClosestColorIndex(colours, rival.healthBarColor)];
        }
        return foods[(random ?? Random.Shared).Next(foods.Count)];
    }

    /// <summary>The first index at the smallest distance to <paramref name="target"/>; -1 for an empty list.</summary>
    public static int ClosestColorIndex(List<Color> colors, Color target)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < colors.Count; i++)
        {
            float d = DistanceToColor(colors[i], target);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Straight-line distance of two colours' red, green and blue (alpha left out).</summary>
    public static float DistanceToColor(Color a, Color b)
    {
        float r = a.r - b.r, g = a.g - b.g, bl = a.b - b.b;
        return MathF.Sqrt(r * r + g * g + bl * bl);
    }

    /// <summary>The mode's player sings every song.</summary>
    public override IEnumerator LoadPlayerRoutine(MapData? previousStage)
    {
        if (mapData != null && defaultPlayer != null) mapData.myPlayer = defaultPlayer;
        yield return null;
    }

    /// <summary>The song's rival comes to the table and sits by the opened plate.</summary>
    public override IEnumerator LoadOpponentRoutine(MapData? previousStage)
    {
        var rival = mapData?.opPlayer;
        if (rival != null && defaultPlayer != null)
        {
            rival.Transform.SetParent(defaultPlayer.Transform.Parent);
            rival.SetSortingOrder(21);
            rival.SceneObject.SetActive(true);
            if (mapData != null) mapData.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
            if (currentDisk != null) rival.SetPosition(currentDisk.Transform.Position - new Vector3(0f, 0.2f, 0f));
        }
        yield return null;
    }

    public override void ApplyDifficultyConfig(Difficulty difficulty)
    {
        base.ApplyDifficultyConfig(difficulty);
        leadDamageReceivedRatio = 0f;
        maxHealth = GameConstants.FOOD_MAX_HEALTH;
    }

    /// <summary>Only the first song loads the receptors; later plates keep them.</summary>
    public override IEnumerator LoadTapArea()
    {
        if (tapAreaLoaded) yield break;
        tapAreaLoaded = true;
        yield return base.LoadTapArea();
    }

    /// <summary>A judgement text from the pool; a new one stands on the table (the stage is hidden).</summary>
    public override TextScoreBonusEffect? GetTextEffect()
    {
        var effect = base.GetTextEffect();
        if (effect != null && judgePopupParent != null && effect.Transform.Parent != judgePopupParent)
            effect.Transform.SetParent(judgePopupParent, true);
        return effect;
    }

    // ---- the end of a plate's song ----

    /// <summary>The won song's dish shows on its plate and the table is made ready again.</summary>
    public override void GoToWinResult()
    {
        var disk = currentDisk;
        disk?.ShowFood();
        ResetNotesAndClock(false);
        var rival = mapData?.opPlayer;
        if (rival.Alive() && !ReferenceEquals(rival, defaultPlayer)) SceneObject.Destroy(rival!.SceneObject);
        if (mapData.Alive())
        {
            RemoveTick(mapData!);
            SceneObject.Destroy(mapData!.SceneObject);
        }
        mapData = null;
        isGameStarted = false;
        musicStarted = false;
        gameState = GameState.PREPARING;
        musicController?.SetTimePlayMusic(0f);
        musicController?.Dispose();
        if (disk != null) ResetDisk(disk);
        currentDisk = null;
        gameUI?.UpdateScoreInfo();
    }

    /// <summary>Paused at the table (no plate open, or its dish waiting), the run stays at the table.</summary>
    public override void ResumeGame()
    {
        if (currentDisk == null || currentDisk.hasFood)
        {
            gameState = GameState.PREPARING;
            AdsManager.ins?.hideBannerView(false);
            return;
        }
        base.ResumeGame();
    }

    /// <summary>The camera never changes focus at the table.</summary>
    public override void FocusCharacter(Character? character) { }

    /// <summary>No protection after a revival.</summary>
    public override bool IsUnDying() => false;

    /// <summary>Hits do not heal and the rival's notes do not hurt.</summary>
    public override void HandleTouchSuccessNote(BoxBase note) { }

    /// <summary>Food songs count for no achievement or challenge.</summary>
    public override void PushFinishedGameActivity() { }

    public override void PushLostGameActivity() { }

    /// <summary>Empty health: the revival offer while revivals remain in the run, else the run ends.</summary>
    public override void ShowGameOver()
    {
        gameState = GameState.GAME_OVER;
        CheckAndShowRevivalPopup();
    }

    /// <summary>A revival gives fixed health (15, or 30 without the half flag) and the end-of-run film may play
    /// again; the run's revival count goes up.</summary>
    public override void Revival(bool half)
    {
        base.Revival(half);
        healthBar?.SetPlayerHealth(half ? RevivalHealthHalf : RevivalHealthFull);
        if (videoPlayerEndGame != null) videoPlayerEndGame.GetOrAddComponent<InGameAnimationControl>().isPlayed = false;
    }

    /// <summary>The run's result is always a win: the plates eaten are what counts.</summary>
    public override void GoToResultScreen(GameResult result)
    {
        StoreResultForResultScreen(GameResult.WIN);
        LoadScene(SCENE_FOOD_GAME_RESULT);
    }

    public override IEnumerator GoToHomeCor() => LeaveSongRoutine(SCENE_MODE_SELECT);
}
