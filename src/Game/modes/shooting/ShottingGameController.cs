using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The shooting mode's song play ("ShottingGame"): no lanes are tapped. A gun aims a sight along the judging line;
/// dragging a finger moves it and keeping the finger down fires. Every player note that meets the sight while
/// the finger is down is touched and judged by its distance from the line, as in the main mode; a hold note is
/// held while the sight stays on it, and lifting the finger releases it. The opponent's notes play themselves.
/// The song flow, health, scoring and results are the main mode's.
/// </summary>
public class ShottingGameController : GameController
{
    /// <summary>The mode's own judging line: a glowing band that fades in and out and pulses on the beat.</summary>
    public const string TapAreaPath = "shooting/taparea";

    /// <summary>Half the width of a note under the sight (the lanes' hit half-width).</summary>
    public const float SightHalfWidth = BoxBase.SIZE_X;

    public Transform? gunContainerTrans;
    public SpriteRenderer? tapAreaSprite;
    /// <summary>How much the note speed widens the lenient sight test (up to one unit each way).</summary>
    public float leniencyFactor = 0.3f;
    /// <summary>The mode's judging-line template (the scene sets it).</summary>
    public Template? shootingTapAreaPrefab;

    /// <summary>The gun of this song (none while it loads, or when there is no gun to load).</summary>
    public GunController? gun;

    private readonly PrimaryTouch fireFinger = new();
    private readonly List<BoxBase> dealt = new(16);
    private readonly object tapAreaPulseKey = new();

    protected override void OnStart()
    {
        base.OnStart();
        LevelController.gameMode = GameMode.FreePlayShottingGame;
        GameUI.GunVisible = ShowGun;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(tapAreaPulseKey);
        if (GameUI.GunVisible == (Action<bool>)ShowGun) GameUI.GunVisible = static _ => { };
        base.OnDestroy();
    }

    private void ShowGun(bool visible)
    {
        if (gun.Alive()) gun!.SceneObject.SetActive(visible);
    }

    public override void LoadSpeedConstants()
    {
        base.LoadSpeedConstants();
        tapAreaY = GameConstants.shootingLinePosY;
    }

    public override void ReportSongStart() => AnalyticsHub.ReportProgression("start", SongKey);

    public override void ReportSongComplete() => AnalyticsHub.ReportProgression("complete", SongKey, score);

    public override void SubmitSongScore() => AnalyticsHub.ReportProgression("fail", SongKey, score);

    private static string SongKey => "shooting_song_index_" + LevelController.currentSongId;

    // no lane receptors move in this mode
    public override void PlayTouchAnim(int lane, bool upward) { }
    public override void StartLoopTouchAnim(int lane, bool upward) { }
    public override void StopLoopTouchAnime(int lane, bool upward) { }

    public override IEnumerator GoToHomeCor()
    {
        yield return new WaitSeconds(1f);
        LevelController.eventId = "";
        bool gone = false;
        void Go()
        {
            if (gone) return;
            gone = true;
            Scenes.Load(SCENE_LEVEL_SELECT_SHOTTING_GAME);
        }
        AdsManager.ShowAdsAndLoadingOrNot(true, shown => { if (!shown) Go(); }, Go);
    }

    // ---- loading: the gun after the song, and the mode's own judging line ----

    public override IEnumerator LoadSongRoutine(Song song) => GunLoadRoutine(base.LoadSongRoutine(song));

    private IEnumerator GunLoadRoutine(IEnumerator songLoad)
    {
        yield return songLoad;
        var template = GunsConfig.CurrentOrDefault();
        if (template == null)
        {
            Log.Warning("no gun to shoot with; the song plays without one");
            yield break;
        }
        var obj = SceneObject.Instantiate(template, gunContainerTrans ?? Transform);
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        gun = obj.GetComponent<GunController>();
        if (gun == null)
        {
            Log.Warning("gun template '" + template.Path + "' has no GunController; the song plays without a gun");
            SceneObject.Destroy(obj);
            yield break;
        }
        // the sight rides on the judging line
        if (tTapArea != null && gun.gunSightTrans != null)
        {
            var s = gun.gunSightTrans.Position;
            gun.gunSightTrans.Position = new Vector3(s.X, tTapArea.Position.Y, s.Z);
        }
        float half = 0.5f * (mainCamera?.orthographicSize ?? 5.333f);
        gun.SetGunPosXConfig(-half, half);
        ShowGun(false);
        StartRoutine(DelayedCall.Run(GameTime.DeltaTime > 0f ? GameTime.DeltaTime : 1f / 60f,
            () => ShowGun(mapData == null || mapData.listStartAnimation.Count == 0)));
    }

