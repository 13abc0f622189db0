/*
 * Registers builders for the invitation popup and the crest picker under their scene addresses.
 * Each builder makes a titled window, adds the content and assigns it to the scene component,
 * whose own code fills it later.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

public static partial class ClubTemplates
{
    static void RegisterInviteAndAvatar()
    {
        Templates.Register(InviteJoinClubScene.Address, BuildInvite);
        Templates.Register(ClubAvatarScene.Address, BuildAvatar);
    }

    static GameObject BuildInvite(Transform? parent)
    {
        var size = new Vector2(1200, 980);
        var (root, p, scene) = Window<InviteJoinClubScene>("InviteJoinClubScene", size, ClubText.Get("title_invite_club"));
        scene.FriendViewUI = FriendPickerTemplates.Picker(p, new Vector2(1080, 780), new Vector2(0, -70), ClubText.Get("btn_Invite"));
        return root;
    }

    static GameObject BuildAvatar(Transform? parent)
    {
        var size = new Vector2(1100, 860);
        var (root, p, scene) = Window<ClubAvatarScene>("ClubAvatarScene", size, ClubText.Get("title_club_avatar"));
        var inset = FrameworkTemplates.Panel("Crests", p, new Vector2(980, 660), new Vector2(0, -50), ClubUi.RowTop, ClubUi.RowBottom, 24);
        inset.raycastTarget = false;
        var content = UIFactory.CreateRect("ContentTransform", inset.transform, Vector2.Zero, new Vector2(940, 620));
        // Six columns of 130 with five gaps of 26 take 910 of the 940 width, and four rows take
        // 598 of the 620 height.
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(130, 130);
        grid.spacing = new Vector2(26, 26);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 6;
        grid.childAlignment = TextAnchor.UpperCenter;
        // ClubAvatarScene.OnStart puts its crest buttons under this transform and creates none
        // while it is null.
        scene.ContentTransform = content;
        return root;
    }
}
