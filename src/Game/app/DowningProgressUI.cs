/*
 * Passes a chapter's progress unchanged to the fill of its bar image, and ignores it without an
 * image.
 */
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A chapter's download bar (template "UI/DowningProgressUI").</summary>
public class DowningProgressUI : Behaviour
{
    public const string TemplatePath = "UI/DowningProgressUI";

    public Image? ProgressImage;

    public void SetProgress(float progress) { if (ProgressImage != null) ProgressImage.fillAmount = progress; }
}
