using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Shooting;

/// <summary>The shooting mode in play: the gun the song loads, the two fire passes (what the sight is on, then what
/// it is near), holds and their release, the finger and keys that fire, and a song without a gun.</summary>
public class ShootingPlayTests : SongSceneTest
{
    private readonly ScriptedInput input = new();

    public ShootingPlayTests() => Host.Input.AddSource(input);

    private ShottingGameController StartShooting(string scene = SceneController.SCENE_GAME_SHOTTING_GAME,
        GameMode mode = GameMode.FreePlayShottingGame)
    {
        var lc = LevelController.Ensure();
        lc.StartGame(mode, "tutorial", false);
        Scenes.Load(scene);
        var gc = SceneObject.FindFirstOfType<ShottingGameController>()!;
        RunUntilPlaying(gc);
        // the line has bounced into its place
        Host.RunFor(0.6);
        // a clear screen with no more notes coming: each test puts its own notes
        gc.NoteSpawner.ClearPools(false);
        gc.lastNoteSpawned = true;
        return gc;
    }

    private static float LineY(GameController gc) => gc.tTapArea!.Position.Y;

    /// <summary>A player note <paramref name="aboveLine"/> over the line at <paramref name="x"/>; a hold when
    /// <paramref name="size"/> is long enough.</summary>
    private static BoxBase Note(ShottingGameController gc, float x, float aboveLine = 0f, float size = 0f, int lane = 1)
    {
        float z = size > 0f ? size : GameConstants.NOTE_SIZE;
        var note = gc.SpawnNoteBox(0f, 0f, z, true, lane, 0, true, "", 60)!;
        note.Transform.Position = new Vector3(x, LineY(gc) + aboveLine, 0f);
        return note;
    }

    private static GunController Gun(ShottingGameController gc) => gc.gun!;

    private static void Aim(ShottingGameController gc, float x) => Gun(gc).AimAt(x);

    [Fact]
    public void The_song_loads_its_gun_on_the_mode_s_own_line_and_the_sight_travels_the_middle_half_of_the_view()
    {
        var gc = StartShooting();
        var gun = Gun(gc);
        Assert.Same(gun, GunController.ins);
        Assert.Equal(GameConstants.defaultGunId, gun.gunID);
        Assert.Equal(GameMode.FreePlayShottingGame, LevelController.gameMode);
        Assert.Equal(GameConstants.shootingLinePosY, gc.tapAreaY);
        Assert.Equal("ShootingLine", gc.tTapArea!.SceneObject.Name);
        Assert.False(gc.gDefaultTapArea!.ActiveSelf, "the skin's receptors are not used");
        Assert.Equal(LineY(gc), gun.gunSightTrans!.Position.Y, 3);
        float half = 0.5f * gc.mainCamera!.orthographicSize;
        Assert.Equal((-half, half), (gun.minSightX, gun.maxSightX));
        Assert.True(gun.SceneObject.ActiveSelf);
        Assert.NotNull(gc.tapAreaSprite);
    }

    /// <summary>Two notes side by side with the sight between them: both are touched in the same frame when the
    /// sight is on both (centres under 1.58 apart), or near both (the lenient pass, 1.58 + 2t).</summary>
    [Theory]
    [InlineData(1.50f, 2)]   // both under the sight
    [InlineData(1.60f, 2)]   // the lanes' spacing: neither strictly under, both near
    [InlineData(3.20f, 0)]   // two lanes apart: neither
    public void Notes_side_by_side_with_the_sight_between_them_are_shot_in_the_same_frame(float apart, int shot)
    {
        var gc = StartShooting();
        Aim(gc, 0f);
        var left = Note(gc, -apart / 2f, lane: 1);
        var right = Note(gc, apart / 2f, lane: 2);
        gc.HoldFire();
        Assert.Equal(shot, (left.isTouched ? 1 : 0) + (right.isTouched ? 1 : 0));
        if (shot > 0) Assert.Equal((JudgeGrade.PERFECT, JudgeGrade.PERFECT), (left.boxState, right.boxState));
    }

    [Theory]
    [InlineData(6.25f, 0.3f)]
    [InlineData(12.5f, 0.6f)]
    [InlineData(20.9f, 1.0f)]
    [InlineData(60f, 1.0f)]    // the tolerance never grows past 1
    public void The_lenient_tolerance_grows_with_the_note_speed_up_to_one(float speed, float t)
    {
        var gc = StartShooting();
        gc.boxSpeed = speed;
        Assert.Equal(t, gc.SightTolerance(), 3);
        Aim(gc, 0f);
        var inside = Note(gc, 0.79f + t - 0.02f);
        var outside = Note(gc, -(0.79f + t + 0.02f));
        Assert.True(gc.IsNoteNearSight(inside));
        Assert.False(gc.IsNoteNearSight(outside));
    }

    [Fact]
    public void A_note_the_sight_waits_on_is_shot_as_it_comes_and_judged_by_its_distance_from_the_line()
    {
        var gc = StartShooting();
        Aim(gc, 0f);
        float j = gc.GetJudgeWindowSize();
        var early = Note(gc, 0f, aboveLine: 0.7f * j);
        gc.HoldFire();
        Assert.True(early.isTouched);
        Assert.Equal(JudgeGrade.GOOD, early.boxState);
        // a note far above the sight is no shot yet
        var far = Note(gc, 0f, aboveLine: 2.5f);
        gc.HoldFire();
        Assert.False(far.isTouched);
    }

