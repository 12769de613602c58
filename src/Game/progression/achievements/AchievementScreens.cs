/*
 * Builds and drives the achievement list panel and the popup that announces newly collected
 * achievements. Opening the panel starts a routine that clears the old rows and copies a template
 * row for each listed achievement; tapping an uncollected row turns its filters into a mode, week
 * and song and navigates there. The popup works separately: it is handed the achievements just
 * collected, makes a row for each, and each row times its own shrinking and reports back so that
 * the last one closes the popup. Both read texts, icons and the collected flag from the
 * achievements themselves, so a rebuild shows the current state.
 */
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The achievements button's panel: opens the list.</summary>
public class AchievementCenterController : Component
{
    public AchievementListController? achievementListController;

    public void ShowAchievementList()
    {
        // The list component sits on this same panel object, so the panel is made active before
        // the list starts its routine on it.
        SceneObject.SetActive(true);
        achievementListController?.Show();
        AnalyticsHub.ReportDesignEvent("INavigationMenu:click:" + "Achievement");
    }

    /// <summary>
    /// Shared by the CLOSE button and the back key, so both ways out play the click sound. The rows
    /// stay in place until the next opening rebuilds them.
    /// </summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        AudioManager2.Instance.PlaySFX("clickText");
    }

    /// <summary>The achievement panel of a menu canvas (inactive until the achievements button opens it).</summary>
    public static AchievementCenterController Create(Transform canvas)
    {
        // the card ends above the advertising banner's strip
        var (panel, card) = ProgressionUi.Overlay("AchievementCenter", canvas, new Vector2(620, 1000));
        card.RectTransform.AnchoredPosition = new Vector2(0, 54);
        var center = panel.AddComponent<AchievementCenterController>();
        var title = MenuUi.Text("Title", card.Transform, "ACHIEVEMENTS", 50, new Vector2(0, 448), new Vector2(580, 70), MenuUi.Gold);
        title.bold = true;
        // With nodes centred on their positions, the list reaches from 398 down to -402. The
        // title's lower edge is at 448 - 35 = 413 and the close button's upper edge at -413, which
        // leaves gaps of 15 and 11. Changing one height means moving the others.
        var (_, content) = ProgressionUi.ScrollList("List", card.Transform, new Vector2(0, -2), new Vector2(592, 800));
        var list = panel.AddComponent<AchievementListController>();
        list.achievementContainer = content;
        // The template lives under its own holder and not in the list's container, so clearing the
        // old rows, which searches only the container, cannot destroy it.
        list.achievementItemPrefab = AchievementItemController.BuildTemplate(ProgressionUi.TemplateHolder("AchievementRowTemplates"));
        center.achievementListController = list;
        MenuUi.Button("Close", card.Transform, "CLOSE", new Vector2(0, -448), new Vector2(240, 70), MenuUi.Accent2, center.Hide, 30);
        CloseOnBack.Add(panel, center.Hide);
        return center;
    }
}

/// <summary>The list of achievements: one row per listed achievement, the collected ones first.</summary>
public class AchievementListController : Component
{
    /// <summary>
    /// Copied for each row; without it, or without the container, the list is not built.
    /// </summary>
    public SceneObject? achievementItemPrefab;
    public Transform? achievementContainer;
    public string collectionResourcePath = AchievementCollection.DefaultPath;
    /// <summary>
    /// Loaded on the first build and kept; a collection set beforehand is used as it is.
    /// </summary>
    public AchievementCollection? collection;

    /// <summary>
    /// Rebuilds the whole list at each call, so achievements collected since the last opening move
    /// to the front.
    /// </summary>
    public void Show() => StartRoutine(BuildList());

