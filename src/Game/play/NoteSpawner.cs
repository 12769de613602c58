using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Lets a retired note find its way back into one of the controller's pools.</summary>
public sealed class NotePoolLink(ObjectPool pool) : INotePool
{
    public ObjectPool Pool { get; } = pool;
    public void Return(SceneObject obj) => Pool.Return(obj);
}

/// <summary>
/// Spawning and moving the notes of a song: the note pools, the note and travel clocks, the chart rows turned
/// into note objects on their lanes (with the duplicate and spacing rules of the difficulty), the scroll
/// speed and the notes' container that carries every note down (or up) toward its line.
/// <para>Owned by the song controller, which keeps the virtual slots (<see cref="GameController.GetSpawnTimeOffset"/>,
/// <see cref="GameController.GetBoxsContainer"/>, <see cref="GameController.GetDefaultBoxPos"/>,
/// <see cref="GameController.MoveNotesContainer"/>, <see cref="GameController.RepositionNotesForSpeed"/>,
/// <see cref="GameController.ResetNotesAndClock"/>, <see cref="GameController.SkipTime"/>): every call here that
/// a mode may replace goes back through the controller.</para>
/// </summary>
public sealed class NoteSpawner
{
    private readonly GameController game;

    public NoteSpawner(GameController game)
    {
        this.game = game;
        speedGetter = () => boxSpeed;
        speedSetter = SetSpeed;
    }

    public ObjectPool boxSquarePool = new();
    public ObjectPool boxSquareLongPool = new();
    public ObjectPool boxNumPool = new();
    public Dictionary<string, ObjectPool> specialBoxPoolHash = new();
    private readonly Dictionary<ObjectPool, NotePoolLink> poolLinks = new(ReferenceEqualityComparer.Instance);

    public float boxSpeed;
    public float timeMoving = 1f;
    public float distanceMoving;
    /// <summary>Release clock: chart notes at or before it are spawned (double, as it follows the song clock).</summary>
    public double noteClock;
    /// <summary>Seconds the notes have travelled: the container stands <see cref="boxSpeed"/> x this below its start.
    /// Double precision, as a single-precision sum of frame times loses tens of microseconds a frame late in a song.</summary>
    public double travelClock;
    public int spawnedNoteCount;
    public int boxInScreenCount;
    public int boxPassCount;

    /// <summary>Set once the chart's last note is on its way; spawning stops then.</summary>
    public bool lastNoteSpawned;
    public Transform? lastSpawnedTransform;
    public BoxBase? lastSpawnedBox;
    public float lastPlayerNoteEnd = -10f;
    public float[] laneLastStart = { -10f, -10f, -10f, -10f };
    public float[] laneLastLength = { -10f, -10f, -10f, -10f };
    public Dictionary<string, float> specialLastStart = new();
    public BoxBase?[] laneLastBox = new BoxBase?[4];

    /// <summary>Key of the scroll-speed glide (a finished tween goes back to the engine's pool, so it is
    /// stopped by key, never through a kept reference).</summary>
    private readonly object speedTweenKey = new();

    // the song clock at the last step, so the travel clock can move by what the song moved (NaN: none yet)
    private double songAtLastStep = double.NaN;
    // the first notes' travel before the song's first sound: it ends when the music first plays
    private bool openingTravel = true;

    /// <summary>One playing frame of the clocks. While the music plays, the travel clock moves by what the song
    /// clock moved since the last frame, so every note on its way stays exactly in step with the music whatever
    /// the frame times (they come from another clock than the sound device's) and however long the song. Before
    /// the music plays it moves by the frame time, as the first notes travel to the line; in that opening it stops
    /// where the music will take over (the song's time + the travel time), so the first notes wait for the song's
    /// first sound instead of running ahead of it. The note clock follows the travel clock until the first notes
    /// have travelled to the line, then runs on the song's own time.</summary>
    public void AdvanceClocks(float dt, double songTime, bool musicPlaying)
    {
        if (musicPlaying && !double.IsNaN(songAtLastStep))
        {
            // a song clock put back (a revival's rewind) moves no note: the rewind moves them itself
            travelClock += Math.Max(0.0, songTime - songAtLastStep);
            openingTravel = false;
        }
        else if (openingTravel && travelClock < songTime + timeMoving)
            travelClock = Math.Min(travelClock + dt, songTime + timeMoving);
        else if (!openingTravel)
            travelClock += dt;
        songAtLastStep = songTime;
        noteClock = travelClock < timeMoving ? travelClock : songTime + timeMoving;
    }

