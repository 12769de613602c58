using System.Runtime.CompilerServices;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The clock the login bonus counts days by: the device's local time, unless a debug override is set (the
/// debug console, tests, or LANEBEAT_LOGIN_DATE as an ISO date for a look at another day).
/// </summary>
public static class LoginClock
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public DateTime? Override;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static DateTime? Override { get => S.Override; set => S.Override = value; }

    public static DateTime Now
    {
        get
        {
            if (Override is { } o) return o;
            if (Environment.GetEnvironmentVariable("LANEBEAT_LOGIN_DATE") is { Length: > 0 } text && LoginBonusMaster.TryParseDate(text, out var d)) return d;
            return EngineHost.Current.WallClock.GetLocalNow().DateTime;
        }
    }
}

/// <summary>One day of a campaign: its number, label, rewards and icon.</summary>
public sealed class LoginBonusDayMaster
{
    public int day = 1;
    public string dayText = "";
    public List<RewardData> rewards = new();
    public Sprite? iconReward;

    public string Label => string.IsNullOrEmpty(dayText) ? "Day " + day.ToString(CultureInfo.InvariantCulture) : dayText;
}

/// <summary>
/// One login campaign: days of rewards, opened one per calendar day of play while the campaign runs. Its
/// window is given as invariant ISO dates ("2024-05-01" or "2024-05-01T18:00:00"); an empty side is open.
/// </summary>
public sealed class LoginBonusMaster
{
    public string id = "";
    public List<LoginBonusDayMaster> days = new();
    public string startTime = "";
    public string endTime = "";

