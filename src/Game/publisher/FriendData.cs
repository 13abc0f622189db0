using Engine;
using Engine.Rendering;

namespace Quenby;

/// <summary>A friend as the Facebook state holder keeps one.</summary>
public class FriendData
{
    public string userID = "";
    public string name = "";
    public Sprite? picture;
}
