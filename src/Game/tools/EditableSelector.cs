using Engine;
using Engine.UI;

namespace ZarvelTools;

/// <summary>
/// A drop-down list whose entries can be renamed and extended: the last entry is always "NEW..."; choosing it shows the
/// name input, and a name typed there becomes the chosen entry (a fresh "NEW..." is added after it) and is handed on to
/// the owner's action, which appends the record. Choosing an ordinary entry hands its index to the action.
/// </summary>
public class EditableSelector : Behaviour
{
    public const string NewEntry = "NEW...";

    public InputField? updateNameField;
    public Button? editorButton;
    public Dropdown? _dropdown;
    public Action<int>? externalAction;
    public int lastFieldUpdated = -1;
    bool listening;

    protected override void Start() => Hook();

    void Hook()
    {
        _dropdown ??= GetComponent<Dropdown>();
        if (listening || updateNameField == null) return;
        listening = true;
        updateNameField.onEndEdit.AddListener(InputFieldUpdated);
    }

    /// <summary>The list's current caption: the chosen entry's text.</summary>
    public string Caption => _dropdown?.captionText?.text ?? "";

    public void LoadDropdown(List<string> options, Action<int>? action)
    {
        Hook();
        if (_dropdown == null) return;
        _dropdown.ClearOptions();
        _dropdown.AddOptions(options.Append(NewEntry));
        externalAction = action;
        _dropdown.onValueChanged.RemoveAllListeners();
        _dropdown.onValueChanged.AddListener(DropdownFieldUpdated);
        DropdownFieldUpdated(_dropdown.value);
    }

    public void DropdownFieldUpdated(int value)
    {
        if (value == lastFieldUpdated || _dropdown == null) return;
        lastFieldUpdated = value;
        if (value == _dropdown.options.Count - 1)
        {
            if (editorButton != null && editorButton.GetComponent<Switch>() is { } s) s.SwitchObjects();
        }
        else externalAction?.Invoke(value);
    }

    public void InputFieldUpdated(string text)
    {
        if (_dropdown == null || _dropdown.options.Count == 0) return;
        int chosen = _dropdown.value;
        _dropdown.options[chosen].text = text;
        _dropdown.RefreshShownValue();
        if (chosen == _dropdown.options.Count - 1) _dropdown.options.Add(new Dropdown.OptionData(NewEntry));
        lastFieldUpdated = -1;
        _dropdown.onValueChanged.Invoke(_dropdown.value);
    }
}
