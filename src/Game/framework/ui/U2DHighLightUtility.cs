using Engine;
using Kestrune;
using Orvanta.Utilitys;

namespace Orvanta.HighLightUtilitys;

/// <summary>
/// Highlights one scene object of the play area: this utility's object (the visual highlight, set up on its
/// template) moves onto the target at the same local offset, and card picking is off while it shows.
/// </summary>
public class U2DHighLightUtility : SingletonBehaviour<U2DHighLightUtility>
{
    public void StartHighLightObject(Transform highLight)
    {
        SetPicking(false);
        gameObject.SetActive(true);
        transform.SetParent(highLight, false);
    }

    /// <summary>Back to picking; the highlight hides and leaves its target. <paramref name="destroy"/> has no effect.</summary>
    public void StopHighLightObject(bool destroy)
    {
        SetPicking(true);
        gameObject.SetActive(false);
        transform.SetParent(null, true);
    }

    static void SetPicking(bool on)
    {
        var picker = FindObjectsWithClick.Get();
        if (picker == null)
        {
            Debug.LogError("U2DHighLightUtility: there is no click picker in the scene.");
            return;
        }
        picker.enabled = on;
    }
}