    /// <summary>The container at <see cref="boxSpeed"/> x the travel clock below its start (above it for
    /// <paramref name="upward"/>), placed from the clock in double precision rather than moved by a frame's step.</summary>
    public float ContainerY(bool upward) => (float)((upward ? 1.0 : -1.0) * boxSpeed * travelClock);

    // ---- spawning ----

    /// <summary>Spawns every chart note that the note clock has reached.</summary>
    public void GenerateNote()
    {
        var mc = game.musicController;
        var level = mc?.levelData;
        if (mc == null || level == null) return;
        while (!lastNoteSpawned && spawnedNoteCount < level.numNote && mc.CanGenerateNextNote())
        {
            var data = mc.GetNextNote((float)noteClock);
            if (data == null) return;
            if (!SpawnChartNote(data, level)) return;
        }
    }

    /// <summary>Handles one due chart note; false ends generation for this frame (the note was taken or dropped
    /// by the mapping or the event hook, which does not count it).</summary>
    private bool SpawnChartNote(BoxBaseData data, LevelData level)
    {
        float L = data.length;
        float s = data.start_time;
        float z = MathF.Max(L * boxSpeed, GameConstants.NOTE_SIZE);
        string tag = data.UnquotedTag;
        int id = data.note_id;
        int midi = data.midi;
        bool h = data.mustHitSection;
        var mapData = game.mapData;
        var mapping = mapData?.noteMappingData;
        if (mapping != null)
        {
            var row = mapping.FindMappingItem(id, tag, h);
            if (row != null)
            {
                if (row.mappingId != -2) id = row.mappingId;
                if (row.mappingNoteType == -1) return false;
                tag = row.mappingTag ?? "";
                h = row.mappingNoteType == 2 || (h && row.mappingNoteType != 1);
            }
        }
        if (TavorEventHandler.ins != null)
        {
            if (id < 0 || TavorEventHandler.ins.HandleEvent(game, NoteEventKind.GENERATE_NOTE, new NoteEventQuery(id, tag, h))) return false;
        }
        else if (id < 0) return false;

        bool player = h ^ LevelController.isSwapCharacter ^ game.isDataSwap;
        bool special = tag.Length > 0 && mapping != null && mapping.FindNotePrefab(id, tag, player, BoxBase.IsLongNote(z)) != null;
        int lane = id & 3;

        if (player)
        {
            if (!special)
            {
                if (s - laneLastStart[lane] <= GameConstants.DUPLICATE_NOTE_WINDOW ||
                    s < laneLastStart[lane] + laneLastLength[lane] - L ||
                    s - lastPlayerNoteEnd < game.minTimeBetweenTwoNote)
                {
                    spawnedNoteCount++;
                    return true;
                }
            }
            else if (specialLastStart.TryGetValue(tag, out float last) && s - last < game.minTimeBetweenTwoSpecialNote)
            {
                spawnedNoteCount++;
                return true;
            }
            // a chord partner is judged against the lane's own record, never against a pooled note object
            // that may already carry another note
            if (laneLastBox[lane] != null && laneLastStart[lane] == s)
            {
                spawnedNoteCount++;
                return true;
            }
        }

        bool show;
        if (player)
        {
            show = true;
            var prev = laneLastBox[lane];
            if (prev != null && s < laneLastStart[lane] + laneLastLength[lane] && prev.IsLongNote() && BoxBase.IsLongNote(z))
                prev.SetScaleBoxForLongNote((s - laneLastStart[lane]) * boxSpeed);
            lastPlayerNoteEnd = s + L;
        }
        else
        {
            show = game.isTwoDromerMode ||
                   (s - lastPlayerNoteEnd > GameConstants.MIN_OPPONENT_NOTE_GAP && SettingController.isDisplayOpNote &&
                    (game.songID != "tutorial" || GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL == 1) &&
                    (mapData == null || mapData.isShowOpNote));
        }

        var box = SpawnNoteBox(s, L, z, player, id, 0, show, tag, midi, level);
        if (box == null) return true;
        box.boxBaseData = data;
        if (game.isTestGroupNote) SpawnTestGroup(s, L, z, player, id, show, tag, midi, level, box);
        if (player)
        {
            laneLastStart[lane] = s;
            laneLastLength[lane] = L;
            laneLastBox[lane] = box;
            if (special) specialLastStart[tag] = s;
        }
        return true;
    }

