using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One row of a board: place, name (the local player's row shows the name stored now), score.</summary>
public class LeaderboardItemController : Component
{
    public Label? txtOrder, txtPlayerName, textPlayerScore;
    public Image? background;

    public static readonly Color MineColor = new(0.36f, 0.90f, 0.45f, 0.95f);
    public static readonly Color OtherColor = new(1f, 1f, 1f, 0.92f);

    public void Show(LeaderboardPlayer player, int order)
    {
        bool mine = player.playerId == GamePlayer.DeviceId;
        if (txtOrder != null) txtOrder.text = order.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtPlayerName != null) txtPlayerName.text = mine ? StoreRegistry.Instance.GetCharacterSelectionStore().GetPlayerName() : player.name;
        if (background != null) background.color = mine ? MineColor : OtherColor;
        if (textPlayerScore != null) textPlayerScore.text = TextUtil.FormatThousands(player.score);
    }
}

/// <summary>The leaderboard scene: asks for a name first when the player has none, then shows the board of the
/// chosen mode; a story board is then sent the stored story best (a successful post redraws the rows).</summary>
public class LeaderboardController : SceneController
{
    private sealed class RunState
    {
        public GameMode gameMode = GameMode.StoryMode;
        public Color backgroundColor = Color.White;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static GameMode gameMode { get => S.gameMode; set => S.gameMode = value; }
    public static Color backgroundColor { get => S.backgroundColor; set => S.backgroundColor = value; }

    public const string LoadFailedText = "Could not load the leaderboard, please try again later!";
    /// <summary>Shown where the rows go when the board answered with none, so a new board is not a blank screen.</summary>
    public const string EmptyBoardText = "No scores yet";

    public Image? background;
    public Func<Transform, LeaderboardItemController>? leaderboardPlayerPrefab;
    public Transform? leaderboardContainer;
    public SomethingWentWrong? somethingWentWrong;
    public PlayerNamePopup? playerNamePopup;
    public Label? title;
    /// <summary>The line shown in place of the rows while the loaded board holds no one (may be absent).</summary>
    public Label? emptyBoard;

    protected override void OnStart()
    {
        base.OnStart();
        if (background != null) background.color = backgroundColor;
        if (title != null) title.text = gameMode == GameMode.StoryMode ? "STORY LEADERBOARD" : gameMode.ToString().ToUpperInvariant() + " LEADERBOARD";
        var names = StoreRegistry.Instance.GetCharacterSelectionStore();
        if (names.GetPlayerName() != CharacterSelectionStore.Anonymous || playerNamePopup == null)
        {
            LoadBoard();
            return;
        }
        if (SceneLoading.HasInstance) SceneLoading.EndLoading();
        playerNamePopup.onPlayerNameChanged = _ => LoadBoard();
        playerNamePopup.onClose = LoadBoard;
        playerNamePopup.Show();
    }

    private bool loading;

    public void LoadBoard()
    {
        if (loading) return;
        loading = true;
        LeaderboardRegistry.Instance.GetGameModeLeaderboard(gameMode).LoadLeaderboard(ShowPlayers, OnLoadFailed);
    }

    public void OnLoadFailed()
    {
        loading = false;
        if (SceneLoading.HasInstance) SceneLoading.EndLoading();
        somethingWentWrong?.ShowWarning(LoadFailedText);
    }

    public void ShowPlayers(LeaderboardPlayer[] players)
    {
        loading = false;
        if (SceneLoading.HasInstance) SceneLoading.EndLoading();
        emptyBoard?.SceneObject.SetActive(players.Length == 0);
        if (leaderboardContainer == null || leaderboardPlayerPrefab == null) return;
        CommonExtensions.DestroyChildren(leaderboardContainer.SceneObject);
        for (int i = 0; i < players.Length; i++) leaderboardPlayerPrefab(leaderboardContainer).Show(players[i], i + 1);
        if (gameMode == GameMode.StoryMode)
            LeaderboardRegistry.Instance.GetGameModeLeaderboard(GameMode.StoryMode)
                .PostScore(PlayerProgressPrefs.GetHighScore(GameMode.StoryMode, "mode-story"), ShowPlayers, null);
    }

    public void OnBackButtonClicked() => LoadScene(SCENE_MODE_SELECT);

