/*
 * Covers the shooting mode's gun, gun picker, weapon shop, song locks and joystick. The sight and
 * yaw formulas are checked as plain functions, while the other tests build small scenes by hand or
 * load the armory, feed in scripted input and run frames. Advertisements are faked through the
 * static `AdsManager.Outcome` and `AdsManager.FakeAdSeconds`, which the constructor sets and
 * `Dispose` puts back. Unlocks and current choices are read back from the preferences as well as
 * from the objects.
 */
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Shooting;

/// <summary>The gun (its sight and turn, its drag and shots), the gun picker and the weapon shop, and the shooting
/// list's rows.</summary>
public class GunAndShopTests : SongSceneTest
{
    private readonly ScriptedInput input = new();

    public GunAndShopTests()
    {
        Host.Input.AddSource(input);
        AdsManager.Outcome = FakeAdOutcome.Success;
        // A fake advertisement lasts a tenth of a second, so the half second that tests run after
        // asking for one outlasts it.
        AdsManager.FakeAdSeconds = 0.1f;
    }

    public override void Dispose()
    {
        // These are static and outlive the test, so they are put back for whichever test runs
        // next.
        AdsManager.FakeAdSeconds = 1f;
        AdsManager.Outcome = FakeAdOutcome.Success;
        base.Dispose();
    }

    private static string? LastToast => SceneObject.FindAllOfType<Toast>().LastOrDefault(t => t.SceneObject.ActiveInHierarchy)?.text?.text;

    // ---- the gun ----

    [Theory]
    [InlineData(0f, 270f, 3f)]      // centre to the right edge of a 540-pixel screen: the whole right half
    [InlineData(0f, 540f, 3f)]      // further: the sight stays at its end
    [InlineData(0f, -1000f, -3f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 135f, 3f)]
    [InlineData(-1f, 90f, 1f)]
    public void The_sight_sweeps_its_range_in_half_a_screen_and_never_leaves_it(float start, float dx, float x)
    {
        // Half the width, 270 of 540 pixels, sweeps the full range of 6, so 90 pixels move the
        // sight by 2, from -1 to 1. From 2, 135 pixels would lead to 5, which is held at 3.
        Assert.Equal(x, GunController.SightX(start, dx, 540f, -3f, 3f), 4);
    }

