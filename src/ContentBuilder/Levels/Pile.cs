namespace ContentBuilder.Levels;

/// <summary>The discard pile as an immutable stack, so that play-outs can branch without copying it.</summary>
public sealed class Pile
{
    public const int WildTop = 100, GoldenTop = 101;

    public readonly int Top;
    public readonly Pile? Below;
    public readonly ulong Hash;

    public Pile(int top, Pile? below)
    {
        Top = top;
        Below = below;
        Hash = Rng.Mix((below?.Hash ?? 0x5bd1e995UL) * 31 + (ulong)top);
    }

    public static bool IsNumber(int code) => code is >= 1 and <= 52;
}
