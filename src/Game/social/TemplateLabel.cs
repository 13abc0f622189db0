using System.Numerics;

namespace Kestrune;

/// <summary>An extra template placed on an inbox row (a reward picture, the "collected" stamp) at a local position.</summary>
public class TemplateLabel
{
    public Vector3 position;
    public string template;

    public TemplateLabel(string template, Vector3 position)
    {
        this.template = template ?? "";
        this.position = position;
    }
}
