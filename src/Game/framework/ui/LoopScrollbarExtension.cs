using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// A long vertical list shown through a few row objects: one more than fit on screen. As the scrollbar moves the
/// rows that left the view by more than a row are moved to the other end and filled for the next items. Rows are
/// copies of <see cref="m_item"/> (a template's object), or made by <see cref="m_itemBuilder"/> when one is set.
/// </summary>
public class LoopScrollbarExtension : Behaviour
{
    public RectTransform? m_itemParent;
    public GameObject? m_item;
    /// <summary>Makes a row under the given parent, for rows that are not copies of a template.</summary>
    public Func<Transform, GameObject>? m_itemBuilder;
    public Scrollbar? m_sb;
    public int m_itemWidth, m_itemHeight;
    /// <summary>Rows are laid out in this many columns.</summary>
    public int m_fixedColumnCount = 1;
    /// <summary>How many rows are visible at once.</summary>
    public int m_fixedColCount;

    public Vector2 m_allItemArea, m_showArea, m_firstItemPos, m_lastItemPos;
    public int m_listMaxLength, m_curShowStartIndex, m_curShowEndIndex;
    public UpdateLoopScrollbarItem? m_updateItem;
    public float m_curSbVal;

    int Columns => m_fixedColumnCount > 0 ? m_fixedColumnCount : 1;

    /// <summary>Makes the rows for the first items and fills them. A list shorter than the rows gets a row per item.</summary>
    public void Init(int maxLength, UpdateLoopScrollbarItem updateItem)
    {
        m_updateItem = updateItem;
        if (transform is RectTransform rt) m_showArea = rt.sizeDelta;
        m_item?.SetActive(false);
        m_firstItemPos.Y += m_itemHeight;
        if (m_sb != null) m_curSbVal = m_sb.value;
        m_listMaxLength = maxLength;
        m_curShowEndIndex = Math.Min(m_fixedColCount, maxLength - 1);
        for (int i = 0; i <= m_curShowEndIndex; i++)
        {
            var row = CreateItem(i);
            if (row != null) Fill(row, i);
        }
    }

    Transform? CreateItem(int index)
    {
        if (m_itemParent == null) return null;
        GameObject? go = m_itemBuilder != null ? m_itemBuilder(m_itemParent) : m_item != null ? Templates.Instantiate(m_item, m_itemParent) : null;
        if (go == null)
        {
            Debug.LogError($"LoopScrollbarExtension '{name}': no row could be made for item {index}.");
            return null;
        }
        go.SetActive(true);
        if (go.transform.parent != m_itemParent) go.transform.SetParent(m_itemParent, false);
        go.name = index.ToString(CultureInfo.InvariantCulture);
        int row = index / Columns;
        go.transform.localPosition = new Vector3(m_itemWidth * (index % Columns), -(m_itemHeight * row), 0);
        m_allItemArea.Y = m_itemHeight * (row + 1);
        m_lastItemPos.Y = (int)-m_allItemArea.Y;
        return go.transform;
    }

    public void OnDragSlider(float value)
    {
        if (m_sb == null) return;
        UpdateListByFloat(m_sb.value * (m_listMaxLength - m_fixedColCount));
    }

    public void UpdateListByFloat(float v)
    {
        if (m_itemParent == null) return;
        m_itemParent.localPosition = new Vector3(0, Math.Max(m_allItemArea.Y - m_showArea.Y, 0) * v, 0);
        if (v > m_curSbVal)
        {
            if (m_curShowEndIndex < m_listMaxLength - 1) { RecycleDown(); m_curSbVal = v; }
        }
        else if (m_curShowStartIndex > 0)
        {
            RecycleUp();
            m_curSbVal = v;
        }
    }

    // Passes repeat until no row is left out, so a long jump of the bar still shows the right items; they stop at
    // the ends of the list.
    void RecycleDown()
    {
        float py = m_itemParent!.localPosition.Y;
        bool moved = true;
        while (moved && m_curShowEndIndex < m_listMaxLength - 1)
        {
            moved = false;
            foreach (var row in m_itemParent.Children.ToArray())
            {
                if (m_curShowEndIndex >= m_listMaxLength - 1) break;
                if (!row.gameObject.activeSelf || row.localPosition.Y + py <= m_itemHeight) continue;
                row.localPosition = new Vector3(0, m_lastItemPos.Y, 0);
                m_lastItemPos.Y -= m_itemHeight;
                m_firstItemPos.Y -= m_itemHeight;
                Fill(row, m_curShowEndIndex + 1);
                m_curShowStartIndex++;
                m_curShowEndIndex++;
                moved = true;
            }
        }
    }

    void RecycleUp()
    {
        float py = m_itemParent!.localPosition.Y;
        bool moved = true;
        while (moved && m_curShowStartIndex > 0)
        {
            moved = false;
            var rows = m_itemParent.Children.ToArray();
            for (int i = rows.Length - 1; i >= 0; i--)
            {
                if (m_curShowStartIndex <= 0) break;
                var row = rows[i];
                if (!row.gameObject.activeSelf || row.localPosition.Y + py >= -m_showArea.Y) continue;
                row.localPosition = new Vector3(0, m_firstItemPos.Y, 0);
                m_firstItemPos.Y += m_itemHeight;
                m_lastItemPos.Y += m_itemHeight;
                Fill(row, m_curShowStartIndex - 1);
                m_curShowStartIndex--;
                m_curShowEndIndex--;
                moved = true;
            }
        }
    }

    void Fill(Transform row, int index)
    {
        try { m_updateItem?.Invoke(row, index); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
