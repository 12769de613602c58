/*
 * Checks the ways an object tree is made from a model: copying a live tree with Instantiate,
 * copying a registered template, and building from JSON with DataTemplate.Build. These meet where
 * a JSON child names a registered template and adds its own overrides. The nested component
 * classes carry fields of many kinds, so the tests can see what is copied, converted or pointed at
 * the new tree. Content errors are read back from the Logged lines.
 */
using System.Numerics;
using System.Text.Json;
using Xunit;

namespace Lanebeat.Engine.Tests.Core;

public class TemplateTests : EngineTest
{
    /// <summary>
    /// Holds one field for each way of copying: a plain number, a list that needs its own copy, and
    /// references that must be moved to the new tree.
    /// </summary>
    public sealed class Counter : Component
    {
        public int Count;
        public List<int> History = new();
        public SceneObject? Partner;
        public Counter? Other;
        public bool Created;
        protected internal override void OnCreate() => Created = true;
    }

    /// <summary>
    /// A plain class and not a component, so it is filled from a nested JSON object and not found
    /// by reference.
    /// </summary>
    public sealed class Record { public int hp; public string label = ""; }

    public sealed class Holder : Component
    {
        public int number;
        public float speed;
        public string title = "";
        public Vector3 offset;
        public Color tint;
        public Record? config;
        public Transform? anchor;
        public List<Counter> counters = new();
        /// <summary>
        /// Records what number held when OnCreate ran. -1 means it never ran, and 0 would mean it
        /// ran before the JSON value was set.
        /// </summary>
        public int createdWithNumber = -1;
        protected internal override void OnCreate() => createdWithNumber = number;
    }

