/*
 * Creates the song HUD's objects in code and hands their references to the GameUI, the health bar
 * and the controller, which drive them during play. Build links the HUD and the controller first,
 * then adds the pieces one after another; the private helpers each make one piece and return its
 * root object. Later siblings cover earlier ones, so the order of creation matters. Pieces put in
 * listStartGame are hidden and shown together by GameUI, while the count-in and the full-screen
 * panels start inactive until something opens them. The component at the end can force one screen
 * open for inspection.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Builds the song scene's HUD on a portrait canvas (reference 640 x 1137.78): the health bar with both
/// singers' icons, the info line, the pause button and panel, the count-in, the judgement popup template,
/// the two revival screens and the game-over screen; and wires them to the HUD and the controller.
/// </summary>
public static class GameUIBuilder
{
    /// <summary>Builds the HUD; <paramref name="makeBar"/> puts a mode's own kind of bar on the bar object and
    /// <paramref name="makeUi"/> a mode's own HUD on the canvas.</summary>
    public static GameUI Build(GameController gc, GameUI? ui = null, HealthBar? bar = null, Func<SceneObject, HealthBar>? makeBar = null,
        Func<SceneObject, GameUI>? makeUi = null)
    {
        var root = SceneObject.CreateUi("GameCanvas");
        root.AddComponent<Canvas>().sortingOrder = 10;
        var t = root.Transform;
        // A HUD passed in wins and is not added to this canvas; otherwise makeUi supplies one, and
        // a plain GameUI is the last resort. The health bar below is chosen by the same order.
        ui ??= makeUi?.Invoke(root) ?? root.AddComponent<GameUI>();
        ui.controller = gc;
        // The link must run both ways: ShowJudgement takes its popup through the controller only
        // when gc.gameUI is this very HUD, and otherwise goes straight to its own pool.
        gc.gameUI = ui;

        // song time bar, along the top edge left of the pause button
        ui.listStartGame.Add(TimeBar(t));

        // health bar, low on the screen under the lanes: the opponent's share fills from the left, the player's
        // from the right, and the two singers' faces ride on the balance point
        var barObj = SceneObject.CreateUi("HealthBar", t);
        barObj.RectTransform!.AnchoredPosition = new Vector2(0, -440);
        barObj.RectTransform.SizeDelta = new Vector2(460, 40);
        bar ??= makeBar?.Invoke(barObj) ?? barObj.AddComponent<HealthBar>();
        gc.healthBar = bar;
        // The lambda reads mapData at each redraw rather than now, so singers that arrive after
        // the HUD is built are still picked up; until then it passes nulls.
        bar.afterRedraw = _ => gc.LoadCustomCharacterHealthBar(gc.mapData?.myPlayer, gc.mapData?.opPlayer);
        var frame = GameUIArt.Box(barObj.Transform, "Frame", Vector2.Zero, new Vector2(460, 40), GameUIArt.Ink, sliced: false);
        frame.sprite = HudArt.Get("healthFrame") ?? GameUIArt.Panel;
        // White replaces the Ink tint given to Box, so the sprite is drawn in its own colours.
        frame.color = Color.White;
        // The player's bar stays at full width under the opponent's. What is seen of it is
        // whatever the opponent's fill leaves uncovered, so it must be created first.
        var mine = GameUIArt.Box(barObj.Transform, "Mine", Vector2.Zero, new Vector2(440, 24), GameUIArt.Lime, sliced: false);
        mine.sprite = HudArt.Get("healthFill");
        var theirs = GameUIArt.Box(barObj.Transform, "Theirs", Vector2.Zero, new Vector2(440, 24), GameUIArt.Rose, sliced: false);
        theirs.sprite = HudArt.Get("healthFill");
        theirs.type = ImageType.Filled;
        theirs.fillMethod = FillMethod.Horizontal;
        theirs.fillAmount = 0.5f;
        bar.fillImage = theirs;
        bar.myHealthImage = mine;
        bar.opHealthImage = theirs;
        var sliderObj = SceneObject.CreateUi("Icons", barObj.Transform);
        sliderObj.RectTransform!.SizeDelta = new Vector2(440, 24);
        var slider = sliderObj.AddComponent<Slider>();
        slider.interactable = false;
        // Running right to left makes the handle mirror the opponent's fill: a value of 0.75 puts
        // it 110 units from the left end of the 440, which is where a fill of 0.25 ends.
        slider.direction = SliderDirection.RightToLeft;
        var handle = SceneObject.CreateUi("Handle", sliderObj.Transform);
        // With no width, the handle is a single point on the balance line, and the icons at -44
        // and 44 sit evenly around it. Being 96 wide, they overlap by 8 units in the middle.
        handle.RectTransform!.SizeDelta = new Vector2(0, 24);
        slider.handleRect = handle.RectTransform;
        slider.SetValueWithoutNotify(0.5f);
        bar.iconSlider = slider;
        bar.opIcon = Icon(handle.Transform, "OpIcon", new Vector2(-44, 6));
        bar.myIcon = Icon(handle.Transform, "MyIcon", new Vector2(44, 6));
        // Centred at -277 and 70 wide, the number spans -312 to -242, which keeps it between the
        // canvas edge at -320 and the frame's left edge at -230.
        bar.txtHealth = GameUIArt.Text(barObj.Transform, "Health", "15", 24, new Vector2(-277, 0), new Vector2(70, 34));
        bar.txtHealth.color = GameUIArt.Cream;
        bar.keepHealthTextClearOfIcons = true;
        // IsPieceShown recognises the bar by a HealthBar component on the listed object itself,
        // and only then does the HUD setting hide it.
        ui.listStartGame.Add(barObj);

        // info line
        var info = GameUIArt.Text(t, "Info", "", 22, new Vector2(0, -505), new Vector2(620, 64));
        info.color = new Color(1f, 1f, 1f, 0.9f);
        ui.textInfo = info;
        // The line is both in the list and in textInfo. The list lets StartAnimation and the
        // result screen hide it; ApplyHudVisibility then sets it a second time through textInfo,
        // and that later value wins. The game-over screen compares against textInfo to leave it
        // showing.
        ui.listStartGame.Add(info.SceneObject);

        // pause button and panel
        var pausePanel = PausePanel(t, ui);
        ui.pausePanel = pausePanel;
        var pause = GameUIArt.Button(t, "Pause", "II", new Vector2(270, 520), new Vector2(70, 70), GameUIArt.Cream,
            () => ui.OnPauseButtonClick(pausePanel));
        ui.buttonPause = pause.SceneObject;
        ui.listStartGame.Add(pause.SceneObject);
        // the panel's dimming covers the pause button too, as the revival screens' does
        pausePanel.Transform.SetAsLastSibling();

        // skip buttons
        var skip = GameUIArt.Button(t, "Skip", "Skip", new Vector2(230, -380), new Vector2(140, 56), GameUIArt.Cream, () => gc.SkipAnimationOld());
        skip.SceneObject.SetActive(false);
        // Kept out of listStartGame because it runs opposite to those pieces: StartAnimation shows
        // it while they are hidden, and EndAnimation hides it again.
        ui.gButtonSkip = skip.SceneObject;

        // count-in: element k shows at step k + 1, so the images run 3, 2, 1, Go
        var count = SceneObject.CreateUi("CountDown", t);
        count.RectTransform!.Stretch();
        // Both arrays follow listCountDown's index, not the order in time. Steps run from 4 down
        // to 0: step 4 lights index 3, step 1 lights index 0, and step 0 matches no element, so it
        // clears the last image.
        string[] regions = { "countGo", "count1", "count2", "count3" };
        string[] fallback = { "Go!", "1", "2", "3" };
        var list = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            // The choice is made for each step by itself, so a sheet lacking one region replaces
            // only that image with text.
            var sprite = HudArt.Get(regions[k]);
            SceneObject step;
            if (sprite != null)
            {
                var img = GameUIArt.Box(count.Transform, "Step" + k, new Vector2(0, 120), new Vector2(390, 270), Color.White, sliced: false);
                img.sprite = sprite;
                img.preserveAspect = true;
                step = img.SceneObject;
            }
            else
            {
                var l = GameUIArt.Text(count.Transform, "Step" + k, "<b>" + fallback[k] + "</b>", k == 0 ? 150 : 190, new Vector2(0, 120), new Vector2(600, 240));
                l.color = k == 0 ? GameUIArt.Gold : GameUIArt.Cream;
                step = l.SceneObject;
            }
            // Each step starts hidden as well as the container, because the count-in opens the
            // container half a second before its first step picks an image.
            step.SetActive(false);
            list[k] = step;
        }
        count.SetActive(false);
        ui.gStartGameCountDown = count;
        ui.listCountDown = list;

        ui.gReplayScreen = ReplayScreen(t, auto: false);
        ui.gReplayAutoScreen = ReplayScreen(t, auto: true);
        // Once gGameOver is set, ShowGameOverScreen opens this screen instead of asking the
        // controller for the revival popup.
        ui.gGameOver = GameOverScreen(t, ui);
        // An unset or empty variable adds no component at all.
        if (Environment.GetEnvironmentVariable("LANEBEAT_FORCE_SCREEN") is { Length: > 0 } forced)
            root.AddComponent<GameUIDebugScreen>().screen = forced;
        return ui;
    }

    /// <summary>A singer's face on the bar: a dark disc until the stage's singers hand over their icons.</summary>
    private static Image Icon(Transform parent, string name, Vector2 pos)
    {
        var icon = GameUIArt.Box(parent, name, pos, new Vector2(96, 96), GameUIArt.Ink, sliced: false);
        icon.sprite = GameUIArt.Disc;
        // The face that later replaces the disc may not be square; this keeps it from being
        // stretched to the 96 by 96 box.
        icon.preserveAspect = true;
        return icon;
    }

    /// <summary>The song's progress along the top edge, with the time left beside it.</summary>
    private static SceneObject TimeBar(Transform parent)
    {
        var o = SceneObject.CreateUi("TimeBar", parent);
        // The bar spans -250 to 170, which leaves 65 units before the pause button's left edge at
        // 235.
        o.RectTransform!.AnchoredPosition = new Vector2(-40, 524);
        o.RectTransform.SizeDelta = new Vector2(420, 22);
        var back = GameUIArt.Box(o.Transform, "Back", Vector2.Zero, new Vector2(420, 22), new Color(0.06f, 0.05f, 0.12f, 0.7f));
        _ = back;
        var sliderObj = SceneObject.CreateUi("Slider", o.Transform);
        sliderObj.RectTransform!.SizeDelta = new Vector2(408, 12);
        var fillObj = GameUIArt.Box(sliderObj.Transform, "Fill", Vector2.Zero, Vector2.Zero, GameUIArt.Gold, sliced: false);
        fillObj.sprite = HudArt.Get("timeFill");
        var slider = sliderObj.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fillObj.RectTransform;
        slider.SetValueWithoutNotify(0f);
        var left = GameUIArt.Text(o.Transform, "TimeLeft", "00:00", 22, new Vector2(0, -26), new Vector2(200, 28));
        left.color = new Color(1f, 0.97f, 0.9f, 0.85f);
        // The component must sit on the returned root: IsPieceShown looks for it there and then
        // follows the song-length setting, not the general HUD one.
        var bar = o.AddComponent<MusicTimeBar>();
        bar.sliderTime = slider;
        bar.txtTimeLeft = left;
        return o;
    }

    /// <summary>
    /// Shared shell of the pause and revival panels: a dimmed full-screen root, a card and a title
    /// placed 60 units below the card's top edge, so at y 170 for a height of 460. It comes back
    /// inactive, and callers add their content while it is closed.
    /// </summary>
    private static SceneObject Modal(Transform parent, string name, string title, float height)
    {
        var o = SceneObject.CreateUi(name, parent);
        o.RectTransform!.Stretch();
        o.AddComponent<ModalBlock>().color = new Color(0f, 0f, 0f, 0.6f);
        GameUIArt.Box(o.Transform, "Card", new Vector2(0, 0), new Vector2(520, height), new Color(0.1f, 0.08f, 0.2f, 0.96f));
        GameUIArt.Text(o.Transform, "Title", "<b>" + title + "</b>", 52, new Vector2(0, height * 0.5f - 60), new Vector2(500, 70)).color = GameUIArt.Gold;
        o.SetActive(false);
        return o;
    }

    private static SceneObject PausePanel(Transform parent, GameUI ui)
    {
        var p = Modal(parent, "PausePanel", "Paused", 460);
        var replay = p.AddComponent<PauseGameUI>();
        GameUIArt.Button(p.Transform, "Resume", "Resume", new Vector2(0, 40), new Vector2(320, 76), GameUIArt.Lime, () => ui.OnPauseScreenPlayButtonClick(p));
        // Replay closes the panel itself before handing over to PauseGameUI. IsBlockingPlayTouches
        // tests whether the panel is active, so it turns false at that moment.
        GameUIArt.Button(p.Transform, "Replay", "Replay", new Vector2(0, -50), new Vector2(320, 76), GameUIArt.Teal, () =>
        {
            p.SetActive(false);
            replay.OnBtnReplayClick();
        });
        GameUIArt.Button(p.Transform, "Exit", "Exit", new Vector2(0, -140), new Vector2(320, 76), GameUIArt.Rose, ui.OnPauseScreenExitButtonClick);
        return p;
    }

    /// <summary>
    /// Builds either revival screen: auto gives the countdown with a video button, otherwise the
    /// free and video offers. Offsets are taken from the card's height, so the text line stays 75
    /// units below the title in both.
    /// </summary>
    private static SceneObject ReplayScreen(Transform parent, bool auto)
    {
        // the free screen shows one of its two offers at a time, so its card is shorter than the countdown's
        float height = auto ? 500f : 420f;
        var p = Modal(parent, auto ? "ReplayAutoScreen" : "ReplayScreen", "Keep going?", height);
        GameUIArt.Text(p.Transform, "Line", auto ? "A short video revives you with full health." : "Revive and pick up a little before you fell.",
            26, new Vector2(0, height * 0.5f - 135f), new Vector2(480, 70));
        var panel = p.AddComponent<ReplayGame>();
        if (auto)
        {
            var l = GameUIArt.Text(p.Transform, "Count", "3", 96, new Vector2(0, 20), new Vector2(200, 120));
            l.color = GameUIArt.Gold;
            var cd = l.SceneObject.AddComponent<TimeCountDown>();
            cd.text = l;
            cd.updateInterval = 0.1f;
            panel.txtCountDown = cd;
            GameUIArt.Button(p.Transform, "Watch", "Watch video", new Vector2(0, -85), new Vector2(340, 76), GameUIArt.Lime, panel.ShowAdsRewardToRevival);
        }
        else
        {
            // The free and video buttons share one spot, since only one of them is meant to show
            // at a time; ReplayGame holds both so it can choose.
            panel.btnFreeRevival = GameUIArt.Button(p.Transform, "Free", "Revive free", new Vector2(0, -25), new Vector2(340, 80), GameUIArt.Lime, panel.FreeRevival).SceneObject;
            // This helper is given no GameUI, so the running controller's HUD is looked up at the
            // press; if either is missing, the press does nothing.
            panel.btnRevival = GameUIArt.Button(p.Transform, "Video", "Revive (video)", new Vector2(0, -25), new Vector2(340, 80), GameUIArt.Teal,
                () => GameController.THIS?.gameUI?.ShowAdsRewardToRevival()).SceneObject;
        }
        GameUIArt.Button(p.Transform, "GiveUp", "No thanks", new Vector2(0, auto ? -185f : -125f), new Vector2(260, 64), GameUIArt.Cream, panel.Skip);
        return p;
    }

    private static SceneObject GameOverScreen(Transform parent, GameUI ui)
    {
        var p = SceneObject.CreateUi("GameOver", parent);
        p.RectTransform!.Stretch();
        p.AddComponent<ModalBlock>().color = new Color(0.05f, 0f, 0.06f, 0.72f);
        // ShowGameOverScreen fetches this controller from the screen's root to give it a stage's
        // custom animator, so it has to stay on this object.
        var over = p.AddComponent<GameOverController>();
        var title = GameUIArt.Text(p.Transform, "Title", "<b>GAME OVER</b>", 84, new Vector2(0, 330), new Vector2(620, 120));
        title.color = GameUIArt.Rose;
        var deco = GameUIArt.Text(p.Transform, "Sub", "The crowd went quiet...", 30, new Vector2(0, 250), new Vector2(600, 50));
        // the lead's fallen face on a soft disc between the title and the buttons; it slides in as the screen opens
        var holder = SceneObject.CreateUi("Character", p.Transform);
        holder.RectTransform!.AnchoredPosition = new Vector2(0, 20);
        holder.RectTransform.SizeDelta = new Vector2(340, 340);
        var halo = GameUIArt.Box(holder.Transform, "Halo", Vector2.Zero, new Vector2(340, 340), new Color(0.98f, 0.38f, 0.42f, 0.28f), sliced: false);
        halo.sprite = GameUIArt.Disc;
        var face = GameUIArt.Box(holder.Transform, "Face", Vector2.Zero, new Vector2(300, 300), Color.White, sliced: false);
        // Box puts the rounded panel sprite on each image it makes; clearing it keeps a white box
        // from standing in for the face.
        face.sprite = null;
        face.preserveAspect = true;
        // The holder is handed over rather than the face, so the halo and the face move as one.
        over.charSprite = holder.Transform;
        over.charImage = face;
        over.listGameOverObject = new[] { title.SceneObject, deco.SceneObject, holder };
        var next = GameUIArt.Button(p.Transform, "Next", "Next", new Vector2(0, -280), new Vector2(300, 110), GameUIArt.Gold, over.OnClickNextBtn);
        over.btnNext = next.Transform;
        // Retry and Home both go through GameUI's LeaveGameOver, whose single flag lets only the
        // first press of either one start a load.
        GameUIArt.Button(p.Transform, "Retry", "Retry", new Vector2(-160, -400), new Vector2(220, 64), GameUIArt.Teal, ui.OnBtnReplayClick);
        GameUIArt.Button(p.Transform, "Home", "Home", new Vector2(160, -400), new Vector2(220, 64), GameUIArt.Cream, ui.OnBtnHomeClick);
        p.SetActive(false);
        return p;
    }
}

/// <summary>
/// Debug aid for looking at the screens: with LANEBEAT_FORCE_SCREEN set to "pause", "gameover", "revive" or
/// "autorevive", the HUD opens that screen two seconds into play.
/// </summary>
public class GameUIDebugScreen : Component
{
    public string screen = "";
    /// <summary>
    /// Unscaled seconds spent in the PLAYING state. Time in other states is not counted and does
    /// not reset the sum, so the two seconds need not be unbroken.
    /// </summary>
    private float played;
    private bool done;

    protected override void OnUpdate()
    {
        var gc = GameController.THIS;
        var ui = gc?.gameUI;
        if (done || gc == null || ui == null || gc.gameState != GameState.PLAYING) return;
        played += GameTime.UnscaledDeltaTime;
        if (played < 2f) return;
        // Set before the screen opens so that it happens once; otherwise resuming from the forced
        // pause would open it again on the next update.
        done = true;
        switch (screen)
        {
            case "pause": ui.OnPauseButtonClick(ui.pausePanel); break;
            case "gameover": gc.PreGameOver(); break;
            // The revival cases set the state themselves and open the panel directly.
            // ShowReplayScreen is bypassed, so ChooseReplayScreen is not consulted and
            // freeRevivalUsed is not marked here.
            case "revive": gc.gameState = GameState.GAME_OVER; ui.gReplayScreen?.SetActive(true); break;
            case "autorevive": gc.gameState = GameState.GAME_OVER; ui.gReplayAutoScreen?.SetActive(true); break;
        }
    }
}
