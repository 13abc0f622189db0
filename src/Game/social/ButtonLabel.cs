namespace Kestrune;

/// <summary>One button of an inbox row: its text and the button template it is made from.</summary>
public class ButtonLabel
{
    public const string GreenTemplate = "ui/Inboxs/inbox_greenButton";
    public const string RedTemplate = "ui/Inboxs/inbox_redButton";
    public const string InfoTemplate = "ui/Inboxs/inbox_infoButton";

    public string label;
    public string template;

    public ButtonLabel(string label) : this(label, GreenTemplate) { }

    public ButtonLabel(string label, string template)
    {
        this.label = label ?? "";
        this.template = template ?? GreenTemplate;
    }
}