    private static readonly string[] Formats = { "yyyy-MM-dd", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm", "yyyy-MM-dd HH:mm:ss" };

    public static bool TryParseDate(string? text, out DateTime date) =>
        DateTime.TryParseExact(text?.Trim(), Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>True while the window holds the moment. A date that does not read keeps the campaign closed
    /// (with a log line): it never runs by accident.</summary>
    public bool IsRunning(DateTime now)
    {
        if (!string.IsNullOrWhiteSpace(startTime))
        {
            if (!TryParseDate(startTime, out var s)) { Log.Warning("login campaign " + id + ": start '" + startTime + "' is no ISO date; not running"); return false; }
            if (s > now) return false;
        }
        if (!string.IsNullOrWhiteSpace(endTime))
        {
            if (!TryParseDate(endTime, out var e)) { Log.Warning("login campaign " + id + ": end '" + endTime + "' is no ISO date; not running"); return false; }
            if (!(e > now)) return false;
        }
        return true;
    }

    public int LoginDay => PlayerProgressPrefs.GetLoginDay(id);

    public bool HasRewardToClaim
    {
        get
        {
            int count = LoginDay;
            foreach (var d in days)
                if (d.day <= count && !PlayerProgressPrefs.IsLoginRewardClaimed(id, d.day)) return true;
            return false;
        }
    }
}

public sealed class LoginBonusCollection
{
    public const string DefaultPath = "login/campaigns";

    public List<LoginBonusMaster> listLoginBonusMasters = new();

    public static LoginBonusCollection? Load(string path = DefaultPath) => ProgressionData.Load<LoginBonusCollection>(path);

    public List<LoginBonusMaster> GetCurrentLoginBonusMaster()
    {
        var now = LoginClock.Now;
        var list = new List<LoginBonusMaster>();
        foreach (var m in listLoginBonusMasters)
            if (m != null && m.IsRunning(now)) list.Add(m);
        return list;
    }
}

/// <summary>
/// The login bonus of a menu scene: counts today for the running campaign, opens its popup by itself once a run
/// when a day waits to be claimed, and shows its button while a campaign runs (the feature is switched by the
/// remote setting "ISLOGINBE").
/// </summary>
public class LoginBonusController : Component
{
    public LoginBonusCollection? loginBonusCollection;
    public LoginBonusPopup? loginBonusPopup;
    public SceneObject? btnLoginBonus;
    public LoginBonusMaster? current;

    protected override void OnStart()
    {
        current = null;
        if (GameConstants.LOGIN_BONUS_ENABLED >= 1)
        {
            loginBonusCollection ??= LoginBonusCollection.Load();
            var running = loginBonusCollection?.GetCurrentLoginBonusMaster();
            if (running is { Count: > 0 })
            {
                current = running[0];
                CalculateLoginBonusReward();
                if (!PlayerProgressPrefs.loginBonusShown && current.HasRewardToClaim)
                {
                    ShowLoginBonusPopup();
                    PlayerProgressPrefs.loginBonusShown = true;
                }
            }
        }
        btnLoginBonus?.SetActive(current != null);
    }

    /// <summary>
    /// Counts today: one more login day when today is at least a calendar day after the last counted day (never
    /// more than one, however long the break). A clock set back counts nothing and keeps the later day, so
    /// moving the clock cannot win extra days.
    /// </summary>
    public void CalculateLoginBonusReward()
    {
        if (current == null) return;
        var last = PlayerProgressPrefs.GetLastLoginTime().Date;
        var today = LoginClock.Now.Date;
        if ((today - last).TotalDays >= 1)
        {
            PlayerProgressPrefs.SetLoginDay(current.id, PlayerProgressPrefs.GetLoginDay(current.id) + 1);
            PlayerProgressPrefs.SetLastLoginTime(today);
        }
        Prefs.Save();
    }

    public void ShowLoginBonusPopup()
    {
        if (current != null) loginBonusPopup?.Show(current);
    }
}

/// <summary>The login-bonus popup: one cell per day of the campaign and the login-day count.</summary>
public class LoginBonusPopup : Component
{
    public Transform? container;
    public SceneObject? itemPrefab;
    public Label? loginDayTxt;
    public string campaignId = "";
    public SceneObject? panel;

    public void Show(LoginBonusMaster campaign)
    {
        if (campaign.id != campaignId && container.Alive() && itemPrefab.Alive())
        {
            for (int i = container!.ChildCount - 1; i >= 0; i--)
            {
                var c = container.GetChild(i).SceneObject;
                c.SetActive(false);
                SceneObject.Destroy(c);
            }
            foreach (var d in campaign.days)
            {
                var obj = SceneObject.Instantiate(itemPrefab!, container);
                obj.SetActive(true);
                obj.GetComponent<LoginBonusItem>()!.Init(campaign.id, d);
            }
            if (loginDayTxt != null) loginDayTxt.text = "Login Day: " + campaign.LoginDay.ToString(CultureInfo.InvariantCulture);
            campaignId = campaign.id;
        }
        (panel ?? SceneObject).SetActive(true);
    }

    public void Hide() => (panel ?? SceneObject).SetActive(false);

    /// <summary>The popup over a menu canvas, with its day template.</summary>
    public static LoginBonusPopup Create(Transform canvas)
    {
        var (panel, card) = ProgressionUi.Overlay("LoginBonusPopup", canvas, new Vector2(600, 640));
        var popup = panel.AddComponent<LoginBonusPopup>();
        MenuUi.Text("Title", card.Transform, "DAILY GIFTS", 50, new Vector2(0, 250), new Vector2(560, 70), MenuUi.Gold).bold = true;
        popup.loginDayTxt = MenuUi.Text("LoginDay", card.Transform, "", 26, new Vector2(0, 195), new Vector2(560, 36), MenuUi.Muted);
        var row = MenuUi.Node("Days", card.Transform, new Vector2(0, 10), new Vector2(560, 250));
        var grid = row.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(170, 240);
        grid.columns = 3;
        grid.spacing = 15;
        grid.rowSpacing = 15;
        grid.paddingLeft = 10;
        popup.container = row.Transform;
        MenuUi.Text("Hint", card.Transform, "Come back each day for the next gift. Tap a gift to open it.", 21, new Vector2(0, -160), new Vector2(540, 60), Color.White)
            .horizontalOverflow = HorizontalWrapMode.Wrap;
        MenuUi.Button("Close", card.Transform, "CLOSE", new Vector2(0, -250), new Vector2(240, 72), MenuUi.Accent2, popup.Hide, 30);
        CloseOnBack.Add(panel, popup.Hide);
        popup.itemPrefab = LoginBonusItem.BuildTemplate(ProgressionUi.TemplateHolder("LoginDayTemplates"));
        return popup;
    }
}

/// <summary>One day of the popup: locked, claimable or claimed.</summary>
public class LoginBonusItem : Component
{
    public static readonly Color Claimed = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Claimable = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Color Waiting = new(1f, 0.07058824f, 0.85882354f, 1f);

    public SceneObject? iconRewardClaimed;
    public Label? txtDay;
    public Image? iconReward, iconDay;
    public string campaignId = "";
    public LoginBonusDayMaster? day;

    public void Init(string campaign, LoginBonusDayMaster d)
    {
        campaignId = campaign;
        day = d;
        if (GetComponent<Button>() is { } b)
        {
            CommonExtensions.ClearButtonListeners(b);
            b.onClick.AddListener(ClaimReward);
        }
        if (txtDay != null) txtDay.text = d.Label;
        if (iconReward != null && d.iconReward != null) iconReward.sprite = d.iconReward;
        bool claimed = PlayerProgressPrefs.IsLoginRewardClaimed(campaign, d.day);
        iconRewardClaimed?.SetActive(claimed);
        if (iconDay != null)
            iconDay.color = claimed ? Claimed : d.day <= PlayerProgressPrefs.GetLoginDay(campaign) ? Claimable : Waiting;
    }

    /// <summary>Claims a reached, unclaimed day: marked claimed and its rewards written at once; their popups
    /// show when the scene has a reward screen.</summary>
    public void ClaimReward()
    {
        if (day == null) return;
        if (PlayerProgressPrefs.IsLoginRewardClaimed(campaignId, day.day) || day.day > PlayerProgressPrefs.GetLoginDay(campaignId)) return;
        PlayerProgressPrefs.SetLoginRewardClaimed(campaignId, day.day, 1);
        var entries = RewardGrants.Grant(day.rewards);
        Prefs.Save();
        if (RewardSystem.ins.Alive()) RewardSystem.ins!.ShowGranted(entries);
        if (iconDay != null) iconDay.color = Claimed;
        iconRewardClaimed?.SetActive(true);
        AudioManager2.Instance.PlaySFX("se_bt_ok");
    }

    public static SceneObject BuildTemplate(Transform holder)
    {
        var o = MenuUi.Node("LoginDay", holder, Vector2.Zero, new Vector2(170, 240));
        var item = o.AddComponent<LoginBonusItem>();
        item.iconDay = UiFactory.AddImage(o, MenuUi.Panel, Waiting, sliced: true, raycast: true);
        o.AddComponent<Button>();
        MenuUi.Box("Face", o.Transform, new Vector2(0, -14), new Vector2(156, 198), ProgressionUi.RowColor);
        item.txtDay = MenuUi.Text("Day", o.Transform, "", 26, new Vector2(0, 96), new Vector2(160, 36), MenuUi.Dark);
        item.txtDay.bold = true;
        item.iconReward = ProgressionUi.Icon("Reward", o.Transform, new Vector2(0, -14), new Vector2(120, 120), SpriteLibrary.Load("login/gifts:gift0"));
        var done = MenuUi.Node("Claimed", o.Transform, new Vector2(0, -14), new Vector2(156, 198));
        UiFactory.AddImage(done, MenuUi.Panel, new Color(0, 0, 0, 0.55f), sliced: true);
        ProgressionUi.Icon("Check", done.Transform, new Vector2(0, 10), new Vector2(80, 80), ProgressionUi.MenuIcon("icon_star"), MenuUi.Gold);
        MenuUi.Text("Opened", done.Transform, "OPENED", 22, new Vector2(0, -60), new Vector2(150, 30), Color.White).bold = true;
        item.iconRewardClaimed = done;
        return o;
    }
}