    private void SpawnTestGroup(float s, float L, float z, bool player, int id, bool show, string tag, int midi, LevelData level, BoxBase first)
    {
        for (int k = 0; k < 2; k++)
        {
            var extra = SpawnNoteBox(s, L, z, player, (id + 1 + k) % 4, k + 1, show, tag, midi, level);
            spawnedNoteCount--;
            if (extra != null && player && first.relationshipBox == null)
            {
                int inner = first.lane == 0 ? 1 : first.lane == 3 ? 2 : -1;
                if (extra.lane == inner) { first.relationshipBox = extra; extra.relationshipBox = first; }
            }
        }
    }

    /// <summary>Takes a note object from its pool (or makes one) and places it on its lane.</summary>
    public BoxBase? SpawnNoteBox(float s, float L, float z, bool player, int id, int groupIndex, bool show, string tag,
        int midi, LevelData? level = null)
    {
        var mapData = game.mapData;
        bool isLong = BoxBase.IsLongNote(z);
        BoxBase? box = null;
        if (tag.Length > 0)
        {
            var pool = GetSpecialPool(isLong ? tag + "-long" : tag);
            box = pool.Take()?.GetComponent<BoxBase>();
            if (box == null)
            {
                var template = mapData?.noteMappingData?.FindNotePrefab(id, tag, player, isLong);
                if (template != null) box = MakeNote(template, pool, isLong);
                else tag = "";
            }
        }
        if (box == null)
        {
            var pool = isLong ? boxSquareLongPool : boxSquarePool;
            box = pool.Take()?.GetComponent<BoxBase>();
            if (box == null)
            {
                var template = isLong ? game.boxSquareLongPrefab : game.boxSquarePrefab;
                if (template == null) return null;
                box = MakeNote(template, pool, isLong);
            }
        }
        if (box == null) return null;

        box.isNoteDownToUp = game.isNoteDownToUp || (game.isTwoDromerMode && (player ^ LevelController.isSelectPlayer1));
        var container = game.GetBoxsContainer(box.isNoteDownToUp);
        if (container != null && box.Transform.Parent != container) box.Transform.SetParent(container, false);
        var row = mapData?.noteMappingData?.FindNoteMappingPrefab(id, tag, player);
        if (row != null && row.isShortNoteOnly) z = 0.5f;

        float c = game.GetSpawnTimeOffset();
        var anchors = game.GetDefaultBoxPos(box.isNoteDownToUp);
        int lane = Math.Clamp(id % 4, 0, 3);
        float y = anchors.Length == 0 ? 0f : box.isNoteDownToUp
            ? PlayMath.SpawnYRising(anchors[0].LocalPosition.Y, c, s, boxSpeed)
            : PlayMath.SpawnY(anchors[0].LocalPosition.Y, c, s, boxSpeed);
        float x = anchors.Length > lane ? anchors[lane].LocalPosition.X : 0f;
        float depth = spawnedNoteCount == 0 && anchors.Length > lane ? anchors[lane].LocalPosition.Z
            : mapData?.videoPlayer != null ? -2f : 0f;
        if (groupIndex > 0 && lastSpawnedTransform != null) y = lastSpawnedTransform.LocalPosition.Y;

        spawnedNoteCount++;
        float length = L == 0f && level != null ? level.minLength : L;
        box.initBox(spawnedNoteCount, length, x, y, depth, lane, id, !player, show, tag, s, id, midi);
        box.setScaleBox(z);
        // the chart's count includes event rows, which never become notes: the last note is also the one after
        // which no row that could become a note is left
        var mc = game.musicController;
        box.isLastBox = level != null && (spawnedNoteCount == level.numNote ||
            (groupIndex == 0 && mc != null && !PlayMath.HasSpawnableRow(level.boxes, mc.currentNoteIndex)));
        if (box.isLastBox) lastNoteSpawned = true;
        if (groupIndex == 0) lastSpawnedTransform = box.Transform;
        box.previousBox = lastSpawnedBox;
        if (lastSpawnedBox != null) lastSpawnedBox.nextBox = box;
        lastSpawnedBox = box;
        return box;
    }

