namespace Platform.Ads;

/// <summary>What an advert network says went wrong: a code and a description.</summary>
public sealed record AdError(int code, string description)
{
    /// <summary>Nothing to show right now (no fill).</summary>
    public const int NoFill = 509;
    /// <summary>A show was asked while another advert is on screen.</summary>
    public const int ShowInProgress = 520;
    /// <summary>The network was not initialised before it was used.</summary>
    public const int NotInitialised = 508;
    /// <summary>The network failed on its own side (injected by the failing mode).</summary>
    public const int Internal = 510;
}
