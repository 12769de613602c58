using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The reward screen of a scene: grants reward lists and shows one "reward received" popup per unlocked item,
/// the next one when the player closes the last. <see cref="ins"/> is the instance of the scene that made one last.
/// </summary>
public class RewardSystem : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public RewardSystem? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static RewardSystem? ins { get => S.ins; set => S.ins = value; }

    public RewardReceivedPopup? rewardReceivedPopup;
    public readonly List<RewardEntry> queue = new();

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Grants every reward of the list in order (written to the save at once), then shows the first popup.</summary>
    public void HandleReceivedRewards(IEnumerable<IReward> rewards) => ShowGranted(RewardGrants.Grant(rewards));

    public void HandleReceivedReward(IReward reward) => HandleReceivedRewards(new[] { reward });

    /// <summary>Shows the popups of rewards granted already (an achievement's, a moment after it was collected).
    /// Whatever was still queued is dropped.</summary>
    public void ShowGranted(IEnumerable<RewardEntry> entries)
    {
        queue.Clear();
        queue.AddRange(entries);
        ShowRewardReceivedPopup();
    }

    public void ShowRewardReceivedPopup()
    {
        if (queue.Count == 0 || !rewardReceivedPopup.Alive()) return;
        var e = queue[0];
        queue.RemoveAt(0);
        if (e.rewardType == RewardType.UNLOCK_BACKGROUND) rewardReceivedPopup!.ShowRewardPopup(e.text ?? "", e.rewardType);
        else rewardReceivedPopup!.ShowRewardPopup(e.icon, e.rewardType);
    }

    /// <summary>A reward screen with its popup on top of a menu canvas.</summary>
    public static RewardSystem Create(Transform canvas)
    {
        var holder = SceneObject.CreateUi("RewardSystem", canvas);
        holder.RectTransform!.Stretch();
        var system = holder.AddComponent<RewardSystem>();
        system.rewardReceivedPopup = RewardReceivedPopup.Create(holder.Transform);
        return system;
    }
}

/// <summary>"You got a reward": the unlocked item's icon (or a text for a stage) and a close button.</summary>
public class RewardReceivedPopup : Component
{
    public Image? rewardIcon;
    public Label? rewardText;
    public Label? txtTitle;
    public SceneObject? container;

    /// <summary>What the title calls an item of each kind.</summary>
    public static string TitleOf(RewardType type) => type switch
    {
        RewardType.UNLOCK_CHARACTER_LEAD => "NEW SINGER UNLOCKED!",
        RewardType.UNLOCK_CHARACTER_COMPANION => "NEW COMPANION UNLOCKED!",
        RewardType.UNLOCK_CHARACTER_OP => "NEW OPPONENT UNLOCKED!",
        RewardType.UNLOCK_NOTE => "NEW ARROWS UNLOCKED!",
        RewardType.UNLOCK_BACKGROUND => "NEW STAGE UNLOCKED!",
        _ => "REWARD!",
    };

    public void ShowRewardPopup(Sprite? icon, RewardType type = RewardType.UNLOCK_CHARACTER_LEAD)
    {
        container?.SetActive(true);
        if (rewardText != null) rewardText.text = "";
        if (txtTitle != null) txtTitle.text = TitleOf(type);
        if (rewardIcon.Alive())
        {
            rewardIcon!.sprite = icon;
            UiImageUtil.FitHeightToSprite(rewardIcon);
        }
        SceneObject.SetActive(true);
        AudioManager2.Instance.PlaySFX("se_bt_ok");
    }

    public void ShowRewardPopup(string text, RewardType type = RewardType.UNLOCK_BACKGROUND)
    {
        container?.SetActive(false);
        if (rewardText != null) rewardText.text = text;
        if (txtTitle != null) txtTitle.text = TitleOf(type);
        SceneObject.SetActive(true);
        AudioManager2.Instance.PlaySFX("se_bt_ok");
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        RewardSystem.ins?.ShowRewardReceivedPopup();
    }

    public static RewardReceivedPopup Create(Transform parent)
    {
        var o = SceneObject.CreateUi("RewardReceivedPopup", parent, active: false);
        o.RectTransform!.Stretch();
        var p = o.AddComponent<RewardReceivedPopup>();
        MenuUi.Dimmer(o.Transform, () => { });
        var card = MenuUi.Box("Card", o.Transform, Vector2.Zero, new Vector2(560, 620), MenuUi.PanelColor.WithAlpha(1f), raycast: true);
        UiFactory.AddImage(MenuUi.Node("Glow", card.Transform, new Vector2(0, 40), new Vector2(320, 320)), MenuUi.Disc, MenuUi.LaneColors[0].WithAlpha(0.35f), sliced: false);
        p.txtTitle = MenuUi.Text("Title", card.Transform, "REWARD!", 34, new Vector2(0, 245), new Vector2(530, 60), MenuUi.Gold);
        p.txtTitle.bold = true;
        var holder = MenuUi.Node("Container", card.Transform, new Vector2(0, 40), new Vector2(260, 260));
        p.container = holder;
        p.rewardIcon = UiFactory.AddImage(MenuUi.Node("Icon", holder.Transform, Vector2.Zero, new Vector2(240, 240)), null, Color.White, sliced: false);
        p.rewardText = MenuUi.Text("Text", card.Transform, "", 30, new Vector2(0, 40), new Vector2(480, 240), Color.White);
        p.rewardText.horizontalOverflow = HorizontalWrapMode.Wrap;
        MenuUi.Button("Close", card.Transform, "GREAT!", new Vector2(0, -230), new Vector2(260, 90), MenuUi.Gold, p.Hide, 36);
        CloseOnBack.Add(o, p.Hide);
        return p;
    }
}
