using System.Numerics;

namespace Engine.UI;

/// <summary>A cell of a <see cref="RecyclingScrollList"/>: shows the item it is handed (cells are reused for other items).</summary>
public interface IScrollCellContent
{
    void ScrollCellContent(object? item);
}

/// <summary>
/// A long vertical list shown through a few cells: only the items in view (and one more) have a cell, and as the
/// list scrolls the cells that left the view are handed the items that came into it. Sits on the object of a
/// <see cref="ScrollRect"/> whose content is anchored at the top; cells are made by <see cref="cellBuilder"/>
/// under the content and get their item through their <see cref="IScrollCellContent"/> component. A drag that
/// ends with the content scrolled down by more than <see cref="LoadShare"/> of the viewport raises
/// <see cref="onLoad"/>; one that ends with the content pulled down above its start by more than
/// <see cref="RefreshShare"/> of the viewport raises <see cref="onRefresh"/>.
/// </summary>
public class RecyclingScrollList : Behaviour
{
    public const float LoadShare = 0.7f, RefreshShare = 0.3f;

    public ScrollRect? scrollRect;
    /// <summary>Makes one cell under the given content.</summary>
    public Func<Transform, GameObject>? cellBuilder;
    public float cellHeight = 80, spacing, padding;
    /// <summary>The height of one item's cell, when cells differ (none: every cell is <see cref="cellHeight"/>);
    /// asked once per item in <see cref="SetItems"/>, and each cell is sized to its item's height.</summary>
    public Func<object?, float>? heightOf;

    /// <summary>The scroll position changed (normalized, as the scroll rect reports it).</summary>
    public event Action<Vector2>? onScrollChanged;
    public event Action? onLoad, onRefresh;

    object?[] items = Array.Empty<object?>();
    int count;
    readonly List<GameObject> cells = new();
    readonly List<int> cellIndex = new();
    /// <summary>Top of each item's cell below the content's start, and one more entry for the end.</summary>
    float[] tops = { 0 };
    bool wasDragging, listening;
    float draggedTo;

    public int totalCount => count;
    float Step => cellHeight + spacing;

    /// <summary>How far below the content's start the item's cell begins.</summary>
    public float TopOf(int index) => tops[Math.Clamp(index, 0, tops.Length - 1)];

    /// <summary>Every cell made so far, shown or not: the pool does not grow past what the viewport needs.</summary>
    public IReadOnlyList<GameObject> Cells => cells;

    /// <summary>The item shown by a cell, by its index in <see cref="Cells"/>; -1 for a hidden cell.</summary>
    public int IndexOf(GameObject cell)
    {
        int i = cells.IndexOf(cell);
        return i < 0 ? -1 : cellIndex[i];
    }

    /// <summary>The cells in use, with the index of the item each shows, top first.</summary>
    public IEnumerable<(int index, GameObject cell)> VisibleCells()
    {
        var shown = new List<(int, GameObject)>();
        for (int i = 0; i < cells.Count; i++)
            if (cellIndex[i] >= 0) shown.Add((cellIndex[i], cells[i]));
        shown.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return shown;
    }

    ScrollRect? Scroll => scrollRect ??= GetComponent<ScrollRect>();

    float ViewHeight
    {
        get
        {
            var s = Scroll;
            var view = s?.viewport ?? s?.rectTransform;
            return view?.rect.height ?? 0;
        }
    }

    float ContentHeight => count <= 0 ? 0 : tops[count] - spacing + padding;

    float HeightAt(int index) => heightOf == null ? cellHeight : tops[index + 1] - tops[index] - spacing;

    void Measure()
    {
        tops = new float[count + 1];
        tops[0] = padding;
        for (int i = 0; i < count; i++)
        {
            float h = cellHeight;
            if (heightOf != null)
                try { h = Math.Max(1, heightOf(items[i])); }
                catch (Exception e) { Debug.LogException(e); }
            tops[i + 1] = tops[i] + h + spacing;
        }
    }

    /// <summary>The index of the item whose cell holds the height <paramref name="y"/> below the content's start.</summary>
    int IndexAt(float y)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (tops[mid] <= y) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    float MaxScroll => Math.Max(0, ContentHeight - ViewHeight);

    /// <summary>Takes the items to show (the first <paramref name="totalCount"/> of them) and sizes the content; the cells refill where the list is.</summary>
    public void SetItems(object?[]? source, int totalCount)
    {
        items = source ?? Array.Empty<object?>();
        count = Math.Clamp(totalCount, 0, items.Length);
        Measure();
        Listen();
        var content = Scroll?.content;
        if (content != null) content.sizeDelta = new Vector2(content.sizeDelta.X, ContentHeight);
        RefreshCells();
    }

