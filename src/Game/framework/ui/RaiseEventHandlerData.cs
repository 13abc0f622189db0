namespace Kestrune;

/// <summary>A registered press handler and its order (higher orders are asked first).</summary>
public class RaiseEventHandlerData
{
    public int order;
    public RaiseEventHandler handler;

    public RaiseEventHandlerData(int order, RaiseEventHandler handler)
    {
        this.order = order;
        this.handler = handler;
    }
}
