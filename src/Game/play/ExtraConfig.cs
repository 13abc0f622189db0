namespace Kestrune;

/// <summary>One obstacle on a layout card: its kind and its parameter, whose meaning the kind defines.</summary>
[Serializable]
public struct ExtraConfig
{
    public ExtraType ClassType;
    public int Index;

    public ExtraConfig(ExtraType classType, int index)
    {
        ClassType = classType;
        Index = index;
    }
}
