using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A drop-down list: a caption showing the chosen entry; a click opens the list of entries under it (on the root
/// canvas, above everything else), a click on an entry chooses it and closes the list, a click on the caption again
/// closes it. Setting <see cref="value"/> raises <see cref="onValueChanged"/> when it changes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text;
        public OptionData(string text) { this.text = text ?? ""; }
    }

    public sealed class DropdownEvent : UIEvent<int> { }

    public List<OptionData> options = new();
    public Text? captionText;
    public DropdownEvent onValueChanged { get; set; } = new();
    /// <summary>The height of one entry of the open list, in canvas units.</summary>
    public float itemHeight = 56;
    public Color listColor = new(0.97f, 0.96f, 0.93f, 1f);
    public Color itemTextColor = new(0.1f, 0.1f, 0.12f, 1f);

    int _value;
    GameObject? list;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public bool IsExpanded => list != null && Alive(list);

    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(_value);
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    /// <summary>Shows the chosen entry's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = options.Count == 0 ? "" : options[Math.Clamp(_value, 0, options.Count - 1)].text;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        Hide();
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas == null || transform is not RectTransform own) return;
        var size = own.rect.size;
        var listRect = UIFactory.CreateRect(gameObject.name + " List", canvas.transform, Vector2.Zero, new Vector2(size.X, itemHeight * Math.Max(1, options.Count)));
        list = listRect.gameObject;
        listRect.SetAsLastSibling();
        // Under the caption, in the canvas' own units.
        var corners = new Vector3[4];
        own.GetWorldCorners(corners);
        var bottomLeft = canvas.transform.InverseTransformPoint(corners[0]);
        listRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), listRect.sizeDelta, new Vector2(bottomLeft.X, bottomLeft.Y));
        var bg = UIFactory.CreateImage("Background", listRect, listColor, listRect.sizeDelta);
        UIFactory.Stretch(bg.rectTransform!);
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = UIFactory.CreateButton("Item " + i, listRect, options[i].text, new Vector2(size.X, itemHeight),
                i == _value ? new Color(0.85f, 0.9f, 0.97f, 1f) : listColor, itemTextColor, () => Choose(index), fontSize: 26);
            var rt = item.GetComponent<RectTransform>()!;
            rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(size.X, itemHeight), new Vector2(0, -itemHeight * i));
        }
    }

    public void Hide()
    {
        if (list != null && Alive(list)) Destroy(list);
        list = null;
    }

    void Choose(int index)
    {
        Hide();
        value = index;
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Hide();
        base.OnDestroy();
    }
}
