using Engine.UI;

namespace Kestrune;

/// <summary>A horizontal scroll view with a tab strip: each tab scrolls to its content; the selected tab shows its
/// gray sprite, the others their normal one.</summary>
public class UIViewGroup : ScrollRect
{
    public GroupButton[] TabContents = Array.Empty<GroupButton>();
    public int Index;

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < TabContents.Length; i++)
        {
            int tab = i;
            TabContents[i]?.Button?.AddListener(() => SetTabIndex(tab));
        }
        SetTabIndex(Index);
    }

    public void SetTabIndex(int index)
    {
        Index = index;
        for (int i = 0; i < TabContents.Length; i++) TabContents[i]?.Button?.SetState(i != index);
        if (index >= 0 && index < TabContents.Length && TabContents[index] != null)
            horizontalNormalizedPosition = TabContents[index].horizontalNormalizedPosition;
    }
}
