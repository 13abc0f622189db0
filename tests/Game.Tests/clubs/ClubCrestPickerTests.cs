/*
 * Drives the crest picker and the club create screen on the stepped test host: a scene is shown,
 * the host steps until that scene tops the stack, and button clicks are invoked directly. The
 * picker has crests only after ShipCrests has copied the atlas into the test directory, so that
 * call comes before the scene opens. Two tests open the picker through Open; the third reaches it
 * through the create screen's avatar button and then reads the request that the scripted server
 * recorded.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Kestrune;
using Zarvel.ProtoData.Club;

namespace Game.Tests.clubs;

/// <summary>The club crest picker: one button per crest, a pick closes the picker before it is handed over, and the
/// create screen sends the crest picked (the record keeps its own until the submit).</summary>
public class ClubCrestPickerTests : ClubFixture
{
    // A real-time deadline: what these wait on may finish on another thread, which a busy machine holds back.
    bool Until(Func<bool> condition) => Host.StepUntilInRealTime(condition);

    /// <summary>
    /// Call it once per test: File.Copy without the overwrite flag throws when the target is
    /// already there.
    /// </summary>
    void ShipCrests()
    {
        var shipped = Application.FindContent() ?? throw new InvalidOperationException("content/ not found");
        Directory.CreateDirectory(Path.Combine(Dir, "Atlases"));
        foreach (var f in new[] { "ClubAvatar.json", "ClubAvatar.png" }) File.Copy(Path.Combine(shipped, "Atlases", f), Path.Combine(Dir, "Atlases", f));
    }

    ClubAvatarScene Open(Action<Sprite>? picked)
    {
        ClubAvatarScene.Show(picked);
        ClubAvatarScene? scene = null;
        // Finding the scene object is not enough, since it can exist before it becomes the top
        // scene; both must hold before a test touches its buttons.
        Assert.True(Until(() => (scene = EngineObject.FindObjectOfType<ClubAvatarScene>()) != null && Stack.GetTopScene() == scene), "the crest picker did not open");
        return scene!;
    }

    [Fact]
    public void Without_crests_the_picker_is_empty()
    {
        BaseScreen();
        Assert.Equal(0, Open(null).ContentTransform!.childCount);
    }

    [Fact]
    public void A_pick_closes_the_picker_before_it_is_handed_over()
    {
        ShipCrests();
        BaseScreen();
        (string name, bool pickerClosing)? heard = null;
        // Declared apart from its assignment because the callback below captures it. The callback
        // runs at the click, when Open has already returned the picker, and records the stack and
        // state as they are at that moment.
        ClubAvatarScene? picker = null;
        picker = Open(crest => heard = (crest.name, Stack.GetTopScene() is not ClubAvatarScene && picker!.State == Orvanta.ScenesManager.SceneState.Closing));
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i.ToString("000")), picker.ContentTransform!.Children.Select(c => c.gameObject.name));
        picker.ContentTransform.Find("007")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(("007", true), heard);
    }

    [Fact]
    public void The_create_screen_shows_the_crest_picked_and_sends_it()
    {
        ShipCrests();
        CreatorClubScene.Show(null);
        CreatorClubScene? create = null;
        Assert.True(Until(() => (create = EngineObject.FindObjectOfType<CreatorClubScene>()) != null && Stack.GetTopScene() == create), "the create screen did not open");
        Assert.Equal(("000", "000"), (create!.ShownIcon, ((Image)create.AvatarButton!.targetGraphic!).sprite?.name));

        create.AvatarButton.onClick.Invoke();
        Assert.True(Until(() => Stack.GetTopScene() is ClubAvatarScene), "the crest picker did not open");
        ((ClubAvatarScene)Stack.GetTopScene()!).ContentTransform!.Find("011")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(("011", "011"), (create.ShownIcon, ((Image)create.AvatarButton.targetGraphic!).sprite?.name));
        Assert.Equal("000", create.clubData.ClubIcon);

        create.NameInputField!.text = "Owls";
        create.DescriptionInputField!.text = "Night";
        PackData.Get().GetCommodity(BoosterType.Coins).Put(CommoditySource.Task, 6000);
        create.Submit();
        Assert.True(Until(() => Sent.OfType<CreateRequest>().Any()), "nothing was sent");
        // Single also fails if one Submit sent two create requests.
        Assert.Equal("011", Sent.OfType<CreateRequest>().Single().ClubIcon);
    }
}
