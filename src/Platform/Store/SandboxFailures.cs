using Engine;

namespace Platform.Store;

/// <summary>
/// Failures the sandbox store is told to produce, so that every failure the game handles can be tried on the desktop.
/// Tokens, comma separated: "init:REASON" (the start fails with that <see cref="InitializationFailureReason"/>),
/// "purchase:REASON" (every purchase fails with that <see cref="PurchaseFailureReason"/>), "purchase:exception" (a purchase
/// start throws), "unavailable:ID" (that product cannot be bought), "receipt:signature" (receipts carry a wrong
/// signature), "receipt:product" (receipts name another product), "redeliver" (confirmed consumables are delivered
/// again at the start), "stray" (the start delivers a purchase of a product the app did not ask for).
/// </summary>
public sealed class SandboxFailures
{
    public InitializationFailureReason? Init;
    public PurchaseFailureReason? Purchase;
    public bool PurchaseThrows;
    public readonly HashSet<string> Unavailable = new(StringComparer.Ordinal);
    public bool BadSignature;
    public bool WrongProduct;
    public bool Redeliver;
    public bool Stray;

    public static SandboxFailures Parse(string? text)
    {
        var f = new SandboxFailures();
        foreach (var raw in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = raw.IndexOf(':');
            string kind = (colon < 0 ? raw : raw[..colon]).ToLowerInvariant(), arg = colon < 0 ? "" : raw[(colon + 1)..];
            bool ok = true;
            switch (kind)
            {
                case "init":
                    ok = Enum.TryParse<InitializationFailureReason>(arg, true, out var i) && Enum.IsDefined(i);
                    if (ok) f.Init = i;
                    break;
                case "purchase":
                    if (arg.Equals("exception", StringComparison.OrdinalIgnoreCase)) f.PurchaseThrows = true;
                    else
                    {
                        ok = Enum.TryParse<PurchaseFailureReason>(arg, true, out var p) && Enum.IsDefined(p);
                        if (ok) f.Purchase = p;
                    }
                    break;
                case "unavailable":
                    ok = arg.Length > 0;
                    if (ok) f.Unavailable.Add(arg);
                    break;
                case "receipt":
                    if (arg.Equals("signature", StringComparison.OrdinalIgnoreCase)) f.BadSignature = true;
                    else if (arg.Equals("product", StringComparison.OrdinalIgnoreCase)) f.WrongProduct = true;
                    else ok = false;
                    break;
                case "redeliver": f.Redeliver = true; break;
                case "stray": f.Stray = true; break;
                default: ok = false; break;
            }
            if (!ok) Debug.LogWarning($"KESTRUNE_STORE_FAIL: '{raw}' is not a store failure; ignored.");
        }
        return f;
    }
}
