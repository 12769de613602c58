/*
 * Runs the game's web clients and service-backed screens against a real service in the same
 * process, so both ends of an exchange can be checked. Each test gets its own server on a free
 * port and its own temporary data folder, and the game's settings are parsed from the JSON that
 * server hands out. A test usually seeds or breaks the server first, acts through the game, pumps
 * frames until the answer arrives, then compares the game's state with `server.Store`. The first
 * class covers leaderboards and requests, the second the support forms and the board scene.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Lanebeat.Services;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>The game's web clients against the game's own service, started on a free port of this machine.</summary>
public class WebServicesTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the fresh GUID gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "lanebeat-web-" + Guid.NewGuid().ToString("N"));
    private readonly ServiceApp server;

    public WebServicesTests()
    {
        // A constructor cannot await, so the start is blocked on. Port 0 lets the system choose,
        // and the real port is known only afterwards through `server.Url`, which is why the
        // settings are built after this line.
        server = ServiceApp.StartAsync(new ServiceOptions { DataFolder = Path.Combine(data, "server"), Port = 0, Quiet = true }).GetAwaiter().GetResult();
        Assert.True(ServiceSettings.TryParse(server.Settings.GameSettingsJson(server.Url), out var settings, out string error), error);
        GameServices.Current.Settings = settings;
        GameConstants.ISCLLAPI = 1;
    }

    public override void Dispose()
    {
        // The order matters: the game is torn down while its server still answers, and the server
        // is stopped before the folder it writes to is deleted.
        base.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// Real HTTP gets 2000 frames instead of the usual 600. `Pump.Until` sleeps about a millisecond
    /// between frames, so this allows two seconds or more.
    /// </summary>
    private void Wait(Func<bool> done, string what) => Pump.Until(Host, done, what, 2000);

    /// <summary>
    /// The cast gives the tests `cachedPlayers` and `PostScore` on the concrete board.
    /// </summary>
    private static GameModeLeaderboard Story => (GameModeLeaderboard)LeaderboardRegistry.Instance.GetGameModeLeaderboard(GameMode.StoryMode);

    /// <summary>
    /// "é" becomes its two UTF-8 bytes, and "&amp;" and "=" are escaped so that a value cannot be
    /// read as a further parameter. An empty value still keeps its key and equals sign.
    /// </summary>
    [Theory]
    [InlineData("a b", "?k=a%20b")]
    [InlineData("é&=", "?k=%C3%A9%26%3D")]
    [InlineData("", "?k=")]
    public void Query_values_are_escaped_and_follow_a_question_mark(string value, string tail) =>
        Assert.Equal("http://x/y" + tail, HttpHelper.BuildUrl("http://x/y", new Dictionary<string, string> { ["k"] = value }));

    [Fact]
    public void With_the_web_switch_off_no_request_is_sent_and_no_callback_runs()
    {
        GameConstants.ISCLLAPI = 0;
        bool called = false;
        // Success and failure set the same flag, so a callback of either kind fails the test.
        Story.LoadLeaderboard(_ => called = true, () => called = true);
        Host.RunFrames(30);
        Assert.False(called);
        Assert.Empty(server.Store.Top(1));
    }

    [Theory]
    [InlineData(Faults.Mode.Error500)]
    [InlineData(Faults.Mode.Malformed)]
    [InlineData(Faults.Mode.Refuse)]
    public void A_failing_service_calls_the_failure_and_the_game_goes_on(Faults.Mode fault)
    {
        // The fault is set on the running server, so the client goes through its real request path
        // and meets an error status, an unreadable body or a refusal.
        server.Faults.Set(fault);
        bool? ok = null;
        Story.LoadLeaderboard(_ => ok = true, () => ok = false);
        Wait(() => ok != null, "an answer");
        Assert.False(ok);
        // A failure must leave nothing cached: a board that has been fetched answers later loads
        // from memory, and the retry below has to reach the service.
        Assert.Empty(Story.cachedPlayers);
        server.Faults.Set(Faults.Mode.None);
        Story.LoadLeaderboard(_ => ok = true, () => ok = false);
        // This waits for true rather than for any answer, because `ok` still holds false from the
        // first try.
        Wait(() => ok == true, "the next try");
    }

    [Fact]
    public void A_wrong_access_key_is_refused()
    {
        // The token is well formed but random, so parsing succeeds and the refusal has to come
        // from the service.
        Assert.True(ServiceSettings.TryParse(
            "{\"host\":\"" + server.Url + "\",\"leaderboardToken\":\"" + Guid.NewGuid() + "\"}", out var wrong, out _));
        GameServices.Current.Settings = wrong;
        bool? ok = null;
        Story.LoadLeaderboard(_ => ok = true, () => ok = false);
        Wait(() => ok != null, "an answer");
        Assert.False(ok);
        // The key must stay out of the log even when a request made with it fails.
        Assert.DoesNotContain(Logged, l => l.Contains(wrong.LeaderboardToken, StringComparison.Ordinal));
    }

    [Fact]
    public void A_score_posts_with_the_name_the_player_has_now_and_accents_arrive_intact()
    {
        var store = StoreRegistry.Instance.GetCharacterSelectionStore();
        store.SetPlayerName("Juno");
        _ = GamePlayer.CurrentPlayer; // made before the rename
        store.SetPlayerName("Jūno Đêm");
        LeaderboardPlayer[]? players = null;
        Story.PostScore(1200, p => players = p, null);
        Wait(() => players != null, "the post");
        // The story mode's posts land on the server's board 1, which is why these tests read and
        // seed that number.
        var row = Assert.Single(server.Store.Top(1));
        Assert.Equal("Jūno Đêm", row.Name);
        Assert.Equal(1200, row.Score);
        // The posted score is also kept locally as the player's best, under the key that gates
        // later posts.
        Assert.Equal(1200, Prefs.GetInt("LeaderboardStoryMode"));
        Assert.Equal("Jūno Đêm", players![0].name);
        Assert.DoesNotContain(Logged, l => l.Contains(server.Settings.LeaderboardToken, StringComparison.Ordinal));
    }

    [Theory]
    // stored best, players cached with their lowest score, the score -> posted
    [InlineData(800, 0, 0, 800, false)]    // equal to the best: not posted
    [InlineData(0, 100, 500, 500, false)]  // a full list's minimum is not enough
    [InlineData(0, 100, 500, 501, true)]
    [InlineData(0, 40, 500, 10, true)]     // below 100 players the minimum counts as 0
    [InlineData(0, 0, 0, 3, true)]         // nothing cached: posted even if too low for the list
    public void Posting_is_gated_by_the_best_score_and_a_full_top_100(int best, int cached, int lowest, int score, bool posted)
    {
        // `PostScore` compares a new score with this stored best, and an equal score does not
        // pass.
        Prefs.SetInt("LeaderboardStoryMode", best);
        // Scores fall from `lowest + cached` to `lowest + 1`: 100 players with a lowest of 500 run
        // from 600 to 501. The last one is then set to exactly 500, so the rows for 500 and 501
        // sit on either side of the limit.
        Story.cachedPlayers = Enumerable.Range(0, cached)
            .Select(i => new LeaderboardPlayer { name = "p" + i, playerId = "p" + i, score = lowest + (cached - i) }).ToArray();
        if (cached > 0) Story.cachedPlayers[^1].score = lowest;
        bool answered = false;
        // Either callback counts as an answer, so a blocked post must stay silent altogether.
        Story.PostScore(score, _ => answered = true, () => answered = true);
        if (posted) Wait(() => answered, "the post");
        else Host.RunFrames(30);
        Assert.Equal(posted, answered);
        // The cached players exist only in the game, so a row on the server can come only from
        // this post.
        Assert.Equal(posted ? 1 : 0, server.Store.Top(1).Count);
    }

    [Fact]
    public void The_service_keeps_each_players_best_and_the_latest_name_and_ties_keep_their_order()
    {
        server.Store.PostScore(1, "a", "Ann", "pkg", 300);
        server.Store.PostScore(1, "b", "Bo", "pkg", 300);
        server.Store.PostScore(1, "a", "Annie", "pkg", 100);   // lower: the best stays, the name changes
        server.Store.PostScore(1, "c", "Cy", "pkg", 300);
        LeaderboardPlayer[]? players = null;
        Story.LoadLeaderboard(p => players = p, null);
        Wait(() => players != null, "the board");
        // All three stand at 300, so only the tie rule decides the order. Ann's later, lower post
        // changes her name but does not move her behind the others.
        Assert.Equal(new[] { "a", "b", "c" }, players!.Select(p => p.playerId));
        Assert.Equal("Annie", players![0].name);
        Assert.All(players, p => Assert.Equal(300, p.score));
        // a board is fetched once a run: the next load answers from what it has
        server.Store.PostScore(1, "d", "Di", "pkg", 900);
        Story.LoadLeaderboard(p => players = p, null);
        // A fresh fetch would include Di with 900; a count of three means the board is still the
        // one loaded before.
        Assert.Equal(3, players!.Length);
    }

    [Fact]
    public async Task Posts_arriving_together_are_committed_together_and_lose_no_best()
    {
        var best = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // The query is lazy, and `ToArray` is what starts the tasks. The lambda runs on this
        // thread, while the posts themselves overlap on the pool.
        var posts = Enumerable.Range(0, 3000).Select(i =>
        {
            string id = "p" + (i % 150).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // 3000 posts over 150 ids give each id 20 scores. The product wraps at 100,000, so
            // post 13 gives 102,947 and scores 2,947. Since 7919 shares no factor with 100,000, no
            // two of these posts have the same score and no ties blur the order.
            int score = (i * 7919) % 100_000;
            best.AddOrUpdate(id, score, (_, old) => Math.Max(old, score));
            return Task.Run(async () => (id, score, board: await server.Store.PostScoreAsync(3, id, "Player " + id, "pkg", score)));
        }).ToArray();
        var answers = await Task.WhenAll(posts);
        // The comparison takes in all 150 players, also those below the top 100, so a best lost in
        // a shared commit shows up here.
        Assert.Equal(best, server.Store.AllScores(3));
        // each answer is a board that already holds its own post (unless it fell out of the top 100), sorted, at most 100
        foreach (var (id, score, board) in answers)
        {
            Assert.True(board.Count <= 100 && board.Zip(board.Skip(1)).All(p => p.First.Score >= p.Second.Score));
            // With 150 players for 100 places, a post may be missing from its own answer. That is
            // accepted only when the board is full and its last row scores at least as much.
            Assert.True(board.Any(r => r.PlayerId == id && r.Score >= score) || (board.Count == 100 && board[^1].Score >= score));
        }
        Assert.Equal(best.Values.OrderByDescending(v => v).Take(100), server.Store.Top(3).Select(r => r.Score));
    }

    [Fact]
    public void A_mode_without_a_board_gets_an_empty_one()
    {
        var board = LeaderboardRegistry.Instance.GetGameModeLeaderboard(GameMode.TwoDromer);
        Assert.IsType<EmptyLeaderboard>(board);
        LeaderboardPlayer[]? players = null;
        // The empty board answers within the call, so no frames are pumped.
        board.LoadLeaderboard(p => players = p, null);
        Assert.Empty(players!);
    }
}

/// <summary>The support forms and the leaderboard scene against the game's own service.</summary>
public class SupportAndBoardScreenTests : GameTest
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "lanebeat-web-" + Guid.NewGuid().ToString("N"));
    private readonly ServiceApp server;

    public SupportAndBoardScreenTests()
    {
        server = ServiceApp.StartAsync(new ServiceOptions { DataFolder = Path.Combine(data, "server"), Port = 0, Quiet = true }).GetAwaiter().GetResult();
        Assert.True(ServiceSettings.TryParse(server.Settings.GameSettingsJson(server.Url), out var settings, out string error), error);
        GameServices.Current.Settings = settings;
        GameConstants.ISCLLAPI = 1;
        // These tests load scenes by name, so the game's scenes must be registered first.
        GameScenes.RegisterAll();
    }

    public override void Dispose()
    {
        base.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private void Wait(Func<bool> done, string what) => Pump.Until(Host, done, what, 2000);

    /// <summary>
    /// Takes the last toast that is active in the scene, or null when none is showing, which lets a
    /// test wait for a message to appear.
    /// </summary>
    private static string? LastToast => SceneObject.FindAllOfType<Toast>().LastOrDefault(t => t.SceneObject.ActiveInHierarchy)?.text?.text;

    private CustomerSupportController OpenSupport()
    {
        Host.Scenes.Load(CustomerSupportScene.SceneName);
        Host.RunFrames(3);
        var c = (CustomerSupportController)SceneController.ins!;
        // The screen fetches the user's information from the service after it opens. Waiting here
        // means `userInfo` is filled before a test opens a form that may use it.
        Wait(() => c.userInfoLoaded, "the user information");
        return c;
    }

    [Theory]
    [InlineData("board")]
    [InlineData("support")]
    [InlineData("follow-us")]
    [InlineData("feedback")]
    public void The_service_screens_keep_their_controls_clear_of_the_banner_and_of_each_other(string screen)
    {
        SceneObject root;
        if (screen == "board")
        {
            // A long accented name and a six-figure score give the row wide text, where overlaps
            // and cut captions are likeliest.
            server.Store.PostScore(1, "a", "Maximiliana Beaumont-Özt", "pkg", 172_900);
            // Without a stored name the scene opens its name popup, which would be measured along
            // with the board.
            StoreRegistry.Instance.GetCharacterSelectionStore().SetPlayerName("Ana");
            Host.Scenes.Load(SceneController.SCENE_LEADERBOARD);
            Wait(() => SceneObject.FindAllOfType<LeaderboardItemController>().Count == 1, "the board's row");
            root = SceneObject.Find("LeaderboardCanvas")!;
        }
        else
        {
            var c = OpenSupport();
            if (screen == "follow-us") c.ShowSubmitEmailScreen();
            if (screen == "feedback") c.ShowFeedbackScreen();
            Host.RunFrames(3);
            // For the two forms the root is the form itself, so controls of the screen behind it
            // are not counted as overlapping. The plain support screen is measured from its
            // canvas.
            root = screen switch { "follow-us" => c.submitEmailUI!.SceneObject, "feedback" => c.submitFeedbackUI!.SceneObject, _ => SceneObject.Find("SupportCanvas")! };
        }
        // Button placement and cut captions are collected into one list, so a failure reports both
        // kinds at once.
        var faults = Menus.ScreenLayout.Faults(Menus.ScreenLayout.Buttons(root)).Concat(Menus.ScreenLayout.CutCaptions(root)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private void Back(ScriptedInput keys)
    {
        // The tap is only queued as input; the frames after it let the game read it and react.
        keys.KeyTap(Key.Escape);
        Host.RunFrames(3);
    }

    [Fact]
    public void The_back_key_closes_a_support_form_then_goes_home()
    {
        var keys = new ScriptedInput();
        Host.Input.AddSource(keys);
        var c = OpenSupport();
        c.ShowFeedbackScreen();
        Wait(() => c.submitFeedbackUI!.SceneObject.ActiveSelf, "the form");
        Back(keys);
        // The first press closes only the form and the scene stays. The second, with no form open,
        // leaves for home.
        Assert.False(c.submitFeedbackUI!.SceneObject.ActiveSelf);
        Assert.Equal(CustomerSupportScene.SceneName, Host.Scenes.ActiveName);
        Back(keys);
        Wait(() => Host.Scenes.ActiveName == SceneController.SCENE_HOME, "home");
    }

    [Fact]
    public void The_back_key_puts_the_name_popup_away_with_the_board_loaded_then_goes_to_mode_select()
    {
        var keys = new ScriptedInput();
        Host.Input.AddSource(keys);
        server.Store.PostScore(1, "someone", "Someone", "pkg", 900);
        Host.Scenes.Load(SceneController.SCENE_LEADERBOARD);
        // No name has been stored in this test, so the popup opens together with the board.
        Host.RunFrames(3);
        var popup = SceneObject.FindFirstOfType<PlayerNamePopup>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        // The key is pressed before the row is waited for, so putting the popup away must not stop
        // the board from loading.
        Back(keys);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Wait(() => SceneObject.FindAllOfType<LeaderboardItemController>().Count == 1, "the board's row");
        // Dismissing the popup stores no name: the player stays anonymous.
        Assert.Equal(CharacterSelectionStore.Anonymous, StoreRegistry.Instance.GetCharacterSelectionStore().GetPlayerName());
        Back(keys);
        Wait(() => Host.Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, "mode select");
    }

    [Theory]
    [InlineData("player@mail", "Please submit your correct email!")]
    [InlineData("not an address", "Please submit your correct email!")]
    [InlineData("player@lanebeat.example", "Success!")]
    public void The_email_form(string email, string toast)
    {
        var c = OpenSupport();
        c.ShowSubmitEmailScreen();
        Wait(() => c.submitEmailUI!.SceneObject.ActiveSelf, "the form");
        c.submitEmailUI!.emailInput!.SetTextWithoutNotify(email);
        c.submitEmailUI.OnSubmitEmail();
        Wait(() => LastToast != null, "a message");
        Assert.Equal(toast, LastToast);
        // A refused address must not reach the store. The null covers both a supporter who does
        // not exist and one without an address.
        Assert.Equal(toast == "Success!" ? email : null, server.Store.Supporter(GamePlayer.DeviceId, GamePlayer.ApplicationId)?.Email);
    }

    [Fact]
    public void An_address_the_service_already_has_is_refused_here()
    {
        // The address is stored before the screen opens, because the user's information is fetched
        // during opening.
        server.Store.SetSupporter(GamePlayer.DeviceId, GamePlayer.ApplicationId, "known@lanebeat.example", true);
        var c = OpenSupport();
        Assert.Equal("known@lanebeat.example", c.userInfo!.email);
        c.ShowSubmitEmailScreen();
        Wait(() => c.submitEmailUI!.SceneObject.ActiveSelf, "the form");
        Assert.Equal("known@lanebeat.example", c.submitEmailUI!.emailInput!.Text);
        c.submitEmailUI.OnSubmitEmail();
        // The toast is read without waiting: the game compares the field with the address it
        // already has and refuses on the spot.
        Assert.Equal("Your email is already submitted", LastToast);
    }

    [Theory]
    [InlineData("", "Please input your feedback!", 0)]
    [InlineData("The copper kite song is great <b>fun</b>", "Success!", 1)]
    public void The_feedback_form(string text, string toast, int stored)
    {
        var c = OpenSupport();
        c.ShowFeedbackScreen();
        Wait(() => c.submitFeedbackUI!.SceneObject.ActiveSelf, "the form");
        // The address is valid in both rows, so the empty row can be refused only for its missing
        // text.
        c.submitFeedbackUI!.emailInput!.SetTextWithoutNotify("player@lanebeat.example");
        c.submitFeedbackUI.feedbackInput!.SetTextWithoutNotify(text);
        c.submitFeedbackUI.NextType();
        c.submitFeedbackUI.OnSubmitFeedback();
        Wait(() => LastToast != null, "a message");
        Assert.Equal(toast, LastToast);
        Assert.Equal(stored, server.Store.FeedbackCount());
        // The markup must reach the store exactly as typed, neither stripped nor escaped.
        if (stored > 0) Assert.Equal(text, server.Store.LastFeedback()!.Value.Content);
    }

    [Fact]
    public void A_refusal_from_the_service_shows_its_own_words_as_plain_text()
    {
        var c = OpenSupport();
        c.ShowFeedbackScreen();
        Wait(() => c.submitFeedbackUI!.SceneObject.ActiveSelf, "the form");
        c.submitFeedbackUI!.emailInput!.SetTextWithoutNotify("player@lanebeat.example");
        c.submitFeedbackUI.feedbackInput!.characterLimit = 5000; // longer than the form allows: the service says no
        // One character past the 2000 that the service's message names.
        c.submitFeedbackUI.feedbackInput.SetTextWithoutNotify(new string('x', 2001));
        c.submitFeedbackUI.OnSubmitFeedback();
        Wait(() => LastToast != null, "a message");
        Assert.Equal("Your feedback is too long: 2000 characters at most.", LastToast);
        Assert.True(c.submitFeedbackUI.SceneObject.ActiveSelf); // the form stays for another try
        // `PlainText` swaps angle brackets for similar-looking quotation marks, so a tag in a
        // message is shown as characters instead of styling the text.
        Assert.Equal("\u2039b\u203Ahi", TextUtil.PlainText("<b>hi"));
    }

    [Fact]
    public async Task The_user_information_needs_the_access_key()
    {
        // A bare client sends no key. The request goes straight to the service, so the 401 is the
        // service's own check and not the game's.
        using var client = new HttpClient();
        var answer = await client.GetAsync(server.Url + "/supporter/user-information?os=android&deviceId=abc&gamePackageId=x");
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, answer.StatusCode);
    }

    [Theory]
    [InlineData(Faults.Mode.None, true)]
    [InlineData(Faults.Mode.Error500, false)]
    public void An_empty_board_says_so_and_a_failed_load_keeps_its_own_message(Faults.Mode fault, bool loads)
    {
        StoreRegistry.Instance.GetCharacterSelectionStore().SetPlayerName("Ana");
        // The fault has to be in place before the scene loads, since opening the scene starts the
        // request.
        server.Faults.Set(fault);
        Host.Scenes.Load(SceneController.SCENE_LEADERBOARD);
        var warning = SceneObject.FindFirstOfType<SomethingWentWrong>()!;
        var empty = ((LeaderboardController)SceneController.ins!).emptyBoard!;
        // Waiting for either panel lets a wrong outcome fail the checks below with its own message
        // instead of running into the frame limit.
        Wait(() => empty.SceneObject.ActiveInHierarchy || warning.panel!.ActiveSelf, "the board's answer");
        Assert.Empty(SceneObject.FindAllOfType<LeaderboardItemController>());
        Assert.Equal(loads, empty.SceneObject.ActiveInHierarchy);
        // The label keeps its text in both cases; only its visibility tells an empty board from a
        // failed one.
        Assert.Equal("No scores yet", empty.text);
        Assert.Equal(!loads, warning.panel!.ActiveSelf);
        if (!loads) Assert.Equal("Could not load the leaderboard, please try again later!", warning.txtContent!.text);
    }

    [Fact]
    public void The_board_scene_shows_the_rows_with_the_players_own_in_green_and_a_double_open_loads_once()
    {
        StoreRegistry.Instance.GetCharacterSelectionStore().SetPlayerName("Juno");
        server.Store.PostScore(1, "someone", "Someone", "pkg", 900);
        // The player's id on the board is the device id, so this row is the player's own although
        // it carries another name.
        server.Store.PostScore(1, GamePlayer.DeviceId, "Old Name", "pkg", 400);
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(3);
        var button = SceneObject.FindFirstOfType<LeaderboardButtonController>()!;
        Assert.True(button.SceneObject.ActiveSelf);
        button.OnClicked();
        // The second click comes before any frame has run, so the scene change asked for by the
        // first is still pending.
        button.OnClicked();
        Wait(() => Host.Scenes.ActiveName == SceneController.SCENE_LEADERBOARD, "the board scene");
        // The server holds two players, so exactly two rows are expected; filling the list twice
        // would give four.
        Wait(() => SceneObject.FindAllOfType<LeaderboardItemController>().Count == 2, "two rows");
        var rows = SceneObject.FindAllOfType<LeaderboardItemController>();
        Assert.Equal("Someone", rows[0].txtPlayerName!.text);
        Assert.Equal("Juno", rows[1].txtPlayerName!.text); // the name stored now, not the service's older one
        Assert.Equal(LeaderboardItemController.MineColor, rows[1].background!.color);
        Assert.Equal("900", rows[0].textPlayerScore!.text);
        Assert.False(((LeaderboardController)SceneController.ins!).emptyBoard!.SceneObject.ActiveInHierarchy);
    }
}