    private IEnumerator BuildList()
    {
        // A collection that cannot be loaded becomes an empty one: the panel then opens with no
        // rows.
        collection ??= AchievementCollection.Load(collectionResourcePath) ?? new AchievementCollection();
        if (!achievementContainer.Alive() || !achievementItemPrefab.Alive()) yield break;
        // the old rows go at once: the new ones take their places in this same frame
        var old = achievementContainer!.SceneObject.GetComponentsInChildren<AchievementItemController>(includeInactive: true);
        foreach (var r in old)
        {
            r.SceneObject.SetActive(false);
            SceneObject.Destroy(r.SceneObject);
        }
        // Counts the collected rows placed so far, which is also the index where the next one
        // belongs. For A open, B collected, C open, D collected: B moves to 0, D moves to 1, and
        // the rows read B, D, A, C.
        int collectedPlace = 0;
        foreach (var a in collection.AllAchievements)
        {
            // A hidden achievement answers true here only once it is collected, so it gives
            // nothing away before that.
            if (!a.Show) continue;
            var row = SceneObject.Instantiate(achievementItemPrefab!, achievementContainer);
            CommonExtensions.SetParentReset(row.Transform, achievementContainer);
            row.GetComponent<AchievementItemController>()!.Show(a);
            // collected rows first, each in its list order, then the others in theirs
            if (a.Collected) row.Transform.SetSiblingIndex(collectedPlace++);
        }
    }
}

/// <summary>One row of the achievement list; tapping an uncollected one leads to where it can be earned.</summary>
public class AchievementItemController : Component
{
    /// <summary>
    /// Each of these may be left unset: Show fills only the parts that a row has.
    /// </summary>
    public Label? txtTitle, txtContent, txtProgressDetail, txtReward;
    public Image? icon, secondaryIcon, progress, background;
    public SceneObject? locked, blur, progressContainer, collectedMark;
    public BaseAchievement? achievement;

    /// <summary>
    /// Fills the row from the achievement's current state and switches the row on last, when its
    /// content is complete. The values are copied once, so a later change shows only after another
    /// call.
    /// </summary>
    public void Show(BaseAchievement a)
    {
        achievement = a;
        // a copied row starts with no tap action of its own
        if (GetComponent<Button>() is { } b)
        {
            // Clearing first also keeps a second Show on the same row from adding OnClick twice,
            // which would navigate twice per tap.
            CommonExtensions.ClearButtonListeners(b);
            b.onClick.AddListener(OnClick);
        }
        // Read once, because each read of the property asks the achievement store again.
        bool collected = a.Collected;
        if (txtTitle != null) txtTitle.text = a.Title;
        if (txtContent != null) txtContent.text = a.Content;
        if (icon != null) icon.sprite = a.Icon;
        locked?.SetActive(!collected);
        blur?.SetActive(!collected);
        collectedMark?.SetActive(collected);
        if (background != null) background.color = collected ? ProgressionUi.RowDone : ProgressionUi.RowColor;
        var p = a.Progress;
        // Achievements without counting filters report 0/0, so the target test hides their bar and
        // also keeps the division below away from zero.
        bool showProgress = p.target >= 1 && !collected;
        progressContainer?.SetActive(showProgress);
        if (showProgress)
        {
            // The cast keeps the fraction: 3 of 10 gives 0.3, where whole numbers would give 0. At
            // 12 of 10 the bar stops at full while the text still reads "12 / 10".
            if (progress != null) progress.fillAmount = Math.Clamp((float)p.current / p.target, 0f, 1f);
            if (txtProgressDetail != null) txtProgressDetail.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", p.current, p.target);
        }
        // SecondaryIcon throws for an achievement without an avatar filter, so it may be read only
        // after this flag has been tested.
        bool avatar = a.UseAvatarAchievementFilter;
        secondaryIcon?.SceneObject.SetActive(avatar);
        if (avatar && secondaryIcon != null) secondaryIcon.sprite = a.SecondaryIcon;
        if (txtReward != null) txtReward.text = RewardText(a);
        SceneObject.SetActive(true);
    }

    /// <summary>"Reward:" and one line per reward; empty with rewards switched off or none to give.</summary>
    public static string RewardText(IAchievement a)
    {
        // The same switch decides whether the event handler grants rewards, so a row does not
        // promise what would not be given. Otherwise the heading gets one line per reward: two
        // rewards make three lines.
        if (GameConstants.ACHIEVEMENT_REWARDS_ENABLED < 1 || a.Rewards.Count == 0) return "";
        var s = "Reward:";
        foreach (var r in a.Rewards) s += "\n" + r.Description;
        return s;
    }