    [Theory]
    [InlineData(-3f, -63f)]
    [InlineData(3f, 23f)]
    [InlineData(0f, -20f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(10f, 23f)]     // far past the range: the turn's limit
    [InlineData(-10f, -63f)]
    public void The_gun_turns_toward_the_sight_within_its_limits(float x, float yaw)
    {
        // Yaw runs in a straight line from the rest angle of -20, with 43 degrees to either side
        // at the ends of the range. At 1.5, half way to 3, the turn is 21.5 degrees and the yaw
        // 1.5. Beyond the range it stays at 23 or -63.
        Assert.Equal(yaw, GunController.Yaw(-20f, x, 6f), 3);
    }

    private GunController MakeGun()
    {
        var gun = Templates.Instantiate("Prefabs/Guns/gun-1")!.GetComponent<GunController>()!;
        Host.RunFrame();
        return gun;
    }

    [Fact]
    public void The_gun_starts_at_rest_and_a_new_touch_starts_a_new_drag_where_the_sight_is()
    {
        var gun = MakeGun();
        Assert.Same(gun, GunController.ins);
        Assert.Equal(gun.gunRestPosition, gun.gunTrans!.LocalPosition);
        Assert.Equal(gun.gunRestRotation, gun.gunTrans.LocalEulerAngles);
        Assert.Equal(gun.sightRestX, gun.gunSightTrans!.LocalPosition.X);
        float w = Screen.Width;
        input.FingerDown(0, new Vector2(w * 0.5f, 300));
        Host.RunFrame();
        // an eighth of the screen: a quarter of the range
        input.FingerMove(0, new Vector2(w * 0.625f, 300));
        Host.RunFrame();
        Assert.Equal(1.5f, gun.gunSightTrans.LocalPosition.X, 3);
        // The gun's turn follows from the sight's position, so both must agree after the same
        // drag.
        Assert.Equal(GunController.Yaw(gun.gunRestRotation.Y, 1.5f, 6f), gun.gunTrans.LocalEulerAngles.Y, 3);
        input.FingerUp(0);
        // The release needs a frame of its own, so that the next touch is seen as a new drag and
        // not as a jump of the old one.
        Host.RunFrame();
        // the finger lands far to the left: the sight does not jump there
        input.FingerDown(0, new Vector2(10, 300));
        Host.RunFrame();
        Assert.Equal(1.5f, gun.gunSightTrans.LocalPosition.X, 3);
        input.FingerMove(0, new Vector2(10 + w * 0.0625f, 300));
        Host.RunFrame();
        // A sixteenth of the screen is an eighth of the range: 0.75 added to the 1.5 where the
        // last drag ended. Only movement since the finger landed counts, not where it landed.
        Assert.Equal(2.25f, gun.gunSightTrans.LocalPosition.X, 3);
    }

    [Fact]
    public void A_looped_shot_keeps_pulsing_until_stopped_or_a_single_shot_replaces_it()
    {
        var gun = MakeGun();
        gun.PlayShotEffLoop();
        Host.RunFor(0.5);
        Assert.True(gun.IsPulsing);
        Assert.True(gun.gunShotEff!.IsPlaying, "each pass replays the sparks");
        gun.PlayShotEff();
        Host.RunFor(0.3);
        // The single shot has run out by now. Were the loop still alive underneath, the gun would
        // go on pulsing.
        Assert.False(gun.IsPulsing);
        Assert.Equal(Vector3.One, gun.gunSightTrans!.LocalScale);
        gun.PlayShotEffLoop();
        Host.RunFor(0.2);
        // Stopping takes effect without another frame and must bring the gun's tilt back to rest,
        // even in the middle of a pulse.
        gun.StopShotEffLoop();
        Assert.False(gun.IsPulsing);
        Assert.Equal(gun.gunRestRotation.X, gun.gunTrans!.LocalEulerAngles.X, 3);
    }

    // ---- the gun picker ----

    private SelectGunController Picker()
    {
        var p = new SceneObject("Picker").AddComponent<SelectGunController>();
        p.container = new SceneObject("Guns").Transform;
        p.btnSelectGun = new SceneObject("Select");
        p.guideText = SceneObject.CreateUi("Guide").AddComponent<Label>();
        // `Show` comes last because it works on the container, button and label assigned above.
        p.Show();
        return p;
    }

    [Theory]
    [InlineData("next", 1, SelectGunController.TryText, true)]
    [InlineData("next,next", 0, SelectGunController.SelectedText, false)]   // past the last: the first
    [InlineData("prev", 1, SelectGunController.TryText, true)]              // before the first: the last
    [InlineData("prev,next", 0, SelectGunController.SelectedText, false)]
    public void Paging_the_guns_wraps_round_and_offers_a_try_of_any_gun_but_the_current_one(string pages, int shown, string guide, bool offered)
    {
        var p = Picker();
        // With two guns, one step back from index 0 and one step forward both land on 1, and two
        // steps forward return to 0.
        Assert.Equal(2, p.gunCount);
        Assert.Equal(0, p.shownIndex);
        foreach (var step in pages.Split(','))
            if (step == "next") p.NextGun(); else p.PrevGun();
        Assert.Equal(shown, p.shownIndex);
        // Paging must hide the model left behind, so exactly one stays active.
        Assert.Equal(1, p.listGuns.Count(g => g.ActiveSelf));
        Assert.True(p.listGuns[shown].ActiveSelf);
        Assert.Equal(guide, p.guideText!.text);
        Assert.Equal(offered, p.btnSelectGun!.ActiveSelf);
    }

    [Theory]
    [InlineData(FakeAdOutcome.Success, "gun-2")]
    [InlineData(FakeAdOutcome.Skip, "gun-1")]
    [InlineData(FakeAdOutcome.Fail, "gun-1")]
    public void A_watched_advertisement_makes_the_gun_on_show_current(FakeAdOutcome outcome, string current)
    {
        var p = Picker();
        p.NextGun();
        AdsManager.Outcome = outcome;
        p.SelectGun();
        Host.RunFor(0.5);
        Assert.Equal(current, PlayerProgressPrefs.CurrentGunId);
        // The choice must be stored as well as held in memory. The fallback covers a skipped or
        // failed advertisement, after which the key may be unset.
        Assert.Equal(current, Prefs.GetString("current_gun_id", GameConstants.defaultGunId));
    }

    [Fact]
    public void A_current_gun_that_is_no_gun_shows_no_model_and_says_nothing()
    {
        // Set before the picker is built, since `Show` reads the current gun.
        PlayerProgressPrefs.SetCurrentGun("no-such-gun");
        var p = Picker();
        // The index falls back to 0, but the first gun is not passed off as the current one: no
        // model is active and the guide stays empty.
        Assert.Equal(0, p.shownIndex);
        Assert.DoesNotContain(p.listGuns, g => g.ActiveSelf);
        Assert.Equal("", p.guideText!.text);
    }

    // ---- the weapon shop ----

    /// <summary>A shop of three cells: "locked" (an advertisement unlock), "free" (a default weapon), "pricey" (coins).</summary>
    private static WeaponSelect Shop(bool freeFirst = false)
    {
        ToastHolder.Ensure();
        var shop = new SceneObject("Shop").AddComponent<WeaponSelect>();
        var cells = new SceneObject("Cells", shop.Transform);
        shop.tParentIcon = cells.Transform;
        // Being listed as a default does not unlock the weapon yet; `Open` does that.
        shop.listDefault.Add("free");
        // The order is part of the test: a locked cell in front checks that opening passes over
        // it, a free one in front gives the shop a weapon in use from the start.
        foreach (var (id, coin) in freeFirst ? new[] { ("free", 0), ("locked", 0), ("pricey", 300) } : new[] { ("locked", 0), ("free", 0), ("pricey", 300) })
        {
            var cell = new SceneObject(id, cells.Transform).AddComponent<WeaponSelectCell>();
            // The weapon object carries the id as its name, which is how tests recognise what
            // `GetWeapon` hands out.
            cell.Init(shop, new SceneObject(id, null, active: false));
            cell.coin = coin;
            cell.gLock = new SceneObject("Lock", cell.Transform);
            cell.gInUse = new SceneObject("InUse", cell.Transform);
            cell.gSelect = new SceneObject("Select", cell.Transform);
        }
        shop.gButtonUse = new SceneObject("Use");
        shop.gButtonUnlockAds = new SceneObject("Ads");
        shop.gButtonUnlockCoin = new SceneObject("Coin");
        shop.gButtonUnlockCoin.AddComponent<Button>();
        return shop;
    }

    private static WeaponSelectCell Cell(WeaponSelect shop, string id) => shop.ActiveCells().First(c => c.GetId() == id);

    [Fact]
    public void The_defaults_are_unlocked_on_the_first_opening_and_a_locked_first_cell_is_never_in_use()
    {
        var shop = Shop();
        Assert.False(WeaponSelect.IsUnlocked("free"));
        shop.Open();
        Assert.True(WeaponSelect.IsUnlocked("free"));
        Assert.False(WeaponSelect.IsUnlocked("locked"));
        Assert.False(Cell(shop, "locked").isInUse);
        Assert.True(Cell(shop, "locked").isLock);
        // The first cell is locked, so the weapon in use is the first one that may be used, here
        // the second cell.
        Assert.True(Cell(shop, "free").isInUse);
        Assert.Equal("free", shop.GetWeapon()!.Name);
        Assert.Same(Cell(shop, "free"), shop.selectedCell);
    }

    [Fact]
    public void A_locked_weapon_only_previewed_is_never_the_one_handed_out()
    {
        var shop = Shop(freeFirst: true);
        shop.Open();
        // On a locked cell this only moves the preview. The selected cell and the weapon in use
        // then differ, and `GetWeapon` must follow the one in use.
        shop.OnWeaponUse(Cell(shop, "locked"));
        Assert.Same(Cell(shop, "locked"), shop.selectedCell);
        Assert.True(shop.gButtonUnlockAds!.ActiveSelf);
        Assert.False(shop.gButtonUse!.ActiveSelf);
        Assert.Equal("free", shop.GetWeapon()!.Name);
        Assert.Equal("free", Prefs.GetString(WeaponSelect.InUseKey, ""));
        Assert.False(Cell(shop, "locked").isInUse);
    }

    [Theory]
    [InlineData(FakeAdOutcome.Success, true, null)]
    [InlineData(FakeAdOutcome.Fail, false, WeaponSelect.NoAdsText)]
    public void An_advertisement_unlocks_the_previewed_weapon_and_puts_it_in_use(FakeAdOutcome outcome, bool unlocked, string? toast)
    {
        var shop = Shop();
        shop.Open();
        // The preview comes first because the unlock acts on the selected cell.
        shop.OnWeaponUse(Cell(shop, "locked"));
        AdsManager.Outcome = outcome;
        shop.OnPreviewUnlockWithAds();
        Host.RunFor(0.5);
        Assert.Equal(unlocked, WeaponSelect.IsUnlocked("locked"));
        // A successful unlock also equips the weapon without a further click; after a failure the
        // earlier weapon stays in use.
        Assert.Equal(unlocked ? "locked" : "free", shop.GetWeapon()!.Name);
        if (toast != null) Assert.Equal(toast, LastToast);
    }

    [Fact]
    public void What_an_advertisement_paid_for_is_on_disk_at_once()
    {
        // the program may be killed before the next scene change saves: each unlock must already be in the file
        string file = Path.Combine(DataFolder, "prefs.json");
        // The file-backed store replaces the current one before anything is unlocked, so the
        // writes below go to this file.
        Host.Prefs = new PreferenceStore(file);
        AdsManager.Outcome = FakeAdOutcome.Success;
        var shop = Shop();
        shop.Open();
        shop.OnWeaponUse(Cell(shop, "locked"));
        shop.OnPreviewUnlockWithAds();
        Host.RunFor(0.5);
        var p = Picker();
        p.NextGun();
        p.SelectGun();
        Host.RunFor(0.5);
        var song = new Song { id = "s" };
        song.UnlockSecondCharacter();
        // A second store on the same file sees only what has been written out, whereas
        // `Host.Prefs` would also show values held in memory.
        var saved = new PreferenceStore(file);
        Assert.Equal(1, saved.GetInt(WeaponSelect.UnlockKey("locked")));
        Assert.Equal("locked", saved.GetString(WeaponSelect.InUseKey));
        Assert.Equal("gun-2", saved.GetString("current_gun_id"));
        // The key ends in the song's id, "s".
        Assert.Equal(1, saved.GetInt("IsUnlockChar2s"));
    }

    [Fact]
    public void A_weapon_priced_in_coins_says_the_game_has_none_and_cannot_be_bought()
    {
        var shop = Shop();
        shop.Open();
        shop.OnWeaponUse(Cell(shop, "pricey"));
        Assert.True(shop.gButtonUnlockCoin!.ActiveSelf);
        Assert.False(shop.gButtonUnlockCoin.GetComponent<Button>()!.Interactable);
        Assert.False(shop.gButtonUnlockAds!.ActiveSelf);
        // The button is visible but disabled, so the handler is called directly to check that it
        // refuses by itself too.
        shop.OnUnlockWithCoin();
        Host.RunFrame();
        Assert.Equal(WeaponSelect.NoCoinsText, LastToast);
        Assert.False(WeaponSelect.IsUnlocked("pricey"));
    }

    [Fact]
    public void The_armory_shows_the_lead_holding_the_weapon_on_show()
    {
        Scenes.Load(ShootingArmoryScene.SceneName);
        Host.RunFrames(5);
        var armory = (ShootingArmoryController)SceneController.ins!;
        // Tab 1 holds the weapon shop; opening it hides the guns, as the last check confirms.
        armory.OpenTab(1);
        Host.RunFrames(5);
        var shop = armory.shop!;
        Assert.Equal(4, shop.ActiveCells().Count);
        Assert.True(WeaponSelect.IsUnlocked("comet-blaster"));
        var saber = Cell(shop, "star-saber");
        shop.OnCellClick(saber);
        var holder = shop.tWeaponShow!.SceneObject.GetComponentInChildren<PlayerProperty>()!.FindWeaponHolder()!;
        // Exactly one child means that weapons do not pile up in the hand as cells are clicked.
        Assert.Equal(1, holder.ChildCount);
        Assert.Equal("star-saber", holder.GetChild(0).SceneObject.Name);
        Assert.Equal("STAR SABER", shop.tName!.text);
        Assert.False(armory.guns!.SceneObject.ActiveSelf);
    }

    // ---- the shooting list's rows ----

    [Theory]
    // online, cost, remote count, stored unlock (mode), watched: unlocked, total, left
    [InlineData(true, 0, 3, null, 0, true, 0, 0)]                                   // an online song with no cost is open
    [InlineData(false, 0, 0, null, 0, false, 0, 0)]                                 // no advertisements to watch (NATUSONG 0)
    [InlineData(false, 0, 3, null, 1, false, 3, 2)]
    [InlineData(false, 0, 3, GameMode.FreePlayShottingGame, 0, true, 3, 3)]
    [InlineData(false, 0, 3, GameMode.FreePlay, 0, false, 3, 3)]                    // a free-play unlock opens nothing here
    public void A_shooting_row_keeps_its_lock_under_the_shooting_mode(bool online, int cost, int natusong, GameMode? stored, int watched,
        bool unlocked, int total, int left)
    {
        GameConstants.NATUSONG = natusong;
        var song = new Song { id = "s", IsOnline = online, costAds = cost };
        // A row with null writes no unlock at all, and the mode is part of what is stored: an
        // unlock for free play leaves the shooting row locked.
        if (stored is { } mode) PlayerProgressPrefs.SetSongUnlocked(mode, "s", 1);
        PlayerProgressPrefs.SetSongAdsWatched(GameMode.FreePlayShottingGame, "s", watched);
        // What is left is the total less the watched count: 3 less 1 gives 2. A stored unlock
        // opens the row without changing these numbers, so it still reads 3 and 3.
        var values = SongUI.LockValues(GameMode.FreePlayShottingGame, song);
        // with NATUSONG at 0 every song counts as unlocked
        Assert.Equal((natusong <= 0 || unlocked, total, left), values);
        // The separation holds the other way round too: a shooting unlock must not open the song
        // in free play.
        if (stored == GameMode.FreePlayShottingGame) Assert.False(natusong > 0 && PlayerProgressPrefs.IsSongUnlocked(GameMode.FreePlay, "s"));
    }

    [Fact]
    public void The_joystick_moves_its_target_a_fixed_step_a_frame_within_its_rectangle()
    {
        var mover = new SceneObject("Mover").AddComponent<PlayerMoveController>();
        mover.inputControl = new SceneObject("Stick").AddComponent<Joystick>();
        mover.target = new SceneObject("Target").Transform;
        mover.boundaryTransform1 = new SceneObject("Low").Transform;
        mover.boundaryTransform1.Position = new Vector3(-8, -8, 0);
        mover.boundaryTransform2 = new SceneObject("High").Transform;
        mover.boundaryTransform2.Position = new Vector3(8, 8, 0);
        mover.inputControl.Horizontal = 0.5f;
        mover.inputControl.Vertical = -0.25f;
        // Both axes come out at twice the stick's value.
        Assert.Equal(new Vector2(1f, -0.5f), mover.GetJoystickDirection());
        Host.RunFrame();
        Assert.Equal(new Vector3(5f, -2.5f, 0f), mover.target.Position);
        Host.RunFrame();
        // Each frame adds five times the direction, (5, -2.5). The second would reach x = 10,
        // which the upper corner holds at 8, while y goes on to -5 because the axes are limited
        // separately.
        Assert.Equal(new Vector3(8f, -5f, 0f), mover.target.Position);
        mover.inputControl.Horizontal = mover.inputControl.Vertical = 0f;
        Assert.Equal(Vector2.Zero, mover.GetJoystickDirection());
    }
}
