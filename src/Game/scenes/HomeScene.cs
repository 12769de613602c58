using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The entry scene "Home": the title, a tap-anywhere to play, the settings button.</summary>
public static class HomeScene
{
    public static void Build()
    {
        MenuUi.Camera();
        // the run's services start with the first screen: remote settings first, so the play context hears them
        RemoteConfig.Ensure();
        // the play context starts the analytics kit and with it the fetch of the remote values; made here, the
        // home screen's own web pieces (banners, support) hear those values in the run's first seconds
        LevelController.Ensure();
        AdsManager.Ensure();
        if (DebugConsole.Available) DebugList.Register();
        var root = MenuUi.Screen("HomeCanvas");
        var ctrlObj = new SceneObject("HomeController");
        var home = ctrlObj.AddComponent<HomeController>();

        // tap anywhere (under the buttons) starts
        var tap = SceneObject.CreateUi("TapArea", root.Transform);
        tap.RectTransform!.Stretch();
        var tapImg = tap.AddComponent<Image>();
        tapImg.sprite = Sprite.FromTexture(Texture.White);
        tapImg.color = new Color(0, 0, 0, 0);
        var tapButton = tap.AddComponent<Button>();
        tapButton.targetGraphic = null;
        tapButton.onClick.AddListener(home.EnterGame);

        MenuUi.LaneStripes(root.Transform, 120);
        var title = MenuUi.Text("Title", root.Transform, "<b>LANEBEAT</b>", 112, new Vector2(0, 300), new Vector2(640, 150), MenuUi.Gold);
        title.raycastTarget = false;
        var subtitle = MenuUi.Text("Subtitle", root.Transform, "four lanes  ·  one beat", 34, new Vector2(0, 200), new Vector2(600, 50), MenuUi.Muted);
        var prompt = MenuUi.Text("TapToPlay", root.Transform, "TAP TO PLAY", 46, new Vector2(0, -260), new Vector2(600, 70), Color.White);
        prompt.bold = true;
        prompt.SceneObject.AddComponent<MenuPulse>().label = prompt;

        var settings = SettingsScreen.Create(root.Transform);
        home.settings = settings;
        var settingsButton = MenuUi.Button("SettingsButton", root.Transform, "SETTINGS", new Vector2(0, -420), new Vector2(260, 76),
            MenuUi.Accent, () => SettingsScreen.Open(settings), 30);
        var support = MenuUi.Button("SupportButton", root.Transform, "SUPPORT", new Vector2(0, -340), new Vector2(220, 64),
            MenuUi.Gold, () => home.LoadScene(CustomerSupportScene.SceneName), 26);
        support.SceneObject.AddComponent<CustomerSupportButton>();
        // the house banners come after the buttons: the full-screen one and its dimmer cover them
        HouseBannerArt.AddHomeBanners(root.Transform);
        // top right: the advertising banner's strip lies along the bottom edge
        MenuUi.Text("Version", root.Transform, "v" + GameConstants.GameVersion, 24, new Vector2(250, 540), new Vector2(140, 40), MenuUi.Muted);
        home.intro = GameIntro(root.Transform, title.SceneObject, subtitle.SceneObject, prompt.SceneObject, settingsButton.SceneObject, support.SceneObject);
        // the settings panel covers everything of the home screen, the version line too
        settings.SceneObject.Transform.SetAsLastSibling();
        CommonPopup.Create();
        ExitGamePopup.Create(root.Transform);
        ToastHolder.Ensure();
    }

    /// <summary>The intro film over the whole screen with its SKIP button, hidden until a film is prepared; the
    /// pieces given are hidden while it shows.</summary>
    private static GameIntroController GameIntro(Transform root, params SceneObject[] hidden)
    {
        var container = SceneObject.CreateUi("GameIntro", root);
        container.RectTransform!.Stretch();
        var back = container.AddComponent<Image>();
        back.sprite = Sprite.FromTexture(Texture.White);
        back.color = Color.Black; // takes the taps, so none starts the game under the film
        var filmObj = SceneObject.CreateUi("Film", container.Transform);
        filmObj.RectTransform!.Stretch();
        var film = filmObj.AddComponent<Image>();
        film.preserveAspect = true;
        film.color = new Color(0, 0, 0, 0);
        film.raycastTarget = false;
        var playerObj = new SceneObject("IntroPlayer", container.Transform);
        var component = playerObj.AddComponent<VideoPlayerComponent>();
        component.playOnAwake = false;
        var player = playerObj.AddComponent<YoutubeVideoPlayer>();
        player.youtubePlayer = playerObj.AddComponent<YoutubePlayer>();
        var surface = filmObj.AddComponent<VideoSurface>();
        surface.image = film;
        surface.source = () => player.youtubePlayer?.Player;
        var ctrl = new SceneObject("GameIntroController").AddComponent<GameIntroController>();
        ctrl.youtubeVideoPlayer = player;
        ctrl.gameIntroContainer = container;
        ctrl.objectsDisableWhenPlay.AddRange(hidden);
        MenuUi.Button("SkipIntro", container.Transform, "SKIP", new Vector2(230, 510), new Vector2(140, 64), MenuUi.Gold, ctrl.SkipGameIntro, 28);
        container.SetActive(false);
        return ctrl;
    }
}
