/*
 * Builds the support screen and runs it, along with the button that leads players to support.
 * CustomerSupportScene.Build makes the controller first, wires the screen's buttons to its
 * methods, then creates both forms inactive and hands them to it. On start the controller asks the
 * service about the player; opening a form waits until that request has ended, then passes the
 * result, possibly null, to the form's Show. Each form checks its own input, sends it through the
 * SupporterClient and reports the outcome as a toast, closing itself only on success.
 */
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The support button: shown only while the web switch is on (the switch may arrive after the screen opened).</summary>
public class CustomerSupportButton : Component
{
    /// <summary>
    /// The instance the handler was added to, kept so that OnDestroy removes it from that same
    /// object even if RemoteConfig.ins has changed since. Null when no live config existed at
    /// start.
    /// </summary>
    private RemoteConfig? subscribed;

    protected override void OnStart()
    {
        // Evaluate may deactivate this object, yet the subscription on the next line is still
        // made. A later load event can therefore bring a hidden button back.
        Evaluate();
        if (RemoteConfig.ins.Alive()) { subscribed = RemoteConfig.ins; subscribed!.onRemoteConfigLoad += Evaluate; }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.onRemoteConfigLoad -= Evaluate;
    }

    /// <summary>
    /// Zero and negative values hide the button, 1 or more shows it. It works in both directions,
    /// so a later config load can also hide a visible button.
    /// </summary>
    private void Evaluate() => SceneObject.SetActive(GameConstants.ONLINE_SERVICES_ENABLED > 0);
}

/// <summary>The support screen: what the service knows of this player, the two forms and the social links.</summary>
public class CustomerSupportController : SceneController
{
    public SubmitEmailUI? submitEmailUI;
    public SubmitFeedbackUI? submitFeedbackUI;
    public GetUserInformationResponse? userInfo;
    /// <summary>
    /// Means that the request has ended, not that userInfo is filled: a failed call and
    /// switched-off services set it too, leaving userInfo null. The forms' opening routine waits on
    /// this flag alone.
    /// </summary>
    public bool userInfoLoaded;

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance) SceneLoading.EndLoading();
        GetUserInformation();
    }

    public void GetUserInformation()
    {
        if (userInfoLoaded) return;
        // With online services off no request is sent, but the flag must still be set, or
        // ShowWhenKnown would wait forever.
        if (GameConstants.ONLINE_SERVICES_ENABLED <= 0) { userInfoLoaded = true; return; }
        // Both callbacks set the flag, so a failed request still lets the forms open, only without
        // a known address. userInfo is assigned before the flag, so whoever sees the flag finds
        // the answer in place.
        ApplicationClient.Instance.SupporterClient.GetUserInformation(r => { userInfo = r; userInfoLoaded = true; }, () => userInfoLoaded = true);
    }

    /// <summary>
    /// The lambda reads userInfo when it runs, after the wait, so the form gets the answer rather
    /// than the null that may have been there at the click.
    /// </summary>
    public void ShowFeedbackScreen() => StartRoutine(ShowWhenKnown(() => submitFeedbackUI?.Show(userInfo)));
    public void ShowSubmitEmailScreen() => StartRoutine(ShowWhenKnown(() => submitEmailUI?.Show(userInfo)));

    /// <summary>
    /// Checks the flag once per frame behind the loading overlay. If the answer is already in, the
    /// loop yields nothing and the form opens in the same step.
    /// </summary>
    private IEnumerator ShowWhenKnown(Action show)
    {
        AlphaLoading.Instance.StartLoading(0.5f);
        while (!userInfoLoaded) yield return null;
        AlphaLoading.Instance.EndLoading(0.5f);
        show();
    }

    public void OnClickFacebook() => Open(GameConstants.SUPPORT_SOCIAL_PAGE_URL);
    public void OnClickYoutube() => Open(GameConstants.SUPPORT_VIDEO_CHANNEL_URL);
    public void OnClickDiscord() => Open(GameConstants.SUPPORT_CHAT_URL);
    public void OnClickTiktok() => Open(GameConstants.SUPPORT_SHORT_VIDEO_URL);

    /// <summary>Only http and https addresses open, handed to the desktop's opener as one argument (no shell).</summary>
    private static void Open(string url)
    {
        if (!PlatformServices.OpenUrl(url)) ToastManager.Instance?.showToast("This link cannot be opened.");
    }

    public void OnBack() => LoadScene(SCENE_HOME);

    /// <summary>The back key, as BACK (an open form takes the key first).</summary>
    protected override void OnLateUpdate()
    {
        // The scene-change test comes first so that TakeBack is not called during a change, and
        // the key is neither consumed nor able to start a second one.
        if (!isChangingScene && Input.TakeBack()) OnBack();
    }
}

/// <summary>The follow-us form: an e-mail address for the game's news.</summary>
public class SubmitEmailUI : Component
{
    public InputField? emailInput;
    /// <summary>
    /// What the service knew when the form was opened, kept for the duplicate check in
    /// OnSubmitEmail. Null skips that check.
    /// </summary>
    public GetUserInformationResponse? userInfo;

