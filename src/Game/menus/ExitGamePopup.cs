using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The quit confirmation that the back key (Escape) opens.</summary>
public class ExitGamePopup : Component
{
    public Button? btnYes, btnNo;
    public SceneObject? gShow;

    protected override void OnCreate()
    {
        btnYes?.onClick.AddListener(() => EngineHost.Current.Quit());
        btnNo?.onClick.AddListener(Hide);
    }

    // the home screen's own answer to the back key, after any panel over it took its turn: ask, or take the
    // question away again
    protected override void OnLateUpdate()
    {
        if (!Input.TakeBack()) return;
        if (IsShown) Hide();
        else Show();
    }

    public bool IsShown => gShow != null && gShow.ActiveSelf;

    public void Show() => gShow?.SetActive(true);
    public void Hide() => gShow?.SetActive(false);

    public static ExitGamePopup Create(Transform parent)
    {
        var holder = SceneObject.CreateUi("ExitGamePopup", parent);
        holder.RectTransform!.Stretch();
        var show = SceneObject.CreateUi("Dialog", holder.Transform, active: false);
        show.RectTransform!.Stretch();
        MenuUi.Dimmer(show.Transform, () => { });
        var box = MenuUi.Box("Box", show.Transform, Vector2.Zero, new Vector2(540, 300), MenuUi.PanelColor, raycast: true);
        MenuUi.Text("Question", box.Transform, "Leave the game?", 38, new Vector2(0, 60), new Vector2(500, 80), Color.White);
        var yes = MenuUi.Button("Yes", box.Transform, "Yes", new Vector2(-120, -70), new Vector2(200, 80), MenuUi.Accent2, () => { });
        var no = MenuUi.Button("No", box.Transform, "No", new Vector2(120, -70), new Vector2(200, 80), MenuUi.Gold, () => { });
        yes.onClick.RemoveAllListeners();
        no.onClick.RemoveAllListeners();
        var p = holder.AddComponent<ExitGamePopup>();
        p.gShow = show;
        p.btnYes = yes;
        p.btnNo = no;
        p.OnCreate(); // the creation step ran before the fields were set
        return p;
    }
}
