/*
 * Draws one achievement once, when AchievementScene.CreateView hands it over, and passes clicks
 * back through the callback; later progress does not redraw it.
 */
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One achievement on the achievements screen: its avatar, grey until complete, and its progress while counting.</summary>
public class AchievementItemUI : Behaviour
{
    public FriendAvaterUI? FriendAvaterUI;
    public Image? ProgressImage;
    public Transform? ProgressTransform;
    public Button? Button;

    public AchievementInfo? Data { get; private set; }

    static readonly Color Grey = Color.FromRgb(120, 120, 120);

    /// <summary>
    /// Call once per instance: each call adds another click listener, and earlier ones would still
    /// report their old data.
    /// </summary>
    public void SetAchievementData(AchievementInfo? data, Action<AchievementItemUI, AchievementInfo?>? select)
    {
        Data = data;
        ProgressTransform?.gameObject.SetActive(false);
        Button?.onClick.AddListener(() => select?.Invoke(this, data));
        if (data == null) return;
        var name = data.Config?.AvaterFileName;
        if (!data.IsComplete())
        {
            var image = FriendAvaterUI?.AvaterImage;
            if (image != null)
            {
                // Without a sprite the template's picture stays, but is still greyed.
                if (AvaterUtility.Get().GetAvater(name) is { } sprite) image.sprite = sprite;
                image.color = Grey;
            }
        }
        else FriendAvaterUI?.SetUser(name);
        // A dated entry outside its day stays grey without a bar.
        if (data.IsActive() && !data.IsComplete())
        {
            ProgressTransform?.gameObject.SetActive(true);
            // For example, 5 of 20 fills 0.25.
            if (ProgressImage != null) ProgressImage.fillAmount = data.GetProgress();
        }
    }
}