    /// <summary>
    /// Tests the collected flag at the time of the tap, so a row drawn before its achievement was
    /// collected no longer leads anywhere. Free play and story mode have a screen to open; for
    /// another mode the tap only plays its sound.
    /// </summary>
    public void OnClick()
    {
        if (achievement == null || achievement.Collected) return;
        AudioManager2.Instance.PlaySFX("clickText");
        var (mode, week, songId) = Destination(achievement);
        var lc = LevelController.Ensure();
        if (mode == GameMode.FreePlay)
        {
            // Asks the controller for the song first, then searches orderedSongs by id. If neither
            // finds it, the stored search is "search_" with no name after it.
            var song = songId != null ? lc.GetSong(songId) : null;
            song ??= songId != null ? lc.orderedSongs.Find(s => s.id == songId) : null;
            // Stored before the navigation starts, so the search is already in the preferences
            // when the next screen opens.
            Prefs.SetString(SceneController.SCENE_LEVEL_SELECT + "subScene", "search_" + (song?.songName ?? ""));
            if (SceneController.ins is ModeSelectController ms) ms.OnClickFreePlay();
        }
        else if (mode == GameMode.StoryMode)
        {
            // The week is set before the sub screen opens, so the screen can find it there from
            // the start.
            LevelController.currentWeek = week;
            SceneController.ins?.OpenSubScreen(ModeSelectController.SUBSCENE_STORY_MODE);
        }
    }

    /// <summary>Where an achievement is earned: the mode, the week and the song its filters name.</summary>
    public static (GameMode Mode, int Week, string? SongId) Destination(BaseAchievement a)
    {
        // Flattens the filters one level: a counting filter is followed by its targets, because
        // the song or week to play may be named only inside it.
        var all = new List<BaseAchievementFilter>();
        foreach (var f in a.filters)
        {
            if (f == null) continue;
            all.Add(f);
            if (f is BaseCountableFilter c) all.AddRange(c.targets);
        }
        // The first filter of each kind wins, in list order, since the assignments below fill only
        // what is still null.
        SongFilter? song = null;
        WeekFilter? week = null;
        StoryModeWeekFilter? story = null;
        GameModeFilter? modeFilter = null;
        foreach (var f in all)
        {
            if (f is SongFilter s) song ??= s;
            else if (f is StoryModeWeekFilter sw) story ??= sw;
            else if (f is WeekFilter w) week ??= w;
            else if (f is GameModeFilter g) modeFilter ??= g;
        }
        var lc = LevelController.Ensure();
        // Without a target song the second song of the list is taken, or null when the list has
        // fewer than two.
        string? songId = song?.TargetSong?.id ?? (lc.listSong.Count > 1 ? lc.listSong[1].id : null);
        // A story filter's week goes before a plain week filter's; 0 means that neither was found.
        int weekNumber = story != null ? story.weekFilter.Week : week?.Week ?? 0;
        var mode = story != null ? GameMode.StoryMode : GameMode.FreePlay;
        // A mode filter overrides the guess made from the story filter. With a story filter for
        // week 3 alone the result is story mode, week 3; adding a filter with playedInMode false
        // turns it into free play, still with week 3.
        if (modeFilter != null) mode = modeFilter.playedInMode ? modeFilter.gameMode : GameMode.FreePlay;
        return (mode, weekNumber, songId);
    }

