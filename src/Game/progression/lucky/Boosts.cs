/*
 * Arms one-song boosts by setting flags in BoostFlags, either from a panel of rewarded-ad rows or
 * from an offer shown before a replay. BoostItemUI.Create builds the panel from the Rows table and
 * puts one BoostItem on each row; a row's button starts an ad, and its success callback reaches
 * BoostItem.Set. BoostOffers.Create builds a separate overlay that arms its boost through the same
 * Set and then lets the replay continue. The flags are the shared state: rows keep no copy, so
 * each marker is read again from IsSet when a row starts, is enabled or is refreshed.
 */
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A new value needs its own case in IsSet and Set, because both treat an unlisted type as
/// LuckyStar, and a row in BoostItemUI.Rows, which the panel and the offers read.
/// </summary>
public enum BoostType { Health = 0, SpeedDown = 1, SpeedUp = 2, GhostTap = 3, LuckyStar = 4 }

/// <summary>
/// One boost of the boost panel: bought for the next song by watching a rewarded advertisement; its marker
/// shows while the boost is armed. A failed or skipped advertisement buys nothing, and the marker keeps telling
/// whether the boost is armed (it may be, from an earlier purchase).
/// </summary>
public class BoostItem : Component
{
    public SceneObject? gInUse;
    public Label? txtInfo;
    public BoostType boostType;

    /// <summary>
    /// Only the lucky star and ghost tap depend on LevelController; the other types fall to the
    /// default arm and are offered in every song.
    /// </summary>
    public static bool IsAvailable(BoostType type) => type switch
    {
        BoostType.LuckyStar => LevelController.HasLuckyStarBoostItem(),
        BoostType.GhostTap => LevelController.HasGhostTappingItem(),
        _ => true,
    };

    public static bool IsSet(BoostType type) => type switch
    {
        BoostType.Health => BoostFlags.healthBoost,
        BoostType.SpeedDown => BoostFlags.speedDownBoost,
        BoostType.SpeedUp => BoostFlags.speedUpBoost,
        BoostType.GhostTap => BoostFlags.ghostTapBoost,
        _ => BoostFlags.luckyStarBoost,
    };

    /// <summary>
    /// Only switches a flag on, so arming a boost twice has the same effect as once. Clearing the
    /// flag is left to other code.
    /// </summary>
    public static void Set(BoostType type)
    {
        switch (type)
        {
            case BoostType.Health: BoostFlags.healthBoost = true; break;
            case BoostType.SpeedDown: BoostFlags.speedDownBoost = true; break;
            case BoostType.SpeedUp: BoostFlags.speedUpBoost = true; break;
            case BoostType.GhostTap: BoostFlags.ghostTapBoost = true; break;
            default: BoostFlags.luckyStarBoost = true; break;
        }
    }

    /// <summary>"x2", "x0.8": the factor a boost applies, in its shortest form; none for the others.</summary>
    public static string? FactorText(BoostType type) => type switch
    {
        BoostType.Health => "x" + GameConstants.HEALTH_BOOST_FACTOR.ToString(CultureInfo.InvariantCulture),
        BoostType.SpeedDown => "x" + GameConstants.SLOW_BOOST_FACTOR.ToString(CultureInfo.InvariantCulture),
        BoostType.SpeedUp => "x" + GameConstants.SPEED_BOOST_FACTOR.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    protected override void OnStart() => Refresh();

    /// <summary>
    /// Flags can change while the row is hidden, so the marker is read again on every enable;
    /// availability and text wait for Refresh.
    /// </summary>
    protected override void OnEnable() => gInUse?.SetActive(IsSet(boostType));

    public void Refresh()
    {
        // An unavailable boost hides its whole row, and the return leaves its text and marker
        // untouched.
        if (!IsAvailable(boostType))
        {
            SceneObject.SetActive(false);
            return;
        }
        // Types without a factor give null here and keep the text from Rows, so GhostTap still
        // reads "no damage for a wrong tap".
        if (FactorText(boostType) is { } t && txtInfo != null) txtInfo.text = t;
        gInUse?.SetActive(IsSet(boostType));
    }

    public void OnBtnClick()
    {
        AudioManager2.Instance.PlaySFX("clickText");
        // Only the first callback arms the boost; the other two just bring the marker back in line
        // with the flag.
        AdsManager.Ensure().ShowRewardedAd(OnActive, Follow, Follow, true);
    }

    // no purchase: the marker shows whether the boost is armed all the same
    private void Follow() => gInUse?.SetActive(IsSet(boostType));

    public void OnActive()
    {
        gInUse?.SetActive(true);
        Set(boostType);
        // The null checks let the purchase be reported even when there is no level controller or
        // current song.
        string song = LevelController.ins?.GetCurrentSong()?.id ?? "";
        AnalyticsHub.ReportDesignEvent("BoostItem:" + boostType + ":" + song);
    }
}

/// <summary>The boost panel: shown for every mode but the character tests.</summary>
public class BoostItemUI : Component
{
    public SceneObject? panel;