    public void Show(GetUserInformationResponse? info)
    {
        userInfo = info;
        SceneObject.SetActive(true);
        // A known player's stored address replaces whatever is in the field, or empties it when
        // there is none. With null info the field keeps its text.
        if (info != null && emailInput != null) emailInput.SetTextWithoutNotify(info.email ?? "");
    }

    public void OnSubmitEmail()
    {
        string email = (emailInput?.Text ?? "").Trim();
        if (!TextUtil.IsValidEmail(email)) { Toast("Please submit your correct email!"); return; }
        // Compares the trimmed text exactly, so a different letter case counts as a new address.
        if (userInfo != null && email == userInfo.email) { Toast("Your email is already submitted"); return; }
        ApplicationClient.Instance.SupporterClient.FollowUs(new FollowUsRequest { email = email }, r =>
        {
            // "Success!" only when the service says so; otherwise its own words, as plain text
            if (r.success) { Toast("Success!"); Hide(); }
            else Toast(r.message.Length > 0 ? TextUtil.PlainText(r.message) : "Submit failed, please try again!");
        }, () => Toast("Submit failed, please try again!"));
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// Used by the feedback form as well. Without a ToastManager the message is silently dropped.
    /// </summary>
    internal static void Toast(string text) => ToastManager.Instance?.showToast(text);
}

/// <summary>The feedback form: an e-mail address, a kind and the text.</summary>
public class SubmitFeedbackUI : Component
{
    public InputField? emailInput, feedbackInput;
    /// <summary>The chosen kind, the index of <see cref="FeedbackType"/>'s values.</summary>
    public int feedbackType;
    public Label? feedbackTypeLabel;

    protected override void OnStart() => ShowType();

    public void NextType()
    {
        // Steps through the kinds and wraps: with three values, 0, 1, 2, then 0 again. The index
        // is cast straight to FeedbackType, so the enum's values must run from 0 without gaps.
        feedbackType = (feedbackType + 1) % Enum.GetValues<FeedbackType>().Length;
        ShowType();
    }

    private void ShowType()
    {
        if (feedbackTypeLabel != null) feedbackTypeLabel.text = "Kind: " + (FeedbackType)feedbackType;
    }

    public void Show(GetUserInformationResponse? info)
    {
        SceneObject.SetActive(true);
        // Resets only the address, to the stored one or to empty. The feedback text and the chosen
        // kind are left alone, so they survive closing and reopening the form.
        if (emailInput != null) emailInput.SetTextWithoutNotify(info != null && !string.IsNullOrEmpty(info.email) ? info.email : "");
    }

    public void OnSubmitFeedback()
    {
        string email = (emailInput?.Text ?? "").Trim();
        string text = (feedbackInput?.Text ?? "").Trim();
        // The address is tested before the text, and each failed test returns, so the player sees
        // one message at a time.
        if (!TextUtil.IsValidEmail(email)) { SubmitEmailUI.Toast("Please submit your correct email!"); return; }
        if (text.Length == 0) { SubmitEmailUI.Toast("Please input your feedback!"); return; }
        var feedback = new Feedback { type = feedbackType, content = text, email = email };
        ApplicationClient.Instance.SupporterClient.SendFeedback(new SendFeedbackRequest { feedback = feedback }, r =>
        {
            if (r.success) { SubmitEmailUI.Toast("Success!"); Hide(); }
            else SubmitEmailUI.Toast(TextUtil.PlainText(r.message));
        }, () => SubmitEmailUI.Toast("Submit feedback failed, please try again!"));
    }

    public void Hide() => SceneObject.SetActive(false);
}

/// <summary>The "CustomerSupport" scene.</summary>
public static class CustomerSupportScene
{
    public const string SceneName = "CustomerSupport";

