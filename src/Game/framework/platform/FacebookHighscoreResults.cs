/*
 * Pairs friends' scores, empty by default, with a separate nullable score.
 */
namespace Orvanta.Socials;

public class FacebookHighscoreResults
{
    public FacebookUserScore[] friendScores = Array.Empty<FacebookUserScore>();
    public FacebookUserScore? _Self;
}
