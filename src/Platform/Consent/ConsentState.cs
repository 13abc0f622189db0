namespace Platform.Consent;

/// <summary>One consent as the consent service keeps it. Stored as its integer value.</summary>
public enum ConsentState
{
    Undecided = 0,
    No = 1,
    Yes = 2,
}
