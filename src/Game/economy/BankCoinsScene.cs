namespace Kestrune;

/// <summary>The coin bank popup "scenes/BankCoinsScene". Its contents and purchase come with the coin bank; the shell
/// finds it on the scene stack to close it and opens it again after a bank purchase.</summary>
public class BankCoinsScene : SoundScene
{
    public new const string Address = "scenes/BankCoinsScene";
}
