namespace Kestrune;

/// <summary>One club row of the inbox: icon, texts, tag, buttons (label and template), extra templates, whether the
/// badge leaves it out, and the action of a pressed button. An action that handles the row marks it removed.</summary>
public sealed class ClubNewsRow
{
    public Engine.Rendering.Sprite? icon;
    /// <summary>The icon's club avatar name, for a screen that loads it itself.</summary>
    public string iconName = "000";
    public string title = "";
    public string description = "";
    public string Tag = "";
    public List<(string label, string template)> buttons = new();
    public List<(float x, float y, float z, string template)> templates = new();
    public bool HidingInNumber;
    /// <summary>Runs with the row and the index of the pressed button.</summary>
    public Action<ClubNewsRow, int>? RunAction;
    /// <summary>The row was handled and leaves the inbox.</summary>
    public bool Removed;
    /// <summary>Redraw the row (its buttons or templates changed).</summary>
    public event Action<ClubNewsRow>? Changed;

    public const string GreenButton = "ui/Inboxs/inbox_greenButton";

    public void Press(int button) => RunAction?.Invoke(this, button);
    public void DestroyUI() => Removed = true;
    public void UpdateUI() => Changed?.Invoke(this);
}