    /// <summary>
    /// Fills the short- and long-note pools before play with as many notes as the chart ever has on screen at once
    /// (with a margin), so that spawning during the song only takes from the pools and never builds a note.
    /// </summary>
    /// <remarks>A routine: it makes a few dozen notes a frame.</remarks>
    public System.Collections.IEnumerator PrewarmPools(List<BoxBaseData> rows)
    {
        float before = timeMoving + 0.5f, after = 1.5f;
        int shortNotes = PlayLoad.MaxOnScreen(rows, false, before, after);
        int longNotes = PlayLoad.MaxOnScreen(rows, true, before, after);
        specialLastStart.EnsureCapacity(PlayLoad.DistinctTags(rows) * 2 + 2);
        // each row's tag as spawning reads it, made now rather than when the note comes
        foreach (var r in rows) _ = r.UnquotedTag;
        yield return Prewarm(game.boxSquarePrefab, boxSquarePool, PlayLoad.WithMargin(shortNotes), false);
        yield return Prewarm(game.boxSquareLongPrefab, boxSquareLongPool, PlayLoad.WithMargin(longNotes), true);
    }

    private System.Collections.IEnumerator Prewarm(Template? template, ObjectPool pool, int count, bool isLong)
    {
        if (template == null) yield break;
        for (int i = pool.freeObjects.Count + pool.inUseObjects.Count; i < count; i++)
        {
            if (MakeNote(template, pool, isLong) is { } box)
            {
                box.SceneObject.SetActive(false);
                pool.Return(box.SceneObject);
            }
            if (i % 24 == 23) yield return null;
        }
        pool.freeObjects.Capacity = Math.Max(pool.freeObjects.Capacity, count + 8);
        pool.inUseObjects.Capacity = Math.Max(pool.inUseObjects.Capacity, count + 8);
    }

    private BoxBase? MakeNote(Template template, ObjectPool pool, bool isLong)
    {
        var obj = SceneObject.Instantiate(template, game.boxsContainer?.Transform);
        obj.SetActive(true);
        pool.MarkInUse(obj);
        var box = obj.GetComponent<BoxBase>();
        if (box != null) NoteSkinParts.Wire(box, isLong);
        box?.setInfo(game, PoolOf(pool));
        return box;
    }

    private NotePoolLink PoolOf(ObjectPool pool)
    {
        if (!poolLinks.TryGetValue(pool, out var link)) poolLinks[pool] = link = new NotePoolLink(pool);
        return link;
    }

    public ObjectPool GetSpecialPool(string key)
    {
        if (!specialBoxPoolHash.TryGetValue(key, out var pool))
        {
            pool = new ObjectPool();
            specialBoxPoolHash[key] = pool;
        }
        return pool;
    }

    /// <summary>The base body of <see cref="GameController.GetSpawnTimeOffset"/>: how far the note clock runs
    /// ahead of the travel clock, with the clock offsets and the player's note delay.</summary>
    public float GetSpawnTimeOffset() =>
        ClockGap + GameConstants.MUSIC_TIME_OFFSET + GameConstants.DEFAULT_TIME_CORRECTION + SettingController.timeNoteDelay / 1000f;

