/*
 * Keeps one dialog per engine context and holds one open question at a time. Ensure returns the
 * live dialog or builds a hidden one, Ask stores the callback and shows the panel, and a button
 * calls Answer, which hides the panel and passes the choice on. The callback waits in pending
 * until Answer, a newer Ask or the dialog's destruction uses it; the last two report false.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The mobile-data question of the desktop's asset packs: a week's songs wait for Wi-Fi, and the player may
/// download them now anyway or keep waiting (which ends this try). It sits above the loading overlay, which is
/// up while a pack downloads.
/// </summary>
public class CellularDataDialog : Component, ICellularDataPrompt
{
    public const int SortingOrder = 2000;
    private sealed class RunState
    {
        public CellularDataDialog? instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    private static CellularDataDialog? instance { get => S.instance; set => S.instance = value; }

    public SceneObject? panel;
    public Label? messageText;
    private Action<bool>? pending;

    public bool IsShown => panel != null && panel.ActiveSelf;

    public static CellularDataDialog Ensure() => instance.Alive() ? instance! : Build();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it still points here, so destroying an older dialog
        // can't unregister a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
        pending?.Invoke(false);
        pending = null;
    }

    public void Ask(string packName, long bytes, Action<bool> answer)
    {
        // A question still open is refused first, so its asker gets an answer before its callback
        // is replaced.
        pending?.Invoke(false);
        pending = answer;
        if (messageText != null)
            messageText.text = "You are not on Wi-Fi. The songs of this week take " + Size(bytes) +
                               ".\nDownload them over mobile data now, or wait for Wi-Fi?";
        panel?.SetActive(true);
    }

    /// <summary>The player's choice (the dialog's buttons call this).</summary>
    public void Answer(bool downloadNow)
    {
        // Emptying pending and hiding the panel come before the call, so a callback that asks
        // again keeps its new question on screen. A second press finds null and reports nothing.
        var a = pending;
        pending = null;
        panel?.SetActive(false);
        a?.Invoke(downloadNow);
    }

    /// <summary>
    /// Below 1 MB the size is cut to whole KB, with 1 as the minimum: 1572864 gives "1.5 MB", 2047
    /// and 0 both give "1 KB".
    /// </summary>
    public static string Size(long bytes) =>
        bytes >= 1024 * 1024
            ? (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB"
            : Math.Max(1, bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB";

    private static CellularDataDialog Build()
    {
        var root = SceneObject.CreateUi("CellularDataCanvas");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.KeepAcrossLoads();
        var dialog = root.AddComponent<CellularDataDialog>();
        var p = SceneObject.CreateUi("CellularDataDialog", root.Transform);
        p.RectTransform!.Stretch();
        MenuUi.Dimmer(p.Transform, () => { });
        var card = MenuUi.Box("Card", p.Transform, new Vector2(0, 20), new Vector2(560, 420), MenuUi.PanelColor, raycast: true);
        MenuUi.Text("Title", card.Transform, "<b>Waiting for Wi-Fi</b>", 40, new Vector2(0, 150), new Vector2(520, 60), MenuUi.Gold);
        dialog.messageText = MenuUi.Text("Message", card.Transform, "", 28, new Vector2(0, 30), new Vector2(500, 150), Color.White);
        MenuUi.Button("WaitForWifi", card.Transform, "WAIT FOR WI-FI", new Vector2(-130, -130), new Vector2(240, 80),
            new Color(0.55f, 0.55f, 0.62f), () => dialog.Answer(false), 26);
        MenuUi.Button("DownloadNow", card.Transform, "DOWNLOAD NOW", new Vector2(130, -130), new Vector2(240, 80),
            MenuUi.Accent, () => dialog.Answer(true), 26);
        // The panel is the child, not the root, so hiding it leaves the dialog component's own
        // object active.
        dialog.panel = p;
        p.SetActive(false);
        return dialog;
    }
}
