namespace Orvanta.MessageBoxs;

/// <summary>What a message box shows, and the callback that hears 0 (left button) or 1 (right button).</summary>
public class MessageBoxU
{
    public string title = "";
    public string description = "";
    public string leftButtonText = "";
    public string rightButtonText = "";
    public Action<int>? callback;
}
