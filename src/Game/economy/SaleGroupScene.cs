namespace Kestrune;

/// <summary>The popup of several running sales. Its contents come with the sale screens; the shell closes it after a
/// bought subscription bundle.</summary>
public class SaleGroupScene : SoundScene
{
}
