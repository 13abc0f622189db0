namespace Kestrune;

/// <summary>The card guess game screen. Its rounds come with the mini-games; a granted guess-game package asks an
/// open one to check whether its round is over.</summary>
public class GuessGame : SoundScene
{
    /// <summary>The open guess game, or null.</summary>
    public static GuessGame? Current => FindObjectOfType<GuessGame>();

    /// <summary>Checks whether the round is over; the round logic comes with the mini-games.</summary>
    public virtual void CheckOver() { }
}