    /// <summary>The row template of the list.</summary>
    public static SceneObject BuildTemplate(Transform holder)
    {
        var row = MenuUi.Node("AchievementRow", holder, Vector2.Zero, new Vector2(560, 176));
        var item = row.AddComponent<AchievementItemController>();
        // Takes the raycast for the whole row, so that a tap beside the texts and icons also
        // reaches the button.
        item.background = UiFactory.AddImage(row, MenuUi.Panel, ProgressionUi.RowColor, sliced: true, raycast: true);
        // Left without an action here: Show adds one to each copy, bound to that copy's own
        // achievement.
        row.AddComponent<Button>();
        item.icon = ProgressionUi.Icon("Icon", row.Transform, new Vector2(-205, 8), new Vector2(112, 112));
        // Created after the icon and before the lock, so the veil covers the picture while the
        // lock stays on top. At 120 against 112 it reaches 4 units past the icon on each side.
        item.blur = MenuUi.Box("Blur", row.Transform, new Vector2(-205, 8), new Vector2(120, 120), ProgressionUi.Veil).SceneObject;
        item.locked = ProgressionUi.Icon("Locked", row.Transform, new Vector2(-205, 8), new Vector2(52, 52), ProgressionUi.MenuIcon("icon_lock"), MenuUi.Muted).SceneObject;
        item.secondaryIcon = ProgressionUi.Icon("SecondaryIcon", row.Transform, new Vector2(-160, -44), new Vector2(60, 60));
        item.collectedMark = ProgressionUi.Icon("Collected", row.Transform, new Vector2(240, 55), new Vector2(48, 48), ProgressionUi.MenuIcon("icon_star"), MenuUi.Gold).SceneObject;
        item.txtTitle = MenuUi.Text("Title", row.Transform, "", 27, new Vector2(55, 52), new Vector2(370, 40), MenuUi.Gold, TextAnchor.MiddleLeft);
        item.txtTitle.bold = true;
        item.txtContent = MenuUi.Text("Content", row.Transform, "", 21, new Vector2(55, 4), new Vector2(370, 56), Color.White, TextAnchor.UpperLeft);
        item.txtContent.horizontalOverflow = HorizontalWrapMode.Wrap;
        item.txtReward = MenuUi.Text("Reward", row.Transform, "", 19, new Vector2(55, -55), new Vector2(370, 50), MenuUi.Accent, TextAnchor.UpperLeft);
        item.txtReward.horizontalOverflow = HorizontalWrapMode.Wrap;
        var bar = MenuUi.Node("Progress", row.Transform, new Vector2(150, -62), new Vector2(160, 34));
        MenuUi.Box("Back", bar.Transform, Vector2.Zero, new Vector2(160, 22), new Color(0, 0, 0, 0.45f));
        var fill = UiFactory.AddImage(MenuUi.Node("Fill", bar.Transform, Vector2.Zero, new Vector2(156, 18)), Sprite.FromTexture(Texture.White), MenuUi.LaneColors[2], sliced: false);
        // fillAmount has an effect only on a filled image; with another type the bar would look
        // full at any progress.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        item.progress = fill;
        item.txtProgressDetail = MenuUi.Text("Detail", bar.Transform, "", 18, Vector2.Zero, new Vector2(160, 30), Color.White);
        item.txtProgressDetail.bold = true;
        item.progressContainer = bar;
        return row;
    }
}

/// <summary>The popup of the achievements an activity has just collected: one row each, shrinking away.</summary>
public class AchievementNotificationController : Component
{
    public Transform? collectedAchievementContainer;
    public SceneObject? collectedAchievementPrefab;
    /// <summary>
    /// The visible part, switched on and off by Show and Hide. When it is unset, the controller's
    /// own object is switched instead.
    /// </summary>
    public SceneObject? panel;

    public void Show(List<BaseAchievement> achievements)
    {
        // The event handler calls this after each activity, also when nothing was collected;
        // returning here leaves a popup that is still on screen undisturbed.
        if (achievements == null || achievements.Count == 0) return;
        if (collectedAchievementContainer.Alive())
        {
            // Rows of an earlier popup go first. Destroying them kills their tweens, so an old
            // row's timer cannot close the new popup.
            CommonExtensions.DestroyChildrenOfType<AchievementNotificationItemController>(collectedAchievementContainer!.SceneObject);
            foreach (var a in achievements)
            {
                var row = SceneObject.Instantiate(collectedAchievementPrefab!, collectedAchievementContainer);
                CommonExtensions.SetParentReset(row.Transform, collectedAchievementContainer);
                // Also starts the row's own timer, so the rows of one call shrink together.
                row.GetComponent<AchievementNotificationItemController>()!.Show(a);
            }
        }
        (panel ?? SceneObject).SetActive(true);
        // decoded on a worker: the popup comes up in the result screen's first frame, which has enough to do
        AudioManager2.Instance.PlaySFXDecodedAhead("cheeringppl");
    }

    /// <summary>A row has shrunk away: once none is left to read, the popup goes too.</summary>
    public void OnRowGone()
    {
        if (!collectedAchievementContainer.Alive()) return;
        // A finished row still exists, shrunk to nothing, so rows are judged by scale and not
        // counted. When several end together, the earlier calls may still find a visible row and
        // return; the last one finds none and hides the popup.
        foreach (var r in collectedAchievementContainer!.SceneObject.GetComponentsInChildren<AchievementNotificationItemController>(includeInactive: false))
            if (r.Transform.LocalScale.X > 0.001f) return;
        Hide();
    }

    /// <summary>
    /// Only hides: the rows stay under the container until the next Show removes them.
    /// </summary>
    public void Hide() => (panel ?? SceneObject).SetActive(false);

