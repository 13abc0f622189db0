namespace Kestrune;

/// <summary>The cheat-notice record: an optional notice id, shown once per save. Nothing sets the id, so the notice
/// never fires.</summary>
public class VerificationUtility
{
    public static VerificationUtility? verification;
    public static VerificationUtility Get() => verification ??= new VerificationUtility();

    /// <summary>The notice to show, or empty.</summary>
    public string CheatId = "";

    public void SetCheatId(string id) => CheatId = id ?? "";

    /// <summary>The notice id is set and not yet recorded as seen.</summary>
    public bool IsCheatShowing() => !string.IsNullOrEmpty(CheatId) && AuxiliaryData.TryGet()?.HasView(CheatId) == false;

    /// <summary>Records the notice as seen.</summary>
    public void SetViewCheat()
    {
        if (!string.IsNullOrEmpty(CheatId)) AuxiliaryData.TryGet()?.PutView(CheatId);
    }
}