    public override IEnumerator LoadTapArea()
    {
        if (IsDefaultSkin())
        {
            // with the plain skin, a stage's own note templates replace the plain ones
            if (mapData?.shortNote != null) boxSquarePrefab = mapData.shortNote;
            if (mapData?.longNote != null) boxSquareLongPrefab = mapData.longNote;
        }
        // neither the skin's receptors nor the stage's: this mode draws its own line
        gDefaultTapArea?.SetActive(false);
        if (tTapArea != null && tTapArea.SceneObject != gDefaultTapArea) tTapArea.SceneObject.SetActive(false);
        var template = shootingTapAreaPrefab ?? Templates.Get(TapAreaPath);
        SceneObject line;
        if (template != null) line = SceneObject.Instantiate(template, Transform);
        else
        {
            Log.Warning("the shooting line '" + TapAreaPath + "' is missing; a plain one is drawn");
            line = new SceneObject("ShootingLine", Transform);
            line.AddComponent<SpriteRenderer>().size = new Vector2(7f, 0.1f);
        }
        line.Transform.LocalPosition = new Vector3(0f, tapAreaY, 0f);
        line.Transform.LocalRotation = Quaternion.Identity;
        tTapArea = line.Transform;
        line.SetActive(false);
        NoteSkinTint.Apply(this);
        tapAreaSprite = line.GetComponentInChildren<SpriteRenderer>(true);
        if (tapAreaSprite != null)
            Tweens.Sequence()
                .Append(Tweens.Fade(tapAreaSprite, 0.2f, 1f))
                .Append(Tweens.Fade(tapAreaSprite, 1f, 1f))
                .Looped(-1)
                .Tagged(tapAreaPulseKey);
        musicController?.Add(line);
        OnTapAreaChanged();
        yield break;
    }

    private static bool IsDefaultSkin() => Prefs.GetString("NOTE-InUseCharacter", CharacterSelectionStore.DefaultNote) == CharacterSelectionStore.DefaultNote;

    // ---- fire ----

    /// <summary>Touch 0 (or the mouse) fires while it is down and releases held notes when it lifts; a held lane
    /// key fires too, with the sight on its lane.</summary>
    public override void HandleTouch()
    {
        var ui = gameUI;
        if (ui != null && ui.IsBlockingPlayTouches) return;
        // the sight follows this frame's drag before the shots are looked for
        ActiveGun?.AimNow();
        bool down = false, up = false;
        if (fireFinger.Read(out var phase, out _))
        {
            if (phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary) down = true;
            else up = true;
        }
        for (int lane = 0; lane < 4; lane++)
        {
            if (Input.IsLaneHeld(lane)) down = true;
            else if (Input.LaneReleased(lane)) up = true;
        }
        if (down) HoldFire();
        else if (up) ReleaseFire();
    }

    /// <summary>The song's gun while it lives (else the last gun started, when one lives); none without a gun.</summary>
    public GunController? ActiveGun => gun.Alive() ? gun : GunController.ins.Alive() ? GunController.ins : null;

    /// <summary>The sight's world position; false without a gun (nothing is fired then).</summary>
    private bool SightPosition(out Vector3 s)
    {
        var g = ActiveGun;
        if (g?.gunSightTrans == null) { s = default; return false; }
        s = g.gunSightTrans.Position;
        return true;
    }

    /// <summary>The strict test: the sight on the note's own rectangle.</summary>
    public bool IsNoteUnderSight(BoxBase note)
    {
        if (!SightPosition(out var s)) return false;
        var n = note.Transform.Position;
        float half = GameConstants.NOTE_SIZE * 0.5f;
        return n.X - SightHalfWidth <= s.X && s.X <= n.X + SightHalfWidth &&
               n.Y - half <= s.Y && s.Y <= n.Y + MathF.Max(half, note.sizeY);
    }

    /// <summary>The lenient test's widening: the leniency times the note speed over the base speed, at most 1.</summary>
    public float SightTolerance() => Math.Clamp(leniencyFactor * boxSpeed / GameConstants.DEFAULT_NOTE_SPEED, 0f, 1f);