    public static void Build()
    {
        MenuUi.Camera();
        var root = MenuUi.Screen("SupportCanvas");
        var ctrl = new SceneObject("CustomerSupportController").AddComponent<CustomerSupportController>();
        MenuUi.LaneStripes(root.Transform, 120);
        MenuUi.Text("Title", root.Transform, "<b>SUPPORT</b>", 60, new Vector2(0, 470), new Vector2(620, 90), MenuUi.Gold);
        MenuUi.Text("Intro", root.Transform, "Tell us what you think, or follow the game's news.", 28, new Vector2(0, 395), new Vector2(600, 80), MenuUi.Muted);
        MenuUi.Button("FollowUs", root.Transform, "FOLLOW OUR NEWS", new Vector2(0, 250), new Vector2(460, 96), MenuUi.Accent, ctrl.ShowSubmitEmailScreen, 34);
        MenuUi.Button("Feedback", root.Transform, "SEND FEEDBACK", new Vector2(0, 130), new Vector2(460, 96), MenuUi.Gold, ctrl.ShowFeedbackScreen, 34);
        MenuUi.Text("Social", root.Transform, "Find us", 28, new Vector2(0, 20), new Vector2(400, 40), MenuUi.Muted);
        // Url only decides whether a button appears, while Click opens the address through the
        // controller's own use of the same constant. Change both together.
        var links = new (string Name, string Caption, Action Click, string Url)[]
        {
            ("Community", "COMMUNITY", ctrl.OnClickFacebook, GameConstants.SUPPORT_SOCIAL_PAGE_URL), ("Videos", "VIDEOS", ctrl.OnClickYoutube, GameConstants.SUPPORT_VIDEO_CHANNEL_URL),
            ("Chat", "CHAT", ctrl.OnClickDiscord, GameConstants.SUPPORT_CHAT_URL), ("Shorts", "SHORTS", ctrl.OnClickTiktok, GameConstants.SUPPORT_SHORT_VIDEO_URL),
        };
        // a link the settings leave empty has no button; the others go two to a row, a last one alone centred
        var shown = links.Where(l => l.Url.Length > 0).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            // With three links, i = 0 and 1 sit at x = -120 and 120 with y = -60, and i = 2, last
            // and even, is centred at y = -60 - 100 * 1 = -160. With four, i = 3 is odd and goes
            // to x = 120.
            float x = i == shown.Count - 1 && i % 2 == 0 ? 0 : i % 2 == 0 ? -120 : 120;
            MenuUi.Button(shown[i].Name, root.Transform, shown[i].Caption, new Vector2(x, -60 - 100 * (i / 2)), new Vector2(220, 80), MenuUi.Accent2, shown[i].Click, 28);
        }
        MenuUi.Button("Back", root.Transform, "BACK", new Vector2(0, -420), new Vector2(240, 76), MenuUi.Accent2, ctrl.OnBack, 30);
        ctrl.submitEmailUI = EmailForm(root.Transform);
        ctrl.submitFeedbackUI = FeedbackForm(root.Transform);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    private static SubmitEmailUI EmailForm(Transform parent)
    {
        // Created inactive so the screen opens without the form; Show activates it. The dimmer,
        // the back key and CLOSE all end in the same Hide.
        var holder = SceneObject.CreateUi("SubmitEmail", parent, active: false);
        holder.RectTransform!.Stretch();
        var ui = holder.AddComponent<SubmitEmailUI>();
        MenuUi.Dimmer(holder.Transform, ui.Hide);
        CloseOnBack.Add(holder, ui.Hide);
        // The card takes touches itself, so a press on it does not reach the dimmer behind and
        // close the form.
        var box = MenuUi.Box("Card", holder.Transform, Vector2.Zero, new Vector2(580, 380), FormUi.CardColor, raycast: true);
        MenuUi.Text("Title", box.Transform, "<b>Follow our news</b>", 36, new Vector2(0, 130), new Vector2(540, 50), MenuUi.Gold);
        ui.emailInput = FormUi.Field(box.Transform, "Email", "you@example.com", new Vector2(0, 30), new Vector2(500, 70), 254);
        MenuUi.Button("Submit", box.Transform, "SUBMIT", new Vector2(-120, -110), new Vector2(210, 76), MenuUi.Gold, ui.OnSubmitEmail, 30);
        MenuUi.Button("Close", box.Transform, "CLOSE", new Vector2(120, -110), new Vector2(210, 76), Color.White, ui.Hide, 30);
        return ui;
    }

    private static SubmitFeedbackUI FeedbackForm(Transform parent)
    {
        var holder = SceneObject.CreateUi("SubmitFeedback", parent, active: false);
        holder.RectTransform!.Stretch();
        var ui = holder.AddComponent<SubmitFeedbackUI>();
        MenuUi.Dimmer(holder.Transform, ui.Hide);
        CloseOnBack.Add(holder, ui.Hide);
        var box = MenuUi.Box("Card", holder.Transform, Vector2.Zero, new Vector2(580, 560), FormUi.CardColor, raycast: true);
        MenuUi.Text("Title", box.Transform, "<b>Send feedback</b>", 36, new Vector2(0, 220), new Vector2(540, 50), MenuUi.Gold);
        ui.emailInput = FormUi.Field(box.Transform, "Email", "you@example.com", new Vector2(0, 130), new Vector2(500, 70), 254);
        // This caption is only a placeholder: ShowType rewrites it from feedbackType when the form
        // starts and after each press, through the label stored on the next line.
        var kind = MenuUi.Button("Kind", box.Transform, "Kind: Others", new Vector2(0, 40), new Vector2(500, 70), MenuUi.Accent, ui.NextType, 28);
        ui.feedbackTypeLabel = MenuUi.Caption(kind);
        ui.feedbackInput = FormUi.Field(box.Transform, "Text", "What would you like to tell us?", new Vector2(0, -60), new Vector2(500, 100), 2000);
        MenuUi.Button("Send", box.Transform, "SEND", new Vector2(-120, -200), new Vector2(210, 76), MenuUi.Gold, ui.OnSubmitFeedback, 30);
        MenuUi.Button("Close", box.Transform, "CLOSE", new Vector2(120, -200), new Vector2(210, 76), Color.White, ui.Hide, 30);
        return ui;
    }
}
