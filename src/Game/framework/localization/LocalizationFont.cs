using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Extensions;

namespace Orvanta.Localization;

/// <summary>
/// Sets the font, size, line spacing and position of the UI text on its object for the user-interface language,
/// from its own configuration or, without one, from the shared one once it is loaded. A <see cref="FontConfig"/>
/// on the same object is applied on top (the factors multiply).
/// </summary>
public class LocalizationFont : Behaviour
{
    public FontConfig? config;

    protected override void Start()
    {
        if (config != null) Apply();
        else StartCoroutine(WaitForShared());
    }

    IEnumerator WaitForShared()
    {
        while (FontConfig.config == null)
        {
            if (FontConfig.loadFailed) yield break;
            yield return null;
        }
        config = FontConfig.config;
        Apply();
    }

    void Apply()
    {
        SetFont(config!.Finder(true));
        var own = GetComponent<FontConfig>();
        if (own != null) SetFont(own.Finder(false));
    }

    void SetFont(FontData? entry)
    {
        var text = GetComponent<Text>();
        if (text == null || entry == null) return;
        if (entry.Font != null) text.font = entry.Font;
        text.fontSize = (int)(text.fontSize * entry.SizeScaler);
        text.lineSpacing *= entry.LineSpacingScaler;
        if (text.resizeTextForBestFit)
        {
            text.resizeTextMinSize = (int)(text.resizeTextMinSize * entry.SizeScaler);
            text.resizeTextMaxSize = (int)(text.resizeTextMaxSize * entry.SizeScaler);
        }
        if (entry.Offset == Vector3.Zero) return;
        var offset = entry.Offset;
        this.DelayDo(new WaitForSeconds(0.05f), () =>
        {
            try { text.transform.localPosition += offset; }
            catch (Exception e) { Debug.LogError(e.Message); }
        });
    }
}
