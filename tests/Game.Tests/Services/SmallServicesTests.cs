/*
 * Checks several small pieces one at a time: ping counting, the connection probe, the country
 * lookup behind a notice, the debug commands and a clip-name check. Tests that need a service
 * start a loopback stub, script its answer and point `GameServices.Current.Settings` at it before
 * creating the component that asks. They then pump frames until the reply has come back to the
 * game. Settings, `GameConstants` and the console are shared state, so the tests set what they
 * depend on before they act.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>The connection monitor, the country lookup and its notice, and the debug commands.</summary>
public class SmallServicesTests : GameTest
{
    [Theory]
    [InlineData("fail,fail,ok", true, 0)]
    [InlineData("fail,fail,fail", false, 3)]
    [InlineData("fail,ok,fail,fail", true, 2)]
    public void Pings_count_consecutive_failures(string pings, bool connected, int errors)
    {
        var status = new SceneObject("Net").AddComponent<NetworkConnectionStatus>();
        // Three failures in a row are the limit here. "fail,ok,fail,fail" also holds three
        // failures, but the ok sets the count back to 0, so it ends at 2 and still connected.
        status.checkNetworkCount = 3;
        status.SetActive(true);
        foreach (var p in pings.Split(',')) status.OnPing(p == "ok");
        Assert.Equal(connected, status.isConnected);
        Assert.Equal(errors, status.numberError);
        Assert.Equal(connected, NetworkConnectionStatus.isMonitoring);
    }

    [Fact]
    public void Without_a_service_the_probe_answers_offline_at_once()
    {
        // No frame is run in this test, so the callback must come from inside `Check` itself. A
        // callback that never came would leave null, which `Assert.False` also rejects.
        GameServices.Current.Settings = null;
        bool? answer = null;
        var host = new SceneObject("Host").AddComponent<DelayedCallHost>();
        NetworkConnectionStatus.Check(host, ok => answer = ok);
        Assert.False(answer);
    }

    [Fact]
    public void The_probe_and_the_monitor_reach_the_service()
    {
        using var server = new StubHttpServer();
        server.Answer("/ping", "{\"ok\":true}");
        GameServices.Current.Settings = ServiceSettings.ForHost(server.Url);
        bool? answer = null;
        var status = new SceneObject("Net").AddComponent<NetworkConnectionStatus>();
        status.checkNetworkTime = 0.1f;
        status.checkNetwork(ok => answer = ok);
        Pump.Until(Host, () => answer != null, "ping answer");
        Assert.True(answer);
        Assert.True(status.isConnected);
    }

    [Theory]
    // the service's answer, the notice's countries -> shown
    [InlineData("{\"status\":\"success\",\"countryCode\":\"VN\"}", "CN,VN", true)]
    [InlineData("{\"status\":\"success\",\"countryCode\":\"CN\"}", "CN,VN", true)]
    [InlineData("{\"status\":\"success\",\"countryCode\":\"DE\"}", "CN,VN", false)]
    [InlineData("{\"status\":\"fail\",\"countryCode\":\"CN\"}", "CN", false)]
    [InlineData("not json", "CN", false)]
    public void The_contact_notice_shows_for_the_listed_countries_only_when_the_lookup_succeeds(string answer, string countries, bool shown)
    {
        using var server = new StubHttpServer();
        server.Answer("/json", answer);
        GameServices.Current.Settings = ServiceSettings.ForHost(server.Url);
        GameConstants.ISCLLAPI = 1;
        GameConstants.COUNTRYNCA = countries;
        var noticeObj = new SceneObject("Notice");
        var bg = new SceneObject("Bg", noticeObj.Transform);
        var notice = noticeObj.AddComponent<NoticeContactAdmin>();
        notice.bg = bg;
        Pump.Until(Host, () => server.Requests.Contains("/json"), "the lookup");
        // The stub records a request before it writes the reply, so the wait above can end while
        // the answer is still under way. These frames let it arrive before the notice is judged.
        Pump.Settle(Host, 20);
        Assert.Equal(shown, bg.ActiveSelf);
    }

    [Fact]
    public void With_the_web_switch_off_the_lookup_never_calls_back()
    {
        GameConstants.ISCLLAPI = 0;
        bool called = false;
        // Running the routine to its end makes the missing callback final, not merely late.
        Routines.RunToEnd(GeoCountry.GetCurrentGeoCountry((_, _) => called = true));
        Assert.False(called);
    }

    [Fact]
    public void The_debug_commands()
    {
        DebugConsole.Clear();
        DebugList.Register();
        DebugConsole.Execute("uw 3");
        Assert.Equal(3, StoreRegistry.Instance.GetCharacterSelectionStore().GetCurrentWeekUnlock());
        DebugConsole.Execute("kc 1");
        Assert.True(GameController.notDie);
        DebugConsole.Execute("kc -1");
        Assert.False(GameController.notDie);
        // The day comes first: 02/03/2025 is the 2nd of March.
        DebugConsole.Execute("dct 02/03/2025 10:20:30");
        Assert.Equal(new DateTime(2025, 3, 2, 10, 20, 30), LoginClock.Now); // the login bonus's today
        DebugConsole.Execute("dct 2025-03-02");   // another shape changes nothing
        Assert.Equal(new DateTime(2025, 3, 2, 10, 20, 30), LoginClock.Now);
        DebugConsole.Execute("drt");
        Assert.Null(LoginClock.Override);
        DebugConsole.Execute("uac");
        Assert.True(StoreRegistry.Instance.GetChallengeStore().IsAllChallengesUnlocked());
        DebugConsole.Clear();
    }

    /// <summary>
    /// The clip's name before "_Inst" is held against the stage's name after "stage-".
    /// </summary>
    [Theory]
    [InlineData("lantern-street_Inst", "stage-lantern-street", true)]
    [InlineData("copper-kite_Inst", "stage-lantern-street", false)]
    public void A_stage_clip_named_after_another_stage_is_reported(string clip, string stage, bool ok) =>
        Assert.Equal(ok, MapDataUnitTest.NamedAfter(clip, stage));

    /// <summary>
    /// `Check` takes a component as its host; this one adds no behaviour of its own.
    /// </summary>
    private sealed class DelayedCallHost : Component { }
}
