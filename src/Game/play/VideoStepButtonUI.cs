using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The out-of-stock button that offers three stock cards for a rewarded video: it comes in with the out-of-stock
/// buttons only while the level's video is unused, a video is ready and the player is past level 6 of the first
/// chapter, and goes out with them. Its tap is the play screen's <see cref="PlayScene.OnVideoClick"/>.
/// </summary>
public class VideoStepButtonUI : Behaviour
{
    public Button VideoStepButton = null!;
    RectTransform rect = null!;
    PlayScene? scene;

    public static VideoStepButtonUI Create(RectTransform canvas)
    {
        var ui = canvas.GetComponent<PlayScreenUI>()!;
        var b = ui.Button("Video Step Button", "+" + PlayScene.VideoCards, "blue", new Vector2(200, 96), new Vector2(0.5f, 0), new Vector2(-590, PlayScreenUI.OverHidden));
        var text = b.GetComponentInChildren<Text>(true)!;
        text.rectTransform!.anchoredPosition = new Vector2(-34, 0);
        var icon = UIFactory.CreateImage("Video", b.transform, Color.white, new Vector2(52, 52), PlayArt.Content("Icons/video"), new Vector2(44, 0));
        icon.raycastTarget = false;
        var video = b.gameObject.AddComponent<VideoStepButtonUI>();
        video.VideoStepButton = b;
        video.rect = (RectTransform)b.transform;
        b.interactable = false;
        return video;
    }

    public void Wire(PlayScene s)
    {
        scene = s;
        VideoStepButton.onClick.AddListener(OnClick);
    }

    void OnClick()
    {
        VideoStepButton.interactable = false;
        scene?.OnVideoClick();
    }

    /// <summary>In with the out-of-stock buttons when a video may be offered (clickable once in place); out otherwise.</summary>
    public void SetShown(bool visible)
    {
        VideoStepButton.interactable = false;
        if (visible && (scene == null || !scene.CanOfferVideo())) return;
        PlayScreenUI.SlideY(rect, visible ? PlayScreenUI.OverShown : PlayScreenUI.OverHidden, 0.5f, 0)
            .OnEnd(() => { if (Alive(VideoStepButton)) VideoStepButton.interactable = visible; });
    }
}
