using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>What a <see cref="RecyclingList"/> shows: how many rows, how tall each is, and the cell for a row
/// (taken from <see cref="RecyclingList.GetCell"/> so cells are reused).</summary>
public interface IRecyclingListSource
{
    int GetNumberOfCells(RecyclingList list);
    float GetCellViewSize(RecyclingList list, int row);
    RecyclingCell GetCellView(RecyclingList list, int row, int cellIndex);
}

/// <summary>Base of a row's view. Cells made from the same template share a <see cref="reuseIdentifier"/>
/// (the template's object name when empty) and are handed out again once they scroll away.</summary>
public class RecyclingCell : Component
{
    public string reuseIdentifier = "";

    /// <summary>The row shown, or -1 while the cell waits for reuse.</summary>
    public int Row { get; internal set; } = -1;

    /// <summary>Called when the list asks every visible cell to redraw (<see cref="RecyclingList.RefreshActiveCells"/>).</summary>
    public virtual void RefreshCellView() { }
}

/// <summary>
/// A vertical list of any length that keeps only the visible rows as objects: rows that scroll out return to a
/// pool per reuse identifier and come back for rows that scroll in, filled by the data source as they appear.
/// Sits on an object with a <see cref="ScrollView"/>; the rows are laid out top to bottom in its content.
/// </summary>
public class RecyclingList : Component
{
    private readonly Dictionary<string, Stack<RecyclingCell>> pools = new(StringComparer.Ordinal);
    private readonly List<RecyclingCell> active = new();
    private float[] offsets = Array.Empty<float>();
    private float[] sizes = Array.Empty<float>();
    private int rowCount;
    private int first = -1, last = -1;
    private bool loaded;

    public IRecyclingListSource? Source;
    public float spacing;
    public float paddingTop;
    public float paddingBottom;

    /// <summary>Called with each cell as it comes into view (after the source filled it).</summary>
    public UiEvent<RecyclingCell> onCellVisible { get; } = new();

    public ScrollView? ScrollView => GetComponent<ScrollView>();
    public int NumberOfCells => rowCount;
    public int FirstVisibleIndex => first;
    public int LastVisibleIndex => last;
    public IReadOnlyList<RecyclingCell> ActiveCells => active;

    /// <summary>Cells made so far (visible or pooled): a measure of reuse.</summary>
    public int CreatedCells { get; private set; }

    /// <summary>A cell of <paramref name="template"/>'s kind: a pooled one when there is one, else a new copy.</summary>
    public RecyclingCell GetCell(RecyclingCell template)
    {
        string key = KeyOf(template);
        if (pools.TryGetValue(key, out var pool))
        {
            while (pool.Count > 0)
            {
                var c = pool.Pop();
                if (!c.Alive()) continue;
                c.SceneObject.SetActive(true);
                return c;
            }
        }
        var content = ScrollView?.content ?? Transform as RectTransform;
        var copy = SceneObject.Instantiate(template.SceneObject, content);
        copy.SetActive(true);
        var cell = copy.GetComponent<RecyclingCell>()!;
        if (cell.reuseIdentifier.Length == 0) cell.reuseIdentifier = key;
        CreatedCells++;
        return cell;
    }

    private static string KeyOf(RecyclingCell c) => c.reuseIdentifier.Length > 0 ? c.reuseIdentifier : c.Name;

    private void Recycle(RecyclingCell c)
    {
        if (!c.Alive()) return;
        c.Row = -1;
        c.SceneObject.SetActive(false);
        string key = KeyOf(c);
        if (!pools.TryGetValue(key, out var pool)) pools[key] = pool = new Stack<RecyclingCell>();
        pool.Push(c);
    }

    /// <summary>Reads the row count and sizes again and rebuilds the visible cells, keeping the scroll position.</summary>
    public void ReloadData()
    {
        foreach (var c in active) Recycle(c);
        active.Clear();
        first = last = -1;
        loaded = true;
        rowCount = Source?.GetNumberOfCells(this) ?? 0;
        if (offsets.Length < rowCount) { offsets = new float[rowCount]; sizes = new float[rowCount]; }
        float y = paddingTop;
        for (int i = 0; i < rowCount; i++)
        {
            float s = MathF.Max(0, Source!.GetCellViewSize(this, i));
            offsets[i] = y;
            sizes[i] = s;
            y += s + (i < rowCount - 1 ? spacing : 0);
        }
        float height = y + paddingBottom;
        var sv = ScrollView;
        if (sv?.content is { } content)
        {
            content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, height);
            // keep the offset, but not past the new end
            float max = MathF.Max(0, height - sv.Viewport.Rect.height);
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(content.AnchoredPosition.Y, 0, max));
        }
        UpdateVisible();
    }

    /// <summary>Scrolls so that <paramref name="row"/> is at the top (as far as the list's end allows).</summary>
    public void JumpToIndex(int row)
    {
        if (!loaded) ReloadData();
        var sv = ScrollView;
        if (sv?.content is not { } content || rowCount == 0) return;
        row = Math.Clamp(row, 0, rowCount - 1);
        float max = MathF.Max(0, content.SizeDelta.Y - sv.Viewport.Rect.height);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(offsets[row], 0, max));
        sv.StopMovement();
        UpdateVisible();
    }

    /// <summary>Distance scrolled from the top, in canvas units.</summary>
    public float ScrollPosition => ScrollView?.content?.AnchoredPosition.Y ?? 0f;

    /// <summary>Asks every visible cell to redraw.</summary>
    public void RefreshActiveCells()
    {
        foreach (var c in active) c.RefreshCellView();
    }

    protected internal override void OnLateUpdate()
    {
        if (loaded) UpdateVisible();
    }

    /// <summary>Brings the cells in line with the scroll position (the frame does this itself).</summary>
    public void UpdateVisible()
    {
        var sv = ScrollView;
        if (sv == null || Source == null || rowCount == 0)
        {
            first = last = -1;
            return;
        }
        float top = ScrollPosition, view = sv.Viewport.Rect.height;
        int f = FirstRowEndingAfter(top);
        int l = f;
        while (l + 1 < rowCount && offsets[l + 1] < top + view) l++;
        if (f == first && l == last) return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var c = active[i];
            if (c.Row < f || c.Row > l) { Recycle(c); active.RemoveAt(i); }
        }
        for (int row = f; row <= l; row++)
        {
            if (row >= first && row <= last && first >= 0) continue;
            var cell = Source.GetCellView(this, row, row);
            if (!cell.Alive()) continue;
            cell.Row = row;
            if (cell.SceneObject.RectTransform is { } rt)
            {
                if (rt.Parent != sv.content) rt.SetParent(sv.content, worldPositionStays: false);
                rt.PlaceTopStretched(offsets[row], sizes[row]);
            }
            active.Add(cell);
            onCellVisible.Invoke(cell);
        }
        first = f;
        last = l;
    }

    private int FirstRowEndingAfter(float y)
    {
        int lo = 0, hi = rowCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (offsets[mid] + sizes[mid] <= y) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
