using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

public partial class GameController
{
    /// <summary>Set once the chart's last note is on its way; spawning stops then.</summary>
    public bool lastNoteSpawned;

    /// <summary>Spawns every chart note that the note clock has reached.</summary>
    public void GenerateNote()
    {
        var mc = musicController;
        var level = mc?.levelData;
        if (mc == null || level == null) return;
        while (!lastNoteSpawned && spawnedNoteCount < level.numNote && mc.CanGenerateNextNote())
        {
            var data = mc.GetNextNote(noteClock);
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
        string tag = data.note_tag.IndexOf('"') >= 0 ? data.note_tag.Replace("\"", "") : data.note_tag;
        int id = data.note_id;
        int midi = data.midi;
        bool h = data.mustHitSection;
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
            if (id < 0 || TavorEventHandler.ins.HandleEvent(this, NoteEventKind.GENERATE_NOTE, new NoteEventQuery(id, tag, h))) return false;
        }
        else if (id < 0) return false;

        bool player = h ^ LevelController.isSwapCharacter ^ isDataSwap;
        bool special = tag.Length > 0 && mapping != null && mapping.FindNotePrefab(id, tag, player, BoxBase.IsLongNote(z)) != null;
        int lane = id & 3;

        if (player)
        {
            if (!special)
            {
                if (s - laneLastStart[lane] <= GameConstants.DUPLICATE_NOTE_WINDOW ||
                    s < laneLastStart[lane] + laneLastLength[lane] - L ||
                    s - lastPlayerNoteEnd < minTimeBetweenTwoNote)
                {
                    spawnedNoteCount++;
                    return true;
                }
            }
            else if (specialLastStart.TryGetValue(tag, out float last) && s - last < minTimeBetweenTwoSpecialNote)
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
            show = isTwoDromerMode ||
                   (s - lastPlayerNoteEnd > GameConstants.MIN_OPPONENT_NOTE_GAP && SettingController.isDisplayOpNote &&
                    (songID != "tutorial" || GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL == 1) &&
                    (mapData == null || mapData.isShowOpNote));
        }

        var box = SpawnNoteBox(s, L, z, player, id, 0, show, tag, midi, level);
        if (box == null) return true;
        box.boxBaseData = data;
        if (isTestGroupNote) SpawnTestGroup(s, L, z, player, id, show, tag, midi, level, box);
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
                var template = isLong ? boxSquareLongPrefab : boxSquarePrefab;
                if (template == null) return null;
                box = MakeNote(template, pool, isLong);
            }
        }
        if (box == null) return null;

        box.isNoteDownToUp = isNoteDownToUp || (isTwoDromerMode && (player ^ LevelController.isSelectPlayer1));
        var container = GetBoxsContainer(box.isNoteDownToUp);
        if (container != null && box.Transform.Parent != container) box.Transform.SetParent(container, false);
        var row = mapData?.noteMappingData?.FindNoteMappingPrefab(id, tag, player);
        if (row != null && row.isShortNoteOnly) z = 0.5f;

        float c = GetSpawnTimeOffset();
        var anchors = GetDefaultBoxPos(box.isNoteDownToUp);
        int lane = Math.Clamp(id % 4, 0, 3);
        float y = anchors.Length == 0 ? 0f : box.isNoteDownToUp
            ? anchors[0].LocalPosition.Y - (c + s) * boxSpeed - z + GameConstants.NOTE_SIZE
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
        box.isLastBox = level != null && (spawnedNoteCount == level.numNote ||
            (groupIndex == 0 && musicController != null && !PlayMath.HasSpawnableRow(level.boxes, musicController.currentNoteIndex)));
        if (box.isLastBox) lastNoteSpawned = true;
        if (groupIndex == 0) lastSpawnedTransform = box.Transform;
        box.previousBox = lastSpawnedBox;
        if (lastSpawnedBox != null) lastSpawnedBox.nextBox = box;
        lastSpawnedBox = box;
        return box;
    }

    private BoxBase? MakeNote(Template template, ObjectPool pool, bool isLong)
    {
        var obj = SceneObject.Instantiate(template, boxsContainer?.Transform);
        obj.SetActive(true);
        pool.MarkInUse(obj);
        var box = obj.GetComponent<BoxBase>();
        if (box != null) NoteSkinParts.Wire(box, isLong);
        box?.setInfo(this, PoolOf(pool));
        return box;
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

    public virtual float GetSpawnTimeOffset() =>
        travelClock - noteClock + GameConstants.MUSIC_TIME_OFFSET + GameConstants.DEFAULT_TIME_CORRECTION +
        SettingController.timeNoteDelay / 1000f;

    public virtual Transform? GetBoxsContainer(bool upward) => boxsContainer?.Transform;

    public virtual Transform[] GetDefaultBoxPos(bool upward) => defaulBoxPos;

    public virtual void MoveNotesContainer()
    {
        if (boxsContainer == null) return;
        var t = boxsContainer.Transform;
        t.LocalPosition += new Vector3(0f, -1f, 0f) * (boxSpeed * GameTime.DeltaTime);
    }

    public void ComputeDistanceMoving()
    {
        var perfect = GetPerfectArea(isNoteDownToUp);
        if (defaulBoxPos.Length == 0 || perfect == null) return;
        distanceMoving = MathF.Abs(defaulBoxPos[0].Position.Y - perfect.Position.Y);
        GameLog.Log("distanceMoving :: " + distanceMoving.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private float SpeedProduct()
    {
        float offsetSpeed = musicController?.levelData?.offsetSpeed ?? 0f;
        var song = LevelController.ins?.GetCurrentSong();
        float multiple = song?.GetSpeedMultiple(LevelController.gameDifficultMode) ?? 1f;
        return (baseBoxSpeed + offsetSpeed) * multiple * BoostFlags.GetSpeedFactor();
    }

    public void resetSpeed()
    {
        float speed = SpeedProduct();
        if (speed <= 0f) speed = baseBoxSpeed > 0f ? baseBoxSpeed : GameConstants.DEFAULT_NOTE_SPEED;
        SetSpeed(speed);
        GameLog.Log("resetSpeed :: " + boxSpeed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving);
    }

    private void SetSpeed(float speed)
    {
        if (speed <= 0f) return;
        boxSpeed = speed;
        timeMoving = distanceMoving > 0f ? distanceMoving / speed : timeMoving;
        RepositionNotesForSpeed();
    }

    public void ChangeSpeed(float speed) => SetSpeed(speed);

    public float GetSpeedRate() => baseBoxSpeed > 0f ? boxSpeed / baseBoxSpeed : 1f;

    public bool changeGameSpeed(float speed)
    {
        if (!(speed > 0f) || speed == gameSpeed) return false;
        GameTime.TimeScale = speed;
        gameSpeed = speed;
        musicController?.musicPlayer?.ChangePlaybackSpeed(speed);
        return true;
    }

    public virtual void RepositionNotesForSpeed()
    {
        if (boxsContainer != null) boxsContainer.Transform.LocalPosition = new Vector3(0f, -boxSpeed * travelClock, 0f);
        float c = GetSpawnTimeOffset();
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
            var anchors = GetDefaultBoxPos(box.isNoteDownToUp);
            if (anchors.Length == 0) continue;
            var p = box.Transform.LocalPosition;
            p.Y = box.isNoteDownToUp
                ? anchors[0].LocalPosition.Y - (c + box.noteStartTime) * boxSpeed - box.sizeY + GameConstants.NOTE_SIZE
                : PlayMath.SpawnY(anchors[0].LocalPosition.Y, c, box.noteStartTime, boxSpeed);
            box.Transform.LocalPosition = p;
        }
    }

    public virtual void ResetNotesAndClock(bool clearPools)
    {
        if (clearPools)
        {
            boxSquarePool.DestroyAll(); boxSquareLongPool.DestroyAll(); boxNumPool.DestroyAll();
            foreach (var kv in specialBoxPoolHash) kv.Value.DestroyAll();
        }
        else
        {
            boxSquarePool.ReturnAll(); boxSquareLongPool.ReturnAll(); boxNumPool.ReturnAll();
            foreach (var kv in specialBoxPoolHash) kv.Value.ReturnAll();
        }
        travelClock = 0f;
        currentTimeMusic = 0f;
        spawnedNoteCount = 0;
        lastNoteSpawned = false;
        boxInScreenCount = 0;
        boxPassCount = 0;
        if (boxsContainer != null) boxsContainer.Transform.Position = Vector3.Zero;
        activeTouches.Clear();
        lastPlayerNoteEnd = -10f;
        for (int i = 0; i < 4; i++) { laneLastStart[i] = -10f; laneLastLength[i] = -10f; laneLastBox[i] = null; }
        specialLastStart = new Dictionary<string, float>();
        lastSpawnedBox = null;
    }

    public virtual void SkipTime(float seconds)
    {
        var mc = musicController;
        if (mc == null) return;
        float t = mc.GetCurrentTimePlay() + seconds;
        mc.SetTimePlayMusic(t);
        boxSquarePool.ReturnAll(); boxSquareLongPool.ReturnAll(); boxNumPool.ReturnAll();
        foreach (var kv in specialBoxPoolHash) kv.Value.ReturnAll();
        if (boxsContainer != null)
            boxsContainer.Transform.LocalPosition += new Vector3(0f, isNoteDownToUp ? 1f : -1f, 0f) * (boxSpeed * (timeMoving + seconds));
        travelClock += timeMoving + seconds;
        mc.SkipNoteToTime(t);
        float step = GameTime.DeltaTime > 0f ? GameTime.DeltaTime : 1f / 60f;
        var handler = DataEventHandler.ins;
        for (float h = 0f; h < t; h += step) handler?.TriggerEvent(h);
    }

    public void ResumeAfterRevival()
    {
        float back = revivalRewind + timeMoving;
        travelClock -= back;
        if (boxsContainer != null)
            boxsContainer.Transform.LocalPosition += new Vector3(0f, isNoteDownToUp ? -1f : 1f, 0f) * (boxSpeed * back);
        unDyingUntil = (musicController?.GetCurrentTimePlay() ?? 0f) + GameConstants.REVIVAL_GRACE_TIME;
        if (musicController != null) musicController.ChangeBPM(musicController.bpm);
        startGame(0);
    }

    public void StartSlowMotion() => GameTime.TimeScale = 0.5f;

    public void FinishSlowMotion() => GameTime.TimeScale = 1f;

    public void SetSlowMotionInTime(int seconds)
    {
        GameTime.TimeScale = 0.5f;
        CallLater(seconds, () => GameTime.TimeScale = 1f);
    }

    /// <summary>Hit rectangle of a note under a touch on the perfect line's height.</summary>
    public virtual bool IsPointOnNote(Vector3 point, BoxBase note, bool isLong, bool holdMode)
    {
        if (note.isOpponent) return false;
        float nx = note.Transform.LocalPosition.X;
        if (point.X < nx - BoxBase.SIZE_X || point.X > nx + BoxBase.SIZE_X) return false;
        float ny = note.Transform.Position.Y;
        float half = GameConstants.NOTE_SIZE * 0.5f;
        if (point.Y < ny - half || point.Y > ny + MathF.Max(half, note.sizeY - half)) return false;
        return (isLong && holdMode) || !note.isTouched;
    }
}
