using Engine;
using Engine.UI;

namespace Orvanta.Localization;

/// <summary>
/// Puts the text of <see cref="key"/> in the table <see cref="fileName"/> on the UI text of its object or of a
/// child, at the first frame; screens call <see cref="SetText"/> with arguments for texts with placeholders.
/// A player's name or message passed as an argument should go through <see cref="Engine.UI.RichText.Escape"/>,
/// so the table's own markup stays and the player's shows as typed.
/// </summary>
public class LocalizationLabel : Behaviour
{
    public bool onAwake = true;
    public string fileName = "Localization";
    public string key = "";
    Text? Label;

    protected override void Start()
    {
        if (onAwake && Application.isPlaying) SetText();
    }

    /// <summary>The text it writes: the first on its object or among its children, found once.</summary>
    public Text? Text => Label ??= GetComponentInChildren<Text>(true);

    /// <summary>Shows the key's text, filled with the arguments when there are any.</summary>
    public void SetText(params object?[] args)
    {
        var label = Text;
        var texts = LocalizationUtility.Get(fileName);
        if (texts == null)
        {
            Debug.LogError("Localization file not found: " + fileName + " ");
            return;
        }
        if (label == null)
        {
            Debug.LogWarning($"LocalizationLabel '{name}': no text to show '{key}' in.");
            return;
        }
        label.text = LocalizedFormat.Apply(texts.GetString(key), args);
    }
}