    /// <summary>Scrolls so the item at <paramref name="startIndex"/> is at the top (as far as the list goes) and fills the cells.</summary>
    public void RefillCells(int startIndex = 0)
    {
        ScrollTo(Math.Clamp(count == 0 ? 0 : tops[Math.Clamp(startIndex, 0, count - 1)], 0, MaxScroll));
        Layout(force: true);
    }

    /// <summary>Scrolls to the end of the list and fills the cells.</summary>
    public void RefillCellsFromEnd()
    {
        ScrollTo(MaxScroll);
        Layout(force: true);
    }

    /// <summary>Hands every cell in view its item again (the items may have changed in place).</summary>
    public void RefreshCells() => Layout(force: true);

    /// <summary>Empties the list: no items, every cell hidden, the content back at its start.</summary>
    public void ClearCells()
    {
        items = Array.Empty<object?>();
        count = 0;
        tops = new[] { padding };
        var content = Scroll?.content;
        if (content != null) content.sizeDelta = new Vector2(content.sizeDelta.X, 0);
        ScrollTo(0);
        for (int i = 0; i < cells.Count; i++) Hide(i);
    }

    void ScrollTo(float y)
    {
        var s = Scroll;
        if (s?.content == null) return;
        s.StopMovement();
        s.content.anchoredPosition = new Vector2(s.content.anchoredPosition.X, y);
    }

    void Listen()
    {
        if (listening || Scroll == null) return;
        listening = true;
        Scroll.onValueChanged.AddListener(OnScrolled);
    }

    void OnScrolled(Vector2 position)
    {
        Layout(force: false);
        onScrollChanged?.Invoke(position);
    }

    protected override void LateUpdate()
    {
        var s = Scroll;
        if (s == null) return;
        Layout(force: false);
        bool dragging = s.isDragging;
        // Judged where the pointer left the content, before it springs back.
        if (dragging && s.content != null) draggedTo = s.content.anchoredPosition.Y;
        if (wasDragging && !dragging)
        {
            float view = ViewHeight;
            if (draggedTo > view * LoadShare) onLoad?.Invoke();
            else if (draggedTo < -view * RefreshShare) onRefresh?.Invoke();
        }
        wasDragging = dragging;
    }

    protected override void OnDestroy()
    {
        if (listening && scrollRect != null) scrollRect.onValueChanged.RemoveListener(OnScrolled);
        base.OnDestroy();
    }

    /// <summary>Gives each item in view a cell: cells keep their item while it stays in view, freed cells take the newcomers.</summary>
    void Layout(bool force)
    {
        var content = Scroll?.content;
        if (content == null) return;
        float view = ViewHeight, step = Step;
        if (count == 0 || step <= 0)
        {
            for (int i = 0; i < cells.Count; i++) Hide(i);
            return;
        }
        float scrolled = Math.Clamp(content.anchoredPosition.Y, 0, MaxScroll);
        int first = IndexAt(scrolled);
        int last = IndexAt(scrolled + view);
        // Free the cells whose items left the range.
        for (int i = 0; i < cells.Count; i++)
            if (cellIndex[i] >= 0 && (cellIndex[i] < first || cellIndex[i] > last || cellIndex[i] >= count)) Hide(i);
        for (int index = first; index <= last; index++)
        {
            int held = cellIndex.IndexOf(index);
            if (held >= 0)
            {
                if (force) Fill(held, index);
                continue;
            }
            int free = cellIndex.IndexOf(-1);
            if (free < 0)
            {
                var made = cellBuilder?.Invoke(content);
                if (made == null) return;
                if (made.transform.parent != content) made.transform.SetParent(content, false);
                cells.Add(made);
                cellIndex.Add(-1);
                free = cells.Count - 1;
            }
            Fill(free, index);
        }
    }

    void Fill(int cell, int index)
    {
        var go = cells[cell];
        cellIndex[cell] = index;
        if (!go.activeSelf) go.SetActive(true);
        if (go.transform is RectTransform rt)
        {
            rt.anchorMin = new Vector2(rt.anchorMin.X, 1);
            rt.anchorMax = new Vector2(rt.anchorMax.X, 1);
            float h = HeightAt(index);
            if (heightOf != null) rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -tops[index] - h * (1 - rt.pivot.Y));
        }
        try { go.GetComponent<IScrollCellContent>()?.ScrollCellContent(items[index]); }
        catch (Exception e) { Debug.LogException(e); }
    }

    void Hide(int cell)
    {
        cellIndex[cell] = -1;
        if (cells[cell].activeSelf) cells[cell].SetActive(false);
    }
}