    public static bool Offered => LevelController.gameMode is not (GameMode.CharacterTest or GameMode.CharacterTestV2);

    protected override void OnStart()
    {
        // Hides the holder this component sits on, and the button with it, not the separate
        // overlay panel.
        if (!Offered) SceneObject.SetActive(false);
    }

    public void Open()
    {
        if (!Offered) return;
        AudioManager2.Instance.PlaySFX("clickText");
        (panel ?? SceneObject).SetActive(true);
        // Enabling the rows updates only their markers, so this pass also checks availability and
        // factor text again at each opening.
        foreach (var b in (panel ?? SceneObject).GetComponentsInChildren<BoostItem>(includeInactive: true)) b.Refresh();
    }

    public void Close() => (panel ?? SceneObject).SetActive(false);

    /// <summary>
    /// Array order is the top-to-bottom order of the panel. BoostOffers also takes its name and
    /// icon from here.
    /// </summary>
    public static readonly (BoostType Type, string Name, string Info, string Icon)[] Rows =
    {
        (BoostType.Health, "MORE HEALTH", "", "boostHealth"),
        (BoostType.SpeedDown, "SLOWER NOTES", "", "boostSlow"),
        (BoostType.SpeedUp, "FASTER NOTES", "", "boostFast"),
        (BoostType.GhostTap, "GHOST TAPS", "no damage for a wrong tap", "boostGhost"),
        (BoostType.LuckyStar, "LUCKY STAR", "a star to catch: x2 score", "boostOn"),
    };

