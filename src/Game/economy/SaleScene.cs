namespace Kestrune;

/// <summary>The popup of one running sale. Its contents come with the sale screens; the shell closes it after a bought
/// subscription bundle.</summary>
public class SaleScene : SoundScene
{
}
