/*
 * Checks a list that reuses its row cells, and the toggle, slider and button widgets.
 * RecyclingListTests is itself the list's source: the list asks it for the row count, heights and
 * cells, and GetCellView takes a cell from the list and marks it with its row. Tests that change
 * the row count call ReloadData afterwards. WidgetTests sets widget values directly and records
 * the events they raise.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.UI;

public class RowCell : RecyclingCell
{
    /// <summary>
    /// The row the source last wrote here; compared with Row, it reveals a reused cell that was not
    /// filled again.
    /// </summary>
    public int Filled;
}

public class RecyclingListTests : EngineTest, IRecyclingListSource
{
    private RowCell template = null!;
    private RowCell notice = null!;
    private int rows = 100;

    public int GetNumberOfCells(RecyclingList list) => rows;
    /// <summary>
    /// Row 3 has its own height and template, so offsets cannot be found by multiplying and two
    /// kinds of cell must be kept apart.
    /// </summary>
    public float GetCellViewSize(RecyclingList list, int row) => row == 3 ? 120 : 300;

    public RecyclingCell GetCellView(RecyclingList list, int row, int cellIndex)
    {
        var c = (RowCell)list.GetCell(row == 3 ? notice : template);
        c.Filled = row;
        return c;
    }

    private RecyclingList Make()
    {
        // The templates sit under an inactive root, so they do not show as rows themselves.
        var tplRoot = SceneObject.CreateUi("templates", active: false);
        template = SceneObject.CreateUi("song", tplRoot.Transform).AddComponent<RowCell>();
        notice = SceneObject.CreateUi("notice", tplRoot.Transform).AddComponent<RowCell>();
        var o = SceneObject.CreateUi("list");
        o.RectTransform!.SizeDelta = new Vector2(400, 900);
        var content = SceneObject.CreateUi("content", o.Transform).RectTransform!;
        var sv = o.AddComponent<ScrollView>();
        sv.content = content;
        var list = o.AddComponent<RecyclingList>();
        // The source must be set before ReloadData, which asks it for the rows.
        list.Source = this;
        list.ReloadData();
        return list;
    }

    [Fact]
    public void Shows_only_visible_rows_and_reuses_cells_per_template()
    {
        var list = Make();
        // rows 0..2 are 300 high, 3 is 120: a 900 high view shows rows 0, 1 and 2
        Assert.Equal((0, 2), (list.FirstVisibleIndex, list.LastVisibleIndex));
        Assert.Equal(3, list.ActiveCells.Count);
        // The content is as high as all 100 rows, 29820, although only three have cells.
        Assert.Equal(3 * 300 + 120 + 96 * 300, list.ScrollView!.content!.SizeDelta.Y);

        list.JumpToIndex(50);
        Assert.Equal(50, list.FirstVisibleIndex);
        Assert.True(list.LastVisibleIndex >= 52);
        int made = list.CreatedCells;
        // Jumps to rows 0 to 78 in steps of two; those near the start bring row 3 into view.
        for (int i = 0; i < 40; i++) list.JumpToIndex(i * 2);
        Assert.Equal(made + 1, list.CreatedCells); // the notice row once needs its own kind
        foreach (var c in list.ActiveCells)
        {
            var cell = (RowCell)c;
            Assert.Equal(cell.Row, cell.Filled);
            Assert.Equal(cell.Row == 3 ? "notice" : "song", cell.reuseIdentifier);
        }
    }

    [Fact]
    public void Jumping_past_the_end_stops_at_the_last_full_page_and_reload_keeps_the_place()
    {
        var list = Make();
        list.JumpToIndex(1000);
        Assert.Equal(99, list.LastVisibleIndex);
        // 0 is the bottom and 1 the top.
        Assert.Equal(0f, list.ScrollView!.VerticalNormalizedPosition, 3);
        list.JumpToIndex(10);
        // Twelve rows are 3420 high, so a view of 900 can scroll to 2520 at most. Row 10 starts at
        // 2820, so the place moves back until row 11 is at the bottom.
        rows = 12;
        list.ReloadData();
        Assert.Equal(11, list.LastVisibleIndex);
        rows = 0;
        list.ReloadData();
        Assert.Equal(-1, list.FirstVisibleIndex);
        Assert.Empty(list.ActiveCells);
    }

    [Fact]
    public void Scroll_view_normalized_position_and_event()
    {
        var list = Make();
        var sv = list.ScrollView!;
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 3);
        var heard = new List<float>();
        sv.onValueChanged.AddListener(v => heard.Add(v.Y));
        sv.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, sv.VerticalNormalizedPosition, 3);
        // The event is raised by the setter itself, once, before any frame runs.
        Assert.Single(heard);
        Host.RunFrame();
        // Half of the 28920 that can be scrolled is 14460, which lies in row 48.
        Assert.True(list.FirstVisibleIndex > 40);
    }
}

public class WidgetTests : EngineTest
{
    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        var g = new SceneObject("g").AddComponent<ToggleGroup>();
        var a = SceneObject.CreateUi("a").AddComponent<Toggle>();
        var b = SceneObject.CreateUi("b").AddComponent<Toggle>();
        a.Group = g; b.Group = g;
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("a" + v));
        b.onValueChanged.AddListener(v => changes.Add("b" + v));
        a.IsOn = true;
        // Turning b on switches a off first, so aFalse is recorded before bTrue.
        b.IsOn = true;
        Assert.False(a.IsOn);
        b.IsOn = false; // the only one on stays on
        // The refused change raises no event either, as the recorded list shows.
        Assert.True(b.IsOn);
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, changes);
    }

    [Fact]
    public void Slider_clamps_rounds_and_reports_changes_once()
    {
        var s = SceneObject.CreateUi("s").AddComponent<Slider>();
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        var heard = new List<float>();
        s.onValueChanged.AddListener(heard.Add);
        // 3.4 rounds to 3 and is reported, 3.2 rounds to the same 3 and is not, and 42 is limited
        // to 10.
        s.Value = 3.4f; s.Value = 3.2f; s.Value = 42;
        s.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 3f, 10f }, heard);
        Assert.Equal(0.1f, s.NormalizedValue, 4);
    }

    [Fact]
    public void Button_listeners_and_interactable()
    {
        var b = SceneObject.CreateUi("b").AddComponent<Button>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        b.Press();
        b.Interactable = false;
        // Ignored while not interactable; the third press finds no listener, so only the first one
        // counts.
        b.Press();
        b.Interactable = true;
        b.onClick.RemoveAllListeners();
        b.Press();
        Assert.Equal(1, clicks);
    }
}
