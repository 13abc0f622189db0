namespace Quenby;

/// <summary>One reminder: shown <see cref="Hours"/> after the app's start; an empty title means the product name.</summary>
[Serializable]
public class Notification
{
    public string ID = "";
    public string Title = "";
    public string Text = "";
    public int Hours;
}