    [Fact]
    public void InstantiateCopiesStateAndRemapsReferencesIntoTheCopy()
    {
        var a = new SceneObject("a");
        var child = new SceneObject("child", a.Transform);
        var ca = a.AddComponent<Counter>();
        var cc = child.AddComponent<Counter>();
        // Both references point inside the tree being copied, which is the case where they must be
        // changed to the matching parts of the copy.
        ca.Count = 7; ca.History.Add(1); ca.Partner = child; ca.Other = cc;
        a.Transform.LocalPosition = new Vector3(3, 4, 0);

        var copy = SceneObject.Instantiate(a);
        var c2 = copy.GetComponent<Counter>()!;
        Assert.Equal(7, c2.Count);
        Assert.Equal(new[] { 1 }, c2.History);
        // Equal contents are not enough: with a shared list, the 2 added to the copy below would
        // also appear in the original.
        Assert.NotSame(ca.History, c2.History);
        Assert.Same(copy.FindChild("child"), c2.Partner);
        Assert.Same(copy.FindChild("child")!.GetComponent<Counter>(), c2.Other);
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.LocalPosition);
        Assert.True(c2.Created);
        c2.History.Add(2);
        Assert.Single(ca.History);
    }

    [Fact]
    public void TemplatePrototypesNeverRunAndCopiesDo()
    {
        int built = 0;
        var t = Templates.Register("notes/test", () =>
        {
            built++;
            var o = new SceneObject("note");
            o.AddComponent<Counter>().Count = 3;
            return o;
        });
        var first = SceneObject.Instantiate(t);
        var second = SceneObject.Instantiate(t);
        // Two copies but one build: the builder's result is kept as the prototype and copied from
        // then on.
        Assert.Equal(1, built);
        // The prototype's component was added in the ordinary way, yet its OnCreate must not run,
        // because the prototype is only a model.
        Assert.False(t.Prototype.GetComponent<Counter>()!.Created);
        // The expression is non-null only if Find returns the prototype itself. Finding nothing,
        // or one of the copies, passes.
        Assert.Null(SceneObject.Find("note") is { } f && f == t.Prototype ? f : null);
        Assert.True(first.GetComponent<Counter>()!.Created);
        Assert.Equal(3, second.GetComponent<Counter>()!.Count);
        // The prototype has a Counter too, so a count of 2 shows that searches leave it out.
        Assert.Equal(2, SceneObject.FindAllOfType<Counter>().Count);
    }

    [Fact]
    public void DataTemplateSetsFieldsBeforeCreateAndResolvesReferences()
    {
        // The components refer to children that appear further down, so references can be resolved
        // only after the children exist. The key "nope" matches no field and has to be logged.
        const string json = """
        {
          "name": "stage", "position": [1, 2, 0],
          "components": [
            { "type": "Holder", "number": 5, "speed": 1.5, "title": "Hi", "offset": [1, 2, 3], "tint": "#FF000080",
              "config": { "hp": 9, "label": "x" }, "anchor": "@Lead", "counters": ["@Lead", "@Opp"], "nope": 1 }
          ],
          "children": [
            { "name": "Lead", "components": [ { "type": "Counter", "Count": 2 } ] },
            { "name": "Opp", "active": false, "components": [ { "type": "Counter" } ] }
          ]
        }
        """;
        using var doc = JsonDocument.Parse(json);
        var root = DataTemplate.Build(doc.RootElement);
        var h = root.GetComponent<Holder>()!;
        Assert.Equal(5, h.createdWithNumber);
        Assert.Equal(1.5f, h.speed);
        Assert.Equal("Hi", h.title);
        Assert.Equal(new Vector3(1, 2, 3), h.offset);
        // The last two hex digits are the alpha: 80 is 128, so about 0.502.
        Assert.Equal(128 / 255f, h.tint.a, 3);
        Assert.Equal(9, h.config!.hp);
        Assert.Same(root.FindChild("Lead")!.Transform, h.anchor);
        Assert.Equal(2, h.counters.Count);
        Assert.False(root.FindChild("Opp")!.ActiveSelf);
        Assert.Equal(2, root.FindChild("Lead")!.GetComponent<Counter>()!.Count);
        Assert.Contains(Logged, l => l.Contains("nope"));
    }

    [Fact]
    public void ValuesOfTheWrongKindAreContentErrors_TheObjectIsBuiltWithoutThem()
    {
        // one wrong value in each place a stage file can hold one
        const string json = """
        {
          "name": "stage", "position": [1, "two", 0], "scale": {"x": 1}, "layer": 2.5, "rotation": [0, 0, 1e39],
          "components": [
            null,
            "Holder",
            { "type": "Holder", "number": "many", "speed": 1.5, "title": "Hi", "offset": [1, null, 3],
              "tint": {"r": 1}, "config": [1, 2], "counters": {"a": "@Lead"}, "anchor": "@Lead" },
            { "type": "Counter", "Count": 1e20, "History": [1, "x"] }
          ],
          "children": [
            { "name": "Lead", "components": [ { "type": "Counter", "Count": 2 } ] },
            7,
            { "name": "Kids", "children": {"name": "not a list"}, "components": "Counter" }
          ]
        }
        """;
        using var doc = JsonDocument.Parse(json);
        // The second argument names the source, so that a log line can tell which content is
        // broken.
        var root = DataTemplate.Build(doc.RootElement, "maps/broken");
        // One bad coordinate costs the whole vector: [1, "two", 0] leaves zero and not (1, 0, 0).
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        // 1e39 is more than a float can hold, and here such a value is refused, not cut to the
        // limit.
        Assert.Equal(Vector3.Zero, root.Transform.LocalEulerAngles);
        var h = root.GetComponent<Holder>()!;
        // The good fields of a component are still set when others beside them are wrong.
        Assert.Equal(1.5f, h.speed);
        Assert.Equal("Hi", h.title);
        Assert.Equal(0, h.number);
        Assert.Null(h.config);
        Assert.Empty(h.counters);
        Assert.Same(root.FindChild("Lead")!.Transform, h.anchor);
        // 1e20 does not fit an int, so the field keeps its own default of 0.
        Assert.Equal(0, root.GetComponent<Counter>()!.Count);
        Assert.Equal(2, root.FindChild("Lead")!.GetComponent<Counter>()!.Count);
        // Kids comes after the stray 7 in the list, so a bad child costs only itself. Its own bad
        // lists do not stop it from being built either.
        Assert.NotNull(root.FindChild("Kids"));
        foreach (var field in new[] { "position", "scale", "layer", "rotation", "components", "number", "offset", "tint", "config", "counters", "Count", "History", "children" })
            Assert.True(Logged.Any(l => l.Contains("content error") && l.Contains(field)), field + " not logged in:\n" + string.Join("\n", Logged));
        Assert.Contains(Logged, l => l.Contains("maps/broken"));
    }

    [Fact]
    public void AnEntryMadeFromAnotherTemplateIsThatTemplatesCopyWithTheEntrysOverrides()
    {
        Templates.Register("characters/test-singer", () =>
        {
            var o = new SceneObject("singer-root");
            o.AddComponent<Counter>().Count = 4;
            _ = new SceneObject("Foot", o.Transform);
            return o;
        });
        const string json = """
        {
          "name": "stage",
          "components": [ { "type": "Holder", "counters": ["@Lead"], "anchor": "@Lead/Foot" } ],
          "children": [ { "template": "characters/test-singer", "name": "Lead", "position": [2, -1, 0], "scale": 0.5 } ]
        }
        """;
        using var doc = JsonDocument.Parse(json);
        var root = DataTemplate.Build(doc.RootElement);
        var lead = root.FindChild("Lead")!;
        // The entry lists no components, so the 4 can only come from the template.
        Assert.Equal(4, lead.GetComponent<Counter>()!.Count);
        Assert.Equal(new Vector3(2, -1, 0), lead.Transform.LocalPosition);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(0.5f), lead.Transform.LocalScale);
        var h = root.GetComponent<Holder>()!;
        Assert.Same(lead.GetComponent<Counter>(), Assert.Single(h.counters));
        // The path reaches into a child that only the template supplies.
        Assert.Same(lead.FindChild("Foot")!.Transform, h.anchor);
        Assert.True(lead.GetComponent<Counter>()!.Created);
    }

    [Fact]
    public void ACopiedButtonDoesNotShareTheOriginalsClickListeners()
    {
        var original = SceneObject.CreateUi("button");
        var b = original.AddComponent<Button>();
        int originalClicks = 0;
        b.onClick.AddListener(() => originalClicks++);
        var copy = SceneObject.Instantiate(original).GetComponent<Button>()!;
        int copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        copy.onClick.Invoke();
        // A shared event would make this 1, and so would a copy that carried the original's
        // listener along.
        Assert.Equal(0, originalClicks);
        Assert.Equal(1, copyClicks);
        Assert.NotSame(b.onClick, copy.onClick);
    }

    [Fact]
    public void ACopiedLabelKeepsTheTextButOwnsItsCharacters()
    {
        var original = SceneObject.CreateUi("score").AddComponent<Label>();
        original.SetText("1234".AsSpan());
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Label>()!;
        Assert.Equal("1234", copy.text);
        // If the two labels shared their characters, writing 99 here would turn the original's
        // 1234 into 9934.
        copy.SetText("99".AsSpan());
        Assert.Equal("1234", original.text);
        Assert.Equal("99", copy.text);
    }
}