    /// <summary>How far the travel clock stands from the note clock: the part of the spawn offset that keeps the
    /// notes in step with the song, without the audio's lead-in and the player's note delay.</summary>
    public float ClockGap => (float)(travelClock - noteClock);

    // ---- movement and speed ----

    /// <summary>The base body of <see cref="GameController.MoveNotesContainer"/>: the container carries every
    /// note down by the speed over the travel clock's step, which puts it at speed x travel clock below its start.</summary>
    public void MoveNotesContainer()
    {
        var container = game.boxsContainer;
        if (container == null) return;
        var t = container.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, ContainerY(false), t.LocalPosition.Z);
    }

    public void ComputeDistanceMoving()
    {
        var perfect = game.GetPerfectArea(game.isNoteDownToUp);
        var anchors = game.defaulBoxPos;
        if (anchors.Length == 0 || perfect == null) return;
        distanceMoving = MathF.Abs(anchors[0].Position.Y - perfect.Position.Y);
        GameLog.Log("distanceMoving :: " + distanceMoving.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The note speed of the song: the base speed with the chart's offset, the song's multiple for the
    /// difficulty and the speed boost.</summary>
    public float SpeedProduct()
    {
        float offsetSpeed = game.musicController?.levelData?.offsetSpeed ?? 0f;
        var song = LevelController.ins?.GetCurrentSong();
        float multiple = song?.GetSpeedMultiple(LevelController.gameDifficultMode) ?? 1f;
        return (game.baseBoxSpeed + offsetSpeed) * multiple * BoostFlags.GetSpeedFactor();
    }

    public void resetSpeed()
    {
        float speed = SpeedProduct();
        if (speed <= 0f) speed = game.baseBoxSpeed > 0f ? game.baseBoxSpeed : GameConstants.DEFAULT_NOTE_SPEED;
        SetSpeed(speed);
        if (GameLog.Enabled) GameLog.Log("resetSpeed :: " + boxSpeed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving);
    }

    /// <summary>A new scroll speed: the travel time follows, and the notes on their way move to where the
    /// new speed puts them.</summary>
    public void SetSpeed(float speed)
    {
        if (speed <= 0f) return;
        boxSpeed = speed;
        timeMoving = distanceMoving > 0f ? distanceMoving / speed : timeMoving;
        game.RepositionNotesForSpeed();
    }

    /// <summary>Glides the scroll speed to <paramref name="target"/> over <paramref name="duration"/> seconds (at
    /// once for none); a new glide replaces one under way.</summary>
    public void GlideSpeed(float target, float duration)
    {
        Tweens.Kill(speedTweenKey);
        if (duration <= 0f) { SetSpeed(target); return; }
        // the controller is the tween's target, so the glide ends with the song scene
        speedGetter ??= () => boxSpeed;
        speedSetter ??= SetSpeed;
        Tweens.Float(game, speedGetter, speedSetter, target, duration).Eased(Ease.Linear).Tagged(speedTweenKey);
    }

    // the glide's reader and setter, made with the spawner rather than at every scroll-speed event
    private Func<float>? speedGetter;
    private Action<float>? speedSetter;

    public float GetSpeedRate() => game.baseBoxSpeed > 0f ? boxSpeed / game.baseBoxSpeed : 1f;

    /// <summary>The base body of <see cref="GameController.RepositionNotesForSpeed"/>.</summary>
    public void RepositionNotesForSpeed()
    {
        var container = game.boxsContainer;
        if (container != null) container.Transform.LocalPosition = new Vector3(0f, ContainerY(false), 0f);
        float c = game.GetSpawnTimeOffset();
        Reposition(boxSquarePool, c);
        foreach (var kv in specialBoxPoolHash) Reposition(kv.Value, c);
        Reposition(boxSquareLongPool, c);
    }

    private void Reposition(ObjectPool pool, float c)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var box = list[i].GetComponent<BoxBase>();
            if (box == null || box.isTouched) continue;
            var anchors = game.GetDefaultBoxPos(box.isNoteDownToUp);
            if (anchors.Length == 0) continue;
            var p = box.Transform.LocalPosition;
            p.Y = box.isNoteDownToUp
                ? PlayMath.SpawnYRising(anchors[0].LocalPosition.Y, c, box.noteStartTime, boxSpeed)
                : PlayMath.SpawnY(anchors[0].LocalPosition.Y, c, box.noteStartTime, boxSpeed);
            box.Transform.LocalPosition = p;
        }
    }

    // ---- resets and jumps ----

    /// <summary>Every note object back to its pool (or destroyed with <paramref name="destroy"/>).</summary>
    public void ClearPools(bool destroy)
    {
        if (destroy)
        {
            boxSquarePool.DestroyAll(); boxSquareLongPool.DestroyAll(); boxNumPool.DestroyAll();
            foreach (var kv in specialBoxPoolHash) kv.Value.DestroyAll();
        }
        else
        {
            boxSquarePool.ReturnAll(); boxSquareLongPool.ReturnAll(); boxNumPool.ReturnAll();
            foreach (var kv in specialBoxPoolHash) kv.Value.ReturnAll();
        }
    }

    /// <summary>The spawning part of <see cref="GameController.ResetNotesAndClock"/>: no note out, the clocks
    /// and the lane records from the start.</summary>
    public void ResetNotesAndClock(bool clearPools)
    {
        ClearPools(clearPools);
        travelClock = 0;
        songAtLastStep = double.NaN;
        openingTravel = true;
        spawnedNoteCount = 0;
        lastNoteSpawned = false;
        boxInScreenCount = 0;
        boxPassCount = 0;
        var container = game.boxsContainer;
        if (container != null) container.Transform.Position = Vector3.Zero;
        lastPlayerNoteEnd = -10f;
        for (int i = 0; i < 4; i++) { laneLastStart[i] = -10f; laneLastLength[i] = -10f; laneLastBox[i] = null; }
        // emptied, not made anew: the room sized for the chart's tags stays
        specialLastStart.Clear();
        lastSpawnedBox = null;
    }

    /// <summary>The base body of <see cref="GameController.SkipTime"/>: the song and its notes jump ahead; the song
    /// events passed over run on the way, so the stage is as it would have been.</summary>
    public void SkipTime(float seconds)
    {
        var mc = game.musicController;
        if (mc == null) return;
        float t = mc.GetCurrentTimePlay() + seconds;
        mc.SetTimePlayMusic(t);
        ClearPools(false);
        var container = game.boxsContainer;
        if (container != null)
            container.Transform.LocalPosition += new Vector3(0f, game.isNoteDownToUp ? 1f : -1f, 0f) * (boxSpeed * (timeMoving + seconds));
        travelClock += timeMoving + seconds;
        // the jump is taken: the next frame moves the notes by the song's own step only
        songAtLastStep = mc.GetCurrentTimePlayExact();
        mc.SkipNoteToTime(t);
        // the stage's time triggers and the chart's events of the skipped span run in time order, interleaved,
        // so the stage ends up as the song would have left it (rather than every trigger firing next frame at once)
        float step = GameTime.DeltaTime > 0f ? GameTime.DeltaTime : 1f / 60f;
        var handler = DataEventHandler.ins;
        var triggers = SceneObject.FindAllOfType<TimeMusicTrigger>();
        triggers.Sort(static (a, b) => a.TimeTrigger.CompareTo(b.TimeTrigger));
        for (float h = 0f; h < t; h += step)
        {
            for (int i = 0; i < triggers.Count; i++) triggers[i].CheckAndTrigger(h);
            handler?.TriggerEvent(h);
        }
    }

    /// <summary>After a revival the notes go back by what the music went back plus one travel time, so the
    /// notes of the replayed stretch come down again from the top.</summary>
    public void RewindForRevival(float rewind)
    {
        float back = rewind + timeMoving;
        travelClock -= back;
        songAtLastStep = game.musicController?.GetCurrentTimePlayExact() ?? double.NaN;
        var container = game.boxsContainer;
        if (container != null)
            container.Transform.LocalPosition += new Vector3(0f, game.isNoteDownToUp ? -1f : 1f, 0f) * (boxSpeed * back);
    }
}
