/*
 * Builds requests to the supporter service for following, feedback, user details and subscription,
 * and hands each to the inherited SendRequest with the caller's callbacks. The POST calls share
 * one helper, while the user lookup is a GET that carries its request as parameters. Each call
 * works out the address from the settings anew, and without a configured host SendRequest gets
 * null in place of a routine.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

public class FollowUsRequest : ExtendedRequest { public string email = ""; }
public class SubscribeRequest : ExtendedRequest { }
public class UnsubscribeRequest : ExtendedRequest { }
public class GetUserInformationRequest : ExtendedRequest { }

public enum FeedbackType { Others = 0, Bug = 1, NewFeature = 2 }

public class Feedback
{
    /// <summary>
    /// Filled from GamePlayer when the object is made, as is gamePackageId, so a caller need only
    /// set the type, email and content.
    /// </summary>
    public string userId = GamePlayer.DeviceId;
    /// <summary>
    /// A plain int, so a FeedbackType value has to be cast before it is stored here.
    /// </summary>
    public int type;
    public string gamePackageId = GamePlayer.ApplicationId;
    public string email = "";
    public string content = "";
}

public class SendFeedbackRequest { public Feedback? feedback; }

public class FollowUsResponse : GeneralResponse { public bool subscribed; public string message = ""; }
public class SendFeedbackResponse : GeneralResponse { public string message = ""; }
public class GetUserInformationResponse : GeneralResponse { public string email = ""; public bool subscribed; }

/// <summary>The supporter service's client: "/supporter" on the configured host, with its own access key.</summary>
public class SupporterService : CloudService
{
    public SupporterService(Component owner, HttpTransport? http = null) : base(owner, http) { }

    /// <summary>
    /// Null when there are no settings or the host is null or empty; the length pattern covers
    /// both.
    /// </summary>
    private static string? BaseUrl => Settings is { SupportHost.Length: > 0 } s ? ServiceSettings.Join(s.SupportHost, "/supporter") : null;

    /// <summary>
    /// The token is read only after BaseUrl has proved non-null, which also proves that Settings
    /// exists; that order is what makes the "!" valid.
    /// </summary>
    private System.Collections.IEnumerator? Post(string path, object body) =>
        BaseUrl is { } b ? http.PostJson(b + path, body, TokenHeader(Settings!.SupportToken)) : null;

    public void FollowUs(FollowUsRequest request, Action<FollowUsResponse>? onSuccess, Action? onFailed) =>
        SendRequest(Post("/follow-us", request), onSuccess, onFailed);

    public void SendFeedback(SendFeedbackRequest request, Action<SendFeedbackResponse>? onSuccess, Action? onFailed) =>
        SendRequest(Post("/feedback", request), onSuccess, onFailed);

    public void GetUserInformation(Action<GetUserInformationResponse>? onSuccess, Action? onFailed) =>
        SendRequest(BaseUrl is { } b ? http.Get(b + "/user-information", TokenHeader(Settings!.SupportToken), new GetUserInformationRequest().ToParameters()) : null,
            onSuccess, onFailed);

    public void Subscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) => SendRequest(Post("/subscribe", new SubscribeRequest()), onSuccess, onFailed);

    public void Unsubscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) => SendRequest(Post("/unsubscribe", new UnsubscribeRequest()), onSuccess, onFailed);
}