    /// <summary>A button that opens the boost panel over a menu canvas.</summary>
    public static BoostItemUI Create(Transform canvas, Transform buttonParent, Vector2 buttonPos)
    {
        var (panel, card) = ProgressionUi.Overlay("BoostPanel", canvas, new Vector2(580, 880));
        var holder = MenuUi.Node("Boosts", buttonParent, buttonPos, new Vector2(150, 60));
        // The component lives on the button's holder rather than on the overlay, so Close hides
        // the panel and leaves the button in place to open it again.
        var ui = holder.AddComponent<BoostItemUI>();
        ui.panel = panel;
        MenuUi.Button("BoostsButton", holder.Transform, "BOOSTS", Vector2.Zero, new Vector2(150, 60), MenuUi.LaneColors[2], ui.Open, 24);
        MenuUi.Text("Title", card.Transform, "BOOSTS", 48, new Vector2(0, 378), new Vector2(540, 64), MenuUi.Gold).bold = true;
        MenuUi.Text("Hint", card.Transform, "For your next song. Watch an ad to arm one.", 22, new Vector2(0, 326), new Vector2(540, 34), MenuUi.Muted);
        // Rows are 112 high and 122 apart, leaving gaps of 10: the five centres are 236, 114, -8,
        // -130 and -252. A sixth would land at -374, on top of the Close button at -385.
        float y = 236;
        foreach (var (type, name, info, icon) in Rows)
        {
            var row = MenuUi.Box("Boost" + type, card.Transform, new Vector2(0, y), new Vector2(540, 112), ProgressionUi.RowColor);
            var item = row.SceneObject.AddComponent<BoostItem>();
            item.boostType = type;
            UiFactory.AddImage(MenuUi.Node("Disc", row.Transform, new Vector2(-210, 0), new Vector2(84, 84)), MenuUi.Disc, new Color(0, 0, 0, 0.35f), sliced: false);
            ProgressionUi.Icon("Icon", row.Transform, new Vector2(-210, 0), new Vector2(70, 70), SpriteLibrary.Load(LuckyItemsBuilder.Atlas + ":" + icon));
            MenuUi.Text("Name", row.Transform, name, 26, new Vector2(-40, 18), new Vector2(250, 36), Color.White, TextAnchor.MiddleLeft).bold = true;
            item.txtInfo = MenuUi.Text("Info", row.Transform, info, 20, new Vector2(-40, -20), new Vector2(250, 30), MenuUi.Accent, TextAnchor.MiddleLeft);
            MenuUi.Button("Buy", row.Transform, "WATCH AD", new Vector2(180, 0), new Vector2(150, 64), MenuUi.Gold, item.OnBtnClick, 22);
            // Has the place and size of the WATCH AD button and takes raycasts, so while it shows
            // it covers that button and an armed boost is not bought again.
            var inUse = MenuUi.Box("InUse", row.Transform, new Vector2(180, 0), new Vector2(150, 64), MenuUi.LaneColors[2], raycast: true);
            MenuUi.Text("Caption", inUse.Transform, "IN USE", 24, Vector2.Zero, new Vector2(150, 64), MenuUi.Dark).bold = true;
            // Until this assignment gInUse is null, which the null checks in BoostItem allow for
            // if a callback runs earlier.
            item.gInUse = inUse.SceneObject;
            y -= 122;
        }
        MenuUi.Button("Close", card.Transform, "CLOSE", new Vector2(0, -385), new Vector2(240, 70), MenuUi.Accent2, ui.Close, 30);
        CloseOnBack.Add(panel, ui.Close);
        return ui;
    }
}

/// <summary>
/// The boost offers after a lost song's replay: a free boost for the next try, played as an advertisement after
/// a three-second count; skipping it replays without. Either way the held replay goes on.
/// </summary>
public static class BoostOffers
{
    public static SceneObject Create(Transform canvas, BoostType type, Action goOn)
    {
        var (panel, card) = ProgressionUi.Overlay("BoostOffer" + type, canvas, new Vector2(560, 560));
        var auto = panel.AddComponent<RewardFullAutoShow>();
        // Array.Find returns a default tuple with null strings when no row matches, so the type
        // passed in must have an entry in Rows.
        string name = Array.Find(BoostItemUI.Rows, r => r.Type == type).Name;
        string icon = Array.Find(BoostItemUI.Rows, r => r.Type == type).Icon;
        MenuUi.Text("Title", card.Transform, "FREE BOOST!", 48, new Vector2(0, 220), new Vector2(520, 64), MenuUi.Gold).bold = true;
        ProgressionUi.Icon("Icon", card.Transform, new Vector2(0, 90), new Vector2(140, 140), SpriteLibrary.Load(LuckyItemsBuilder.Atlas + ":" + icon));
        MenuUi.Text("Name", card.Transform, name + " for your next try", 28, new Vector2(0, -20), new Vector2(520, 40), Color.White).bold = true;
        var count = MenuUi.Text("Count", card.Transform, "", 26, new Vector2(0, -75), new Vector2(520, 40), MenuUi.Muted);
        var timer = count.SceneObject.AddComponent<TimeCountDown>();
        timer.text = count;
        timer.prefixTxt = "An ad plays in ";
        timer.endTxt = "...";
        auto.txtCountDown = timer;
        // The flag is set before goOn, so the replay starts with the boost already armed. Skipping
        // calls goOn alone and leaves the flags as they were.
        auto.onAutoRun = () => { BoostItem.Set(type); goOn(); };
        auto.onSkip = goOn;
        MenuUi.Button("Skip", card.Transform, "NO, THANKS", new Vector2(0, -190), new Vector2(280, 80), MenuUi.Accent2, auto.Skip, 28);
        return panel;
    }
}
