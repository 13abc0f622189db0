namespace Kestrune;

/// <summary>A subscription product and what it hands out each day it runs.</summary>
[Serializable]
public class IAP_multi : IAP
{
    public List<Resource> resources = new();
}