    /// <summary>The lenient test: the note's rectangle widened by <see cref="SightTolerance"/>.</summary>
    public bool IsNoteNearSight(BoxBase note)
    {
        if (!SightPosition(out var s)) return false;
        float t = SightTolerance();
        var n = note.Transform.Position;
        return n.X - SightHalfWidth - t <= s.X && s.X <= n.X + SightHalfWidth + t &&
               n.Y - t <= s.Y && s.Y <= n.Y + MathF.Max(t, note.sizeY);
    }

    private static bool Skipped(BoxBase? note) => note == null || note.isOpponent || !note.isShowNote;

    /// <summary>One frame of fire: first every note the sight is on (short ones are shot, hold notes shot and then
    /// held, touched notes the sight left are let go), then, among the others, those it is near.</summary>
    public void HoldFire()
    {
        if (!SightPosition(out _)) return;
        var g = ActiveGun!;
        dealt.Clear();
        bool looped = false;
        var spawner = NoteSpawner;
        ShortPassStrict(spawner.boxSquarePool, g);
        foreach (var kv in spawner.specialBoxPoolHash) ShortPassStrict(kv.Value, g);
        var longs = spawner.boxSquareLongPool.inUseObjects;
        for (int i = 0; i < longs.Count; i++)
        {
            var note = NoteOf(longs[i]);
            if (Skipped(note) || !IsNoteUnderSight(note!)) continue;
            if (note!.isTouched) HoldNote(note, 0, Vector3.Zero);
            else
            {
                Shoot(note);
                g.PlayShotEffLoop();
                looped = true;
            }
            dealt.Add(note);
        }
        ShortPassNear(spawner.boxSquarePool, g);
        foreach (var kv in spawner.specialBoxPoolHash) ShortPassNear(kv.Value, g);
        for (int i = 0; i < longs.Count; i++)
        {
            var note = NoteOf(longs[i]);
            if (Skipped(note) || dealt.Contains(note!)) continue;
            bool near = IsNoteNearSight(note!);
            if (near && note!.isTouched) HoldNote(note, 0, Vector3.Zero);
            else if (near)
            {
                Shoot(note!);
                if (!looped) { g.PlayShotEffLoop(); looped = true; }
            }
            else if (note!.isTouched && !note.touchEnded)
            {
                ReleaseNote(note, 0);
                if (!looped) g.StopShotEffLoop();
            }
        }
    }

    private void ShortPassStrict(ObjectPool pool, GunController g)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var note = NoteOf(list[i]);
            if (Skipped(note)) continue;
            bool under = IsNoteUnderSight(note!);
            if (under && !note!.isTouched)
            {
                Shoot(note);
                g.PlayShotEff();
                dealt.Add(note);
            }
            else if (!under && note!.isTouched)
            {
                ReleaseNote(note, 0);
                dealt.Add(note);
            }
        }
    }

    private void ShortPassNear(ObjectPool pool, GunController g)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var note = NoteOf(list[i]);
            if (Skipped(note) || dealt.Contains(note!)) continue;
            bool near = IsNoteNearSight(note!);
            if (near && !note!.isTouched)
            {
                Shoot(note);
                g.PlayShotEff();
            }
            else if (!near && note!.isTouched) ReleaseNote(note, 0);
        }
    }

    /// <summary>The finger lifted: every player hold note still held is let go, and the looped shot stops.</summary>
    public void ReleaseFire()
    {
        var longs = NoteSpawner.boxSquareLongPool.inUseObjects;
        for (int i = 0; i < longs.Count; i++)
        {
            var note = NoteOf(longs[i]);
            if (note == null || note.isOpponent || !note.isShowNote || !note.isTouched || note.touchEnded) continue;
            ReleaseNote(note, 0);
            ActiveGun?.StopShotEffLoop();
        }
    }

    /// <summary>A shot on a note: it is touched as a press on the line (judged by its distance from the line), and
    /// its lane counts as played.</summary>
    private void Shoot(BoxBase note)
    {
        GetMatchRecord().OnPressedLane(note.lane);
        TouchBox(note, 0, Vector3.Zero, Vector2.Zero);
    }

    private static BoxBase? NoteOf(SceneObject o) => o.Alive() && o.ActiveInHierarchy ? o.GetComponent<BoxBase>() : null;
}
