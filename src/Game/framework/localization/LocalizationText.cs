using Engine;
using Engine.UI;

namespace Orvanta.Localization;

/// <summary>
/// A UI text that shows the text of <see cref="key"/> in the table <see cref="fileName"/> when it is made.
/// A template built in code sets the key after the component is added, so a key not known yet at creation
/// is shown at the first frame instead.
/// </summary>
public class LocalizationText : Text
{
    public bool onAwake = true;
    public string fileName = "Localization.csv";
    public string key = "";
    bool shown;

    protected override void Awake()
    {
        base.Awake();
        if (onAwake && Application.isPlaying && !string.IsNullOrEmpty(key)) SetText();
    }

    protected override void Start()
    {
        base.Start();
        if (onAwake && Application.isPlaying && !shown) SetText();
    }

    /// <summary>Shows the key's text, filled with the arguments when there are any.</summary>
    public void SetText(params object?[] args)
    {
        var texts = LocalizationUtility.Get(fileName);
        if (texts == null)
        {
            Debug.LogError("Localization file not found: " + fileName + " ");
            return;
        }
        shown = true;
        text = LocalizedFormat.Apply(texts.GetString(key), args);
    }
}
