using Engine;

namespace Kestrune;

/// <summary>A tab bar: clicking a tab's button shows its content alone and gives that button its selected (second) sprite.</summary>
public class TabGroup : Behaviour
{
    public TabContent[] TabContents = Array.Empty<TabContent>();
    public int Index;

    protected override void Start()
    {
        for (int i = 0; i < TabContents.Length; i++)
        {
            int tab = i;
            TabContents[i]?.Button?.AddListener(() => SetTabIndex(tab));
        }
        SetTabIndex(Index);
    }

    public void SetTabIndex(int i)
    {
        Index = i;
        for (int t = 0; t < TabContents.Length; t++)
        {
            var tab = TabContents[t];
            if (tab == null) continue;
            tab.Button?.SetState(t != i);
            tab.Transform?.gameObject.SetActive(t == i);
        }
    }

    /// <summary>Shows or hides every tab button; the contents stay as they are.</summary>
    public void SetVisable(bool visible)
    {
        foreach (var tab in TabContents) tab?.Button?.gameObject.SetActive(visible);
    }

    /// <summary>Shows tab <paramref name="i"/> alone: its button (selected) and its content; every other button and content hides.</summary>
    public void ShowOnce(int i)
    {
        Index = i;
        for (int t = 0; t < TabContents.Length; t++)
        {
            var tab = TabContents[t];
            if (tab == null) continue;
            tab.Button?.gameObject.SetActive(t == i);
            if (t == i) tab.Button?.SetState(false);
            tab.Transform?.gameObject.SetActive(t == i);
        }
    }
}