    [Theory]
    [InlineData(false, false)]  // the only hold: its loop stops
    [InlineData(true, true)]    // another hold starts its loop in the same frame: the loop goes on
    public void A_held_note_the_sight_leaves_sideways_is_released_at_once(bool anotherStarts, bool stillPulsing)
    {
        var gc = StartShooting();
        var gun = Gun(gc);
        Aim(gc, -2.4f);
        var held = Note(gc, -2.4f, aboveLine: -0.2f, size: 4f, lane: 0);
        gc.HoldFire();
        Assert.True(held.isTouched && !held.touchEnded);
        Assert.True(gun.IsPulsing);
        var other = anotherStarts ? Note(gc, 2.4f, aboveLine: -0.1f, size: 4f, lane: 3) : null;
        Aim(gc, 2.4f);
        gc.HoldFire();
        Assert.True(held.touchEnded, "released the same frame");
        Assert.Equal(stillPulsing, gun.IsPulsing);
        if (other != null) Assert.True(other.isTouched && !other.touchEnded);
    }

    [Fact]
    public void Lifting_the_finger_releases_every_held_note_and_stops_the_loop_and_plain_notes_need_no_release()
    {
        var gc = StartShooting();
        var gun = Gun(gc);
        Aim(gc, 0f);
        var a = Note(gc, -0.7f, aboveLine: -0.3f, size: 4f, lane: 1);
        var b = Note(gc, 0.7f, aboveLine: -0.3f, size: 4f, lane: 2);
        var plain = Note(gc, 0f, aboveLine: 0.1f);
        gc.HoldFire();
        Assert.True(a.isTouched && b.isTouched && plain.isTouched);
        gc.ReleaseFire();
        Assert.True(a.touchEnded && b.touchEnded);
        Assert.False(gun.IsPulsing);
        Assert.Equal(Vector3.One, gun.gunSightTrans!.LocalScale);
    }

    [Fact]
    public void A_finger_drags_the_sight_in_the_frame_it_fires_keeps_firing_at_rest_and_lifts_to_release()
    {
        var gc = StartShooting();
        var gun = Gun(gc);
        Aim(gc, 0f);
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.4f);
        input.FingerDown(0, from);
        Host.RunFrame();
        // an eighth of the screen's width to the right: a quarter of the range (half the width sweeps it all)
        float range = gun.maxSightX - gun.minSightX;
        var hold = Note(gc, range / 4f, aboveLine: -0.2f, size: 4f, lane: 3);
        input.FingerMove(0, from + new Vector2(Screen.Width * 0.125f, 0f));
        Host.RunFrame();
        Assert.Equal(range / 4f, gun.gunSightTrans!.LocalPosition.X, 2);
        Assert.True(hold.isTouched, "shot where the drag put the sight, in the same frame");
        Host.RunFrames(3); // resting: still firing, the hold still held
        Assert.False(hold.touchEnded);
        input.FingerUp(0);
        Host.RunFrame();
        Assert.True(hold.touchEnded);
    }

    [Fact]
    public void A_held_lane_key_puts_the_sight_on_its_lane_and_fires()
    {
        var gc = StartShooting();
        var note = Note(gc, gc.defaulBoxPos[2].Position.X, aboveLine: 0f, lane: 2);
        input.KeyDown(Key.J);
        Host.RunFrame();
        Assert.Equal(gc.defaulBoxPos[2].Position.X, Gun(gc).gunSightTrans!.Position.X, 3);
        Assert.True(note.isTouched);
        input.KeyUp(Key.J);
    }

    [Fact]
    public void A_destroyed_gun_is_forgotten_and_nothing_is_fired_through_it()
    {
        var gc = StartShooting();
        var note = Note(gc, 0f);
        Aim(gc, 0f);
        SceneObject.Destroy(Gun(gc).SceneObject);
        Host.RunFrame();
        Assert.Null(GunController.ins);
        Assert.Null(gc.ActiveGun);
        gc.HoldFire();
        gc.ReleaseFire();
        Assert.False(note.isTouched);
    }

    [Theory]
    [InlineData("gun-2", "gun-2")]
    [InlineData("no-such-gun", "gun-1")]   // a chosen gun that is gone: the default
    [InlineData("../gun-1", "gun-1")]      // an id that is no plain name is never a path
    public void The_song_shoots_with_the_chosen_gun_or_the_default_one(string chosen, string loaded)
    {
        PlayerProgressPrefs.SetCurrentGun(chosen);
        var gc = StartShooting();
        Assert.Equal(loaded, Gun(gc).gunID);
    }

    [Fact]
    public void Without_any_gun_the_song_plays_on_and_nothing_fires()
    {
        GameConstants.defaultGunId = "no-such-gun";
        PlayerProgressPrefs.SetCurrentGun("no-such-gun");
        var gc = StartShooting();
        Assert.Null(gc.gun);
        var note = Note(gc, 0f);
        input.FingerDown(0, new Vector2(270, 400));
        Host.RunFrames(2);
        Assert.False(note.isTouched);
        Assert.Equal(GameState.PLAYING, gc.gameState);
    }

    [Fact]
    public void The_shooting_challenge_plays_as_a_challenge_and_restarts_in_its_own_scene()
    {
        var gc = (ShootingChallengeGameController)StartShooting(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, GameMode.Challenge);
        // the goal's filters see a challenge play while the song runs
        Assert.Equal(GameMode.Challenge, LevelController.gameMode);
        Assert.NotNull(gc.gun);
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, gc.Challenge.RestartScene);
        gc.StartLoadNextLevel();
        Assert.NotNull(gc.sceneLoadOperation);
        // a note that passes the line unshot is a miss the challenge hears of
        int before = GameActivityCenter.Instance!.Pending.Count;
        var note = Note(gc, 2.4f, aboveLine: -3f, lane: 3);
        Host.RunFrame();
        Assert.Equal(1, gc.missCount);
        Assert.Contains(GameActivityCenter.Instance.Pending.Skip(before), a => a is LiveMatchActivity);
        Assert.False(note.isTouched);
    }
}