    /// <summary>The back key, as BACK (the name popup takes the key first).</summary>
    protected override void OnLateUpdate()
    {
        if (!isChangingScene && Input.TakeBack()) OnBackButtonClicked();
    }
}

/// <summary>The menu button that opens a mode's board: shown only while the web switch is on; one opening at a time.</summary>
public class LeaderboardButtonController : Component
{
    public GameMode gameMode = GameMode.StoryMode;
    public Color leaderboardBackgroundColor = Color.White;
    public float overlayDelay = 0.1f;
    public float activationDelay = 1f;
    public bool isOpening;
    public SceneLoadOperation? sceneLoad;
    private RemoteConfig? subscribed;

    protected override void OnStart()
    {
        Evaluate();
        if (RemoteConfig.ins.Alive())
        {
            subscribed = RemoteConfig.ins;
            subscribed!.onRemoteConfigLoad += Evaluate;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.onRemoteConfigLoad -= Evaluate;
    }

    // the switch may arrive with the remote values after the menu opened
    private void Evaluate() => SceneObject.SetActive(GameConstants.ONLINE_SERVICES_ENABLED > 0);

    public void OnClicked()
    {
        LeaderboardController.backgroundColor = leaderboardBackgroundColor;
        LeaderboardController.gameMode = gameMode;
        StartRoutine(OpenLeaderboardRoutine(SceneController.SCENE_LEADERBOARD));
        AnalyticsHub.NavigationMenu.ReportClick("Leaderboard_" + gameMode);
    }

    public IEnumerator OpenLeaderboardRoutine(string scene)
    {
        if (isOpening) yield break;
        isOpening = true;
        if (!SceneRegistry.Contains(scene)) { isOpening = false; yield break; }
        sceneLoad = Scenes.LoadInBackground(scene);
        sceneLoad.AllowSceneActivation = false;
        if (AudioManager2.HasInstance) AudioManager2.Instance.PlaySFX("confirmMenu");
        yield return new WaitSeconds(overlayDelay);
        SceneLoading.StartLoading();
        yield return new WaitSeconds(activationDelay);
        if (PlayerProgressPrefs.GetGamesPlayed() < GameConstants.MIN_LAUNCHES_FOR_SCENE_AD) ActivateScene();
        else AdsManager.ShowAdsAndLoadingOrNot(false, OnAdResult, ActivateScene);
    }

    public void OnAdResult(bool shown)
    {
        if (!shown) ActivateScene();
    }

    public void ActivateScene()
    {
        if (sceneLoad != null) sceneLoad.AllowSceneActivation = true;
    }
}

/// <summary>The "Leaderboard" scene.</summary>
public static class LeaderboardScene
{
    public static void Build()
    {
        MenuUi.Camera();
        var root = MenuUi.Screen("LeaderboardCanvas");
        var ctrl = new SceneObject("LeaderboardController").AddComponent<LeaderboardController>();
        var bg = root.FindChild("Backdrop")!.GetComponent<Image>()!;
        ctrl.background = bg;
        ctrl.title = MenuUi.Text("Title", root.Transform, "LEADERBOARD", 52, new Vector2(0, 480), new Vector2(620, 80), MenuUi.Gold);
        ctrl.title.bold = true;
        MenuUi.Text("Hint", root.Transform, "Your row is green", 24, new Vector2(0, 425), new Vector2(620, 36), MenuUi.Muted);

        // the rows and the back button stay above the advertising banner's strip
        var viewObj = MenuUi.Node("Rows", root.Transform, new Vector2(0, 10), new Vector2(600, 750));
        viewObj.AddComponent<RectMask>();
        var content = MenuUi.Node("Content", viewObj.Transform, Vector2.Zero, new Vector2(600, 0));
        var crt = content.RectTransform!;
        crt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        crt.Pivot = new Vector2(0.5f, 1);
        crt.AnchoredPosition = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayout>();
        layout.spacing = 8;
        content.AddComponent<ContentSizeFitter>().fitHeight = true;
        var scroll = viewObj.AddComponent<ScrollView>();
        scroll.viewport = viewObj.RectTransform;
        scroll.content = crt;
        scroll.vertical = true;
        var catcher = viewObj.AddComponent<Image>();
        catcher.color = new Color(0, 0, 0, 0.001f);
        ctrl.leaderboardContainer = content.Transform;
        ctrl.leaderboardPlayerPrefab = Row;
        // over the rows' area, not in their list, so clearing the rows leaves it alone; hidden until a board answers
        ctrl.emptyBoard = MenuUi.Text("EmptyBoard", root.Transform, LeaderboardController.EmptyBoardText, 34, new Vector2(0, 200), new Vector2(600, 60), MenuUi.Muted);
        ctrl.emptyBoard.SceneObject.SetActive(false);

        MenuUi.Button("Back", root.Transform, "BACK", new Vector2(0, -410), new Vector2(240, 76), MenuUi.Accent2, ctrl.OnBackButtonClicked, 30);
        ctrl.somethingWentWrong = SomethingWentWrong.Create(root.Transform);
        ctrl.playerNamePopup = NamePopup(root.Transform);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    private static LeaderboardItemController Row(Transform parent)
    {
        var row = MenuUi.Node("Row", parent, Vector2.Zero, new Vector2(600, 72));
        var item = row.AddComponent<LeaderboardItemController>();
        item.background = MenuUi.Box("Background", row.Transform, Vector2.Zero, new Vector2(600, 72), LeaderboardItemController.OtherColor);
        item.txtOrder = MenuUi.Text("Order", row.Transform, "", 32, new Vector2(-250, 0), new Vector2(80, 60), MenuUi.Dark);
        item.txtOrder.bold = true;
        // a name of the longest kind the board keeps (24 letters) still ends before the score
        item.txtPlayerName = MenuUi.Text("Name", row.Transform, "", 27, new Vector2(-45, 0), new Vector2(330, 60), MenuUi.Dark, TextAnchor.MiddleLeft);
        item.txtPlayerName.richText = false; // a name is the player's own text, never markup
        item.textPlayerScore = MenuUi.Text("Score", row.Transform, "", 30, new Vector2(205, 0), new Vector2(150, 60), MenuUi.Dark, TextAnchor.MiddleRight);
        return item;
    }

    private static PlayerNamePopup NamePopup(Transform parent)
    {
        var holder = SceneObject.CreateUi("PlayerNamePopup", parent, active: false);
        holder.RectTransform!.Stretch();
        var popup = holder.AddComponent<PlayerNamePopup>();
        MenuUi.Dimmer(holder.Transform, () => { });
        // the back key puts the popup away with the name as it was stored; the board then loads under it
        CloseOnBack.Add(holder, () => holder.SetActive(false));
        var box = MenuUi.Box("Box", holder.Transform, Vector2.Zero, new Vector2(560, 340), FormUi.CardColor, raycast: true);
        MenuUi.Text("Title", box.Transform, "<b>Your name on the board</b>", 34, new Vector2(0, 110), new Vector2(520, 50), MenuUi.Gold);
        popup.nameField = FormUi.Field(box.Transform, "NameField", "Letters, digits and spaces", new Vector2(0, 20), new Vector2(480, 70), 24);
        MenuUi.Button("Save", box.Transform, "SAVE", new Vector2(0, -100), new Vector2(220, 76), MenuUi.Gold, popup.SaveName, 30);
        return popup;
    }
}

/// <summary>The text boxes of the service screens.</summary>
public static class FormUi
{
    /// <summary>The forms' card: the menus' panel colour, opaque, so the screen's buttons do not show through it.</summary>
    public static readonly Color CardColor = MenuUi.PanelColor.WithAlpha(1f);

    public static InputField Field(Transform parent, string name, string hint, Vector2 pos, Vector2 size, int limit)
    {
        var o = MenuUi.Node(name, parent, pos, size);
        var face = o.AddComponent<Image>();
        face.sprite = MenuUi.Panel;
        face.type = ImageType.Sliced;
        face.color = new Color(0.93f, 0.93f, 0.98f, 1f);
        face.raycastTarget = true;
        var field = o.AddComponent<InputField>();
        var text = MenuUi.Text("Text", o.Transform, "", 28, new Vector2(0, 0), size - new Vector2(30, 10), new Color(0.08f, 0.08f, 0.15f), TextAnchor.MiddleLeft);
        text.richText = false;
        var placeholder = MenuUi.Text("Placeholder", o.Transform, hint, 26, new Vector2(0, 0), size - new Vector2(30, 10), new Color(0.45f, 0.45f, 0.55f), TextAnchor.MiddleLeft);
        field.textComponent = text;
        field.placeholder = placeholder;
        field.characterLimit = limit;
        return field;
    }
}
