namespace Quenby;

/// <summary>Decides whether an interstitial may be shown in a zone.</summary>
public interface IAdPermission
{
    bool CanShow(string zone);
}
