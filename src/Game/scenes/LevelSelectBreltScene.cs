using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "LevelSelectBrelt": the hop mode's song list. The free-play list with the hop mode's rows (their locks,
/// favourites and best scores kept apart from free play's), and a STARS panel listing each hop song with the
/// stars earned on it.
/// </summary>
public static class LevelSelectBreltScene
{
    public const string SceneName = SceneController.SCENE_LEVEL_SELECT_BRELT;

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        var (canvasObj, _, _) = LevelSelectScene.BuildList("HOP MODE", GameMode.BreltFreePlay, static o => o.AddComponent<BreltSongUI>());
        var canvas = canvasObj.Transform;
        var panel = BuildStarsPanel(canvas);
        // the title bar holds the boosts: the stars button takes the search row's right end
        var row = canvas.Find("SearchRow")!;
        var box = row.Find("SearchBox")!.SceneObject.RectTransform!;
        box.SizeDelta = new Vector2(-32 - 150, box.SizeDelta.Y);
        box.AnchoredPosition = new Vector2(-75, box.AnchoredPosition.Y);
        var stars = MenuUi.Button("StarsButton", row, "STARS", Vector2.Zero, new Vector2(130, 60), MenuUi.Gold, () =>
        {
            bool show = !panel.ActiveSelf;
            if (show) panel.GetComponent<SongManager>()?.Refresh();
            panel.SetActive(show);
        }, 26);
        var srt = stars.SceneObject.RectTransform!;
        srt.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        srt.AnchoredPosition = new Vector2(-16 - 65, 0);
        panel.Transform.SetAsLastSibling();
    }

    private static SceneObject BuildStarsPanel(Transform canvas)
    {
        // made inactive: its list builds its rows the first time it shows, with its template set by then
        var panel = MenuUi.Node("StarsPanel", canvas, Vector2.Zero, Vector2.Zero, active: false);
        panel.RectTransform!.Stretch();
        panel.AddComponent<ModalBlock>().color = new Color(0f, 0f, 0f, 0.6f);
        MenuUi.Box("Back", panel.Transform, new Vector2(0, -20), new Vector2(560, 600), MenuUi.PanelColor.WithAlpha(1f), raycast: true);
        MenuUi.Text("Title", panel.Transform, "<b>HOP STARS</b>", 40, new Vector2(0, 230), new Vector2(520, 60), MenuUi.Gold);
        var list = MenuUi.Node("Rows", panel.Transform, new Vector2(0, -30), new Vector2(520, 440));
        var layout = list.AddComponent<VerticalLayout>();
        layout.spacing = 10;
        layout.stretchWidth = false;
        var row = Templates.Register("menus/hop-song-holder", BuildHolder);
        var manager = panel.AddComponent<SongManager>();
        manager.songHolderPrefab = row;
        manager.contentHolder = list.Transform;
        MenuUi.Button("Close", panel.Transform, "CLOSE", new Vector2(0, -270), new Vector2(220, 70), MenuUi.Accent2, () => panel.SetActive(false), 28);
        return panel;
    }

    private static SceneObject BuildHolder()
    {
        var o = SceneObject.CreateUi("SongHolder");
        o.RectTransform!.SizeDelta = new Vector2(500, 70);
        UiFactory.AddImage(o, MenuUi.Panel, new Color(0.18f, 0.14f, 0.34f, 0.95f), sliced: true);
        var holder = o.AddComponent<SongHolder>();
        holder.songName = MenuUi.Text("Name", o.Transform, "", 30, new Vector2(-70, 0), new Vector2(320, 50), Color.White);
        for (int i = 0; i < 3; i++)
        {
            var star = MenuUi.Box("Star" + i, o.Transform, new Vector2(140 + i * 44, 0), new Vector2(38, 38), Color.White);
            star.sprite = HopArt.Star ?? MenuUi.Disc;
            star.type = ImageType.Simple;
            star.preserveAspect = true;
            holder.stars[i] = star;
        }
        return o;
    }
}
