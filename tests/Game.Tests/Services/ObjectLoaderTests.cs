/*
 * Checks how characters are loaded through a chain of loaders, an asset pack first and then the
 * packaged copy. The constructor registers a hero template and clears the static pack service,
 * which Dispose clears again. Drain steps a loading routine to its end so that a test can look for
 * LoadResult or LoadFailure among the yielded values, while the callback test runs its routine on
 * host over frames. The nested classes play a pack service whose answers are set beforehand.
 */
using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

public class ObjectLoaderTests : GameTest
{
    private readonly Component host;

    public ObjectLoaderTests()
    {
        host = new SceneObject("Host").AddComponent<BPMTick>();
        Templates.Register("test-chars/hero", () =>
        {
            var o = new SceneObject("hero");
            o.AddComponent<Character>();
            return o;
        });
        // The service is static and outlives a test, so it is cleared here and again in Dispose;
        // one left set could answer in another test.
        AssetPackObjectLoader.Service = null;
    }

    public override void Dispose()
    {
        AssetPackObjectLoader.Service = null;
        base.Dispose();
    }

    /// <summary>
    /// Runs a routine to its end without frames and keeps the yielded values in order. A yielded
    /// enumerator is entered at once and not recorded; its parent stays on the stack and resumes
    /// when it ends. Other yielded values, waits included, are only recorded, so no time passes.
    /// </summary>
    private static List<object?> Drain(IEnumerator routine)
    {
        var seen = new List<object?>();
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        // The guard counts steps, not values: a routine that doesn't end is cut off after 10,000
        // and the values seen so far are returned.
        for (int guard = 0; stack.Count > 0 && guard < 10_000; guard++)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator nested) { stack.Push(nested); continue; }
            seen.Add(top.Current);
        }
        return seen;
    }

    /// <summary>
    /// Folder and id form the path test-chars/hero, which the constructor registered; under the
    /// folder nowhere no template is found.
    /// </summary>
    private static CharacterResource Hero(string folder = "test-chars", string bundle = "") =>
        new() { id = "hero", templateFolder = folder, bundlePath = bundle };

    [Fact]
    public void With_packs_off_a_bundled_character_loads_from_the_packaged_path_and_a_missing_one_yields_no_result()
    {
        // With packs off the pack loader gives no result, and the chain moves on to the packaged
        // path. When that misses too, as in the second run below, the chain only logs: it yields
        // neither a result nor a failure.
        var seen = Drain(FallbackObjectLoader.Create(host)
            .Add(new AssetPackObjectLoader("pack", "hero"))
            .Add(new BuiltInObjectLoader("test-chars/hero"))
            .LoadRoutine<Character>());
        var result = Assert.Single(seen.OfType<LoadResult>());
        Assert.Equal("hero", result.As<Character>()!.Name);
        Assert.DoesNotContain(seen, v => v is LoadFailure);

        var none = Drain(FallbackObjectLoader.Create(host).Add(new AssetPackObjectLoader("", "hero")).Add(new BuiltInObjectLoader("empty/hero")).LoadRoutine<Character>());
        Assert.Empty(none.OfType<LoadResult>());
        Assert.Empty(none.OfType<LoadFailure>());
        Assert.Contains(Logged, l => l.Contains("Couldn't not load object from empty/hero"));
    }

    /// <summary>A resource's own load ends in a result or in a failure; the bound loader passes the result on and
    /// swallows the failure; an empty resource fails at once.</summary>
    [Theory]
    [InlineData("test-chars", true)]
    [InlineData("nowhere", false)]
    public void A_resource_ends_with_its_character_or_a_failure_and_the_bound_loader_keeps_only_results(string folder, bool found)
    {
        var own = Drain(Hero(folder).LoadCharacter(host));
        Assert.Equal(found ? 1 : 0, own.OfType<LoadResult>().Count());
        Assert.Equal(found ? 0 : 1, own.OfType<LoadFailure>().Count());
        var bound = Drain(BoundObjectLoader.ForRoleB(Hero(folder)).LoadRoutine(host));
        Assert.Equal(found ? 1 : 0, bound.OfType<LoadResult>().Count());
        Assert.Empty(bound.OfType<LoadFailure>());
        Assert.Equal("default-lead", BoundObjectLoader.ForRoleB(null).RoleKey);
        Assert.Equal("default-companion", BoundObjectLoader.ForRoleA(null).RoleKey);
        Assert.Equal("default-op", BoundObjectLoader.ForRoleC(null).RoleKey);
        Assert.Equal(new object[] { LoadFailure.Instance }, Drain(EmptyCharacterResource.Default.LoadCharacter(host)));
    }

    [Theory]
    [InlineData("test-chars", 1, 0)]
    [InlineData("nowhere", 0, 1)]
    public void The_callback_chain_calls_exactly_one_callback(string folder, int successes, int failures)
    {
        int ok = 0, failed = 0;
        Character? got = null;
        var wait = Hero(folder).LoadCharacter(host, c => { ok++; got = c; }, () => failed++);
        host.StartRoutine(wait);
        Host.RunFrames(10);
        Assert.Equal((successes, failures), (ok, failed));
        Assert.Equal(successes == 1, got != null);
        int emptyFailed = 0;
        // The returned routine is not started, so the count of 1 shows that the empty resource
        // calls its failure callback during the call itself.
        EmptyCharacterResource.Default.LoadCharacter(host, _ => ok++, () => emptyFailed++);
        Assert.Equal(1, emptyFailed);
    }

    [Fact]
    public void An_id_that_would_leave_its_folder_loads_nothing()
    {
        // The id would climb out of chars into maps, so the routine yields the failure and nothing
        // else.
        var seen = Drain(new CharacterResource { id = "../maps/tutorial", templateFolder = "chars" }.LoadCharacter(host));
        Assert.Equal(new object[] { LoadFailure.Instance }, seen);
    }

    /// <summary>
    /// A full match ignores letter case and wins over list order: hero is taken although superhero
    /// stands before it. Only when no name is equal does one that contains the asset count, as
    /// Superhero does for HERO; with neither, the result is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "superhero", "hero" }, "hero", "hero")]
    [InlineData(new[] { "Superhero", "villain" }, "HERO", "Superhero")]
    [InlineData(new[] { "HERO", "hero-2" }, "hero", "HERO")]
    [InlineData(new[] { "villain" }, "hero", null)]
    public void An_asset_is_found_by_its_exact_name_before_any_partial_match(string[] names, string asset, string? expected) =>
        Assert.Equal(expected, AssetPackObjectLoader.FindAssetName(names, asset));

    private sealed class Pack : IAssetBundle
    {
        public IReadOnlyList<string> AssetNames { get; } = new[] { "superhero", "hero" };
        public Template? LoadAsset(string name) => Templates.Get("test-chars/hero");
    }

    private sealed class Request : IAssetPackBundleRequest
    {
        public int polls;
        public bool wifiWait;
        public bool answer = true;
        /// <summary>
        /// Reading this changes state: the first three reads give false and the fourth gives true.
        /// </summary>
        public bool IsDone => ++polls > 3;
        /// <summary>
        /// True only after the first read of IsDone and before the second, so a loader has to poll
        /// IsDone first to meet the prompt.
        /// </summary>
        public bool IsWaitingForWifi => wifiWait && polls == 1;
        public string? Error { get; set; }
        public IAssetBundle? Bundle { get; set; } = new Pack();
        public bool cancelled;
        public IEnumerator ShowCellularDataConfirmation(Action<bool> answered) { answered(answer); yield break; }
        public void Cancel() => cancelled = true;
    }

    private sealed class Service : IAssetPackBundleService
    {
        /// <summary>
        /// While this is null the pack offers nothing, which is the first case tested below.
        /// </summary>
        public Request? next;
        public IAssetPackBundleRequest? RetrieveAssetBundle(string packName) => next;
    }

    /// <summary>With packs on: a pack that offers nothing counts as a failure (the chain goes on to the packaged
    /// copy, and the callback form still reports); a refused mobile-data prompt fails; a pack that answers gives
    /// its character.</summary>
    [Fact]
    public void With_packs_on_the_pack_is_tried_first_and_every_way_it_fails_moves_the_chain_on()
    {
        GameConstants.EGABL = 1;
        var service = new Service();
        AssetPackObjectLoader.Service = service;

        int failed = 0;
        var steps = Drain(new AssetPackObjectLoader("pack", "hero").Load<Character>(null, () => failed++));
        Assert.Equal(new object[] { LoadFailure.Instance }, steps);
        Assert.Equal(1, failed);
        // The same missing pack does not end the load inside the resource's chain: the packaged
        // hero follows and gives the single result.
        var chained = Drain(Hero(bundle: "pack").LoadCharacter(host));
        Assert.Single(chained.OfType<LoadResult>());

        service.next = new Request { wifiWait = true, answer = false };
        Assert.Contains(LoadFailure.Instance, Drain(new AssetPackObjectLoader("pack", "hero").Load<Character>(null, null)));
        Assert.True(service.next.cancelled);

        // The answer keeps its default of true, so polling goes on after the prompt until IsDone
        // turns true on its fourth read.
        service.next = new Request { wifiWait = true };
        Character? got = null;
        var ok = Drain(new AssetPackObjectLoader("pack", "hero").Load<Character>(c => got = c, null));
        Assert.Single(ok.OfType<LoadResult>());
        Assert.NotNull(got);

        // Bundle is still set here, so the failure comes from Error alone: an error outranks a
        // bundle.
        service.next = new Request { Error = "NETWORK_ERROR" };
        Assert.Contains(LoadFailure.Instance, Drain(new AssetPackObjectLoader("pack", "hero").Load<Character>(null, null)));
        Assert.Contains(Logged, l => l.Contains("Couldn't load pack pack : hero"));
    }

    [Fact]
    public void The_selected_characters_list_each_id_once_leads_first()
    {
        CharacterResource R(string id) => new() { id = id };
        var rm = new ResourceManager
        {
            leads = new CharacterResourceCollection { characterResources = { R("a"), R("b"), R("a") } },
            opponents = new CharacterResourceCollection { characterResources = { R("b"), R("c") } },
        };
        // The repeated a within the leads stays, while the opponent b is left out because a lead
        // already has that id; c is new and comes last.
        Assert.Equal(new[] { "a", "b", "a", "c" }, rm.SelectedCharacters.Select(r => r.Id));
        Assert.False(rm.HasCompanions);
        Assert.Empty(rm.Companions);
        Assert.NotSame(rm.leads.Resources, rm.leads.Resources);
    }

    [Fact]
    public void The_shipped_collections_have_three_items_or_more_some_for_an_advertisement_one_for_an_event_each_loadable()
    {
        var packaged = ResourceManager.LoadPackaged();
        foreach (var list in new[] { packaged.Leads, packaged.Companions, packaged.Opponents })
        {
            Assert.True(list.Count >= 3);
            Assert.Contains(list, r => r.CanUnlockByAds);
            Assert.Contains(list, r => r.eventId.Length > 0);
            foreach (var r in list)
            {
                Assert.NotNull(r.Icon);
                // Each shipped character goes through its own loading chain, so an entry whose
                // template can't be found fails here.
                Assert.Single(Drain(r.LoadCharacter(host)).OfType<LoadResult>());
            }
        }
    }
}
