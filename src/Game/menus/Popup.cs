/*
 * Moves a panel between two positions, and builds the rating dialog on top of that. Popup sets the
 * position at once; hiding leaves the object active and only moves it away. RatePopup reuses one
 * label and two buttons for its questions: Ask rewires them, and ReShow hides the panel briefly
 * before the next question appears. The "Rated" value in Prefs keeps RandomShow from asking again.
 */
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A panel that slides between a hidden and a shown position.</summary>
public class Popup : Component
{
    public RectTransform? hidePos, showPos;
    public SceneObject? popup;
    public RectTransform? rect;
    public bool isShown;

    protected override void OnStart()
    {
        rect = SceneObject.RectTransform;
        isShown = false;
        popup ??= SceneObject;
    }

    public void showPopup()
    {
        // Repeated from OnStart because the panel can be shown before OnStart has run.
        popup ??= SceneObject;
        if (!popup.ActiveSelf) popup.SetActive(true);
        if (showPos != null) MoveGuiElement(showPos.AnchoredPosition.X, showPos.AnchoredPosition.Y);
        isShown = true;
    }

    public void hidePopup()
    {
        if (hidePos != null) MoveGuiElement(hidePos.AnchoredPosition.X, hidePos.AnchoredPosition.Y);
        isShown = false;
    }

    /// <summary>
    /// Hides now and shows again after 0.2 seconds, so isShown is false in between. The object must
    /// stay active for the routine to go on.
    /// </summary>
    public void ReShow()
    {
        hidePopup();
        StartRoutine(ShowLater());
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitSeconds(0.2f);
        showPopup();
    }

    public void MoveGuiElement(float x, float y)
    {
        // rect is filled in OnStart, so an earlier call takes the object's own transform.
        var r = rect ?? SceneObject.RectTransform;
        if (r != null) r.AnchoredPosition = new Vector2(x, y);
    }

    public bool isShow() => isShown;
}

/// <summary>The rate-the-game dialog: asks whether the player enjoys the game, then for a store rating.</summary>
public class RatePopup : Popup
{
    public static string enjoy = "Are you enjoying the game, or would you like more songs?";
    public static string like = "Great! Would you leave us a few words on the store page?";
    public static string dont_like = "Oh no! Tell us on the store page what would make it more fun?";

    public Label? status;
    public Button? btnYes, btnNo;
    public Random random = Random.Shared;

    public static bool IsRated => Prefs.GetInt("Rated") == 1;

    protected override void OnStart()
    {
        base.OnStart();
        ShowLikeQuestion();
    }

    public void RandomShow()
    {
        GameLog.Log(" Is rate " + IsRated);
        if (IsRated) return;
        // Next(3) gives 0, 1 or 2, so the dialog appears about one time in three.
        if (random.Next(3) == 0)
        {
            ShowLikeQuestion();
            showPopup();
        }
    }

    /// <summary>
    /// Sets the question and both answers. The old listeners are removed first, otherwise a press
    /// would also run the previous question's action.
    /// </summary>
    private void Ask(string question, string yes, Action onYes, string no, Action onNo)
    {
        if (status != null) status.text = question;
        if (btnYes != null)
        {
            btnYes.onClick.RemoveAllListeners();
            btnYes.onClick.AddListener(onYes);
            var l = MenuUi.Caption(btnYes);
            if (l != null) l.text = yes;
        }
        if (btnNo != null)
        {
            btnNo.onClick.RemoveAllListeners();
            btnNo.onClick.AddListener(onNo);
            var l = MenuUi.Caption(btnNo);
            if (l != null) l.text = no;
        }
    }

    /// <summary>
    /// Only fills the dialog in and does not show it; "yes" leads on to the store question, "no"
    /// closes.
    /// </summary>
    public void ShowLikeQuestion() => Ask(enjoy, "Yes, of course!", ShowLike, "No", NotRate);

    public void ShowLike()
    {
        Ask(like, "Right away", RateNow, "Go away", RemindLater);
        ReShow();
    }

    public void showUnlike()
    {
        Ask(dont_like, "Ok, sure", RateNow, "No, thanks", RemindLater);
        ReShow();
    }

    /// <summary>
    /// Rated is set when the store page is opened, whether or not a rating follows, and RandomShow
    /// stays quiet from then on.
    /// </summary>
    public void RateNow()
    {
        hidePopup();
        PlatformServices.OpenUrl(GameConstants.STORE_PAGE_URL);
        Prefs.SetInt("Rated", 1);
        Prefs.Save();
    }

    // the desktop build has no "main" scene to quit from, so a later reminder just closes the dialog
    public void RemindLater() => hidePopup();

    /// <summary>
    /// Leaves "Rated" unset, so a later RandomShow can ask again.
    /// </summary>
    public void NotRate() => hidePopup();
}