    /// <summary>The popup at the top of a menu canvas (it does not block the screen under it). Its rows and close
    /// button start under the top row of buttons (mode select's gifts and event), so the close button covers none.</summary>
    public static AchievementNotificationController Create(Transform canvas)
    {
        var holder = SceneObject.CreateUi("AchievementNotification", canvas);
        holder.RectTransform!.Stretch();
        var n = holder.AddComponent<AchievementNotificationController>();
        // The controller sits on the holder, which stays active; only this child starts hidden and
        // is toggled.
        var panel = MenuUi.Node("Panel", holder.Transform, new Vector2(0, 260), new Vector2(600, 420), active: false);
        n.panel = panel;
        var stack = MenuUi.Node("Rows", panel.Transform, new Vector2(0, 60), new Vector2(600, 300));
        var rt = stack.RectTransform!;
        // With the pivot at the top edge, the position set next fixes where the first row starts,
        // and further rows extend downwards.
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, 200);
        var layout = stack.AddComponent<VerticalLayout>();
        layout.spacing = 10;
        n.collectedAchievementContainer = stack.Transform;
        MenuUi.Button("Close", panel.Transform, "X", new Vector2(268, 204), new Vector2(52, 52), MenuUi.Accent2, n.Hide, 28);
        CloseOnBack.Add(panel, n.Hide);
        n.collectedAchievementPrefab = AchievementNotificationItemController.BuildTemplate(ProgressionUi.TemplateHolder("NotificationTemplates"));
        return n;
    }
}

/// <summary>One row of the notification popup: shown for six seconds, then shrinks away.</summary>
public class AchievementNotificationItemController : Component
{
    public const float ShowSeconds = 6f;
    public Label? txtTitle, txtContent;
    public Image? icon, secondaryIcon;

    public void Show(BaseAchievement a)
    {
        if (txtTitle != null) txtTitle.text = a.Title;
        if (txtContent != null) txtContent.text = a.Content;
        if (icon != null) icon.sprite = a.Icon;
        bool avatar = a.UseAvatarAchievementFilter;
        secondaryIcon?.SceneObject.SetActive(avatar);
        if (avatar && secondaryIcon != null) secondaryIcon.sprite = a.SecondaryIcon;
        // The row shrinks over half a second after the wait, so it is gone after 6.5 seconds. The
        // parent search includes inactive objects because the player may have closed the popup
        // meanwhile. The tag lets OnDestroy find this tween.
        Tweens.Scale(Transform, 0f, 0.5f).Delayed(ShowSeconds).Tagged(this)
            .WhenDone(() => GetComponentInParent<AchievementNotificationController>(includeInactive: true)?.OnRowGone());
    }

    /// <summary>
    /// Without this, the delayed tween of a row removed early would go on to scale a destroyed
    /// object.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>
    /// Builds the row that the popup copies. The caption is fixed, while title and content stay
    /// empty until Show; there is no button, as these rows only inform.
    /// </summary>
    public static SceneObject BuildTemplate(Transform holder)
    {
        var row = MenuUi.Node("CollectedRow", holder, Vector2.Zero, new Vector2(580, 130));
        var item = row.AddComponent<AchievementNotificationItemController>();
        UiFactory.AddImage(row, MenuUi.Panel, ProgressionUi.RowDone, sliced: true);
        MenuUi.Text("Caption", row.Transform, "ACHIEVEMENT UNLOCKED", 18, new Vector2(60, 44), new Vector2(420, 26), MenuUi.Accent, TextAnchor.MiddleLeft).bold = true;
        item.icon = ProgressionUi.Icon("Icon", row.Transform, new Vector2(-215, 0), new Vector2(96, 96));
        item.secondaryIcon = ProgressionUi.Icon("SecondaryIcon", row.Transform, new Vector2(-178, -36), new Vector2(48, 48));
        item.txtTitle = MenuUi.Text("Title", row.Transform, "", 26, new Vector2(60, 12), new Vector2(420, 36), MenuUi.Gold, TextAnchor.MiddleLeft);
        item.txtTitle.bold = true;
        item.txtContent = MenuUi.Text("Content", row.Transform, "", 20, new Vector2(60, -32), new Vector2(420, 50), Color.White, TextAnchor.UpperLeft);
        item.txtContent.horizontalOverflow = HorizontalWrapMode.Wrap;
        return row;
    }
}
